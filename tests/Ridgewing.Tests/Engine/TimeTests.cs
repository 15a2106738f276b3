/*
 * Checks how many fixed physics steps a frame runs, using a behaviour that counts them and notes
 * the delta time it saw. The first frame brings the object to life, and its steps are left out
 * where a rate is measured.
 */
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

public class TimeTests
{
    sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float StepDelta;
        public override void OnPhysicsStep() { Steps++; StepDelta = Time.DeltaTime; }
    }

    [Theory]
    [InlineData(1f, 1f / 60f, 50)]
    [InlineData(0.35f, 1f / 60f, 17)]
    [InlineData(0f, 1f / 60f, 0)]
    [InlineData(1f, 0.05f, 50)]
    public void Physics_steps_follow_scaled_time(float scale, float frame, int expectedStepsPerSecond)
    {
        var rt = new Runtime();
        StepCounter c = null!;
        rt.Build(() => c = new GameObject("c").AddComponent<StepCounter>());
        var host = new HeadlessHost(rt, frame);
        host.Step();
        c.Steps = 0;
        rt.Time.TimeScale = scale;
        host.RunSeconds(1f);
        // One second holds 50 steps of 0.02 s; at scale 0.35 it holds 17.5, hence the margin of
        // one.
        Assert.InRange(c.Steps, expectedStepsPerSecond - 1, expectedStepsPerSecond + 1);
        if (c.Steps > 0) Assert.Equal(0.02f, c.StepDelta);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_step_cap_and_drops_the_rest()
    {
        var rt = new Runtime();
        StepCounter c = null!;
        rt.Build(() => c = new GameObject("c").AddComponent<StepCounter>());
        var host = new HeadlessHost(rt, 2f);
        host.Step();
        Assert.Equal(rt.Time.MaxStepsPerFrame, c.Steps);
        host.FrameTime = 0.02f;
        c.Steps = 0;
        host.Step();
        // The 2 s frame was worth 100 steps. Had the remainder been kept, this short frame would
        // run more than one.
        Assert.Equal(1, c.Steps);
    }
}
