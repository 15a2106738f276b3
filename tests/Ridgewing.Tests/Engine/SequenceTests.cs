/*
 * Checks sequences, which are enumerators that a behaviour starts and the runtime resumes when
 * their wait is over. The waiter counts one step before its wait and one after, so the count shows
 * how far its runs have come. Hosts made by the helper use frames of 0.01 s, which turns frame
 * counts into real seconds.
 */
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

public class SequenceTests
{
    sealed class Waiter : Behaviour
    {
        public float Seconds;
        public float? FinishedAtReal;
        public int Steps;
        public IEnumerator<Wait?> Run()
        {
            Steps++;
            yield return Wait.Seconds(Seconds);
            Steps++;
            FinishedAtReal = Time.RealTime;
        }
    }

    static (Runtime rt, HeadlessHost host, Waiter w) Make(float seconds)
    {
        var rt = new Runtime();
        Waiter w = null!;
        rt.Build(() => w = new GameObject("w").AddComponent(new Waiter { Seconds = seconds }));
        return (rt, new HeadlessHost(rt, 0.01f), w);
    }

    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(0.35f, 1 / 0.35f)]
    public void A_wait_lasts_its_seconds_of_scaled_time(float scale, float expectedReal)
    {
        var (rt, host, w) = Make(1f);
        host.Step();
        rt.Time.TimeScale = scale;
        float start = rt.Time.RealTime;
        w.StartSequence(w.Run());
        Assert.Equal(1, w.Steps); // runs at once up to the first wait
        host.RunUntil(() => w.FinishedAtReal != null, 1000);
        // At scale 0.35 one scaled second takes 1 / 0.35, about 2.857 real seconds. The margin of
        // 0.015 s is one and a half frames.
        Assert.InRange(w.FinishedAtReal!.Value - start, expectedReal - 0.015f, expectedReal + 0.015f);
    }

    [Fact]
    public void A_wait_stands_still_at_time_scale_zero_and_goes_on_after()
    {
        var (rt, host, w) = Make(0.5f);
        host.Step();
        w.StartSequence(w.Run());
        rt.Time.TimeScale = 0;
        // 500 frames are 5 real seconds, ten times the wait, yet none of it counts at scale zero.
        host.Run(500);
        Assert.Equal(1, w.Steps);
        rt.Time.TimeScale = 1;
        host.Run(60);
        Assert.Equal(2, w.Steps);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sequences_and_several_run_at_once()
    {
        var (rt, host, w) = Make(0.2f);
        host.Step();
        w.StartSequence(w.Run());
        w.StartSequence(w.Run());
        Assert.Equal(2, w.Steps);
        host.Run(30);
        // Two runs of two steps each; 30 frames are 0.3 s, longer than the 0.2 s wait.
        Assert.Equal(4, w.Steps);

        w.StartSequence(w.Run());
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        host.Run(60);
        // The third run added its first step and was then stopped. Activating the object again
        // does not resume it, so the count stays at 5 after 0.6 s.
        Assert.Equal(5, w.Steps);
    }

    sealed class Failing : Behaviour
    {
        public IEnumerator<Wait?> Run()
        {
            // Yields once so that the exception comes when the runtime resumes the sequence, not
            // inside StartSequence.
            yield return null;
            throw new InvalidOperationException("step failed");
        }
    }

    [Fact]
    public void A_failing_step_is_logged_and_ends_only_its_sequence()
    {
        var rt = new Runtime();
        Failing f = null!;
        rt.Build(() => f = new GameObject("f").AddComponent<Failing>());
        var host = new HeadlessHost(rt);
        host.Step();
        var seq = f.StartSequence(f.Run());
        host.Run(3);
        Assert.False(seq.IsRunning);
        Assert.Contains(rt.Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("on \"f\"") && l.Text.Contains("step failed"));
    }
}
