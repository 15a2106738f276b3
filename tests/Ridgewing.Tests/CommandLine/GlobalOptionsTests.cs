/*
 * Checks options that belong to the command line as a whole by running it in-process with both
 * output streams captured. The private Run differs from GameConsole.Run in keeping standard output
 * too, where the help, the version and the course results are printed. Each call puts back the
 * console writers and clears CourseValidation.DataRoot, so the tests do not depend on their order.
 */
using System.Text.RegularExpressions;
using Ridgewing.Play.Autopilot;

namespace Ridgewing.Tests.CommandLine;

/// <summary>The options every command takes, in either place, and --version.</summary>
[Collection("Console")]
public class GlobalOptionsTests
{
    static (int Code, string Output, string Error) Run(params string[] args)
    {
        var (savedOut, savedErr) = (Console.Out, Console.Error);
        var (output, error) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(error);
        // The tuple is evaluated left to right, so both writers are read after the command has
        // finished. DataRoot is static and outlives the call; clearing it keeps one test's folder
        // from reaching the next.
        try { return (GameCommandLine.Run(args), output.ToString(), error.ToString()); }
        finally { Console.SetOut(savedOut); Console.SetError(savedErr); CourseValidation.DataRoot = null; }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_data_folder_is_taken_after_or_before_the_command(bool after)
    {
        string dir = Path.Combine(Path.GetTempPath(), "rw-order-" + Guid.NewGuid().ToString("N"));
        string file = Path.GetTempFileName();
        try
        {
            // Builds the same request with the option on either side of the command, so the
            // assertions below serve both cases.
            string[] Args(string folder) => after
                ? ["validate-courses", "--levels", "1", "--data-dir", folder]
                : ["--data-dir", folder, "validate-courses", "--levels", "1"];
            var (code, output, error) = Run(Args(dir));
            Assert.True(code == 0, output + error);
            Assert.Contains("all 1 levels won", output);
            Assert.True(Directory.Exists(dir)); // the runs' folders were made in it

            // A folder that cannot be made is refused in either place, so the option is not just swallowed.
            var (bad, _, badError) = Run(Args(Path.Combine(file, "inside")));
            // The parent of this folder is a plain file. Had the option been ignored, the run
            // would have succeeded as the first one did.
            Assert.Equal(2, bad);
            Assert.Contains("data folder", badError);
        }
        finally
        {
            File.Delete(file);
            // A flight's last save can still be landing in its folder as the run ends: try again briefly.
            for (int i = 0; i < 20 && Directory.Exists(dir); i++)
            {
                // Up to 20 tries with 50 ms between them give about a second. A folder still busy
                // after that is left behind without failing the test.
                try { Directory.Delete(dir, true); }
                catch (IOException) { Thread.Sleep(50); }
            }
        }
    }

    [Fact]
    public void Version_names_the_game_its_version_and_the_commit()
    {
        var (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        // The bracket holds 7 to 40 lowercase hex digits or the word unknown, so "Ridgewing 1.2.3
        // (abc1234)" matches and "Ridgewing 1.2 (abc1234)" does not.
        Assert.Matches(new Regex(@"^Ridgewing \d+\.\d+\.\d+ \(([0-9a-f]{7,40}|unknown)\)$"), output.Trim());
        Assert.Equal(GlobalOptions.VersionText(), output.Trim());
    }

    [Fact]
    public void Help_shows_the_players_options_and_hides_the_developers()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var shown in new[] { "--data-dir", "--verbose", "--version", "--quality", "validate-courses" }) Assert.Contains(shown, output);
        foreach (var hidden in new[] { "--headless", "--screenshot", "bench-render", "bench-motion", "render-audio", "replay", "burn-cpu", "fuzz-saves", "kill-trials", "soak", "first-frame" })
            Assert.DoesNotContain(hidden, output);

        // A hidden command still runs, and its own --help still tells its options.
        var (own, ownHelp, _) = Run("bench-motion", "--help");
        // Being hidden affects the main list alone: the command is still found by name.
        Assert.Equal(0, own);
        Assert.Contains("--seconds", ownHelp);
    }

    [Theory]
    [InlineData("fuzz-saves")]
    [InlineData("kill-trials")]
    [InlineData("soak")]
    [InlineData("first-frame")]
    public void The_developer_tools_are_not_in_the_players_program(string tool)
    {
        var (code, _, error) = Run(tool);
        Assert.NotEqual(0, code);
        // The error has to repeat the word that was typed, so a failure for some unrelated reason
        // does not pass.
        Assert.Contains(tool, error);
    }
}
