/*
 * Checks the course's trigger scripts on level 4: rings, coins, the take-off, slow-down and
 * low-altitude zones and the landing volume. Most tests call OnTriggerEnter, OnTriggerLeave or
 * OnTriggerStay themselves with the plane's collider, or a stranger's, then read the game state in
 * f.Gm. The last class instead places the plane's body and lets the physics steps find the
 * overlap. Each test builds its own LevelFixture and closes the boost menu before touching a
 * trigger, so nothing carries over from one test to the next.
 */
using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;
using Ridgewing.Tests.Play;

namespace Ridgewing.Tests.Course;

public class CourseTriggerTests
{
    /// <summary>
    /// Returns a running level and its rings; the caller owns the fixture and must dispose it.
    /// Levels count from 1 but LevelGroups from 0, so level 4 reads index 3. The ordinal sort by
    /// name keeps the choice of "first ring" the same on every machine.
    /// </summary>
    static (LevelFixture F, List<triggerrrrrrtetttstt> Rings) Level(int level)
    {
        var f = new LevelFixture(level);
        f.ClosingBoostMenu();
        var rings = f.Gm.LevelGroups[level - 1].GetComponentsInChildren<triggerrrrrrtetttstt>().OrderBy(r => r.Name, StringComparer.Ordinal).ToList();
        return (f, rings);
    }

    [Fact]
    public void A_checkpoint_ring_passed_twice_counts_once()
    {
        var (f, rings) = Level(4);
        // A deconstructed tuple can't be declared with using, so this second variable ties the
        // fixture's disposal to the end of the test.
        using var _ = f;
        // Only rings with a mesh1 lower the checkpoint count, so the test needs one of these.
        var ring = rings.First(r => r.mesh1 != null);
        float clock = f.Gm.timermain;
        int checkpoints = f.Gm.checkpoints;
        int before = f.Rt.Audio.PlayHistory.Count;

        ring.OnTriggerEnter(f.PlaneCollider);
        ring.OnTriggerLeave(f.PlaneCollider);
        ring.OnTriggerEnter(f.PlaneCollider);

        // No frame runs between the calls, so the clock hasn't ticked: exactly one bonus of 10 s
        // must show, where a second payment would give 20.
        Assert.Equal(clock + 10f, f.Gm.timermain, 3);
        Assert.Equal(checkpoints - 1, f.Gm.checkpoints);
        // Skipping the sounds played before the first entry leaves only those the ring itself
        // caused.
        Assert.Equal(1, f.Rt.Audio.PlayHistory.Skip(before).Count(c => c == "planeairportnear"));
        Assert.Equal(1, f.Rt.Audio.PlayHistory.Skip(before).Count(c => c == "turbosnd"));
        Assert.Equal(Color.Green, ring.sprite!.Color);
        Assert.Equal(Color.Green, ring.GetComponent<MeshRenderer>()!.Material.GetColor("_Color"));
        Assert.True(f.Gm.textseconds.ActiveSelf);
        Assert.Equal($"{checkpoints - 1} CHECKPOINTS", f.Gm.checkpointtext.Content);
        Assert.True(f.Rt.Log.Contains("triger is enter"));
        Assert.True(f.Rt.Log.Contains("Exit"));
    }

    [Fact]
    public void Ring_set_up_scales_the_ring_and_detaches_its_marker()
    {
        var (f, rings) = Level(4);
        using var _ = f;
        foreach (var ring in rings)
        {
            Assert.Equal(new Vector3(200f), ring.Transform.LocalScale);
            Assert.Equal(Vector3.One, ring.GetComponent<BoxCollider>()!.Size);
            // Without a parent the marker's local scale is its world scale, so 40 stays 40 rather
            // than being multiplied by the ring's 200.
            Assert.Null(ring.sprite!.Transform.Parent);
            Assert.Equal(new Vector3(40f, 40f, 1f), ring.sprite.Transform.LocalScale);
            Assert.Equal(Color.Red, ring.sprite.Color);
        }
    }

    [Fact]
    public void A_ring_without_mesh1_adds_time_but_neither_counts_nor_spins()
    {
        var (f, rings) = Level(4);
        using var _ = f;
        var plain = rings.First(r => r.mesh1 == null);
        var checkpoint = rings.First(r => r.mesh1 != null);
        // Both angles are taken before any time passes; the checkpoint ring is never entered, so
        // its turning doesn't depend on a touch.
        float plainYaw = plain.Transform.EulerAngles.Y, cpYaw = checkpoint.Transform.EulerAngles.Y;
        int checkpoints = f.Gm.checkpoints;
        float clock = f.Gm.timermain;

        plain.OnTriggerEnter(f.PlaneCollider);
        f.RunGameSeconds(1f);

        Assert.Equal(checkpoints, f.Gm.checkpoints);
        // One second of flight eats into the 10 s bonus: a clock of 100 would end near 109. One
        // decimal leaves room for frame rounding.
        Assert.Equal(clock + 10f - 1f, f.Gm.timermain, 1);
        Assert.Equal(Color.Green, plain.sprite!.Color);
        Assert.Equal(plainYaw, plain.Transform.EulerAngles.Y, 3);
        // A checkpoint ring turns about 50 degrees a second.
        Assert.InRange(Mathx.DeltaAngle(cpYaw, checkpoint.Transform.EulerAngles.Y), 40f, 55f);
    }

    [Fact]
    public void A_coin_whose_flag_is_false_never_pays()
    {
        var (f, _) = Level(4);
        using var __ = f;
        var coin = f.Gm.levelfourobjects.GetComponentsInChildren<trigerrhitt>().First();
        // Cleared before the entry, so the plane meets a coin that has nothing to pay; it must
        // also stay in the scene.
        coin.coin = false;
        int coins = f.Gm.coinsnumber;
        coin.OnTriggerEnter(f.PlaneCollider);
        f.Step(2);
        Assert.Equal(coins, f.Gm.coinsnumber);
        Assert.True(coin.GameObject.Exists());
        Assert.False(f.Gm.textcoins.ActiveSelf);
    }

    [Fact]
    public void Take_off_zone_after_take_off_hides_the_hand_without_sound_or_arrow()
    {
        var (f, _) = Level(4);
        using var __ = f;
        var zone = f.Refs.Course.TakeoffZone;
        // Has to be set before the entry, since this flag decides whether the zone shows the climb
        // hint or only hides the hand.
        f.Refs.World.Controller.takeoff = true;
        int before = f.Rt.Audio.PlayHistory.Count;
        zone.OnTriggerEnter(f.PlaneCollider);
        f.Step();
        Assert.False(zone.uphand.ActiveSelf);
        Assert.False(f.Gm.uparrowcomplete.ActiveSelf);
        // Comparing the whole history length fails on any sound at all, not just the zone's own.
        Assert.Equal(before, f.Rt.Audio.PlayHistory.Count);
    }

    [Fact]
    public void Take_off_zone_before_take_off_blinks_the_climb_hint_once()
    {
        var (f, _) = Level(4);
        using var __ = f;
        var zone = f.Refs.Course.TakeoffZone;
        zone.OnTriggerEnter(f.PlaneCollider);
        f.Step();
        Assert.True(f.Gm.uparrowcomplete.ActiveSelf);
        Assert.Contains("planeairportnear", f.Rt.Audio.PlayHistory);
        // The hint is up after the first step and must be gone 1.1 s later; the look after 4 more
        // seconds checks that it hasn't come back.
        f.RunGameSeconds(1.1f);
        Assert.False(f.Gm.uparrowcomplete.ActiveSelf);
        f.RunGameSeconds(4f);
        Assert.False(f.Gm.uparrowcomplete.ActiveSelf);
        Assert.True(zone.air);
    }

    [Fact]
    public void Slow_down_and_low_altitude_signs_show_only_while_inside()
    {
        var (f, _) = Level(4);
        using var __ = f;
        var slow = f.Refs.Course.SlowZone;
        var low = f.Gm.levelfourobjects.GetComponentsInChildren<trigerlowalitude>().First();
        slow.OnTriggerEnter(f.PlaneCollider);
        Assert.False(f.Gm.speedslowimgtxt.ActiveSelf); // checkpoints left
        // Switched on by hand, because the entry above left the sign off and leaving would
        // otherwise have nothing to hide.
        f.Gm.speedslowimgtxt.SetActive(true);
        slow.OnTriggerLeave(f.PlaneCollider);
        Assert.False(f.Gm.speedslowimgtxt.ActiveSelf);
        // With no checkpoints left the same entry now shows the sign.
        f.Gm.checkpoints = 0;
        slow.OnTriggerEnter(f.PlaneCollider);
        Assert.True(f.Gm.speedslowimgtxt.ActiveSelf);

        low.OnTriggerEnter(f.PlaneCollider);
        Assert.True(f.Gm.lowalitude.ActiveSelf);
        low.OnTriggerLeave(f.PlaneCollider);
        Assert.False(f.Gm.lowalitude.ActiveSelf);
    }

    [Fact]
    public void Objects_without_the_plane_tag_pass_through_everything()
    {
        var (f, rings) = Level(4);
        using var _ = f;
        var stranger = f.Stranger();
        float clock = f.Gm.timermain;
        int coins = f.Gm.coinsnumber;
        var coin = f.Gm.levelfourobjects.GetComponentsInChildren<trigerrhitt>().First();
        var low = f.Gm.levelfourobjects.GetComponentsInChildren<trigerlowalitude>().First();
        // Zero checkpoints opens the slow-down sign and the landing to the plane, so only the tag
        // can keep the stranger out.
        f.Gm.checkpoints = 0;
        foreach (var r in rings) r.OnTriggerEnter(stranger);
        coin.OnTriggerEnter(stranger);
        f.Refs.Course.TakeoffZone.OnTriggerEnter(stranger);
        f.Refs.Course.SlowZone.OnTriggerEnter(stranger);
        low.OnTriggerEnter(stranger);
        // Landing counts time spent inside, so one report would prove little; twenty are more than
        // the plane needs in LandingTests.
        for (int i = 0; i < 20; i++) f.Refs.Course.Landing.OnTriggerStay(stranger);
        f.Step();

        Assert.All(rings, r => Assert.False(r.touch));
        Assert.True(coin.coin);
        Assert.Equal(coins, f.Gm.coinsnumber);
        Assert.False(f.Refs.Course.TakeoffZone.air);
        Assert.False(f.Gm.speedslowimgtxt.ActiveSelf);
        Assert.False(f.Gm.lowalitude.ActiveSelf);
        Assert.Equal(0f, f.Refs.Course.Landing.timerlvlcomp);
        Assert.False(f.Gm.levelcompletepanel.ActiveSelf);
        // The clock has only run down: a single ring paying the stranger would have put it about
        // 10 s above the start.
        Assert.True(f.Gm.timermain < clock);

    }
}

/// <summary>
/// Covers what direct handler calls can't: that the trigger boxes have the right size and place,
/// and that the physics reports the plane to them.
/// </summary>
public class CourseTriggerPhysicsTests
{
    [Fact]
    public void The_physics_reports_the_plane_inside_a_200_unit_ring_and_inside_the_landing_volume()
    {
        using var f = new LevelFixture(4);
        f.ClosingBoostMenu();
        var body = f.Refs.World.Plane.GetComponent<Rigidbody>()!;
        var rings = f.Gm.levelfourobjects.GetComponentsInChildren<triggerrrrrrtetttstt>().OrderBy(r => r.Name, StringComparer.Ordinal).ToList();
        var ring = rings[0];
        float clock = f.Gm.timermain;
        // Kinematic and without gravity, the body stays where it is put instead of flying or
        // falling out of the box during the steps.
        body.IsKinematic = true;
        body.UseGravity = false;
        // 80 units off the centre, inside the ring's 200-unit trigger box.
        body.Position = ring.Transform.Position + ring.Transform.Right * 80f;
        f.Step(5);
        Assert.True(ring.touch);
        // The bonus of 10 s less the time of five steps, for which 0.2 s is allowed.
        Assert.InRange(f.Gm.timermain, clock + 9.8f, clock + 10f);
        Assert.All(rings.Skip(1), r => Assert.False(r.touch));

        // The landing volume ignores the plane while checkpoints remain.
        f.Gm.checkpoints = 0;
        var landing = f.Refs.Course.Landing;
        // Well away from the centre, 300 units along Z and 8 below, so the volume's extent is
        // tested and not just its middle.
        body.Position = landing.Transform.Position + new System.Numerics.Vector3(0, -8f, 300f);
        // Enough steps for the time inside to add up to a win, which opens the panel and freezes
        // the game's time.
        f.Step(20);
        Assert.True(f.Gm.levelcompletepanel.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
    }
}
