using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

/// <summary>A host frame may run several frames of the game, or none and draw on between them; a guest runtime takes the host's place.</summary>
public class FramePacingTests
{
    /// <summary>Counts its updates and the key presses it sees; moves 2 units along x per physics step.</summary>
    sealed class Counter : Behaviour
    {
        public int Updates, Presses;
        public override void OnPhysicsStep() => Transform.Position += new Vector3(2f, 0f, 0f);
        public override void OnUpdate()
        {
            Updates++;
            if (Runtime.Input.WasPressed(Key.Space)) Presses++;
        }
    }

    static (Runtime Rt, HeadlessHost Host, Counter Counter) World()
    {
        var rt = new Runtime();
        Counter counter = null!;
        rt.Build(() => counter = new GameObject("counter").AddComponent<Counter>());
        var host = new HeadlessHost(rt, 1f / 60f);
        host.Step();
        return (rt, host, counter);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void A_host_frame_runs_as_many_frames_as_the_pacing_says_and_a_press_counts_once(int frames)
    {
        var (rt, host, counter) = World();
        rt.FramePacing = () => frames;
        int updates = counter.Updates, frameCount = rt.Time.FrameCount;
        rt.Input.SetKey(Key.Space, true);
        host.Step();
        Assert.Equal(frames, counter.Updates - updates);
        Assert.Equal(frames, rt.Time.FrameCount - frameCount);
        Assert.Equal(frames > 0 ? 1 : 0, counter.Presses);
        // Each frame kept its own frame time: four frames of 1/60 s, never one of 4/60 s.
        if (frames > 0) Assert.Equal(1f / 60f, rt.Time.DeltaTime, 6);
    }

    [Fact]
    public void A_host_frame_that_runs_no_frame_can_draw_further_on_up_to_the_latest_step_and_no_further()
    {
        var (rt, host, counter) = World();
        host.Run(6);
        var body = counter.Transform;
        float drawn = body.DrawnPosition.X, logical = body.Position.X;
        Assert.True(logical - drawn > 0.1f, "drawn between the last two steps");
        rt.FramePacing = () => 0;
        host.Step();
        Assert.Equal(drawn, body.DrawnPosition.X);

        // A tenth of a step further: a fifth of a unit further on.
        rt.Time.DrawAhead(0.002f);
        Assert.Equal(drawn + 0.2f, body.DrawnPosition.X, 3);
        Assert.Equal(logical, body.Position.X); // drawing only
        rt.Time.DrawAhead(1f);
        Assert.Equal(logical, body.DrawnPosition.X, 4);
    }

    [Fact]
    public void While_a_runtime_has_a_guest_its_host_runs_the_guest_and_the_runtime_stands_still()
    {
        var (rt, host, counter) = World();
        var (guest, _, guestCounter) = World();
        rt.Guest = guest;
        int updates = counter.Updates, guestUpdates = guestCounter.Updates;
        host.Run(5);
        Assert.Equal(updates, counter.Updates);
        Assert.Equal(guestUpdates + 5, guestCounter.Updates);
        Assert.Same(rt, Runtime.Current); // the host's runtime is current again between frames
        rt.Guest = null;
        host.Run(2);
        Assert.Equal(updates + 2, counter.Updates);
    }
}
