/*
 * Checks the controller's actions one at a time on a TestPlane: the two spins, the reset, pitch
 * recovery, the climb and dive buttons, weather, contacts and triggers. Most tests start from
 * Flying, call a controller method as a button or the physics would, then run steps and read the
 * result. Time moves only when steps run, at 0.02 s each, so the durations checked here are step
 * counts in disguise. Sounds are checked by counting plays in the audio history.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Tests.Flight;

public class PlaneActionTests
{
    /// <summary>
    /// Take-off is set directly instead of flown. The configure action reaches the controller
    /// before it is added to the plane, while changes made to the returned plane come after the
    /// warm-up.
    /// </summary>
    static TestPlane Flying(Action<AeroplaneController>? configure = null)
    {
        var t = new TestPlane(configure: configure);
        t.Plane.takeoff = true;
        // 40 steps of 0.02 s make 0.8 s.
        t.Plane.particlesengine.SetActive(true);
        // Past the first 0.75 s of game time, when both spin windows (starting at time 0) are still open.
        t.Steps(40);
        return t;
    }

    [Fact]
    public void A_flip_spends_the_energy_with_collisions_off_then_recharges_in_ten_seconds()
    {
        var t = Flying();
        float start = t.Rt.Time.Now;
        t.Plane.FLIPBUTTON();
        Assert.Equal(1, t.Plays(t.Plane.flipsnd));
        Assert.Equal(10f, t.SpinRoll, 3);
        Assert.True(t.Body.DetectCollisions, "collisions stay on until the first spinning step");

        t.Steps(1);
        Assert.False(t.Body.DetectCollisions);
        Assert.True(t.Plane.energyflip < 1f);
        t.Plane.FLIPBUTTON(); // a second press during the spin does nothing
        Assert.Equal(1, t.Plays(t.Plane.flipsnd));

        // Through the window the energy empties; the spin parts are squared at the first step after it.
        t.Host.RunUntil(() => t.Rt.Time.Now > start + 0.77f, 100);
        Assert.InRange(t.Plane.energyflip, 0f, 0.005f); // empty, two recharge steps in
        Assert.Equal(0f, t.SpinRoll);
        Assert.False(t.Plane.buttonFlip);
        Assert.Equal(t.Plane.energyflip, t.Plane.Flipimage.FillAmount, 5);

        // Collisions return at the first step more than 1.5 s after the start.
        t.Host.RunUntil(() => t.Body.DetectCollisions, 200);
        float back = t.Rt.Time.Now - start;
        // The upper bound is one step of 0.02 s plus a little for rounding, since the change can
        // only be seen at a step.
        Assert.InRange(back, 1.5f, 1.5f + 0.021f);

        t.Plane.FLIPBUTTON(); // still recharging
        Assert.Equal(1, t.Plays(t.Plane.flipsnd));

        t.Host.RunUntil(() => t.Plane.energyflip >= 1f, 2000);
        float full = t.Rt.Time.Now - start;
        // The 0.75 s spin and the ten-second recharge run one after the other, so the flip is
        // ready again about 10.75 s after the press.
        Assert.InRange(full, 0.75f + 10f - 0.05f, 0.75f + 10f + 0.05f);
        Assert.True(t.Plane.flipcomplete.ActiveSelf);
        t.Plane.FLIPBUTTON();
        Assert.Equal(2, t.Plays(t.Plane.flipsnd));
    }

    [Fact]
    public void The_flip_marker_stays_off_while_the_flip_button_is_hidden()
    {
        var t = new TestPlane();
        // The marker and the image share this parent. ActiveSelf ignores parents, so the check
        // below shows that the controller itself left the marker off, not just that its parent hid
        // it.
        var flipButton = t.Plane.Flipimage.GameObject.Transform.Parent!.GameObject;
        flipButton.SetActive(false);
        t.Steps(40);
        Assert.False(t.Plane.flipcomplete.ActiveSelf);
        flipButton.SetActive(true);
        t.Steps(1);
        Assert.True(t.Plane.flipcomplete.ActiveInHierarchy);
    }

    [Fact]
    public void A_boost_spin_raises_the_engine_ceiling_widens_the_view_and_can_be_restarted()
    {
        var t = Flying(p => p.m_MaxEnginePower = 40f);
        // 65 differs from both the configured 40 and the spin's ceiling of 180, so the check after
        // the window shows which value the engine returns to.
        t.Plane.realvelocity = 65f; // an engine boost bought before the flight
        float start = t.Rt.Time.Now;
        t.Plane.CHECKFLIP();
        t.Steps(10);
        Assert.Equal(t.Plane.maxvelocity, t.Plane.m_MaxEnginePower);
        Assert.True(t.Camera.FieldOfView > 50f);
        Assert.True(t.Plane.energyflip2 < 1f);

        t.Host.RunUntil(() => t.Rt.Time.Now > start + 0.77f, 100);
        Assert.Equal(65f, t.Plane.m_MaxEnginePower);
        Assert.Equal(0f, t.SpinRoll);
        // Taken just after the spin window closes; the 50 steps that follow are one second of
        // recovery.
        float widest = t.Camera.FieldOfView;
        t.Steps(50);
        Assert.True(t.Camera.FieldOfView < widest, "easing back towards the normal view");

        // A ring passed during the recovery starts a new spin from where the view is.
        float eased = t.Camera.FieldOfView;
        t.Plane.CHECKFLIP();
        // The charge is refilled by the call itself, before a step runs, although the last spin
        // had used it.
        Assert.Equal(1f, t.Plane.energyflip2);
        t.Steps(5);
        Assert.True(t.Camera.FieldOfView > eased);
        Assert.Equal(t.Plane.maxvelocity, t.Plane.m_MaxEnginePower);
    }

    [Fact]
    public void Both_spins_at_once_turn_the_spin_parts_twenty_degrees_a_step()
    {
        var t = Flying();
        t.Plane.FLIPBUTTON();
        t.Plane.CHECKFLIP();
        // Each press turns the parts by 10 degrees at once, so two give 20 before any step. The
        // next step adds 10 for each spin and makes 40.
        Assert.Equal(20f, t.SpinRoll, 3);
        t.Steps(1);
        Assert.Equal(40f, t.SpinRoll, 3);
        Assert.Equal(40f, t.Plane.wingsrotate.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Reset_levels_the_plane_onto_heading_zero_keeping_its_speed_and_spends_the_charge()
    {
        var t = Flying();
        t.Steps(1);
        Assert.True(t.Plane.resetcomplete.ActiveSelf);
        // Pitch, heading and roll are all off zero, so the identity check covers each of them.
        t.Root.Transform.Rotation = Rotations.Euler(20, 130, 40);
        t.Body.Velocity = new Vector3(30, 5, -60);
        var position = t.Root.Transform.Position;
        // The effect is already on before the press, so this covers a reset made while it is still
        // showing.
        t.Plane.reseteffect.SetActive(true);
        t.Plane.resetbutton();
        Assert.Equal(Quaternion.Identity, t.Root.Transform.Rotation);
        Assert.Equal(new Vector3(30, 5, -60), t.Body.Velocity);
        Assert.Equal(position, t.Root.Transform.Position);
        Assert.Equal(0f, t.Plane.resetbuttonimg.FillAmount);
        Assert.False(t.Plane.resetcomplete.ActiveSelf);
        Assert.True(t.Plane.reseteffect.ActiveSelf);
        Assert.Equal(1, t.Plays(t.Plane.teleportaudio));

        t.Plane.resetbutton(); // empty: nothing
        Assert.Equal(1, t.Plays(t.Plane.teleportaudio));
        // 9.9 s is just short of the ten-second recharge and the next 0.2 s passes it, which pins
        // the time from both sides.
        t.Host.RunSeconds(9.9f);
        Assert.False(t.Plane.resetcomplete.ActiveSelf);
        t.Host.RunSeconds(0.2f);
        Assert.True(t.Plane.resetcomplete.ActiveSelf);
        Assert.Equal(1f, t.Plane.resetbuttonimg.FillAmount);
    }

    /// <summary>
    /// The cases lie on both sides of the 60 degree limit, nose down and nose up: 70 must recover,
    /// while 50 must stay as it is to the nearest degree.
    /// </summary>
    [Theory]
    [InlineData(70f, true)]
    [InlineData(-70f, true)]
    [InlineData(50f, false)]
    [InlineData(-50f, false)]
    public void A_plane_pitched_beyond_60_degrees_is_eased_back_towards_level_and_heading_zero(float pitch, bool recovers)
    {
        var t = Flying();
        t.Driver!.enabledMove = false;
        t.Root.Transform.Rotation = Rotations.Euler(pitch, 350, 0);
        t.Body.AngularVelocity = Vector3.Zero;
        t.Driver.enabledMove = true;
        t.Steps(1);
        // Euler angles come back as 0 to 360, so a nose-up pitch of -70 reads 290 and is turned
        // back into -70 here.
        float Pitch() { var x = t.Root.Transform.EulerAngles.X; return x > 180 ? x - 360 : x; }
        float after = Pitch();
        if (!recovers)
        {
            Assert.Equal(pitch, after, 0);
            return;
        }
        Assert.True(MathF.Abs(after) < MathF.Abs(pitch), $"pitch {pitch} became {after}");
        // LocalRotation.X is a quaternion component, not an angle. For a pure pitch it is the sine
        // of half the angle, so 0.5 means 60 degrees: 70 gives about 0.57 and 50 about 0.42.
        t.Host.RunUntil(() => MathF.Abs(t.Root.Transform.LocalRotation.X) <= 0.5f, 400);
        Assert.True(MathF.Abs(t.Root.Transform.LocalRotation.X) <= 0.5f);
        // The heading was pulled the short way towards 0 (from 350, not round through 180).
        float heading = t.Root.Transform.EulerAngles.Y;
        Assert.True(heading > 350f || heading < 10f, $"heading {heading}");
    }

    [Fact]
    public void Climb_and_dive_buttons_pitch_half_a_degree_a_step_once_the_engine_runs()
    {
        var t = new TestPlane();
        t.Steps(1);
        t.Plane.rotatebuttonUP();
        t.Steps(5);
        Assert.Equal(0f, t.Root.Transform.EulerAngles.X, 3); // engine not above 23 yet

        // The buttons act only with the engine running, so that state is set by hand. The driver
        // is then turned off so that the direct Move calls below are the only ones and each change
        // belongs to one call.
        t.Plane.takeoff = true;
        t.Plane.particlesengine.SetActive(true);
        t.Driver!.enabledMove = false;
        var before = t.Root.Transform.EulerAngles;
        t.Plane.Move(0, 0, 0, 0, false);
        // Climbing lowers X. DeltaAngle is needed because half a degree below 0 reads back as
        // 359.5.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(before.X - 0.5f, t.Root.Transform.EulerAngles.X)) < 0.01f);

        // The climb button has not been released, so this Move applies -0.5 and +0.5.
        t.Plane.rotatebuttonDOWN();
        before = t.Root.Transform.EulerAngles;
        t.Plane.Move(0, 0, 0, 0, false);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(before.X, t.Root.Transform.EulerAngles.X)) < 0.01f, "both held cancel out");
        t.Plane.NOUP();
        t.Plane.NODOWN();
        Assert.False(t.Plane.buttonUp || t.Plane.buttonDown);
    }

    [Fact]
    public void The_weather_follows_the_plane_model()
    {
        var t = Flying();
        t.Root.Transform.Position = new Vector3(100, 200, 300);
        t.Root.Transform.Rotation = Rotations.Euler(0, 45, 0);
        // The plane may move during this step, so the weather is compared with the model's
        // position afterwards and not with the numbers set above.
        t.Steps(1);
        var model = t.Plane.cars.Transform;
        Assert.Equal(model.Position + new Vector3(0, 100, 0), t.Plane.rain.Transform.Position);
        Assert.Equal(model.Position, t.Plane.fog.Transform.Position);
        Assert.True(Quaternion.Dot(model.Rotation, t.Plane.fog.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void Contacts_are_silent_before_take_off_and_sound_at_most_once_per_three_seconds_after()
    {
        var t = new TestPlane();
        t.Steps(1);
        var ground = new GameObject(t.Rt, "ground", null).AddComponent(new BoxCollider());
        // The contact is built by hand and passed straight to the controller, so no physics
        // contact has to happen and the timing is exact.
        var contact = new Contact(t.PlaneCollider, ground, Vector3.Zero, Vector3.UnitY, Vector3.Zero);
        t.Plane.OnContact(contact);
        Assert.Equal(0, t.Plays(t.Plane.crashaudio));
        Assert.False(t.Plane.collisionbool);

        t.Plane.takeoff = true;
        t.Plane.OnContact(contact);
        Assert.Equal(1, t.Plays(t.Plane.crashaudio));
        // The contact at 2.9 s falls inside the three-second pause. At 3.1 s collisionbool has
        // cleared by itself, and the next contact sounds again.
        t.Host.RunSeconds(2.9f);
        t.Plane.OnContact(contact);
        Assert.Equal(1, t.Plays(t.Plane.crashaudio));
        t.Host.RunSeconds(0.2f);
        Assert.False(t.Plane.collisionbool);
        t.Plane.OnContact(contact);
        Assert.Equal(2, t.Plays(t.Plane.crashaudio));
    }

    [Fact]
    public void Entering_an_attack_volume_sets_the_attack_latch_and_nothing_else()
    {
        var t = Flying();
        // A trigger with another tag comes first, to show that the tag decides and not merely
        // entering a trigger.
        var other = new GameObject(t.Rt, "ring", null) { Tag = "Untagged" }.AddComponent(new SphereCollider { IsTrigger = true });
        t.Plane.OnTriggerEnter(other);
        Assert.False(t.Plane.AttackLatched);
        var strike = new GameObject(t.Rt, "strike", null) { Tag = "attacks" }.AddComponent(new SphereCollider { IsTrigger = true });
        t.Plane.OnTriggerEnter(strike);
        Assert.True(t.Plane.AttackLatched);
        Assert.Equal(1f, t.Rt.Time.TimeScale);
    }
}
