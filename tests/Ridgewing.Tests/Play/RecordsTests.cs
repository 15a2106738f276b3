using Ridgewing.Engine;
using Ridgewing.Play.Autopilot;
using Ridgewing.Progress;

namespace Ridgewing.Tests.Play;

/// <summary>The best flight of each level: the result line, the medal, the records file and where the player sees them.</summary>
public class RecordsTests
{
    [Fact]
    public void A_won_flight_logs_its_result_sets_the_record_and_the_menus_show_its_medal()
    {
        using var f = new LevelFixture(3, coins: 10_000, unlocked: 3, load: false);
        f.Load();
        var gm = f.Gm;
        var pilot = CourseAutopilot.Attach(f.Rt, f.Refs, buyProtections: false);
        Assert.True(f.Host.RunUntil(() => pilot.State is AutopilotState.Won or AutopilotState.Lost, 60 * 600));
        Assert.Equal(AutopilotState.Won, pilot.State);

        var result = gm.Result!;
        Assert.True(result.Won);
        Assert.Equal((int)gm.timermain, result.SecondsLeft);
        Assert.True(result.Coins > 0 && result.Coins % 15 == 0, $"{result.Coins} coins");
        Assert.Single(f.Rt.Log.Recent, e => e.Text == $"flight result: level 3 won, {result.SecondsLeft} s left, {result.Coins} coins");
        // The autopilot reaches gold on every course; a first win is a new record with nothing before it.
        Assert.Equal($"GOLD  NEW RECORD: {result.SecondsLeft} s left", gm.recordtext!.Content);
        Assert.True(f.Rt.Data.Exists(FlightRecords.FileName));

        // The same level again, slower: the record stands and the panel says the best.
        f.Load();
        f.Gm.timermain = 12.7f;
        f.Gm.onlevelcomplete();
        Assert.Equal($"BRONZE  best: {result.SecondsLeft} s left", f.Gm.recordtext!.Content);
        Assert.Contains(f.Rt.Log.Recent, e => e.Text == "flight result: level 3 won, 12 s left, 0 coins");
        // Faster: a new record with the old figure, the medal earned before is kept.
        f.Load();
        f.Gm.timermain = result.SecondsLeft + 5.2f;
        f.Gm.onlevelcomplete();
        f.Gm.onlevelcomplete();
        Assert.Equal($"GOLD  NEW RECORD: {result.SecondsLeft + 5} s left (was {result.SecondsLeft} s)", f.Gm.recordtext!.Content);
        Assert.Equal(new LevelRecord(3, result.SecondsLeft + 5, 0, Medal.Gold), FlightRecords.Load(f.Rt).Of(3));

        // The level selection and the level grid read the same file.
        f.Rt.Scenes.LoadNow("LevelsMenu1new");
        f.Step(2);
        Assert.Equal("Level 4", Label(f, "leveltext")); // the win unlocked it
        Assert.Equal("no medal yet", Label(f, "besttext"));
        f.Rt.FindIncludingInactive("buttonleft")!.GetComponent<Button>()!.Click();
        f.Step();
        Assert.Equal("Level 3", Label(f, "leveltext"));
        Assert.Equal($"GOLD  best: {result.SecondsLeft + 5} s left, 0 coins", Label(f, "besttext"));
        f.Rt.Scenes.LoadNow("LevelGrid");
        f.Step();
        var labels = f.Rt.FindAll<Text>().Where(t => t.GameObject.Name == "best").Select(t => t.Content).ToList();
        Assert.Equal(new[] { $"GOLD {result.SecondsLeft + 5}s" }, labels);
    }

    [Fact]
    public void A_lost_flight_logs_its_result_and_sets_no_record()
    {
        using var f = new LevelFixture(2, unlocked: 2);
        f.ClosingBoostMenu();
        f.Gm.playcoin(10);
        f.Gm.timermain = 0f;
        f.Gm.onlevelfail();
        Assert.Contains(f.Rt.Log.Recent, e => e.Text == "flight result: level 2 lost, 0 s left, 10 coins");
        Assert.False(f.Rt.Data.Exists(FlightRecords.FileName));
    }

    static string Label(LevelFixture f, string name) => f.Rt.FindIncludingInactive(name)!.GetComponent<Text>()!.Content;

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"version\": 9, \"levels\": {}}")]
    [InlineData("{\"version\": 1, \"levels\": {\"3\": {\"secondsLeft\": -4, \"coins\": 0, \"medal\": \"gold\"}}}")]
    [InlineData("{\"version\": 1, \"levels\": {\"x\": {\"secondsLeft\": 4, \"coins\": 0, \"medal\": \"gold\"}}}")]
    [InlineData("{\"version\": 1, \"levels\": {\"3\": {\"secondsLeft\": \"many\", \"coins\": 0, \"medal\": \"gold\"}}}")]
    [InlineData("[1, 2]")]
    [InlineData(null)]
    public void A_damaged_records_file_is_one_warning_kept_aside_and_play_goes_on_with_no_records(string? text)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ridgewing-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, FlightRecords.FileName);
            if (text == null) Directory.CreateDirectory(path); // a folder where the file belongs
            else File.WriteAllText(path, text);
            var rt = new Runtime(new RuntimeOptions { Data = new DataFolder(dir) });
            var records = FlightRecords.Load(rt);
            Assert.Empty(records.All);
            Assert.Single(rt.Log.Recent, e => e.Level == LogLevel.Warning && e.Text.StartsWith("records.json is damaged", StringComparison.Ordinal));
            Assert.Single(rt.Data.AsideOf(FlightRecords.FileName));

            // The next win starts a fresh file that reads back.
            Assert.Equal((true, (LevelRecord?)null), records.Offer(4, 33, 20, Medal.Silver));
            Assert.Equal(new LevelRecord(4, 33, 20, Medal.Silver), FlightRecords.Load(rt).Of(4));
            Assert.Single(rt.Log.Recent, e => e.Level == LogLevel.Warning);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
