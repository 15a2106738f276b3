using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Play.Replays;
using Ridgewing.Progress;
using Ridgewing.Scenes.Hud;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tests.Menus;

/// <summary>
/// Practice from the level selection, through the player's own buttons: any unlocked level for nothing. Every
/// save file, the preference file and the records file read byte for byte as before afterwards; the only file
/// written is the practice flight's replay. A flight that counts, after it, still costs and pays.
/// </summary>
public class PracticeTests
{
    const int Coins = 12_345, Lives = 3, Unlocked = 3;

    /// <summary>
    /// A player with progress on disk (coins, lives, three levels unlocked, a slow record of level 3 with its
    /// replays), preferences in their file, just arrived at the level selection from the sky shop.
    /// </summary>
    static MenuGame Player(int? cameraView = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "ridgewing-practice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var prefs = new Prefs(new DataFolder(dir), "prefs.txt", new Log());
        var game = new MenuGame(prefs: prefs, dir: dir).WithStore(s =>
        {
            s.coinsnumber = Coins; s.savecoins("12345");
            s.lifes = Lives; s.savelifes("3");
            s.levelsunlock = Unlocked; s.saveunlock("3");
        });
        Assert.Equal((true, (LevelRecord?)null), FlightRecords.Load(game.Rt).Offer(3, 5, 15, Medal.Bronze));
        var best = BestFlightOfLevelThree();
        Assert.True(ReplayStore.Save(game.Rt, ReplayStore.BestName(3), best));
        Assert.True(ReplayStore.Save(game.Rt, ReplayStore.LastName(3), best));
        prefs.SetInt("musiccontrol", 0); // the sky shop starts the menu music
        if (cameraView is int view) prefs.SetInt("pos1", view);
        game.Open("LevelsMenu1new");
        game.Step();
        Assert.Equal("Level 3", game.TextOf("leveltext"));
        return game;
    }

    /// <summary>A recorded best flight whose ghost climbs away from the runway's start.</summary>
    internal static ReplayFile BestFlightOfLevelThree()
    {
        var best = new ReplayFile { Level = 3, ResultLine = "flight result: level 3 won, 5 s left, 15 coins" };
        for (int i = 0; i <= 100; i++)
            best.Track.Add(new GhostSample(i * 0.1f, new Vector3(0, 10 + i, i * 20), Quaternion.Identity));
        return best;
    }

    /// <summary>Every file in the data folder, by its path in it.</summary>
    static Dictionary<string, byte[]> Files(MenuGame game) =>
        Directory.EnumerateFiles(game.Dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(game.Dir, f).Replace('\\', '/'), File.ReadAllBytes);

    /// <summary>The files as they were, but for the one practice is meant to write.</summary>
    static void AssertUntouched(Dictionary<string, byte[]> before, MenuGame game, string? written)
    {
        var after = Files(game);
        if (written != null) Assert.True(after.Remove(written), $"practice kept no replay \"{written}\"");
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} was rewritten by practice");
    }

    static Gamemanagermain Gm => LevelScene.Last!.Manager;

    /// <summary>From the level selection's PRACTICE button into the level: the practice HUD, no boost menu, the clock running.</summary>
    static void StartPractice(MenuGame game)
    {
        game.Tap("practiceBtn");
        game.Arrive("level1", 1.2f);
        game.Step(8);
        Assert.True(Gm.practice);
        Assert.True(game.Shown(PracticeHud.Badge));
        Assert.False(game.Shown("prizetext"));
        Assert.False(Gm.boostmenu1.ActiveSelf);
        Assert.Equal(1f, game.Rt.Time.TimeScale);
        Assert.Equal("0 coins", Gm.cointext.Content); // the flight's own coins: none are banked
    }

    /// <summary>The last checkpoint passed and the plane set down on the landing volume, as the landing trigger wins it.</summary>
    static void Land(MenuGame game)
    {
        Gm.checkpoints = 0;
        var landing = game.Rt.FindAll<trigerlevelcomplte>().Single(t => t.GameObject.ActiveInHierarchy);
        var body = LevelScene.Last!.World.Controller.m_Rigidbody;
        game.Seconds(1.1f);
        body.Position = landing.Transform.Position;
        body.Velocity = Vector3.Zero;
        Assert.True(game.Host.RunUntil(() => Gm.levelcompletepanel.ActiveSelf, 60), "the landing did not win the level");
    }

    /// <summary>The clock run out, as it runs out for a slow flight.</summary>
    static void RunOutOfTime(MenuGame game)
    {
        Gm.timermain = 0.4f;
        Assert.True(game.Host.RunUntil(() => Gm.levelfailpanel.ActiveSelf, 60), "running out of time did not fail the flight");
        Assert.False(Gm.boostime30s.ActiveSelf); // no time for coins in practice
    }

    /// <summary>Leaves the flight by <paramref name="button"/>; the level selection follows, with nothing spent or won.</summary>
    static void BackToLevels(MenuGame game, string button)
    {
        game.Tap(button);
        game.Arrive("LevelsMenu1new", 1.5f);
        game.Step();
        Assert.Equal("Level 3", game.TextOf("leveltext")); // the level just practised
        Assert.Equal(Coins, game.Store.coinsnumber);
        Assert.Equal(Lives, game.Store.lifes);
        Assert.Equal(Unlocked, game.Store.levelsunlock);
        Assert.False(game.Store.practiceselected);
    }

    static readonly string Practised = ReplayStore.PracticeName(3);

    public static TheoryData<string, int?> Ways => new()
    {
        { "win, levels", null },
        { "fail, levels", null },
        { "pause, levels", 2 },
        { "pause, quit, yes", null },
        { "pause, fly again; fail, fly again; win, levels", 6 },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_practice_flight_leaves_the_saves_the_preferences_and_the_records_byte_for_byte_as_they_were(string way, int? cameraView)
    {
        using var game = Player(cameraView);
        var before = Files(game);
        StartPractice(game);
        string? written = null;
        foreach (var step in way.Split(new[] { ", ", "; " }, StringSplitOptions.None))
        {
            switch (step)
            {
                case "win":
                    Land(game);
                    Assert.Equal("PRACTICE\nlevel: 3\nPASSED", Gm.finalwintext.Content);
                    Assert.Equal("NOTHING WON OR SPENT", Gm.finaltotalcoins.Content);
                    // What the flight was worth beside the record it does not replace.
                    Assert.Matches(@"^(GOLD|SILVER|BRONZE) PACE  best: 5 s left$", Gm.recordtext!.Content);
                    Assert.False(game.Shown("nextlevel"));
                    Assert.False(game.Shown("changeplane"));
                    Assert.True(game.Shown(PracticeHud.FlyAgain));
                    // The bottom row's two buttons sit about the panel's middle, no gap where the plane change was.
                    var placed = UILayout.Place(game.Rt);
                    float X(string name) => placed.Single(p => p.Object.Name == name && p.Object.ActiveInHierarchy).Rect.Center.X;
                    Assert.Equal(X("levelcompletepanel"), (X("watchreplay") + X(PracticeHud.Levels)) / 2, 1f);
                    Assert.EndsWith(" (practice)", Gm.Result!.LogLine);
                    written = Practised;
                    break;
                case "fail":
                    RunOutOfTime(game);
                    Assert.Equal("PRACTICE\nlevel: 3\nFAILED", Gm.finalLOSEtext.Content);
                    Assert.False(game.Shown("restart"));
                    Assert.False(game.Shown("failives"));
                    written = Practised;
                    break;
                case "pause":
                    game.Seconds(0.5f);
                    game.Tap("pausebutton");
                    Assert.True(game.Shown("pausepanel"));
                    break;
                case "quit":
                    game.Tap("quit");
                    break;
                case "yes":
                    BackToLevels(game, "yes");
                    break;
                case "fly again":
                    var flown = LevelScene.Last;
                    game.Tap(PracticeHud.FlyAgain);
                    Assert.True(game.Host.RunUntil(() => LevelScene.Last != flown, 3), "fly again did not load the level again");
                    game.Step(8);
                    Assert.True(Gm.practice);
                    Assert.False(Gm.boostmenu1.ActiveSelf);
                    Assert.False(game.Shown("changecarobj2"));
                    Assert.Equal(Lives, game.Store.lifes);
                    break;
                case "levels":
                    BackToLevels(game, PracticeHud.Levels);
                    break;
                default: throw new ArgumentException(step);
            }
        }
        AssertUntouched(before, game, written);
        if (written != null) Assert.True(ReplayFile.Load(game.Rt.Data.PathOf(written)).Practice);
        // Back in the level selection the menu music plays again, as before the flight.
        Assert.Equal(0, game.Prefs.GetInt("musiccontrol"));
    }

    [Fact]
    public void After_practice_a_flight_that_counts_still_spends_its_life_and_earns_its_prize()
    {
        using var game = Player();
        StartPractice(game);
        Land(game);
        BackToLevels(game, PracticeHud.Levels);
        var records = File.ReadAllBytes(game.Rt.Data.PathOf(FlightRecords.FileName));
        var last = File.ReadAllBytes(game.Rt.Data.PathOf(ReplayStore.LastName(3)));

        // FLY!: the boost menu, the prize, no badge; the clock runs out and the time-out offer comes.
        game.Tap("selectBtn");
        game.Arrive("level1", 1.2f);
        game.Step(8);
        Assert.False(Gm.practice);
        Assert.Null(game.Rt.FindIncludingInactive(PracticeHud.Badge));
        Assert.True(Gm.boostmenu1.ActiveSelf);
        Assert.Equal("PRIZE: +3,000 coins", Gm.prizetext.Content);
        game.Tap("buttonplay");
        Gm.timermain = 0.4f;
        Assert.True(game.Host.RunUntil(() => Gm.boostime30s.ActiveSelf, 60));
        game.Seconds(0.5f);
        game.Tap("no");
        Assert.True(game.Shown("levelfailpanel"));
        // The restart costs a life, saved at once.
        game.Tap("restart");
        Assert.Equal(Lives - 1, game.Store.lifes);
        TestStore.AssertSaved(game, "_Key5", (Lives - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(game.Host.RunUntil(() => game.Shown("changecarobj3"), 120));
        var failed = LevelScene.Last;
        game.Tap("no");
        Assert.True(game.Host.RunUntil(() => LevelScene.Last != failed, 3));
        game.Step(8);

        // Won: the prize is banked, the next level unlocked, the record and the last flight kept.
        Assert.False(Gm.practice);
        game.Tap("buttonplay");
        Land(game);
        int secondsLeft = Gm.Result!.SecondsLeft;
        Assert.Equal(Coins + 3000 + 3 * secondsLeft, game.Store.coinsnumber);
        TestStore.AssertSaved(game, "_Key2", (Coins + 3000 + 3 * secondsLeft).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(4, game.Store.levelsunlock);
        TestStore.AssertSaved(game, "_Key6", "4");
        Assert.StartsWith("GOLD  NEW RECORD", Gm.recordtext!.Content);
        Assert.False(records.AsSpan().SequenceEqual(File.ReadAllBytes(game.Rt.Data.PathOf(FlightRecords.FileName))));
        Assert.False(last.AsSpan().SequenceEqual(File.ReadAllBytes(game.Rt.Data.PathOf(ReplayStore.LastName(3)))));
        Assert.DoesNotContain(" (practice)", Gm.Result.LogLine);
        Assert.True(game.Shown("nextlevel"));
    }

    [Fact]
    public void The_main_menus_PRACTICE_spends_no_life_even_with_none_left_and_leads_to_practice_only()
    {
        using var game = new MenuGame().WithStore(s =>
        {
            s.lifes = 0; s.savelifes("0");
            s.coinsnumber = Coins; s.savecoins("12345");
            s.levelsunlock = Unlocked; s.saveunlock("3");
        });
        game.Prefs.SetInt("getplane", 0);
        var lives = File.ReadAllBytes(game.Rt.Data.PathOf("_Key5"));
        game.Open("Mainmenu");
        game.Seconds(1.2f);
        game.Tap("practice");
        foreach (var (scene, button) in new[] { ("LevelsMenu", "select"), ("ModeMenu", "select"), ("LevelsMenu2", "selectBtn") })
        {
            game.Arrive(scene, 3f);
            game.Seconds(0.5f);
            game.Tap(button);
        }
        game.Arrive("LevelsMenu1new", 3f);
        game.Step();
        // No life was paid on this way in: no FLY!, practice alone where it was, and the prize line says so.
        Assert.False(game.Shown("selectBtn"));
        Assert.True(game.Shown("practiceBtn"));
        Assert.Equal("practice: free, no prize", game.TextOf("prize"));
        // FLY! called anyway (a press as the screen changes) practises rather than flying a flight nobody paid for.
        game.The<Ridgewing.Menus.Levelsslection>().buttonclick();
        game.Arrive("level1", 1.5f);
        game.Step(8);
        Assert.True(Gm.practice);
        Assert.Equal(0, game.Store.lifes);
        Assert.Equal(Coins, game.Store.coinsnumber);
        Assert.True(lives.AsSpan().SequenceEqual(File.ReadAllBytes(game.Rt.Data.PathOf("_Key5"))));

        // Back at the main menu, PLAY is the paid way in again: with a life, the level selection offers FLY!.
        game.Open("Mainmenu");
        Assert.False(game.Store.practiceonly);
        game.Store.lifes = 1;
        game.Seconds(1.2f);
        game.The<Ridgewing.Menus.Mainmenu>().OnPlay(); // (this second visit's rating card covers the button)
        Assert.True(game.Host.RunUntil(() => game.Scene == "LevelsMenu", 180));
        Assert.Equal(0, game.Store.lifes);
        Assert.False(game.Store.practiceonly);
    }

    [Fact]
    public void A_locked_level_cannot_be_practised()
    {
        using var game = Player();
        game.Tap("buttonright");
        game.Step();
        Assert.Equal("Level 4", game.TextOf("leveltext"));
        Assert.False(game.Shown("practiceBtn"));
        Assert.True(game.Shown("LockBtn"));
        // Called anyway (a click landing as the button goes): the lock's refusal, and no flight.
        game.The<Ridgewing.Menus.Levelsslection>().buttonpractice();
        game.Seconds(1.5f);
        Assert.Equal("LevelsMenu1new", game.Scene);
        Assert.Equal(1, game.Played("error"));
        Assert.False(game.Store.practiceselected);
    }

    [Fact]
    public void The_level_grid_practises_unlocked_levels_only_and_practice_goes_back_to_the_grid()
    {
        using var game = Player();
        game.Open("LevelGrid");
        var before = Files(game);
        var grid = game.The<Ridgewing.Menus.skyselection>();
        Assert.Equal("PRACTICE: OFF", game.Obj("practicetoggle").FindChild("caption")!.GetComponent<Text>()!.Content);
        game.Tap("practicetoggle");
        game.Step();
        Assert.True(grid.practice);
        Assert.Equal("PRACTICE: ON", game.Obj("practicetoggle").FindChild("caption")!.GetComponent<Text>()!.Content);
        Assert.True(game.Obj("3").GetComponent<Button>()!.Interactable);
        Assert.False(game.Obj("4").GetComponent<Button>()!.Interactable);
        Assert.False(game.Obj("3").FindChild("lock")!.ActiveSelf);
        Assert.True(game.Obj("4").FindChild("lock")!.ActiveSelf);
        grid.ButtonClick("4"); // locked: refused
        game.Step();
        Assert.Equal("LevelGrid", game.Scene);

        game.Tap("3");
        game.Arrive("level1", 0.2f);
        game.Step(8);
        Assert.True(Gm.practice);
        Assert.Equal(3, game.Store.levelselected);
        Land(game);
        game.Tap(PracticeHud.Levels);
        game.Arrive("LevelGrid", 1.5f);
        Assert.True(game.The<Ridgewing.Menus.skyselection>().practice); // still practising
        Assert.False(game.Store.practiceselected);
        Assert.Equal((Coins, Lives, Unlocked), (game.Store.coinsnumber, game.Store.lifes, game.Store.levelsunlock));
        AssertUntouched(before, game, Practised);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void The_keys_and_the_pad_reach_the_practice_button(string device)
    {
        using var game = Player();
        game.Seconds(0.5f);
        Button? Focused() => game.Rt.FindAll<Button>().SingleOrDefault(b => b.HasFocus);
        void Push(Key key, PadButton pad)
        {
            if (device == "keyboard") game.Press(key);
            else { game.Rt.Input.SetPad(pad, true); game.Step(); game.Rt.Input.SetPad(pad, false); }
            game.Step();
        }
        // The first push shows the focus; then down to FLY! and right to PRACTICE.
        Push(Key.Down, PadButton.DpadDown);
        for (int i = 0; i < 6 && Focused()?.GameObject.Name != "selectBtn"; i++) Push(Key.Down, PadButton.DpadDown);
        Assert.Equal("selectBtn", Focused()?.GameObject.Name);
        Push(Key.Right, PadButton.DpadRight);
        Assert.Equal("practiceBtn", Focused()?.GameObject.Name);
        Push(Key.Enter, PadButton.South);
        game.Arrive("level1", 1.2f);
        Assert.True(Gm.practice);
    }
}

/// <summary>A practice flight flown whole by the autopilot: the ghost beside it, its replay kept apart and played back exactly.</summary>
public class PracticeFlightTests
{
    [Fact]
    public void A_practice_flight_has_the_ghost_is_kept_as_the_practice_replay_and_plays_back_to_the_same_end()
    {
        using var f = new Ridgewing.Tests.Play.LevelFixture(3, coins: 5_000, unlocked: 3, load: false);
        Assert.True(ReplayStore.Save(f.Rt, ReplayStore.BestName(3), PracticeTests.BestFlightOfLevelThree()));
        f.Store.practiceselected = true;
        f.Load();
        Assert.True(f.Gm.practice);
        var ghost = f.Rt.FindFirst<GhostPlane>();
        Assert.NotNull(ghost);

        var pilot = Ridgewing.Play.Autopilot.CourseAutopilot.Attach(f.Rt, f.Refs, buyProtections: false);
        f.RunGameSeconds(3f);
        Assert.InRange(ghost!.FlightTime, 2.5f, 3.1f); // no boost menu: the ghost flies from the start
        Assert.True(f.Host.RunUntil(() => f.Gm.lastreplay != null, 60 * 600));
        Assert.Equal(Ridgewing.Play.Autopilot.AutopilotState.Won, pilot.State);
        var result = f.Gm.Result!;
        Assert.Equal($"flight result: level 3 won, {result.SecondsLeft} s left, {result.Coins} coins (practice)", result.LogLine);
        Assert.Equal(5_000, f.Store.coinsnumber);
        Assert.Equal(3, f.Store.levelsunlock);
        Assert.False(f.Rt.Data.Exists(FlightRecords.FileName));
        Assert.False(f.Rt.Data.Exists(ReplayStore.LastName(3)));

        var kept = ReplayFile.Load(f.Rt.Data.PathOf(ReplayStore.PracticeName(3)));
        Assert.True(kept.Practice);

        // WATCH REPLAY on the practice win panel: the flight again, as practice, to the same end.
        f.Rt.FindIncludingInactive("levelcompletepanel")!.FindChild("watchreplay")!.GetComponent<Button>()!.Click();
        var viewer = f.Rt.Guest?.FindFirst<ReplayViewer>();
        Assert.NotNull(viewer);
        Assert.True(viewer!.gm.practice);
        Assert.True(f.Host.RunUntil(() => viewer.Ended, kept.Frames.Count + 60));
        Assert.Equal(kept.ResultLine, viewer.gm.Result?.LogLine);
        viewer.hud.LeaveButton.Click();
        f.Step();
        Assert.Null(f.Rt.Guest);
        Assert.True(f.Gm.levelcompletepanel.ActiveSelf);
        f.Store.practiceselected = false; // the playback takes practice from the file
        ReplayPlayer.Pending = kept;
        try { f.Rt.Scenes.LoadNow(LevelScene.Name); }
        finally { ReplayPlayer.Pending = null; }
        Assert.True(f.Gm.practice);
        var player = f.Rt.FindFirst<ReplayPlayer>()!;
        var played = ReplayCommand.PlayToEnd(f.Rt, player);
        Assert.Equal(kept.ResultLine, played.ResultLine);
        Assert.Equal(BitConverter.SingleToInt32Bits(kept.FinalPosition.X), BitConverter.SingleToInt32Bits(played.Position.X));
        Assert.Equal(kept.FinalPosition, played.Position);
        Assert.Equal(kept.FinalRotation, played.Rotation);
    }
}
