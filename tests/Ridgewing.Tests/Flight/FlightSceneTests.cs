/*
 * Builds the real level world with the first catalogue plane and checks how its parts are wired
 * together. The first test covers names, tags and starting state, the next two follow buttons and
 * keys through to the controller, and the last measures the placed controls on several screen
 * shapes. BuildLevelWorld does not step the host, so a test can still change settings or objects
 * before the first frame. Input set through rt.Input or Press takes effect on the next host step
 * and lasts until it is released.
 */
using Ridgewing.Settings;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Catalogue;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tests.Flight;

public class FlightSceneTests
{
    /// <summary>
    /// The world exists as soon as LoadNow returns, because that call runs the registered builder.
    /// Width and height matter to the layout test; the others use the default landscape screen.
    /// </summary>
    static (Runtime Rt, LevelWorldRefs World) BuildLevelWorld(int width = 1280, int height = 720)
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        LevelWorldRefs world = null!;
        rt.Scenes.Register("world", r => world = LevelWorld.Build(r, PlaneCatalogue.Get(0)));
        rt.Scenes.LoadNow("world");
        return (rt, world);
    }

    [Fact]
    public void The_level_world_holds_the_named_parts_other_scripts_look_for()
    {
        var (rt, world) = BuildLevelWorld();
        var host = new HeadlessHost(rt, 0.02f);
        host.Step();

        // These lookups go by exact string, odd spellings included, so renaming or retagging an
        // object in the level builder breaks whatever finds it this way.
        Assert.Same(world.Plane, rt.Find("PlayerAircraftPropelerOneone"));
        Assert.Equal("Player", world.Plane.Tag);
        Assert.Same(world.Plane, rt.FindWithTag("Player"));
        // The collider sits on a child with its own tag, so a search for the plane's tag and one
        // for its collider give different objects.
        var collider = rt.FindWithTag("Playertest")!;
        Assert.Same(world.Plane.Transform, collider.Transform.Parent);
        Assert.NotNull(collider.GetComponent<BoxCollider>());
        Assert.Same(world.MainCamera, Camera.Main);
        Assert.Equal("camraone", world.CameraRig.Name);
        Assert.Equal("mobilecanvas", world.MobileCanvas.Name);
        Assert.NotNull(rt.Find("arrowbase"));

        // Compares order as well as names, so the clouds must stay in this sequence.
        Assert.Equal(new[] { "cloudmat1", "cloudmat2", "cloudmat3" }, world.Clouds.Select(c => c.SharedMaterial!.Name));
        Assert.All(world.Clouds, c =>
        {
            Assert.Equal("clouds", c.SharedMaterial!.Pattern);
            Assert.True(c.SharedMaterial.Transparent);
            Assert.Equal(Color.White, c.SharedMaterial.GetColor("_EmisColor"));
        });
        Assert.False(world.Rain.ActiveSelf);
        Assert.False(world.Fog.ActiveSelf);
        Assert.True(world.Rain.GetComponent<ParticleSystem>()!.Streaks);
        Assert.False(world.FlipButton.ActiveSelf);
        // Stored number of the starting camera view; the C key test counts on from this 5.
        Assert.Equal(5, rt.Prefs.GetInt("pos1"));

        var c = world.Controller;
        Assert.Equal(0f, c.throtlescroll.Value);
        Assert.Equal(PlaneCatalogue.Get(0).EnginePower, c.realvelocity);
        Assert.Equal(50f, c.realfov);
        Assert.False(c.particlesengine.ActiveSelf);
        Assert.Same(c.carsrotate.Transform.Parent, c.wingsrotate.Transform.Parent);
        Assert.NotEmpty(c.carsrotate.GetComponentsInChildren<MeshRenderer>());
        Assert.True(world.Terrain.Contains(WorldLayout.PlaneStart.X, WorldLayout.PlaneStart.Z));
        // Kept last so that it covers errors logged both while building and during the first step.
        Assert.DoesNotContain(rt.Log.Recent, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Press and Release stand for a finger on the screen, SetKey for the keyboard. Both routes
    /// must end in the same controller flags and the same axis values, with the sign giving the
    /// side: 1 for right, -1 for left.
    /// </summary>
    [Fact]
    public void Pressing_the_on_screen_buttons_reaches_the_plane_through_the_same_handlers_as_the_keys()
    {
        var (rt, world) = BuildLevelWorld();
        var host = new HeadlessHost(rt, 0.02f);
        host.Step();
        var controls = world.Controls!;

        controls.Right.Press();
        host.Step();
        Assert.True(world.Controller.valuepositive);
        Assert.Equal(1f, CrossPlatformInputManager.GetAxis("Horizontal"));
        Assert.Equal(1f, CrossPlatformInputManager.GetAxis("Mouse X")); // both turn handlers write their axis from the same flags
        controls.Right.Release();
        host.Step();
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Horizontal"));

        rt.Input.SetKey(Key.A, true);
        host.Step();
        Assert.True(world.Controller.valuenegative);
        Assert.Equal(-1f, CrossPlatformInputManager.GetAxis("Mouse X"));
        Assert.Equal(-1f, CrossPlatformInputManager.GetAxis("Horizontal"));
        rt.Input.SetKey(Key.A, false);
        host.Step();
        Assert.False(world.Controller.valuenegative);

        rt.Input.SetKey(Key.W, true);
        host.Step();
        Assert.True(world.Controller.buttonUp);
        rt.Input.SetKey(Key.W, false);
        host.Step();
        Assert.False(world.Controller.buttonUp);

        // Shift raises the throttle slider at its rate; the slider's axis stays 0.
        rt.Input.SetKey(Key.LeftShift, true);
        host.RunSeconds(0.5f);
        rt.Input.SetKey(Key.LeftShift, false);
        host.Step();
        // Half a second should add about 0.4, a rate near 0.8 per second. The band leaves room for
        // a step more or less at either end.
        Assert.InRange(world.Controller.throtlescroll.Value, 0.35f, 0.45f);
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Vertical"));

        // C moves to the next view; Space does nothing while the flip button is hidden.
        rt.Input.SetKey(Key.C, true);
        host.Step();
        rt.Input.SetKey(Key.C, false);
        // One step with C down moves the view from 5 to 6, and the new number is stored in the
        // preferences.
        Assert.Equal(6, rt.Prefs.GetInt("pos1"));
        rt.Input.SetKey(Key.Space, true);
        host.Step();
        rt.Input.SetKey(Key.Space, false);
        Assert.DoesNotContain("flipsnd", rt.Audio.PlayHistory);
    }

    [Fact]
    public void The_key_hints_toggle_with_H_and_the_invert_setting_swaps_climb_and_dive()
    {
        var (rt, world) = BuildLevelWorld();
        // Set after the world is built but before its first step; the hint text must follow it as
        // well as the keys, hence the swapped label checked below.
        PlayerSettings.Current.Change(s => s.InvertClimb = true);
        var host = new HeadlessHost(rt, 0.02f);
        int mutes = 0, pauses = 0;
        // Mute and pause are only requests raised to callbacks, so counters can stand in for the
        // real actions.
        world.Desktop!.MuteRequested = () => mutes++;
        world.Desktop.PauseRequested = () => pauses++;
        host.Step();
        var hints = world.Controls!.KeyHints;
        Assert.True(hints.ActiveSelf);
        Assert.StartsWith("Down / S   climb", world.Controls.ClimbHint.Content);

        rt.Input.SetKey(Key.Up, true);
        host.Step();
        Assert.True(world.Controller.buttonDown);
        Assert.False(world.Controller.buttonUp);
        rt.Input.SetKey(Key.Up, false);

        // Each key is down for one step and up for the next, so a count of 1 means one action per
        // press. The panel starts open, so a single H closes it.
        foreach (var key in new[] { Key.H, Key.M, Key.Escape })
        {
            rt.Input.SetKey(key, true);
            host.Step();
            rt.Input.SetKey(key, false);
            host.Step();
        }
        Assert.False(hints.ActiveSelf);
        // H hides the panel for this level; the setting (open it with each level) stays.
        Assert.True(PlayerSettings.Now.KeyHints);
        Assert.Equal(1, mutes);
        Assert.Equal(1, pauses);
    }

    /// <summary>
    /// Covers wide, 4:3 and portrait screens, since positions that fit one shape can run off the
    /// edge or collide on another.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_flight_controls_fit_the_screen_without_overlapping(int width, int height)
    {
        var (rt, world) = BuildLevelWorld(width, height);
        var host = new HeadlessHost(rt, 0.02f);
        // The flip button starts hidden. It has to be active before the layout is taken, or Single
        // below would find no placed element for it and throw.
        world.FlipButton.SetActive(true);
        host.Step();
        var placed = UILayout.Place(rt);
        var controls = world.Controls!;
        // The order matters: rects is built in the same order, and the hit tests at the end rely
        // on index 0 being Climb and index 5 being Reset.
        var buttons = new Component[] { controls.Climb, controls.Dive, controls.Left, controls.Right, controls.Flip, controls.Reset, controls.CameraChange, controls.Throttle };
        var rects = buttons.Select(b => placed.Single(p => p.Object == b.GameObject).Rect).ToList();
        foreach (var r in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r} off a {width}x{height} screen");
            Assert.True(r.Width >= 40, "big enough for a finger");
        }
        // Starting j at i + 1 compares each pair once and never a button with itself: 28 pairs for
        // these 8 controls.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i]; var b = rects[j];
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so buttons that merely touch pass: one spanning 0 to 40 and the next
                // starting at 40 fail 40 < 40.
                bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{buttons[i].GameObject.Name} overlaps {buttons[j].GameObject.Name}");
            }
        // A tap on a button's middle reaches that button.
        Assert.Same(controls.Climb, UILayout.HitTest(rt, rects[0].Center));
        // Checking a second button shows that the hit test tells controls apart and does not
        // return one of them for every point.
        Assert.Same(controls.Reset, UILayout.HitTest(rt, rects[5].Center));
    }
}
