/*
 * Flies levels headless through LevelFixture and checks how the pause panel, settings screen,
 * tutorial, ring looks and boost menu answer to focus changes, keys, clicks and settings. A test
 * moves the level to the state it needs, makes one change and reads the scene objects, stepping
 * frames where the scene answers on a later one. Level 4 serves the tests of a flight under way,
 * once ClosingBoostMenu has run, and level 1 those of the tutorial. Settings are changed through
 * the static PlayerSettings.Current, not through the fixture.
 */
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Scenes.Menus;
using Ridgewing.Settings;

namespace Ridgewing.Tests.Play;

/// <summary>Settings reached from the pause panel, the pause on focus loss, and the tutorial's keys.</summary>
public class SettingsInFlightTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for the next, so that a second call with the
    /// same key counts as a new press. Each call moves the game on by two frames.
    /// </summary>
    static void Key1(LevelFixture f, Key key)
    {
        f.Rt.Input.SetKey(key, true);
        f.Step();
        f.Rt.Input.SetKey(key, false);
        f.Step();
    }

    [Fact]
    public void Losing_the_window_s_focus_pauses_a_flight_under_way_but_not_the_tutorial_nor_when_switched_off()
    {
        using var f = new LevelFixture(4);
        f.ClosingBoostMenu();
        f.Step(30);
        // The panel is checked with no step in between, so the pause has to take effect inside
        // this call and not on the next frame.
        f.Rt.Pause(true);
        Assert.True(f.Gm.pausepanel.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        f.Rt.Pause(false);
        Assert.True(f.Gm.pausepanel.ActiveSelf, "focus coming back must not resume by itself");
        // The flight must be running again here: with the panel still open, the check after the
        // switched-off setting would say nothing.
        f.Gm.onresume();

        PlayerSettings.Current.Change(s => s.PauseOnFocusLoss = false);
        f.Rt.Pause(true);
        Assert.False(f.Gm.pausepanel.ActiveSelf);

        using var t = new LevelFixture(1);
        t.Step(8);
        t.Rt.Pause(true);
        Assert.True(t.Gm.Startpanelinstrctn.ActiveSelf);
        Assert.False(t.Gm.pausepanel.ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_and_Esc_closes_them_without_resuming_the_flight()
    {
        using var f = new LevelFixture(4);
        f.ClosingBoostMenu();
        f.Step(10);
        Key1(f, Key.Escape);
        Assert.True(f.Gm.pausepanel.ActiveSelf);
        var settings = f.Gm.pausepanel.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "settings");
        settings.Click();
        f.Step();
        Assert.NotNull(f.Rt.Find(SettingsScreen.Name));
        // The field of view shows at once on the flight camera.
        float fov = Camera.Main!.FieldOfView;
        var menu = f.Rt.FindFirst<SettingsMenu>()!;
        menu.ShowPage(3);
        // The setting is added to the camera's own angle and does not replace it: 10 makes a view
        // of 60 degrees one of 70.
        PlayerSettings.Current.Change(s => s.FieldOfView = 10);
        f.Step();
        Assert.Equal(fov + 10, Camera.Main!.FieldOfView, 2);
        f.Step(25); // a panel that has just come up leaves the keys alone for a moment

        // The first Esc belongs to the settings screen alone, so time stays at 0 under the pause
        // panel. It takes a second press to close the panel.
        Key1(f, Key.Escape);
        Assert.Null(f.Rt.Find(SettingsScreen.Name));
        Assert.True(f.Gm.pausepanel.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Key1(f, Key.Escape);
        Assert.False(f.Gm.pausepanel.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_pages_go_forward_with_Enter_back_with_BACK_and_Esc_skips_to_the_flight()
    {
        using var f = new LevelFixture(1);
        f.Step(8);
        var gm = f.Gm;
        Assert.True(gm.startinsturctions.ActiveSelf);
        // Enter turns the first page and Space the second, so both keys are covered on the way to
        // page 3.
        Key1(f, Key.Enter);
        Assert.True(gm.PREinsturctions.ActiveSelf);
        Key1(f, Key.Space);
        Assert.True(gm.PRE2insturctions.ActiveSelf);
        // Page 3 switches on its own camera object. BACK has to switch it off and bring back the
        // one of page 2, or the page and the view behind it would not match.
        Assert.True(gm.cameralandobj.ActiveSelf);

        // BACK on page 3 goes to page 2 (the checkpoint view), not out of the tutorial.
        gm.PRE2insturctions2.GetComponentsInChildren<Button>().First().Click();
        f.Step();
        Assert.True(gm.PREinsturctions.ActiveSelf);
        Assert.True(gm.cameracheckobj.ActiveSelf);
        Assert.False(gm.cameralandobj.ActiveSelf);
        Assert.Equal("level1", f.Rt.Scenes.ActiveName);

        Key1(f, Key.Escape);
        Assert.False(gm.Startpanelinstrctn.ActiveSelf);
        f.Step(60);
        Assert.True(gm.timermain < 130f, "the clock should run once the tutorial is skipped");
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "Hold SHIFT to open the throttle", "ENTER or SPACE: next")]
    [InlineData(InputDevice.Gamepad, "Pull the RIGHT TRIGGER", "A: next")]
    [InlineData(InputDevice.Pointer, "Push the THROTTLE slider up", "")]
    public void The_tutorial_speaks_of_the_device_in_use(InputDevice device, string first, string keys)
    {
        // Loading waits until the device is set, so the tutorial finds it already in place when
        // the level starts.
        using var f = new LevelFixture(1, load: false);
        f.Rt.Input.LastDevice = device;
        f.Load();
        f.Step(600);
        var body = f.Gm.startinsturctions.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "startinsturctionstext");
        Assert.StartsWith(first, body.Content);
        // Only the part before the first run of five spaces is compared. A line without that run
        // comes back whole, and an empty line gives "", as the pointer case expects.
        Assert.Equal(keys, f.Rt.FindIncludingInactive("tutorialkeysline")!.GetComponent<Text>()!.Content.Split("     ")[0]);
    }

    [Fact]
    public void Colour_safe_rings_differ_by_pattern_passed_or_not_and_follow_the_setting_at_once()
    {
        using var f = new LevelFixture(4);
        f.ClosingBoostMenu();
        var rings = f.Rt.FindAll<Ridgewing.Course.ColourSafeRing>();
        var checkpoint = rings.First(r => r.ring.mesh1 != null);
        // A level need not have a plain ring. When there is none this is null, and the plain-ring
        // checks below are skipped.
        var plain = rings.FirstOrDefault(r => r.ring.mesh1 == null);
        var filter = checkpoint.GameObject.GetComponent<MeshFilter>()!;
        f.Step();
        Assert.Same(checkpoint.ring.mesh1, filter.Mesh);

        PlayerSettings.Current.Change(s => s.ColourSafeRings = true);
        f.Step();
        Assert.Same(checkpoint.striped, filter.Mesh);
        Assert.Equal("disc", checkpoint.ring.sprite!.Shape);

        // Calling the trigger handler with the plane's collider passes the ring without flying
        // there. A passed checkpoint goes from striped to dashed and its sprite from disc to ring,
        // while a passed plain ring shows the disc.
        checkpoint.ring.OnTriggerEnter(f.PlaneCollider);
        plain?.ring.OnTriggerEnter(f.PlaneCollider);
        f.Step();
        Assert.Same(checkpoint.dashed, filter.Mesh);
        Assert.Equal("ring", checkpoint.ring.sprite!.Shape);
        if (plain != null) Assert.Equal("disc", plain.ring.sprite!.Shape);
        // The two looks are different shapes, not one shape in two colours.
        Assert.NotEqual(checkpoint.striped.Triangles.Length, checkpoint.dashed.Triangles.Length);

        // Switching the setting off brings back mesh1 even on a ring already passed, so the look
        // must be worked out from the setting and not only at the moment of passing.
        PlayerSettings.Current.Change(s => s.ColourSafeRings = false);
        f.Step();
        Assert.Same(checkpoint.ring.mesh1, filter.Mesh);
    }

    [Theory]
    [InlineData(1280, 400)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_boost_menu_fits_a_low_wide_window(int width, int height)
    {
        using var f = new LevelFixture(4, width: width, height: height);
        f.Step(10);
        Assert.True(f.Gm.boostmenu1.ActiveSelf);
        var rect = UILayout.Place(f.Rt).Single(p => p.Object == f.Gm.boostmenu1).Rect;
        // One unit of slack is allowed at the edges: in the window 400 high, the top may lie from
        // -1 to 400 and the bottom from 0 to 401.
        Assert.InRange(rect.Y, -1f, height);
        Assert.InRange(rect.Y + rect.Height, 0f, height + 1f);
        Assert.InRange(rect.X, -1f, width);
    }
}
