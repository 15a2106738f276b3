/*
 * Pins down the numbers of the plane's flight model: engine power, amplified yaw, auto-level,
 * lift, drag, altitude and the take-off gate. Tests built with driver: false call Plane.Move by
 * hand, after one host step, and read the forces while they are still pending on the body. The
 * take-off and immobilize tests keep the driver and go through Steps, so the physics and the
 * driver's throttle take part. Engine power carries over from one Move to the next, which is why
 * several tests first run many steps at full slider.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Tests.Flight;

public class FlightModelTests
{
    /// <summary>
    /// The step counts fit a power that closes 2% of the gap to a maximum of 40 on each step: 40 *
    /// (1 - 0.98^42) is about 22.9 and 40 * (1 - 0.98^43) about 23.2. A change to the step length,
    /// the maximum or the response moves the crossing.
    /// </summary>
    [Fact]
    public void Engine_power_follows_the_slider_and_passes_23_after_43_steps_of_full_throttle()
    {
        var t = new TestPlane(driver: false);
        t.Host.Step();
        t.Plane.throtlescroll.Value = 1f;
        for (int i = 1; i <= 42; i++) t.Plane.Move(0, 0, 0, 0, false);
        Assert.True(t.Plane.EnginePower < 23f, $"after 42 steps {t.Plane.EnginePower}");
        Assert.False(t.Plane.particlesengine.ActiveSelf);
        t.Plane.Move(0, 0, 0, 0, false);
        Assert.True(t.Plane.EnginePower > 23f, $"after 43 steps {t.Plane.EnginePower}");
        // The gauge shows power out of 100, not out of the engine's maximum, so a power of 23.2
        // fills it to 0.232.
        Assert.Equal(t.Plane.EnginePower / 100f, t.Plane.energyimage.FillAmount, 5);

        // With the slider at 0 the power decays by the factor dt per step.
        t.Plane.throtlescroll.Value = 0f;
        float before = t.Plane.EnginePower;
        t.Plane.Move(0, 0, 0, 0, false);
        Assert.Equal(before * (1 - 0.02f), t.Plane.EnginePower, 4);
    }

    [Fact]
    public void The_take_off_run_freezes_rotation_and_sideways_motion_once_the_engine_passes_23()
    {
        // On the ground: the gate opens only above 20 of altitude, and with nothing below the altitude is the height.
        var t = new TestPlane(position: new Vector3(0, 15, 0), driver: false);
        t.Host.Step();
        t.Plane.throtlescroll.Value = 1f;
        for (int i = 0; i < 43; i++) t.Plane.Move(0, 0, 0, 0, false);
        // The whole mask is compared, so an additional frozen axis fails the test just as a
        // missing one does.
        Assert.Equal((RigidbodyConstraints)114, t.Body.Constraints);
        Assert.True(t.Plane.particlesengine.ActiveSelf);
        Assert.False(t.Plane.takeoff);
    }

    /// <summary>
    /// With power above 100, 0.5 becomes 1.5, a factor of 3, and an input of 2 stops at the limit
    /// of 3. With the maximum of 40, inputs of 1 and 2 both end at 1.5, and -2 shows that the limit
    /// is symmetric.
    /// </summary>
    [Theory]
    [InlineData(1f, 40f, 1.5f)]
    [InlineData(2f, 40f, 1.5f)]
    [InlineData(-2f, 40f, -1.5f)]
    [InlineData(1f, 400f, 3f)]
    [InlineData(2f, 400f, 3f)]
    [InlineData(0.5f, 400f, 1.5f)]
    public void Yaw_input_is_amplified_and_clamped_by_the_engine_power_of_the_step_before(float yaw, float maxPower, float expected)
    {
        var t = new TestPlane(driver: false, configure: p => p.m_MaxEnginePower = maxPower);
        t.Host.Step();
        t.Plane.throtlescroll.Value = 1f;
        t.Plane.takeoff = true;
        for (int i = 0; i < 200; i++) t.Plane.Move(0, 0, 0, 0, false);
        // Checked before the last Move because that call picks its amplification from the power
        // left by the previous one.
        Assert.Equal(maxPower > 100, t.Plane.EnginePower > 100);
        t.Plane.Move(0, 0, yaw, 0, false);
        Assert.Equal(expected, t.Plane.YawInput, 5);
    }

    [Fact]
    public void Auto_level_engages_only_for_an_input_of_exactly_zero()
    {
        var t = new TestPlane(driver: false);
        t.Host.Step();
        t.Root.Transform.Rotation = Rotations.Euler(-20, 0, -30); // nose up, banked right
        t.Plane.Move(0, 0, 0, 0, false);
        // Confirms the signs and that both angles are well away from zero (30° is 0.52 rad, 20° is
        // 0.35 rad). With zero angles the formulas below would hold trivially.
        Assert.True(t.Plane.RollAngle > 0.4f && t.Plane.PitchAngle < -0.3f, $"roll {t.Plane.RollAngle} pitch {t.Plane.PitchAngle}");
        Assert.Equal(-t.Plane.RollAngle * t.Plane.m_AutoRollLevel, t.Plane.RollInput, 5);
        // Auto-level also pulls the nose up in a bank, by the squared sine: at 30° that is about a
        // quarter of m_AutoTurnPitch, and it is the same for left and right.
        float bank = MathF.Sin(t.Plane.RollAngle);
        Assert.Equal(-t.Plane.PitchAngle * t.Plane.m_AutoPitchLevel - bank * bank * t.Plane.m_AutoTurnPitch, t.Plane.PitchInput, 5);

        // A millionth is enough to switch auto-level off, and it passes through unchanged. A dead
        // zone around zero would fail here.
        t.Plane.Move(1e-6f, -1e-6f, 0, 0, false);
        Assert.Equal(1e-6f, t.Plane.RollInput);
        Assert.Equal(-1e-6f, t.Plane.PitchInput);
    }

    /// <summary>
    /// Roll, pitch and yaw are all held at full, yet no torque appears because the aerodynamic
    /// effect is zero without forward speed. The 30° heading shows that the engine pushes along the
    /// nose and not along world Z.
    /// </summary>
    [Fact]
    public void A_plane_at_rest_gets_only_the_engine_force()
    {
        var t = new TestPlane(driver: false);
        t.Host.Step();
        t.Plane.throtlescroll.Value = 1f;
        t.Root.Transform.Rotation = Rotations.Euler(0, 30, 0);
        t.Plane.Move(1, 1, 1, 0, false);
        Assert.Equal(0f, t.Plane.ForwardSpeed);
        Assert.Equal(0f, t.Plane.AeroFactor);
        var expected = t.Plane.EnginePower * t.Root.Transform.Forward;
        Assert.True(Vector3.Distance(expected, t.Body.PendingForce) < 1e-5f, $"force {t.Body.PendingForce}, engine {expected}");
        Assert.Equal(Vector3.Zero, t.Body.PendingTorque);
    }

    [Fact]
    public void Flying_backwards_has_no_forward_speed_and_no_lift()
    {
        var t = new TestPlane(driver: false);
        t.Host.Step();
        t.Body.Velocity = -t.Root.Transform.Forward * 50f;
        t.Plane.Move(0, 0, 0, 0, false);
        // Forward speed is clamped at 0 and does not become -50, so the terms built on it vanish
        // as well.
        Assert.Equal(0f, t.Plane.ForwardSpeed);
        Assert.Equal(Vector3.Zero, t.Body.PendingTorque);
    }

    [Fact]
    public void A_plane_flying_level_keeps_its_speed_along_the_nose_and_is_lifted()
    {
        var t = new TestPlane(driver: false);
        t.Host.Step();
        t.Body.Velocity = new Vector3(0, 0, 120);
        t.Plane.Move(0, 0, 0, 0, false);
        Assert.Equal(120f, t.Plane.ForwardSpeed, 3);
        Assert.Equal(1f, t.Plane.AeroFactor, 5);
        // Lift grows with the square of the speed and fades linearly to nothing at
        // m_ZeroLiftSpeed. Only Y is compared, since the engine pushes along the nose, which is Z
        // here.
        float lift = 120f * 120f * t.Plane.m_Lift * (1 - 120f / t.Plane.m_ZeroLiftSpeed);
        Assert.Equal(lift, t.Body.PendingForce.Y, 3);
        Assert.Equal(0.05f + 120f * t.Plane.m_DragIncreaseFactor, t.Body.Drag, 5);
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(-40f)]
    public void With_nothing_below_the_altitude_is_the_world_height(float height)
    {
        var t = new TestPlane(position: new Vector3(0, height, 0), driver: false);
        t.Host.Step();
        t.Plane.Move(0, 0, 0, 0, false);
        Assert.Equal(height, t.Plane.Altitude, 3);
    }

    /// <summary>
    /// The ground is added while the plane's scene is built, so it is there for the first step. A
    /// downward probe that stopped at the plane's own box would report a far smaller altitude than
    /// 45.
    /// </summary>
    [Fact]
    public void Over_a_collider_the_altitude_is_the_distance_below_plus_ten_and_the_plane_ignores_itself()
    {
        var t = new TestPlane(position: new Vector3(0, 40, 0), driver: false, extra: root =>
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0, 4, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(100, 2, 100) });
        });
        t.Host.Step();
        t.Plane.Move(0, 0, 0, 0, false);
        // The ground's top is at 5: 35 below the plane (whose own box is skipped), plus 10.
        Assert.Equal(45f, t.Plane.Altitude, 2);
    }

    [Fact]
    public void The_take_off_gate_fires_once_and_throttle_input_forces_the_slider_only_before_it()
    {
        var t = new TestPlane(position: new Vector3(0, 100, 0));
        t.Driver!.throttle = 0.5f;
        t.Steps(1);
        // A throttle input of 0.5 pushes the slider all the way to 1, not to 0.5.
        Assert.Equal(1f, t.Plane.throtlescroll.Value);
        t.Host.RunUntil(() => t.Plane.takeoff, 100);
        Assert.True(t.Plane.takeoff);
        Assert.Equal(RigidbodyConstraints.None, t.Body.Constraints);
        Assert.Equal(1, t.Plays(t.Plane.takeoffsnd));

        // Below 20 and back up: no second sound, constraints untouched.
        t.Plane.throtlescroll.Value = 0.3f;
        t.Root.Transform.Position = new Vector3(0, 5, 0);
        t.Steps(3);
        // This constraint is a marker: a gate that opened a second time would reset it to None.
        t.Body.Constraints = RigidbodyConstraints.FreezeRotationX;
        t.Root.Transform.Position = new Vector3(0, 100, 0);
        t.Steps(3);
        Assert.Equal(1, t.Plays(t.Plane.takeoffsnd));
        Assert.Equal(RigidbodyConstraints.FreezeRotationX, t.Body.Constraints);
        Assert.Equal(0.3f, t.Plane.throtlescroll.Value);
    }

    /// <summary>
    /// Height 10 is below the gate, so the slider could still be forced, and only the immobilized
    /// state prevents it: the input becomes -0.5 despite the driver's full throttle. Reset lifts
    /// that, and the next step passes the driver's 1 on again.
    /// </summary>
    [Fact]
    public void An_immobilized_plane_idles_and_never_forces_the_slider()
    {
        var t = new TestPlane(position: new Vector3(0, 10, 0));
        t.Driver!.throttle = 1f;
        t.Plane.Immobilize();
        t.Steps(5);
        Assert.Equal(-0.5f, t.Plane.ThrottleInput);
        Assert.Equal(0f, t.Plane.throtlescroll.Value);
        t.Plane.Reset();
        t.Steps(1);
        Assert.Equal(1f, t.Plane.ThrottleInput);
        Assert.Equal(1f, t.Plane.throtlescroll.Value);
    }
}
