/*
 * Checks which enter, stay and leave events the physics step hands to Recorder components when
 * colliders meet trigger volumes. Each test builds its own PhysicsFixture, places boxes or
 * spheres, usually adds a gravity-free body through Flyer, and then advances the world with
 * f.Steps. Recorders append strings such as "enter probe" to their Events lists, and the tests
 * compare those lists, so both the content and the order of the events matter. Recorders have to
 * be attached before the first step, since the lists are expected to open with the enter event.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Physics;

public class TriggerTests
{
    /// <summary>A body flying along +x whose collider ("probe") sits on a child object, like the plane's collider object.</summary>
    static (Rigidbody body, Recorder onBody, Recorder onProbe) Flyer(PhysicsFixture f, Vector3 start, float speed, float radius = 0.5f)
    {
        // The body carries no collider of its own here; the sphere goes on the child. That is why
        // callers get two recorders: one shows what the body's object hears, the other what the
        // collider's object hears. With a speed of 0 the body stays where it starts, as gravity is
        // off.
        var rb = f.Body("plane", start, b => { b.UseGravity = false; b.Velocity = new Vector3(speed, 0, 0); });
        var probe = f.Object("probe", start, rb.Transform);
        probe.Tag = "Playertest";
        f.Sphere(probe, radius);
        return (rb, rb.GameObject.AddComponent<Recorder>(), probe.AddComponent<Recorder>());
    }

    /// <summary>
    /// Row 1: half the box (2) plus the probe radius (0.5) gives a reach of 2.5. From −10 at 0.2
    /// per step, contact begins at n = 37.5, so step 38, and ends after n = 62.5, so step 62; 38 to
    /// 62 is 25 steps. Row 2: the reach is 100 + 0.5, entered at n = 49.75 and left after 150.25,
    /// so steps 50 to 150, which is 101.
    /// </summary>
    [Theory]
    // scale, size, speed, start x, first overlapping step, overlapping steps
    [InlineData(1f, 4f, 10f, -10f, 38, 25)]      // |x| ≤ 2.5 with x = −10 + 0.2·n
    [InlineData(200f, 1f, 100f, -200f, 50, 101)] // a ring scaled to 200: |x| ≤ 100.5 with x = −200 + 2·n
    public void A_body_crossing_a_box_gets_enter_then_a_stay_every_step_inside_then_leave(float scale, float size, float speed, float startX, int firstStep, int steps)
    {
        var f = new PhysicsFixture();
        var ring = f.Object("ring", Vector3.Zero);
        ring.Transform.LocalScale = new Vector3(scale);
        f.Box(ring, new Vector3(size), trigger: true);
        var onRing = ring.AddComponent<Recorder>();
        var (_, onBody, onProbe) = Flyer(f, new Vector3(startX, 0, 0), speed);

        int enteredAt = -1;
        // The 20 extra steps carry the probe well past the box, so the leave event falls inside
        // the run and any stray event after it would break the list comparison.
        for (int i = 1; i <= firstStep + steps + 20; i++)
        {
            f.Steps(1);
            if (enteredAt < 0 && onRing.Events.Count > 0) enteredAt = i;
        }
        Assert.Equal(firstStep, enteredAt);
        // The step that enters also reports a stay, so the number of stays equals the number of
        // overlapping steps rather than one less.
        var expected = new List<string> { "enter probe" };
        expected.AddRange(Enumerable.Repeat("stay probe", steps));
        expected.Add("leave probe");
        Assert.Equal(expected, onRing.Events);
        // The collider's object and the body's object hear the same, about the ring.
        var mirrored = expected.Select(e => e.Replace("probe", "ring")).ToList();
        Assert.Equal(mirrored, onProbe.Events);
        Assert.Equal(mirrored, onBody.Events);
    }

    /// <summary>
    /// The first three values remove the trigger's side of the pair, the last three the body's
    /// side. The test uses that split to pick the recorder that is still there to hear the leave.
    /// </summary>
    public enum Ending { DisableTrigger, DeactivateTrigger, DestroyTrigger, DisableProbe, DeactivateBody, DestroyBody }

    [Theory]
    [InlineData(Ending.DisableTrigger)]
    [InlineData(Ending.DeactivateTrigger)]
    [InlineData(Ending.DestroyTrigger)]
    [InlineData(Ending.DisableProbe)]
    [InlineData(Ending.DeactivateBody)]
    [InlineData(Ending.DestroyBody)]
    public void A_collider_that_goes_away_inside_a_trigger_gets_its_leave(Ending ending)
    {
        var f = new PhysicsFixture();
        var zone = f.Object("zone", Vector3.Zero);
        var zoneBox = f.Box(zone, new Vector3(10), trigger: true);
        var onZone = zone.AddComponent<Recorder>();
        var (rb, onBody, _) = Flyer(f, Vector3.Zero, 0f);
        f.Steps(3);
        Assert.Equal(new[] { "enter probe", "stay probe", "stay probe", "stay probe" }, onZone.Events);

        bool bodySideGoes = ending is Ending.DisableProbe or Ending.DeactivateBody or Ending.DestroyBody;
        switch (ending)
        {
            case Ending.DisableTrigger: zoneBox.Enabled = false; break;
            case Ending.DeactivateTrigger: zone.SetActive(false); break;
            case Ending.DestroyTrigger: f.Rt.Destroy(zone); break;
            case Ending.DisableProbe: rb.GameObject.FindChild("probe")!.GetComponent<Collider>()!.Enabled = false; break;
            case Ending.DeactivateBody: rb.GameObject.SetActive(false); break;
            case Ending.DestroyBody: f.Rt.Destroy(rb.GameObject); break;
        }
        // Five steps are run although one leave is expected, so a repeated leave, a late stay or a
        // second enter would show up in the checks below.
        f.Steps(5);
        var survivor = bodySideGoes ? onZone : onBody;
        string other = bodySideGoes ? "probe" : "zone";
        Assert.Equal(1, survivor.Count("leave " + other));
        Assert.Equal("leave " + other, survivor.Events[^1]);
        Assert.Equal(1, survivor.Count("enter " + other));
    }

    [Fact]
    public void Static_triggers_that_the_game_moves_or_grows_report_when_they_reach_a_body()
    {
        var f = new PhysicsFixture();
        var (rb, onBody, _) = Flyer(f, Vector3.Zero, 0f, radius: 1f);
        // A monster's attack sphere growing by one unit per step, ten units away.
        var monster = f.Object("attack", new Vector3(10, 0, 0));
        monster.Tag = "attacks";
        var sphere = f.Sphere(monster, 1f, trigger: true);
        // A saucer's capture volume drifting in from above.
        var saucer = f.Object("saucer", new Vector3(0, 30, 0));
        var capture = f.Object("capture", new Vector3(0, 30, 0), saucer.Transform);
        f.Box(capture, new Vector3(4), trigger: true);

        int attackAt = -1, captureAt = -1;
        for (int i = 1; i <= 20; i++)
        {
            // Both volumes change before the step, so after i steps the sphere has radius 1 + i
            // and the saucer has dropped 2i. The attack sphere only just touches the probe at i =
            // 8 (9 + 1 = 10), so exact contact counts as reaching it. The capture box needs 28 −
            // 2i ≤ 1, so i = 13.5, rounded up to 14.
            sphere.Radius += 1f;
            saucer.Transform.Position -= new Vector3(0, 2, 0);
            f.Steps(1);
            if (attackAt < 0 && onBody.Events.Contains("enter attack")) attackAt = i;
            if (captureAt < 0 && onBody.Events.Contains("enter capture")) captureAt = i;
        }
        Assert.Equal(8, attackAt);   // radius 1 + i reaches 10 − 1
        Assert.Equal(14, captureAt); // bottom face at 28 − 2i reaches the probe's top at 1
    }

    [Fact]
    public void Trigger_pairs_report_when_one_side_has_a_body_and_never_between_two_static_colliders()
    {
        var f = new PhysicsFixture();
        var (rb, onBody, onProbe) = Flyer(f, Vector3.Zero, 0f);
        // The probe becomes a trigger as well, so this covers trigger against trigger (the ring)
        // and a body's trigger against a solid (the wall). Ring and wall overlap each other too,
        // but neither has a body.
        rb.GameObject.FindChild("probe")!.GetComponent<SphereCollider>()!.IsTrigger = true;
        var ring = f.Object("ring", Vector3.Zero);
        f.Box(ring, new Vector3(3), trigger: true);
        var wall = f.Object("wall", new Vector3(0, 0.5f, 0));
        f.Box(wall, new Vector3(1));
        var onWall = wall.AddComponent<Recorder>();
        var onRing = ring.AddComponent<Recorder>();
        f.Steps(2);
        Assert.Contains("enter probe", onRing.Events);
        Assert.Contains("enter probe", onWall.Events); // a body's trigger against a solid
        Assert.DoesNotContain("enter wall", onRing.Events); // static against static
        Assert.DoesNotContain(onRing.Events, e => e.StartsWith("contact", StringComparison.Ordinal));
        // Pins the order inside a step: both enters come before the stays, and the ring precedes
        // the wall. The second step adds only the two stays.
        Assert.Equal(new[] { "enter ring", "enter wall", "stay ring", "stay wall", "stay ring", "stay wall" }, onProbe.Events);
    }

    [Fact]
    public void A_body_without_collision_detection_passes_triggers_silently()
    {
        var f = new PhysicsFixture();
        var ring = f.Object("ring", Vector3.Zero);
        f.Box(ring, new Vector3(4), trigger: true);
        var onRing = ring.AddComponent<Recorder>();
        var (rb, _, _) = Flyer(f, new Vector3(-10, 0, 0), 10f);
        rb.DetectCollisions = false;
        f.Steps(100);
        Assert.Empty(onRing.Events);
        // At 0.2 per step the body ends near x = 10, beyond the box's edge at 2. Without this
        // check an empty event list could also mean that the body never got there.
        Assert.True(rb.Position.X > 5);
    }
}
