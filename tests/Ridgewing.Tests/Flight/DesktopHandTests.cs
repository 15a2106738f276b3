/*
 * Runs the whole level world headless and feeds it raw keyboard, mouse, touch and gamepad state
 * through rt.Input. Each host step turns that state into flags on the plane's controller, virtual
 * axes, the throttle slider and the visibility of the touch buttons. A test sets the input, steps
 * or runs the host for some seconds, and then reads those results. Input state persists until it
 * is changed, so a key or trigger has to be let go explicitly.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Catalogue;
using Ridgewing.Scenes.Level;
using Ridgewing.Settings;
using Xunit;

namespace Ridgewing.Tests.Flight;

/// <summary>Flying from the desk: the touch buttons that step aside for the keyboard and pad, the key panel, the analog pad.</summary>
public sealed class DesktopHandTests
{
    /// <summary>
    /// LoadNow runs the registered builder before it returns, which is what fills world. One step
    /// has already run when a test receives the tuple, so timers that start with the level are a
    /// frame old.
    /// </summary>
    static (Runtime Rt, LevelWorldRefs World, HeadlessHost Host) World()
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        LevelWorldRefs world = null!;
        rt.Scenes.Register("world", r => world = LevelWorld.Build(r, PlaneCatalogue.Get(0)));
        rt.Scenes.LoadNow("world");
        var host = new HeadlessHost(rt, 1f / 60f);
        host.Step();
        return (rt, world, host);
    }

    /// <summary>
    /// A button counts as drawn only if the layout places it and its Image is enabled, so hiding it
    /// by either route gives false. The button's object can stay active and keep reacting to its
    /// key.
    /// </summary>
    static bool Drawn(Runtime rt, GameObject button) =>
        UILayout.Place(rt).Any(e => e.Object == button && e.Object.GetComponent<Image>() is { Enabled: true });

    [Fact]
    public void The_touch_buttons_hide_a_few_seconds_after_the_keyboard_takes_over_and_come_back_with_the_mouse()
    {
        var (rt, world, host) = World();
        var climb = world.Controls!.Climb;
        var visibility = world.Controls.Visibility;
        Assert.True(Drawn(rt, climb.GameObject));

        rt.Input.SetKey(Key.Up, true);
        host.RunSeconds(1f);
        rt.Input.SetKey(Key.Up, false);
        Assert.Equal(InputKind.Keyboard, visibility.LastInput);
        Assert.True(Drawn(rt, climb.GameObject), "still shown a moment after the first key");
        // One second has passed since the key went down, and this adds the full HideAfter on top,
        // so the delay has run out even when counted from the release.
        host.RunSeconds(visibility.HideAfter);
        Assert.False(Drawn(rt, climb.GameObject));
        Assert.False(Drawn(rt, world.Controls.Left.GameObject));
        // The bars are instruments: they stay.
        Assert.Contains(UILayout.Place(rt), e => e.Object == world.Controls.Throttle.GameObject);
        // A hidden button still works from its key.
        rt.Input.SetKey(Key.Up, true);
        host.Step();
        Assert.True(world.Controller.buttonUp);
        rt.Input.SetKey(Key.Up, false);
        host.Step();

        // The mouse moves: back at once.
        rt.Input.SetPointer(new Vector2(400, 300), false);
        host.Step();
        Assert.Equal(InputKind.Pointer, visibility.LastInput);
        Assert.True(Drawn(rt, climb.GameObject));

        // A gamepad takes over just the same.
        rt.Input.GamepadConnected = true;
        rt.Input.RightTrigger = 0.5f;
        host.RunSeconds(visibility.HideAfter + 0.2f);
        Assert.Equal(InputKind.Gamepad, visibility.LastInput);
        Assert.False(Drawn(rt, climb.GameObject));
        // A touch brings them back.
        rt.Input.SetPointer(new Vector2(400, 300), true);
        host.Step();
        Assert.True(Drawn(rt, climb.GameObject));
    }

    [Theory]
    [InlineData(TouchControlsMode.Always, true)]
    [InlineData(TouchControlsMode.Never, false)]
    public void The_touch_controls_setting_holds_them_on_or_off(TouchControlsMode mode, bool shown)
    {
        var (rt, world, host) = World();
        // The setting changes after the world is built, so it must be read while the level runs
        // and not only at build time.
        PlayerSettings.Current.Change(s => s.TouchControls = mode);
        rt.Input.SetKey(Key.Left, true);
        // Keep this run longer than HideAfter; otherwise the Always case would pass simply because
        // the buttons had not had time to hide.
        host.RunSeconds(5f);
        Assert.Equal(shown, Drawn(rt, world.Controls!.Climb.GameObject));
        rt.Input.SetKey(Key.Left, false);
        rt.Input.SetPointer(new Vector2(10, 10), true);
        host.Step();
        // With Never, even a touch, which brings the buttons back in the automatic mode, leaves
        // them hidden.
        Assert.Equal(shown, Drawn(rt, world.Controls.Climb.GameObject));
    }

    [Fact]
    public void The_key_panel_opens_with_the_level_goes_after_a_few_seconds_and_comes_back_on_H()
    {
        var (rt, world, host) = World();
        var hints = world.Controls!.KeyHints;
        Assert.True(hints.ActiveSelf);
        // The extra half second is a margin past the panel's own time, so the check does not hang
        // on the exact frame.
        host.RunSeconds(world.Desktop!.KeyHintsSeconds + 0.5f);
        Assert.False(hints.ActiveSelf);
        rt.Input.SetKey(Key.H, true);
        host.Step();
        rt.Input.SetKey(Key.H, false);
        Assert.True(hints.ActiveSelf);
        // Chosen with H: it stays until H again.
        host.RunSeconds(world.Desktop.KeyHintsSeconds + 1f);
        Assert.True(hints.ActiveSelf);
    }

    [Fact]
    public void The_stick_turns_and_climbs_in_proportion_to_its_tilt_and_the_d_pad_presses_the_arrows()
    {
        var (rt, world, host) = World();
        rt.Input.GamepadConnected = true;
        foreach (float tilt in new[] { 0.25f, 0.6f, 1f, -0.4f })
        {
            // The last two tilts go from 1 to -0.4 without passing the centre, so the sign has to
            // switch while the stick is still held over.
            rt.Input.LeftStick = new Vector2(tilt, 0);
            host.Step();
            host.Step();
            // Both turn axes carry the tilt itself, not ±1.
            Assert.Equal(tilt, CrossPlatformInputManager.GetAxis("Horizontal"), 3);
            Assert.Equal(tilt, CrossPlatformInputManager.GetAxis("Mouse X"), 3);
        }
        rt.Input.LeftStick = Vector2.Zero;
        host.Step();
        host.Step();
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Horizontal"));
        Assert.False(world.Controller.valuepositive || world.Controller.valuenegative);

        // Climb: half a tilt climbs at half the rate of the button.
        rt.Input.LeftStick = new Vector2(0, 0.5f);
        host.Step();
        Assert.True(world.Controller.buttonUp);
        // climbstrength holds the size of the tilt, and the direction is in buttonUp and
        // buttonDown: 0.5 gives up with 0.5, while -1 gives down with 1.
        Assert.Equal(0.5f, world.Controller.climbstrength, 3);
        // The stick jumps from up to down in one step, so buttonUp must clear in the same step
        // that sets buttonDown.
        rt.Input.LeftStick = new Vector2(0, -1f);
        host.Step();
        Assert.True(world.Controller.buttonDown);
        Assert.False(world.Controller.buttonUp);
        Assert.Equal(1f, world.Controller.climbstrength, 3);
        rt.Input.LeftStick = Vector2.Zero;
        host.Step();
        Assert.False(world.Controller.buttonUp || world.Controller.buttonDown);

        // The D-pad is the arrow buttons, in full.
        foreach (var (button, held) in new (PadButton, Func<bool>)[]
        {
            (PadButton.DpadUp, () => world.Controller.buttonUp), (PadButton.DpadDown, () => world.Controller.buttonDown),
            (PadButton.DpadLeft, () => world.Controller.valuenegative), (PadButton.DpadRight, () => world.Controller.valuepositive),
        })
        {
            rt.Input.SetPad(button, true);
            host.Step();
            // held is a delegate, so the controller's flag is read now, after the step, and not
            // when the table was built.
            Assert.True(held(), button.ToString());
            Assert.Equal(1f, world.Controller.climbstrength);
            rt.Input.SetPad(button, false);
            host.Step();
            Assert.False(held(), button.ToString());
        }
    }

    /// <summary>
    /// A trigger sets the slider directly within one step, unlike the throttle key, which moves it
    /// at a rate. The right trigger only raises it: 0.6, then 0.9, and a pull of 0.3 changes
    /// nothing. The left trigger only has to lower it, here from 0.9 to 1 - 0.5 = 0.5.
    /// </summary>
    [Fact]
    public void The_triggers_set_the_throttle_to_their_pull_and_let_go_it_stays()
    {
        var (rt, world, host) = World();
        var slider = world.Controls!.Throttle;
        rt.Input.GamepadConnected = true;
        rt.Input.RightTrigger = 0.6f;
        host.Step();
        Assert.Equal(0.6f, slider.Value, 3);
        rt.Input.RightTrigger = 0.9f;
        host.Step();
        Assert.Equal(0.9f, slider.Value, 3);
        // Easing off the trigger does not pull the throttle back; letting go leaves it.
        rt.Input.RightTrigger = 0.3f;
        host.Step();
        rt.Input.RightTrigger = 0f;
        host.Step();
        Assert.Equal(0.9f, slider.Value, 3);
        // The left trigger brings it down to one less its pull.
        rt.Input.LeftTrigger = 0.5f;
        host.Step();
        Assert.Equal(0.5f, slider.Value, 3);
        rt.Input.LeftTrigger = 0f;
        host.Step();
        Assert.Equal(0.5f, slider.Value, 3);
    }
}
