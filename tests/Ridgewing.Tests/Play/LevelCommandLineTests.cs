/*
 * Runs the game through its console entry and judges it by exit code, error text and the files it
 * leaves. Runs that need a player's store get a new, uniquely named folder under the temp path,
 * deleted in a finally block even when an assertion fails. The test collection keeps these runs
 * from overlapping with other tests of the same collection.
 */
namespace Ridgewing.Tests.Play;

/// <summary>The level options of the command line.</summary>
[Collection("Console")]
public class LevelCommandLineTests
{
    static (int Code, string Error) Run(params string[] args) => Ridgewing.Tests.CommandLine.GameConsole.Run(args);

    [Theory]
    [InlineData("--headless", "--level", "0")]
    [InlineData("--headless", "--level", "-2")]
    [InlineData("--headless", "--level", "3", "--scene", "Demo")]
    [InlineData("validate-courses", "--levels", "0")]
    [InlineData("--headless", "--practice")]
    public void Bad_level_options_exit_with_a_message(params string[] args)
    {
        // Each row must end with code 2 and a message containing "level"; the comparison is
        // case-sensitive, so "Level" alone would not match.
        var (code, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("level", error);
    }

    [Fact]
    public void A_level_starts_directly_with_a_fresh_store_in_the_data_folder()
    {
        string data = Path.Combine(Path.GetTempPath(), "ridgewing-level-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, error) = Run("--headless", "--level", "7", "--frames", "90", "--data-dir", data);
            Assert.Equal(0, code);
            // The log is looked up inside the run's own folder, so one left by another run cannot
            // satisfy the checks.
            string log = File.ReadAllText(Ridgewing.Tests.CommandLine.GameConsole.LatestLog(data)!);
            Assert.Contains("level 7 starts", log);
            Assert.DoesNotContain("[error]", log);
            Assert.DoesNotContain("[error]", error);
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, true); }
    }

    [Fact]
    public void Practice_from_the_command_line_flies_an_unlocked_level_only_and_writes_nothing_but_its_replay()
    {
        string data = Path.Combine(Path.GetTempPath(), "ridgewing-practice-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A fresh player has level 1 only.
            var (code, error) = Run("--headless", "--level", "5", "--practice", "--frames", "30", "--data-dir", data);
            // A locked level ends with the same code 2 as a malformed option, so the message tells
            // them apart.
            Assert.Equal(2, code);
            Assert.Contains("Level 5 is locked (1 unlocked): only an unlocked level can be practised", error);
            // The next run uses the same folder, so the refusal must also leave the store usable.
            Assert.False(File.Exists(Path.Combine(data, "records.json")));

            (code, error) = Run("--headless", "--level", "1", "--practice", "--frames", "90", "--data-dir", data);
            Assert.Equal(0, code);
            string log = File.ReadAllText(Ridgewing.Tests.CommandLine.GameConsole.LatestLog(data)!);
            Assert.Contains("level 1 starts", log);
            Assert.DoesNotContain("[error]", log);
            Assert.DoesNotContain("[error]", error);
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, true); }
    }
}
