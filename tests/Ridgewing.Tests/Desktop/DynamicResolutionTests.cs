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
        float last = dr.Scale, lastDetail = dr.Detail;
        for (int i = 0; i < 3000; i++)
        {
            bool changed = dr.Feed(i % 200 < 100 ? 0.040f : 0.004f);
            if (changed)
            {
                Assert.Equal(0, (i + 1) % DynamicResolution.WindowFrames);
                // One or two steps of scale, the undoing of the steps judged together below full scale, or one step of detail.
                float moved = MathF.Abs(dr.Scale - last);
                bool undone = dr.Scale == DynamicResolution.MaxScale && last >= DynamicResolution.PassPaidScale - 1e-3f;
                Assert.True(moved is > 0.04f and < 0.11f || undone || (moved == 0 && MathF.Abs(dr.Detail - lastDetail) == DynamicResolution.DetailStep),
                    $"scale {last} → {dr.Scale}, detail {lastDetail} → {dr.Detail}");
            }
            else Assert.Equal((last, lastDetail), (dr.Scale, dr.Detail));
            last = dr.Scale;
            lastDetail = dr.Detail;
            Assert.InRange(dr.Scale, DynamicResolution.MinScale, DynamicResolution.MaxScale);
            Assert.InRange(dr.Detail, 0f, 1f);
        }
    }

    [Fact]
    public void A_hopeless_load_stops_at_half_scale_and_no_detail_and_room_gives_the_detail_back_first()
    {
        var dr = new DynamicResolution(Budget);
        Run(dr, s => 0.040f + 0.030f * s * s, 30);
        Assert.Equal((DynamicResolution.MinScale, 0f), (dr.Scale, dr.Detail));
        var climb = new List<(float Scale, float Detail)>();
        for (int w = 0; w < 60; w++)
        {
            for (int f = 0; f < DynamicResolution.WindowFrames; f++) dr.Feed(0.010f * dr.Scale * dr.Scale);
            climb.Add((dr.Scale, dr.Detail));
        }
        Assert.Equal((DynamicResolution.MaxScale, 1f), (dr.Scale, dr.Detail));
        // The scale waits until the detail is all back.
        int fullDetail = climb.FindIndex(c => c.Detail == 1f);
        Assert.All(climb.Take(fullDetail), c => Assert.Equal(DynamicResolution.MinScale, c.Scale));
        // One step per two roomy windows at most: eight of detail and ten of scale take at least 36 windows.
        Assert.True(climb.FindIndex(c => c.Scale == DynamicResolution.MaxScale) >= 2 * 18 - 1, string.Join(" ", climb));
    }

    [Fact]
    public void The_first_steps_below_full_scale_are_not_undone_for_the_cost_of_the_upscaling_pass()
    {
        // 17.5 ms at full scale; below it the view's own pass adds 3 ms, so 0.95 is slower and 0.9 fits.
        static float Time(float s) => s < 1 ? 0.003f + 0.0165f * s * s : 0.0175f;
        var dr = new DynamicResolution(Budget);
        var scales = Run(dr, Time, 40);
        Assert.Equal(0.9f, scales[^1], 3);
        Assert.Equal(1f, dr.Detail);
        Assert.True(Time(scales[^1]) <= Budget);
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
    public void Slow_frames_that_a_smaller_view_does_not_speed_up_keep_the_full_scale_and_give_up_detail()
    {
        // Frames held up by a busy machine, not by pixels: dropping the scale only adds the target's wait.
        var dr = new DynamicResolution(Budget);
        var scales = Run(dr, s => s < 1 ? 0.032f : 0.030f, 2 * DynamicResolution.FloorWindows);
        Assert.Equal(1f, scales[^1]);
        // The steps down to where the upscaling pass pays are tried, undone together, and not tried again until the bar lapses.
        Assert.InRange(scales.Count(s => s < 1), 1, 6);
        Assert.All(scales, s => Assert.True(s >= DynamicResolution.PassPaidScale - 1e-3f, string.Join(" ", scales)));
        // The frames still miss the budget, so what the scale could not do the detail does.
        Assert.Equal(0f, dr.Detail);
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
