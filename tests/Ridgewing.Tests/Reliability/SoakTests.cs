using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Play.Autopilot;
using Ridgewing.Tools;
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
        Assert.Equal(2, report.Count(SoakEnding.Won) + report.Count(SoakEnding.LostRestarted));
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

    static void Click(GameObject panel, string name) =>
        panel.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == name).Click();
}
