/*
 * Measures the hoops drawn around a monster's strike at their largest size. The test sets the
 * shell to full reach by hand, without running a strike, and compares each hoop point with the
 * height of the attack camera's subject.
 */
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Hazards;

/// <summary>The hoops that show a monster's strike stay under its head, where the attack camera frames it, and over its feet.</summary>
public class StrikeHoopTests
{
    [Theory]
    [InlineData("kong")]
    [InlineData("rex")]
    [InlineData("godzilla")]
    public void At_full_reach_every_hoop_runs_under_the_head_and_over_the_feet(string monster)
    {
        var f = new HazardFixture(level: 20);
        var root = new[] { f.Gm.kong, f.Gm.rex, f.Gm.godzilla }.Single(m => m.Name == monster);
        root.SetActive(true);
        f.Host.Step();
        var model = root.Transform.GetChild(0);
        var strike = model.GameObject.GetComponent<attacks>()!;
        var shell = strike.sphere.GameObject.Transform.Children.Single(c => c.GameObject.Name.EndsWith("strikeshell", StringComparison.Ordinal));
        shell.GameObject.SetActive(true);
        // ReachLimit gives the final reach for this kind of monster, used here as an equal scale
        // on all three axes.
        shell.LocalScale = new System.Numerics.Vector3(attacks.ReachLimit(strike.rex, strike.godzilla, strike.kong));
        var hoops = shell.GameObject.GetComponentsInChildren<MeshFilter>();
        Assert.NotEmpty(hoops);
        float head = model.InverseTransformPoint(strike.camerasubject!.Position).Y;
        foreach (var hoop in hoops)
            foreach (var v in hoop.Mesh!.Vertices)
            {
                // Each point goes from the hoop to the world and back into the model's own space,
                // where the head was measured too, so the monster's place and size in the level do
                // not matter.
                float y = model.InverseTransformPoint(hoop.Transform.TransformPoint(v)).Y;
                Assert.InRange(y, 0f, head * 0.75f);
            }
    }
}
