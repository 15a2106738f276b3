using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

/// <summary>What a physics step moves is drawn between the last two steps; the logical pose never changes for it.</summary>
public class DrawnPoseTests
{
    /// <summary>Moves its object 2 units along x in every physics step, as a body's step would.</summary>
    sealed class StepMover : Behaviour
    {
        public override void OnPhysicsStep() => Transform.Position += new Vector3(2f, 0f, 0f);
    }

    static (Runtime Rt, HeadlessHost Host, GameObject Mover, GameObject Child) World(float frameTime)
    {
        var rt = new Runtime();
        GameObject mover = null!, child = null!;
        rt.Build(() =>
        {
            mover = new GameObject("mover");
            mover.AddComponent<StepMover>();
            child = new GameObject("child", mover.Transform);
            child.Transform.LocalPosition = new Vector3(0, 5, 0);
        });
        return (rt, new HeadlessHost(rt, frameTime), mover, child);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    public void A_body_moved_only_by_physics_steps_is_drawn_moving_evenly_on_every_frame(int hz)
    {
        var (rt, host, mover, child) = World(1f / hz);
        host.Run(10);
        float last = mover.Transform.DrawnPosition.X;
        float perFrame = 2f / 0.02f / hz;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            var drawn = mover.Transform.DrawnPosition;
            Assert.Equal(perFrame, drawn.X - last, 3);
            // The drawn pose lags the logical one by less than a step; the child rides on its parent's drawn pose.
            Assert.InRange(mover.Transform.Position.X - drawn.X, 0f, 2f + 1e-3f);
            Assert.Equal(drawn + new Vector3(0, 5, 0), child.Transform.DrawnPosition);
            Assert.Equal(mover.Transform.Position + new Vector3(0, 5, 0), child.Transform.Position);
            last = drawn.X;
        }
        Assert.True(mover.Transform.DrawnBetweenSteps);

        // Without interpolation the drawn pose is the logical one: at 144 Hz most frames show no movement.
        rt.Time.InterpolateDrawing = false;
        host.Step();
        Assert.Equal(mover.Transform.WorldMatrix, mover.Transform.DrawnMatrix);
        Assert.False(child.Transform.DrawnBetweenSteps);
    }

    [Fact]
    public void A_teleport_between_steps_or_a_snap_inside_one_is_drawn_where_it_lands()
    {
        var (_, host, mover, child) = World(1f / 144f);
        host.Run(20);
        // Moved by game code between frames: drawn there at once, no sweep across the gap.
        mover.Transform.Position = new Vector3(500, 0, 0);
        Assert.Equal(new Vector3(500, 0, 0), mover.Transform.DrawnPosition);
        int snaps = mover.Transform.Snaps;
        host.Step(); // whether or not a step ran, nothing is drawn short of 500
        Assert.InRange(mover.Transform.DrawnPosition.X, 500f, 502f);
        Assert.True(mover.Transform.Snaps == snaps);

        // Teleported inside a physics step, then snapped: the step draws from the landing place.
        var jumper = new GameObject("jumper");
        jumper.AddComponent<Teleporter>();
        host.Run(30);
        Assert.InRange(jumper.Transform.DrawnPosition.Y, 1000f, 1001f);

        // A re-parent snaps as well.
        child.Transform.SetParent(null);
        Assert.False(child.Transform.DrawnBetweenSteps);
        Assert.Equal(child.Transform.Position, child.Transform.DrawnPosition);
    }

    /// <summary>Every tenth step jumps to y = 1000 and snaps; between, it climbs 0.1 a step.</summary>
    sealed class Teleporter : Behaviour
    {
        int _steps;
        public override void OnPhysicsStep()
        {
            if (++_steps % 10 == 0) { Transform.Position = new Vector3(0, 1000, 0); Transform.Snap(); }
            Transform.Position += new Vector3(0, 0.1f, 0);
        }
    }

    [Fact]
    public void The_drawn_version_changes_only_when_the_drawn_pose_does()
    {
        var (rt, host, mover, _) = World(1f / 144f);
        var still = new GameObject("still");
        host.Run(5);
        int stillVersion = still.Transform.DrawnVersion;
        int moving = mover.Transform.DrawnVersion;
        host.Step();
        Assert.Equal(stillVersion, still.Transform.DrawnVersion);
        Assert.NotEqual(moving, mover.Transform.DrawnVersion);
        still.Transform.Position = new Vector3(1, 2, 3);
        Assert.NotEqual(stillVersion, still.Transform.DrawnVersion);

        // Frozen time: the picture stands still too.
        rt.Time.TimeScale = 0f;
        host.Step();
        moving = mover.Transform.DrawnVersion;
        var at = mover.Transform.DrawnPosition;
        host.Run(3);
        Assert.Equal(moving, mover.Transform.DrawnVersion);
        Assert.Equal(at, mover.Transform.DrawnPosition);
    }
}
