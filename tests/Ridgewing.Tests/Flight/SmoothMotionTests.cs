using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Play.Autopilot;
using Ridgewing.Tests.CommandLine;
using Ridgewing.Tools;

namespace Ridgewing.Tests.Flight;

/// <summary>The plane and its camera are drawn between physics steps in the real level; the flight itself does not change.</summary>
[Collection("Console")] // bench-motion runs through the command line, which writes to the shared console
public class SmoothMotionTests
{
    [Fact]
    public void Bench_motion_passes_with_interpolation_and_reports_the_judder_without_it()
    {
        var (code, error) = GameConsole.Run("bench-motion", "--seconds", "1");
        Assert.True(code == 0, $"bench-motion failed its goal ({code}): {error}");

        // The seeded fault: drawing only the physics steps stalls the plane and the camera on a frame in three at 75 Hz.
        var judder = MotionBench.Measure(75, interpolate: false, seconds: 1f);
        Assert.False(judder.Smooth);
        Assert.InRange(judder.StillFrames, judder.Frames / 4, judder.Frames / 2);
        Assert.Equal(judder.StillFrames, judder.CameraStillFrames);
        Assert.True(judder.Variation > 0.3f, $"variation {judder.Variation}");
    }

    [Fact]
    public void Interpolated_drawing_leaves_the_flight_exactly_as_it_was()
    {
        string Fly(bool interpolate)
        {
            using var session = new LevelSession(seed: 3);
            var refs = session.LoadLevel(2);
            session.Rt.Time.InterpolateDrawing = interpolate;
            session.Host.FrameTime = 1f / 144f;
            session.Autopilot();
            var plane = refs.World.Controller;
            var rig = refs.World.CameraRig.Transform;
            var picture = Vector3.Zero;
            for (int i = 0; i < 144 * 25; i++)
            {
                session.Host.Step();
                picture += rig.DrawnPosition + plane.Transform.DrawnPosition; // read the drawn poses all along
            }
            var t = plane.Transform;
            return $"{t.Position} {t.Rotation} {plane.m_Rigidbody.Velocity} {rig.Position} {rig.Rotation} {session.Manager!.timermain} {plane.takeoff}";
        }
        Assert.Equal(Fly(false), Fly(true));
    }

    [Fact]
    public void A_plane_that_jumps_takes_the_camera_with_it_without_a_sweep()
    {
        using var session = new LevelSession(seed: 1);
        var refs = session.LoadLevel(1);
        var rt = session.Rt;
        session.Host.FrameTime = 1f / 144f;
        var pilot = session.Autopilot();
        Assert.True(session.Host.RunUntil(() => pilot.State == AutopilotState.Rings, 144 * 60));
        session.Host.RunSeconds(2f);
        var plane = refs.World.Plane.Transform;
        var rig = refs.World.CameraRig.Transform;
        var camera = refs.World.MainCamera.Transform;
        var offset = camera.DrawnPosition - plane.DrawnPosition;

        // Game code puts the plane 600 units higher between frames (a reset, a scene's placement).
        plane.Position += new Vector3(0, 600, 0);
        Assert.Equal(plane.Position, plane.DrawnPosition);
        long step = rt.Time.StepCount;
        Assert.True(session.Host.RunUntil(() => rt.Time.StepCount > step, 10));
        // From the step that caught up on, on every frame: the rig is drawn where it caught up, not part way up,
        // and the camera sits behind the plane again.
        while (rt.Time.StepCount < step + 3)
        {
            Assert.True(Vector3.Distance(rig.Position, rig.DrawnPosition) < 5f, $"rig drawn {rig.DrawnPosition}, at {rig.Position}");
            var now = camera.DrawnPosition - plane.DrawnPosition;
            Assert.True(Vector3.Distance(offset, now) < 10f, $"camera offset {offset} became {now}");
            session.Host.Step();
        }
    }
}
