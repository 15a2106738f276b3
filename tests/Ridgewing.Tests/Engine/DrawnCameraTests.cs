/*
 * Follows the choice of camera through one running scene: the greatest depth wins, and among
 * equals the one that most recently began to take part. A camera takes part while it is enabled
 * and its object and parents are active. The scene is loaded once, then a table of actions is
 * applied in order, with a host step after each before Camera.Drawing is read.
 */
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

/// <summary>Which camera the host draws as cameras are switched on and off, their objects hidden, shown and destroyed.</summary>
public class DrawnCameraTests
{
    [Fact]
    public void The_deepest_participating_camera_is_drawn_the_latest_switched_on_winning_a_tie()
    {
        var rt = new Runtime();
        GameObject rig = null!, hazard = null!, top = null!;
        Camera main = null!, chase = null!, strike = null!, overlay = null!;
        // Hiding the hazard and top objects here keeps their cameras out of the first choice,
        // leaving main and chase tied.
        rt.Scenes.Register("cams", _ =>
        {
            main = new GameObject("main").AddComponent(new Camera());
            rig = new GameObject("rig");
            chase = new GameObject("chase", rig.Transform).AddComponent(new Camera());
            hazard = new GameObject("hazard");
            strike = new GameObject("strike", hazard.Transform).AddComponent(new Camera());
            top = new GameObject("top");
            overlay = top.AddComponent(new Camera { Depth = 5 });
            hazard.SetActive(false);
            top.SetActive(false);
        });
        rt.Scenes.LoadNow("cams");
        var host = new HeadlessHost(rt);
        host.Step();

        // The rows build on each other and cannot be reordered. For example, main is drawn once
        // strike is disabled because chase is still hidden under rig and overlay is destroyed.
        var steps = new (string What, Action Do, Camera? Drawn)[]
        {
            ("the later of two at one depth", () => { }, chase),
            ("a hazard camera's object shown", () => hazard.SetActive(true), strike),
            ("the chase camera switched off and on again", () => { chase.Enabled = false; chase.Enabled = true; }, chase),
            ("its parent hidden", () => rig.SetActive(false), strike),
            ("a deeper camera shown", () => top.SetActive(true), overlay),
            ("the deeper camera destroyed", () => rt.Destroy(top), strike),
            ("the hazard camera switched off", () => strike.Enabled = false, main),
            ("the last camera's object hidden", () => main.GameObject.SetActive(false), null),
            ("the parent shown again", () => rig.SetActive(true), chase),
        };
        foreach (var (what, act, drawn) in steps)
        {
            act();
            host.Step();
            // Compared by reference so that null, for no camera at all, is an expected result too.
            Assert.True(ReferenceEquals(drawn, Camera.Drawing(rt)), $"{what}: drawn {Camera.Drawing(rt)?.GameObject.Name ?? "none"}, not {drawn?.GameObject.Name ?? "none"}");
        }
    }
}
