/*
 * Follows the ufo from its arrival to the release of a captured plane. Arrive steps the level
 * three frames and then switches alienalert on; the timed tests count from that moment, t0, and
 * check just after each due time. Captures are started by calling OnTriggerEnter directly, and
 * their outcome is read from the ufo, the plane and the fixture's Gm, whose ufocatch must agree
 * with the ufo's own.
 */
using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Hazards;

public class UfoTests
{
    static (HazardFixture f, ufo ufo) Arrive(int level, float frameTime = 1f / 60f)
    {
        var f = new HazardFixture(level, frameTime);
        f.Host.Run(3);
        f.Gm.alienalert.SetActive(true);   // what the level manager does late in the level
        return (f, f.Gm.alienalert.GetComponentInChildren<ufo>()!);
    }

    [Theory]
    [InlineData(20, 1f / 60f / 1000f * 20f)]
    [InlineData(120, 0.002f)]
    public void The_approach_factor_is_fixed_when_the_ufo_arrives(int level, float factor)
    {
        var (f, u) = Arrive(level);
        // The factor is the frame time / 1000 * level: 1/60 s at level 120 gives 0.002.
        Assert.Equal(factor, u.i, 7);
        var saucer = u.Transform.Root;
        Assert.Same(f.Gm.alienalert.Transform, saucer);
        var target = f.Plane.Transform.Position + f.Plane.Transform.Up * 1000f;
        var before = saucer.Position;
        f.Host.Step();
        Assert.True(Vector3.Distance(Mathx.Lerp(before, target, factor), saucer.Position) < 0.01f);

        // Three times the frame time would give three times the factor if it were worked out
        // again, so an unchanged i shows it is kept from the arrival.
        f.Host.FrameTime = 1f / 20f;
        f.Host.Run(30);
        Assert.Equal(factor, u.i, 7);
    }

    [Fact]
    public void The_ufo_announces_itself_then_hums_every_10_s()
    {
        var (f, u) = Arrive(18, frameTime: 0.05f);
        double t0 = f.Now;
        Assert.True(u.ufocam.ActiveSelf && u.ufoicon.ActiveSelf && u.ufoalertmsg.ActiveSelf);
        Assert.Equal(50f, u.ufocam.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal("ufoalert", f.Rt.Audio.PlayHistory[^1]);
        f.RunTo(t0 + 1.05);
        Assert.False(u.ufocam.ActiveSelf);
        Assert.True(u.ufoalertmsg.ActiveSelf);
        f.RunTo(t0 + 5.05);
        Assert.False(u.ufoalertmsg.ActiveSelf);
        Assert.True(u.ufoicon.ActiveSelf);
        Assert.Equal(1, f.Plays("ufoship"));
        f.RunTo(t0 + 15.05);
        Assert.Equal(2, f.Plays("ufoship"));
    }

    [Fact]
    public void A_capture_holds_the_plane_10_s_once_skips_the_hum_and_lets_go_in_place_at_scale_1()
    {
        var (f, u) = Arrive(18, frameTime: 0.05f);
        double t0 = f.Now;
        f.RunTo(t0 + 5.5);
        Assert.Equal(1, f.Plays("ufoship"));

        double caught = f.Now;
        u.OnTriggerEnter(f.PlaneCollider);
        var saucer = u.Transform.Root;
        Assert.Same(saucer, f.Plane.Transform.Parent);
        Assert.True(f.Body.IsKinematic);
        Assert.True(u.ufocatch && f.Gm.ufocatch);
        Assert.True(u.ufoalertmsg2.ActiveSelf);
        Assert.Equal(1, f.Plays("ufocatched"));

        f.RunTo(caught + 3);
        u.OnTriggerEnter(f.PlaneCollider);         // already held: nothing new
        Assert.Equal(1, f.Plays("ufocatched"));
        Assert.True(f.Plane.Transform.LocalPosition.Length() < 50f, "drawn into the saucer");

        f.RunTo(t0 + 15.05);                       // the hum's turn comes while the capture sound runs
        // The capture runs from 5.5 s to 15.5 s after the arrival, so the turn at 15 s falls
        // within it and the count stays at 1.
        Assert.Equal(1, f.Plays("ufoship"));

        // One frame before the release is due, to have the place and rotation to compare with
        // those just after it.
        f.RunTo(caught + 9.95);
        Assert.True(f.Gm.ufocatch);
        Assert.Same(saucer, f.Plane.Transform.Parent);
        var heldAt = f.Plane.Transform.Position;
        var heldRotation = f.Plane.Transform.Rotation;
        f.RunTo(caught + 10.05);                   // released after 10 s, not 13 (the second touch did nothing)
        Assert.Null(f.Plane.Transform.Parent);
        Assert.Equal(Vector3.One, f.Plane.Transform.LocalScale);
        Assert.False(f.Body.IsKinematic);
        Assert.False(u.ufocatch || f.Gm.ufocatch);
        Assert.False(u.ufoalertmsg2.ActiveSelf);
        Assert.True(Vector3.Distance(heldAt, f.Plane.Transform.Position) < 2f, $"let go where it was: {heldAt} → {f.Plane.Transform.Position}");
        // The dot product of two rotations is the cosine of half the angle between them: 0.99
        // allows about 16 degrees.
        Assert.True(Quaternion.Dot(heldRotation, f.Plane.Transform.Rotation) > 0.99f);
        var releasedAt = f.Plane.Transform.Position;
        f.Host.Run(10);
        // No tolerance here: once free, the plane no longer moves with the saucer.
        Assert.Equal(releasedAt, f.Plane.Transform.Position);

        f.RunTo(t0 + 25.05);
        // The skipped hum is not made up for later: the turns at 5 s and 25 s make two.
        Assert.Equal(2, f.Plays("ufoship"));
        u.OnTriggerEnter(f.PlaneCollider);         // free again: a new touch is a new capture
        Assert.True(f.Gm.ufocatch);
        Assert.Equal(2, f.Plays("ufocatched"));
    }
}
