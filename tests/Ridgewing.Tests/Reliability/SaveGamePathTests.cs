/*
 * Runs whole launches of the game over a temporary data folder and checks what the save files hold
 * afterwards. Each test prepares the folder (empty, played, or with entries spoiled by Plant),
 * opens a LaunchedGame on it, plays a little and disposes it. It then reads the disk or starts a
 * second game on the same folder, because a save that would reset the progress only shows at the
 * next load. The expected 12345 coins, 4 lives and 6 levels are what PutPlayed leaves in the
 * folder. The folder is removed in a finally, after the games opened in the try are disposed.
 */
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Progress;
using Ridgewing.Scenes.Menus;
using Ridgewing.DevTools;

namespace Ridgewing.Tests.Reliability;

/// <summary>
/// The save files through the game's own paths: a launch, the main menu, the shops and the lives pack, and
/// a quit, over fresh folders, damaged entries, failing writes and planted links.
/// </summary>
// In the console collection: a launch logs to standard error, which the command-line tests capture.
[Collection("Console")]
public class SaveGamePathTests
{
    /// <summary>
    /// Matched with StartsWith, so only this beginning of the log line has to stay in step with the
    /// game. The line goes with a reset: the deleted-lives test finds it once, beside 0 coins, 0
    /// lives and 1 unlocked level.
    /// </summary>
    const string WipeLine = "The lives file is missing while coins are saved";

    /// <summary>
    /// Compares the folder with LaunchedGame.Played file by file. A test passes in except the files
    /// it damaged itself, since those are expected to be rewritten.
    /// </summary>
    static void AssertPlayedKept(string dir, params string[] except)
    {
        // The date and countdown files are left out for every caller, so a test that cares about
        // them has to check them itself.
        foreach (var (file, plain) in LaunchedGame.Played)
            if (!except.Contains(file) && file is not (SaveFile.Date or SaveFile.Countdown)) Assert.Equal(plain, LaunchedGame.Get(dir, file));
    }

    [Fact]
    public void A_level_started_from_the_command_line_on_a_fresh_folder_then_a_restart_keeps_the_lives()
    {
        string dir = LaunchedGame.NewDir();
        try
        {
            Assert.Equal(0, GameCommandLine.Launch(new LaunchOptions { Headless = true, Level = 4, Frames = 150, DataDir = dir }));
            // Declared inside the try, so this game is disposed before the finally removes its
            // folder.
            using var again = new LaunchedGame(dir).Loaded();
            Assert.DoesNotContain(again.Lines, e => e.Text.StartsWith(WipeLine, StringComparison.Ordinal));
            Assert.Equal(3, again.Store.lifes);
            Assert.Equal(1, again.Store.levelsunlock);
            Assert.DoesNotContain(again.Lines, e => e.Level == LogLevel.Error);
        }
        finally { LaunchedGame.Remove(dir); }
    }

    [Fact]
    public void The_lives_pack_opened_before_the_first_play_then_a_restart_keeps_the_lives_and_coins()
    {
        string dir = LaunchedGame.NewDir();
        try
        {
            using (var first = new LaunchedGame(dir).Loaded())
            {
                first.Seconds(1.2f);
                first.Tap("lifesbuy");
                first.Tap("ok");   // the pack saves the coins when it opens and when it closes
                // The reset line needs saved coins and no lives file. Without a coins file here,
                // the second start could not show the problem and the test would prove nothing.
                Assert.True(LaunchedGame.Get(dir, SaveFile.Coins) != null);
            }
            using var again = new LaunchedGame(dir).Loaded();
            Assert.DoesNotContain(again.Lines, e => e.Text.StartsWith(WipeLine, StringComparison.Ordinal));
            Assert.Equal(3, again.Store.lifes);
        }
        finally { LaunchedGame.Remove(dir); }
    }

    [Fact]
    public void A_deleted_lives_file_in_a_played_game_still_resets_the_progress()
    {
        string dir = LaunchedGame.NewDir();
        try
        {
            LaunchedGame.PutPlayed(dir);
            // Only the lives go; the coins file stays, which is the pair that makes the load
            // reset.
            File.Delete(Path.Combine(dir, SaveFile.Lives));
            using var game = new LaunchedGame(dir).Loaded();
            Assert.Single(game.Lines, e => e.Text.StartsWith(WipeLine, StringComparison.Ordinal));
            // A reset leaves 0 lives, not the 3 of a fresh folder, so the two cases can be told
            // apart by the number.
            Assert.Equal((0, 0, 1), (game.Store.coinsnumber, game.Store.lifes, game.Store.levelsunlock));
        }
        finally { LaunchedGame.Remove(dir); }
    }

    /// <summary>How an entry that cannot hold a value is planted where a save file should be.</summary>
    public enum Planted { Folder, DanglingLink, Unreadable, Oversized }

    /// <summary>
    /// Replaces one save file with an entry of the given kind. The result is null when the disk
    /// alone carries the damage; otherwise it is the fault layer that the caller must hand to
    /// LaunchedGame, or the planted file would read normally.
    /// </summary>
    static FaultyFiles? Plant(string dir, string file, Planted kind)
    {
        string path = Path.Combine(dir, file);
        // The name must be free before a folder or a link can be created there. File.Delete does
        // nothing when the file is missing, so a file the played folder lacks is fine too.
        File.Delete(path);
        switch (kind)
        {
            case Planted.Folder:
                Directory.CreateDirectory(path);
                // With something inside, the folder cannot be removed by a plain, non-recursive
                // delete.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                return null;
            case Planted.DanglingLink:
                // The target is a name that nothing here creates, so the link leads nowhere.
                File.CreateSymbolicLink(path, Path.Combine(dir, "gone-" + file));
                return null;
            case Planted.Oversized:
                // A real save's text at its start, so that only the size can tell.
                File.WriteAllText(path, new string('A', 100 * 1024));
                return null;
            default:
                File.WriteAllText(path, "unreadable");
                // The tests run as any user (root reads every file), so the read fails in the fault layer.
                return new FaultyFiles { Unreadable = new HashSet<string> { file } };
        }
    }

    public static TheoryData<string, Planted> PlantedEntries()
    {
        // Four kinds times five files make 20 cases, each run on its own folder.
        var data = new TheoryData<string, Planted>();
        foreach (var kind in Enum.GetValues<Planted>())
            foreach (var file in new[] { SaveFile.Lives, SaveFile.Unlocked, SaveFile.Coins, SaveFile.OwnedPlanes, "prefs.txt" })
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlantedEntries))]
    public void An_entry_that_cannot_hold_a_value_is_one_line_and_damaged_never_a_wipe(string file, Planted kind)
    {
        string dir = LaunchedGame.NewDir();
        try
        {
            LaunchedGame.PutPlayed(dir);
            var faults = Plant(dir, file, kind);
            using (var game = new LaunchedGame(dir, faults).Loaded())
            {
                game.Open(PlaneShopScene.Name);   // reads the owned planes, as a player going to the shop would
                game.Seconds(0.5f);
                // Info lines are dropped first, then exactly one line may name the file: none
                // would hide the damage, and two would report it twice.
                var lines = game.Lines.Where(e => e.Level != LogLevel.Info && e.Text.Contains(file, StringComparison.Ordinal)).ToList();
                Assert.True(lines.Count == 1, string.Join("\n", lines.Select(l => l.Text)));
                Assert.Contains("damaged", lines[0].Text);
                Assert.DoesNotContain(game.Lines, e => e.Text.StartsWith(WipeLine, StringComparison.Ordinal));
                Assert.Empty(game.Escaped);
                Assert.Null(game.Store.SavesOffReason);
                var s = game.Store;
                // Only the damaged value may fall back. With the lives file spoiled, for example,
                // the coins stay 12345, the levels stay 6 and the lives become 3, where a reset
                // would give 0.
                if (file != SaveFile.Coins) Assert.Equal(12345, s.coinsnumber);
                if (file != SaveFile.Lives) Assert.Equal(4, s.lifes);
                else Assert.Equal(3, s.lifes);
                if (file != SaveFile.Unlocked) Assert.Equal(6, s.levelsunlock);
            }
            // Read after the game is disposed, so whatever closing it writes is covered as well.
            AssertPlayedKept(dir, file);
            Assert.True(File.Exists(Path.Combine(dir, file)) && !Directory.Exists(Path.Combine(dir, file)), "the damaged entry was not replaced by a file");
            // The spoiled entry is kept beside the new file under a .damaged- name. File system
            // entries are counted, not files, because it may be a folder or a link.
            Assert.Single(Directory.GetFileSystemEntries(dir, file + ".damaged-*"));

            // The next start finds nothing damaged and the same progress.
            using var next = new LaunchedGame(dir).Loaded();
            Assert.DoesNotContain(next.Lines, e => e.Level == LogLevel.Error);
            // Damaged coins start again at 0, and that 0 must now load as an ordinary value.
            Assert.Equal(file == SaveFile.Coins ? 0 : 12345, next.Store.coinsnumber);
        }
        finally { LaunchedGame.Remove(dir); }
    }

    /// <summary>
    /// Each number is one run in which that write fails, so the fault moves through the repair step
    /// by step.
    /// </summary>
    public static TheoryData<int> WriteNumbers() => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(WriteNumbers))]
    public void A_write_that_fails_during_the_load_is_one_line_and_nothing_real_is_overwritten(int failingWrite)
    {
        string dir = LaunchedGame.NewDir();
        try
        {
            LaunchedGame.PutPlayed(dir);
            // The folder in place of the levels file and a damaged lives file: the load repairs both.
            Plant(dir, SaveFile.Unlocked, Planted.Folder);
            // Not a number, so the lives cannot be read, while the coins file stays good.
            File.WriteAllText(Path.Combine(dir, SaveFile.Lives), "damaged");
            var faults = new FaultyFiles { FailWriteAt = failingWrite };
            using (var game = new LaunchedGame(dir, faults).Loaded())
            {
                game.Seconds(1f);
                // If the load made fewer writes than failingWrite, the other checks would pass
                // without any fault, so the run has to prove that it fired.
                Assert.True(faults.Fired, "the fault did not fire");
                Assert.Empty(game.Escaped);
                Assert.True(game.Store.Loaded);
                // The values in memory do not depend on which write failed: the coins are read
                // from their good file, and the two damaged files give 3 lives and 1 level.
                Assert.Equal((12345, 3, 1), (game.Store.coinsnumber, game.Store.lifes, game.Store.levelsunlock));
                Assert.Contains(game.Lines, e => e.Level == LogLevel.Error && e.Text.Contains("injected at write", StringComparison.Ordinal));
            }
            AssertPlayedKept(dir, SaveFile.Unlocked, SaveFile.Lives);

            // This start has no fault layer. It must reach the same three values whether or not
            // the earlier repair got to the disk.
            using var next = new LaunchedGame(dir).Loaded();
            Assert.DoesNotContain(next.Lines, e => e.Text.StartsWith(WipeLine, StringComparison.Ordinal));
            Assert.Equal((12345, 3, 1), (next.Store.coinsnumber, next.Store.lifes, next.Store.levelsunlock));
            AssertPlayedKept(dir, SaveFile.Unlocked, SaveFile.Lives);
        }
        finally { LaunchedGame.Remove(dir); }
    }

    [Fact]
    public void No_file_is_created_or_truncated_through_a_planted_link()
    {
        string dir = LaunchedGame.NewDir();
        string outside = LaunchedGame.NewDir();
        // PutPlayed fills only the data folder, so the folder for the link targets is made here.
        Directory.CreateDirectory(outside);
        try
        {
            LaunchedGame.PutPlayed(dir);
            var names = new[] { "prefs.txt", "settings.json", SaveFile.Coins, SaveFile.Lives, SaveFile.Date, SaveFile.Purchase };
            // The logs folder planted as a link: this run gets no log rather than one written elsewhere.
            string logsVictim = Path.Combine(outside, "logs.victim");
            Directory.CreateDirectory(logsVictim);
            // A link cannot be created while a real folder has the name.
            if (Directory.Exists(Path.Combine(dir, "logs"))) Directory.Delete(Path.Combine(dir, "logs"), true);
            Directory.CreateSymbolicLink(Path.Combine(dir, "logs"), logsVictim);
            foreach (var name in names)
            {
                string victim = Path.Combine(outside, name + ".victim");
                File.WriteAllText(victim, "keep me");
                string path = Path.Combine(dir, name);
                // Read before the file is deleted. A name with no file in the played folder gives
                // null, and its victim keeps the text "keep me".
                string? plain = LaunchedGame.Get(dir, name);
                if (plain != null) File.Copy(path, victim, overwrite: true);   // a link to a good copy: read, never written through
                File.Delete(path);
                File.CreateSymbolicLink(path, victim);
            }
            // Taken before the launch, so any write that follows a link shows up as a difference.
            var before = names.ToDictionary(n => n, n => File.ReadAllText(Path.Combine(outside, n + ".victim")));
            using (var game = new LaunchedGame(dir).Loaded())
            {
                game.Seconds(1.2f);
                // Enough coins for the purchase, so that the lives and coins files really are
                // written.
                game.Store.coinsnumber = 20000;
                game.Tap("lifesbuy");
                game.Tap("buy");          // coins and lives, through the purchase journal
                // Changes a preference so that prefs.txt has something new to save.
                game.Rt.Prefs.SetInt(PrefKeys.Pos1, 3);
                game.Seconds(0.2f);
            }
            foreach (var name in names)
                Assert.Equal(before[name], File.ReadAllText(Path.Combine(outside, name + ".victim")));
            Assert.Empty(Directory.GetFileSystemEntries(logsVictim));
            // A null LinkTarget means the name is no longer a link: the save replaced the link
            // itself instead of writing through it.
            foreach (var name in new[] { "prefs.txt", SaveFile.Coins, SaveFile.Lives, SaveFile.Date })
                Assert.Null(new FileInfo(Path.Combine(dir, name)).LinkTarget);
            // The 4 lives were read through the link and the pack added to them, so the new file
            // holds the sum.
            Assert.Equal(4 + LivesPackPanel.Lives, int.Parse(LaunchedGame.Get(dir, SaveFile.Lives)!, System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            LaunchedGame.Remove(dir);
            LaunchedGame.Remove(outside);
        }
    }
}
