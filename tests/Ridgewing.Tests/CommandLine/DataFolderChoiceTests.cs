using Ridgewing.Engine;
using Ridgewing.Progress;
using Ridgewing.Settings;

namespace Ridgewing.Tests.CommandLine;

/// <summary>Where the game keeps its files: never a real home during tests; RIDGEWING_HOME and --data-dir name the same folder.</summary>
[Collection("Console")]
public class DataFolderChoiceTests
{
    [Fact]
    public void The_test_run_cannot_reach_the_players_real_folders()
    {
        string home = TestIsolation.Home;
        Assert.Equal(home, Environment.GetEnvironmentVariable("HOME"));
        Assert.Equal(home, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Assert.StartsWith(home, DataFolder.DefaultPath());
        Assert.StartsWith(home, SettingsFile.FolderFor(null, DataFolder.DefaultPath()));
        if (TestIsolation.RealHome is { Length: > 1 } real && !home.StartsWith(real + "/", StringComparison.Ordinal))
            Assert.False(DataFolder.DefaultPath().StartsWith(real + "/", StringComparison.Ordinal));

        // A start without --data-dir: its saves and log land in the test run's stand-ins for the home folders.
        var (code, _) = GameConsole.Run("--headless", "--frames", "90");
        Assert.Equal(0, code);
        string data = Path.Combine(home, ".local", "share", "ridgewing");
        Assert.NotEmpty(Ridgewing.Logging.LogFolder.RunLogs(Path.Combine(home, ".local", "state", "ridgewing", "logs")));
        Assert.True(File.Exists(Path.Combine(data, SaveFile.Lives)));
    }

    [Fact]
    public void RIDGEWING_HOME_and_data_dir_name_the_same_folder()
    {
        string byVariable = Path.Combine(Path.GetTempPath(), "rw-home-" + Guid.NewGuid().ToString("N"));
        string byOption = Path.Combine(Path.GetTempPath(), "rw-dir-" + Guid.NewGuid().ToString("N"));
        try
        {
            Environment.SetEnvironmentVariable("RIDGEWING_HOME", byVariable);
            Assert.Equal(byVariable, DataFolder.DefaultPath());
            Assert.Equal(0, GameConsole.Run("--headless", "--frames", "90").Code);
            // Cleared before the second run, so that its folder can come from the option alone.
            Environment.SetEnvironmentVariable("RIDGEWING_HOME", null);
            Assert.Equal(0, GameConsole.Run("--headless", "--frames", "90", "--data-dir", byOption).Code);

            // Names are sorted because GetFiles promises no order, and subfolders are not
            // compared.
            static string[] Names(string dir) => Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray()!;
            Assert.Contains(SaveFile.Lives, Names(byVariable));
            Assert.Equal(Names(byOption), Names(byVariable));
            // The variable names the data folder itself, not a parent that gets a "data" folder
            // inside it.
            Assert.False(Directory.Exists(Path.Combine(byVariable, "data")));
        }
        finally
        {
            // Cleared even when an assertion fails, or later tests would start in a folder that is
            // about to be deleted.
            Environment.SetEnvironmentVariable("RIDGEWING_HOME", null);
            foreach (var d in new[] { byVariable, byOption }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_gives_one_warning_and_the_game_runs_with_saves_off()
    {
        // /proc/self/net exists, and no one, root included, can make a file in it.
        const string unwritable = "/proc/self/net";
        // Where /proc is absent the test returns early and counts as passed.
        if (!Directory.Exists(unwritable)) return;
        var (code, error) = GameConsole.Run("--headless", "--frames", "400", "--data-dir", unwritable, "--verbose");
        Assert.Equal(0, code);
        var warnings = error.Split('\n').Where(l => l.StartsWith("[warning]", StringComparison.Ordinal)).ToList();
        // Passing the joined lines as the message shows which warnings came when the count is not
        // one.
        Assert.True(warnings.Count == 1, string.Join("\n", warnings));
        Assert.Contains("cannot be written", warnings[0]);
        Assert.Contains("saves off", warnings[0]);
        Assert.DoesNotContain("[error]", error);
        Assert.DoesNotContain("   at ", error);
        Assert.Contains("savequit", error);
    }
}
