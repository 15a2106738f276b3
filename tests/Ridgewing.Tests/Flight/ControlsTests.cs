/*
 * Checks the layer between the player's controls and the plane: on-screen button handlers, the
 * throttle scrollbar and the two control scripts. Input goes into CrossPlatformInputManager, a
 * static table of named axes and buttons that belongs to the current Runtime. A handler or script
 * reads its state on a step, then writes an axis or passes inputs to the plane. Tests therefore
 * set the input first, advance with Steps, and only then read the result. Building a TestPlane or
 * Runtime comes before any SetAxis call, because a new Runtime starts with its own table.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Tests.Flight;

public class ControlsTests
{
    /// <summary>
    /// Opposite presses cancel to 0 instead of the last press winning. The axis is written during a
    /// step, so the release of the negative side still reads 0 until Steps(1) has run, and then
    /// reads 1.
    /// </summary>
    [Fact]
    public void Holding_both_turn_buttons_gives_zero_and_releasing_one_gives_its_direction_the_next_frame()
    {
        ButtonHandler handler = null!;
        var t = new TestPlane(extra: root => handler = root.AddComponent(new ButtonHandler { Name = "Horizontal", principalbool = true }));
        handler.aeroplane = t.Plane;
        handler.SetAxisPositiveState();
        handler.SetAxisNegativeState();
        t.Steps(1);
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Horizontal"));
        handler.SetAxisNegativeStateUP();
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Horizontal"));
        t.Steps(1);
        Assert.Equal(1f, CrossPlatformInputManager.GetAxis("Horizontal"));
        // Both changes land between two steps, so the axis goes from 1 straight to -1 with no
        // frame at 0.
        handler.SetAxisPositiveStateUP();
        handler.SetAxisNegativeState();
        t.Steps(1);
        Assert.Equal(-1f, CrossPlatformInputManager.GetAxis("Horizontal"));
    }

    /// <summary>
    /// The press still reaches the plane as valuepositive, and only the axis write is left out. The
    /// preset 0.25 would be overwritten by either a 1 or a 0, so its survival over two steps proves
    /// that nothing was written.
    /// </summary>
    [Fact]
    public void A_handler_without_principalbool_never_writes_the_axis()
    {
        ButtonHandler handler = null!;
        var t = new TestPlane(extra: root => handler = root.AddComponent(new ButtonHandler { Name = "Horizontal" }));
        handler.aeroplane = t.Plane;
        CrossPlatformInputManager.SetAxis("Horizontal", 0.25f);
        handler.SetAxisPositiveState();
        t.Steps(2);
        Assert.Equal(0.25f, CrossPlatformInputManager.GetAxis("Horizontal"));
        Assert.True(t.Plane.valuepositive);
    }

    /// <summary>
    /// HandleInput maps the slider's 0..1 to -1..1 as value * 2 - 1, so 0.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 1f)]
    public void The_slider_axis_is_zero_with_handleinputnew_and_mapped_to_minus_one_to_one_with_HandleInput(float value, float mapped)
    {
        var rt = new Runtime();
        InputAxisScrollbar bar = null!;
        rt.Build(() => bar = new GameObject("slider").AddComponent(new InputAxisScrollbar { axis = "Vertical" }));
        // 5 lies outside both results, so the 0 read next must have been written by handleinputnew
        // and is not a leftover.
        CrossPlatformInputManager.SetAxis("Vertical", 5f);
        bar.handleinputnew(value);
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Vertical"));
        bar.HandleInput(value);
        Assert.Equal(mapped, CrossPlatformInputManager.GetAxis("Vertical"));
    }

    [Fact]
    public void The_virtual_input_table_belongs_to_one_game()
    {
        var a = new Runtime();
        CrossPlatformInputManager.SetAxis("Horizontal", 1f);
        CrossPlatformInputManager.SetButtonDown("Fire1");
        // Constructing a Runtime makes it the current one, so the same static calls now see an
        // empty table. MakeCurrent brings back the first game's values untouched.
        var b = new Runtime();
        Assert.Equal(0f, CrossPlatformInputManager.GetAxis("Horizontal"));
        Assert.False(CrossPlatformInputManager.GetButton("Fire1"));
        a.MakeCurrent();
        Assert.Equal(1f, CrossPlatformInputManager.GetAxis("Horizontal"));
        Assert.True(CrossPlatformInputManager.GetButton("Fire1"));
        Assert.True(CrossPlatformInputManager.GetButtonDown("Fire1"));
        CrossPlatformInputManager.SetButtonUp("Fire1");
        Assert.False(CrossPlatformInputManager.GetButton("Fire1"));
        Assert.True(CrossPlatformInputManager.GetButtonUp("Fire1"));
    }

    /// <summary>
    /// Height 10 keeps the plane under the take-off gate, which opens above 20, so the slider can
    /// still be forced. Holding Fire1 brakes and leaves the slider at 0; one step after its release
    /// both throttle input and slider are at 1.
    /// </summary>
    [Fact]
    public void The_two_axis_script_forces_full_throttle_before_take_off_unless_braking()
    {
        var t = new TestPlane(position: new Vector3(0, 10, 0), driver: false, extra: root => root.AddComponent(new AeroplaneUserControl2Axis()));
        CrossPlatformInputManager.SetButtonDown("Fire1");
        t.Steps(3);
        Assert.True(t.Plane.ThrottleInput <= 0f);
        Assert.Equal(0f, t.Plane.throtlescroll.Value);
        CrossPlatformInputManager.SetButtonUp("Fire1");
        t.Steps(1);
        Assert.Equal(1f, t.Plane.ThrottleInput, 3);
        Assert.Equal(1f, t.Plane.throtlescroll.Value);
        Assert.True(t.Plane.AirBrakes == false);
    }

    [Fact]
    public void The_two_axis_script_asks_for_a_bank_angle_rather_than_a_rate()
    {
        var t = new TestPlane(driver: false, extra: root => root.AddComponent(new AeroplaneUserControl2Axis()));
        CrossPlatformInputManager.SetAxis("Horizontal", 0.5f);
        t.Steps(1);
        // Level plane: the roll input is the whole asked-for 40° (0.70 rad), the yaw is 0.
        Assert.Equal(0.5f * 80f * Mathx.Deg2Rad, t.Plane.RollInput, 3);
        Assert.Equal(0f, t.Plane.YawInput);
    }

    [Theory]
    [InlineData(40f, 1.5f)]
    [InlineData(400f, 3f)]
    public void The_four_axis_script_passes_Horizontal_as_yaw_with_its_amplification(float maxPower, float yaw)
    {
        var t = new TestPlane(driver: false, configure: p => p.m_MaxEnginePower = maxPower, extra: root => root.AddComponent(new AeroplaneUserControl4Axis()));
        // Full slider for 200 steps lets the engine power settle before the yaw is read, since the
        // amplification depends on it: the maximum of 400 gets past 100, the maximum of 40 cannot.
        t.Plane.throtlescroll.Value = 1f;
        t.Plane.takeoff = true;
        t.Steps(200);
        CrossPlatformInputManager.SetAxis("Horizontal", 1f);
        CrossPlatformInputManager.SetAxis("Vertical", 0f);
        t.Steps(1);
        Assert.Equal(yaw, t.Plane.YawInput, 4);
        Assert.Equal(0f, t.Plane.ThrottleInput);
    }
}
