using Ridgewing.Desktop.Rendering;

namespace Ridgewing.Tests.Desktop;

/// <summary>The dynamic render scale, stepped with fixed frame times at a 60 Hz budget.</summary>
public class DynamicResolutionTests
{
    const float Budget = 1f / 60f;

    /// <summary>Feeds frames whose time follows the scale (cost per pixel: time ∝ scale²), returning the scale after each window.</summary>
    static List<float> Run(DynamicResolution dr, Func<float, float> frameTime, int windows)
    {
        var scales = new List<float>();
        for (int w = 0; w < windows; w++)
        {
            for (int f = 0; f < DynamicResolution.WindowFrames; f++) dr.Feed(frameTime(dr.Scale));
            scales.Add(dr.Scale);
        }
        return scales;
    }

    [Fact]
    public void An_overloaded_view_steps_down_until_it_fits_and_then_holds_without_swinging()
    {
        var dr = new DynamicResolution(Budget);
        // 22 ms at full scale, mostly per pixel: fits at about 0.8.
        var scales = Run(dr, s => 0.004f + 0.018f * s * s, 60);
        float settled = scales[^1];
        Assert.InRange(settled, 0.75f, 0.85f);
        Assert.True(0.004f + 0.018f * settled * settled <= Budget, $"settled at {settled}");
        // Held: no change over the last 40 windows (20 s).
        Assert.All(scales.Skip(20), s => Assert.Equal(settled, s));
    }

    [Fact]
    public void The_scale_never_changes_within_a_window_and_moves_in_small_steps()
    {
        var dr = new DynamicResolution(Budget);
        float last = dr.Scale;
        for (int i = 0; i < 3000; i++)
        {
            bool changed = dr.Feed(i % 200 < 100 ? 0.040f : 0.004f);
            if (changed)
            {
                Assert.Equal(0, (i + 1) % DynamicResolution.WindowFrames);
                Assert.InRange(MathF.Abs(dr.Scale - last), 0.04f, 0.11f);
            }
            else Assert.Equal(last, dr.Scale);
            last = dr.Scale;
            Assert.InRange(dr.Scale, DynamicResolution.MinScale, DynamicResolution.MaxScale);
        }
    }

    [Fact]
    public void Room_climbs_back_to_full_scale_and_a_hopeless_load_stops_at_half()
    {
        var dr = new DynamicResolution(Budget);
        Run(dr, s => 0.040f + 0.030f * s * s, 20);
        Assert.Equal(DynamicResolution.MinScale, dr.Scale);
        var climb = Run(dr, s => 0.010f * s * s, 40);
        Assert.Equal(DynamicResolution.MaxScale, dr.Scale);
        // One step per two roomy windows at most: ten steps from 0.5 take at least 20 windows.
        Assert.True(climb.IndexOf(DynamicResolution.MaxScale) >= 2 * 10 - 1, string.Join(" ", climb));
    }

    [Fact]
    public void Frames_held_at_the_cap_try_one_step_up_and_back_off_when_the_try_fails()
    {
        // A vsync'd display: every frame shows as one refresh while it fits, and two refreshes when not.
        var dr = new DynamicResolution(Budget, 0.8f);
        float Capped(float s) => s <= 0.8f + 1e-3f ? Budget : 2 * Budget;
        var scales = Run(dr, Capped, 200);
        int tries = scales.Count(s => s > 0.8f + 1e-3f);
        Assert.InRange(tries, 1, 6); // 8, 16, 32, 64, 128 windows apart
        Assert.Equal(0.8f, scales[^1], 3);

        // When the try does fit, the scale stays up and climbs on.
        var fits = new DynamicResolution(Budget, 0.8f);
        Assert.Equal(DynamicResolution.MaxScale, Run(fits, _ => Budget, 60)[^1]);
    }

    [Fact]
    public void Slow_frames_that_a_smaller_view_does_not_speed_up_keep_the_full_scale()
    {
        // Frames held up by a busy machine, not by pixels: dropping the scale only adds the target's wait.
        var dr = new DynamicResolution(Budget);
        var scales = Run(dr, s => s < 1 ? 0.032f : 0.030f, 2 * DynamicResolution.FloorWindows);
        Assert.Equal(1f, scales[^1]);
        // One step down is tried, undone at once, and not tried again until the bar lapses.
        Assert.InRange(scales.Count(s => s < 1), 1, 4);
        Assert.All(scales, s => Assert.True(s >= 0.9f, string.Join(" ", scales)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Nonsense_frame_times_are_ignored(float time)
    {
        var dr = new DynamicResolution(Budget);
        for (int i = 0; i < 300; i++) Assert.False(dr.Feed(time));
        Assert.Equal(1f, dr.Scale);
    }

    [Fact]
    public void One_long_stall_in_a_window_of_good_frames_does_not_lower_the_scale()
    {
        var dr = new DynamicResolution(Budget);
        for (int i = 0; i < 10 * DynamicResolution.WindowFrames; i++) dr.Feed(i % 30 == 7 ? 2.5f : 0.012f);
        Assert.Equal(1f, dr.Scale);
    }
}
