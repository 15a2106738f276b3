/*
 * Runs the game headless through GameConsole in a fresh data folder and reads what it wrote to the
 * console and to its log, and tests how LogFolder names and prunes the logs. GameConsole.Run gives
 * the exit code and the console text, which also serves as the failure message when the code is
 * not 0. The Console collection keeps xunit from running these tests at the same time as others in
 * it. Each test removes its folders in a finally, even when an assertion fails.
 */
using Ridgewing.Logging;
using Ridgewing.Progress;
using Ridgewing.Tests.CommandLine;

namespace Ridgewing.Tests.Logging;

/// <summary>The run logs and the console: what a player sees, and what is kept on disk.</summary>
[Collection("Console")]
public class GameLogTests
{
    /// <summary>
    /// Only makes up a unique path and creates nothing.
    /// </summary>
    static string NewDir() => Path.Combine(Path.GetTempPath(), "rw-log-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_save_value_reaches_the_console_or_the_log(bool verbose)
    {
        string dir = NewDir();
        try
        {
            string[] args = ["--headless", "--frames", "240", "--data-dir", dir];
            var (code, error) = GameConsole.Run(verbose ? [.. args, "--verbose"] : args);
            Assert.True(code == 0, error);
            string log = File.ReadAllText(GameConsole.LatestLog(dir)!);
            Assert.Contains($"{SaveFile.Lives} saved", log); // the saves did happen, by key name
            foreach (string name in SaveFile.All)
            {
                // Reading each file also demands that the run has written every save; a missing
                // one throws.
                string stored = File.ReadAllText(Path.Combine(dir, name)).Trim();
                Assert.DoesNotContain(stored, error);
                Assert.DoesNotContain(stored, log);
            }
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Without --verbose a console with no lines at all passes as well.
            if (verbose) Assert.Contains(lines, l => l.Contains("savequit", StringComparison.Ordinal));
            else Assert.All(lines, l => Assert.Matches(@"^\[(warning|error)\] ", l)); // no info, no lone "0", no trigger notes
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_last_runs_are_kept_whole_and_older_ones_pruned()
    {
        string dir = NewDir();
        string logs = Path.Combine(dir, "logs");
        try
        {
            // Earlier runs, oldest first, each with its own last words (a crash's log among them).
            var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
            var earlier = new List<string>();
            // Two more logs than may be kept, one minute apart so that their order is clear.
            for (int i = 0; i < LogFolder.KeptRuns + 2; i++)
            {
                string path = LogFolder.CreateRunLog(logs, start.AddMinutes(i));
                File.WriteAllText(path, $"run {i} ended here\n");
                earlier.Add(path);
            }
            var (code, error) = GameConsole.Run("--headless", "--frames", "5", "--data-dir", dir);
            Assert.True(code == 0, error);

            var kept = LogFolder.RunLogs(logs);
            Assert.Equal(LogFolder.KeptRuns, kept.Count);
            Assert.DoesNotContain(earlier[0], kept);
            Assert.NotEmpty(File.ReadAllText(kept[0])); // this run's, newest
            Assert.DoesNotContain(kept[0], earlier);
            // The new log takes one of the kept places: if KeptRuns were 5, there would be 7
            // earlier logs and the last 4, from index 3, must still be whole.
            for (int i = earlier.Count - (LogFolder.KeptRuns - 1); i < earlier.Count; i++)
                Assert.Equal($"run {i} ended here\n", File.ReadAllText(earlier[i])); // never truncated
            Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} [+-]\d{2}:\d{2} \[\w+\] ", File.ReadLines(kept[0]).First());
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void Two_runs_in_the_same_moment_get_two_files_and_a_planted_link_is_never_opened()
    {
        string dir = NewDir(), outside = NewDir();
        // Only outside is created here; dir does not exist yet, so CreateRunLog has to make it.
        Directory.CreateDirectory(outside);
        try
        {
            var now = new DateTime(2026, 5, 5, 5, 5, 5, DateTimeKind.Utc);
            string first = LogFolder.CreateRunLog(dir, now);
            File.WriteAllText(first, "first");
            // The next name of that moment is a link planted to a file outside.
            string victim = Path.Combine(outside, "victim.txt");
            File.WriteAllText(victim, "keep me");
            File.CreateSymbolicLink(Path.ChangeExtension(first, null) + "-1.log", victim);
            // The same moment again: the first name and the -1 name are both taken, so a further
            // one is needed.
            string second = LogFolder.CreateRunLog(dir, now);
            Assert.NotEqual(first, second);
            Assert.Null(new FileInfo(second).LinkTarget);
            Assert.Equal("first", File.ReadAllText(first));
            Assert.Equal("keep me", File.ReadAllText(victim));

            string linked = Path.Combine(dir, "linked");
            Directory.CreateSymbolicLink(linked, outside);
            Assert.Throws<IOException>(() => LogFolder.CreateRunLog(linked, now));
            // The refusal must come before anything is written through the linked folder.
            Assert.Equal(["victim.txt"], Directory.GetFiles(outside).Select(Path.GetFileName));
        }
        finally
        {
            foreach (var d in new[] { dir, outside }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }
}
