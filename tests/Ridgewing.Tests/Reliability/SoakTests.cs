using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Play.Autopilot;
using Ridgewing.Tools;
using Ridgewing.DevTools;
using Xunit.Abstractions;

namespace Ridgewing.Tests.Reliability;

/// <summary>Levels played one after the other in one game (the long run is `soak --levels 200`).</summary>
public class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Five_levels_in_a_row_win_time_out_pause_restart_and_change_plane_without_an_error()
    {
        var report = Soak.Run(new SoakOptions { Levels = 5, WarmUp = 0 });
        output.WriteLine(report.Format());
        Assert.True(report.Passed, report.Format());
        Assert.Equal(5, report.Levels);
        Assert.Equal(2, report.Count(SoakEnding.Won));
        Assert.Equal(0, report.PlannedWinsLost);
        // Five levels tell nothing about memory growth, and the report says so rather than "flat".
        Assert.Equal(SoakMemory.TooShortToJudge, report.Memory);
        Assert.Contains("memory: too short to judge (5 levels after 0 of warm-up; it takes 20)", report.Format());
        Assert.Equal(1, report.Count(SoakEnding.TimedOutRestarted));
        Assert.Equal(1, report.Count(SoakEnding.PausedChangingPlane));
        Assert.Equal(1, report.Count(SoakEnding.PausedRestarted));
    }

    [Fact]
    public void After_a_win_changing_plane_pays_the_prize_once_and_comes_back_to_the_next_level()
    {
        using var s = new LevelSession();
        s.LoadLevel(3);
        var pilot = s.Autopilot(buyProtections: true);
        Assert.True(s.Host.RunUntil(() => pilot.State == AutopilotState.Won, 60 * 600), "the autopilot did not win level 3");
        var gm = s.Manager!;
        int coins = s.Store.coinsnumber;

        Click(gm.levelcompletepanel, "changeplane");
        Click(gm.changecarobj, "yes");
        s.Host.FrameTime = 0.02f; // a frame of 20 ms: one physics step before the plane shop loads
        s.Host.Step();
        s.Host.FrameTime = 1f / 60f;

        Assert.Single(s.Rt.Log.Recent, e => e.Text.StartsWith("level complete", StringComparison.Ordinal));
        Assert.Equal(coins, s.Store.coinsnumber);
        Assert.True(s.Host.RunUntil(() => s.Rt.FindFirst<carselect>() != null, 120), "no plane shop");
        s.Host.Step();
        s.Rt.FindFirst<carselect>()!.carselectbutton();
        Assert.True(s.Host.RunUntil(() => s.Rt.Scenes.ActiveName == "level1", 300), $"the plane shop did not return (time scale {s.Rt.Time.TimeScale})");
        Assert.Equal(4, s.Store.levelselected);
    }

    [Fact]
    public void A_level_planned_as_a_win_and_lost_fails_the_soak()
    {
        // The seeded fault leaves the planned win 3 s on the clock; the time-out level after it goes as planned.
        var report = Soak.Run(new SoakOptions { Levels = 2, WarmUp = 0, Fault = Soak.SeededFault("lose") });
        output.WriteLine(report.Format());
        Assert.False(report.Passed);
        Assert.Equal(1, report.PlannedWinsLost);
        Assert.Equal(1, report.Count(SoakEnding.LostRestarted));
        Assert.Equal(1, report.Count(SoakEnding.TimedOutRestarted));
        Assert.Contains("planned wins lost: 1 (FAILED)", report.Format());
        Assert.Contains(report.Problems, p => p.Contains("planned as a win, lost"));
    }

    /// <summary>A report of levels whose managed heap after each level is given (MB); no errors, all won.</summary>
    static SoakReport Heaps(int warmUp, IEnumerable<double> heapMb)
    {
        var report = new SoakReport { WarmUp = warmUp };
        foreach (double mb in heapMb) report.levels.Add((2, SoakEnding.Won, mb, 100, 0.2));
        return report;
    }

    [Theory]
    [InlineData(20, 19, 0.0, SoakMemory.TooShortToJudge)]   // one level short of two windows after the warm-up
    [InlineData(20, 0, 5.0, SoakMemory.TooShortToJudge)]    // nothing after the warm-up: growth cannot even be seen
    [InlineData(20, 20, 0.0, SoakMemory.Flat)]
    [InlineData(20, 40, 0.1, SoakMemory.Flat)]              // 4 MB over the run: within 8 MB and 10 %
    [InlineData(5, 20, 2.0, SoakMemory.Growing)]            // 2 MB a level (the seeded leak)
    [InlineData(20, 180, 0.06, SoakMemory.Growing)]         // 60 KB a level over 180 levels
    public void The_memory_verdict_needs_enough_levels_after_the_warm_up(int warmUp, int after, double growthMbPerLevel, SoakMemory expected)
    {
        // The warm-up climbs steeply (first loads, caches); only what follows it counts.
        var heaps = Enumerable.Range(0, warmUp).Select(i => 5.0 + i).Concat(Enumerable.Range(0, after).Select(i => 16.0 + i * growthMbPerLevel));
        var report = Heaps(warmUp, heaps);
        Assert.Equal(expected, report.Memory);
        Assert.Equal(expected != SoakMemory.Growing, report.Passed);
        Assert.Contains(expected switch { SoakMemory.Flat => "memory flat", SoakMemory.Growing => "memory GROWING", _ => "too short to judge" }, report.Format());
    }

    static void Click(GameObject panel, string name) =>
        panel.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == name).Click();
}
