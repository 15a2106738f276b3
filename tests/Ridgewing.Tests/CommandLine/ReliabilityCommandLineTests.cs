/*
 * Runs the developer tools' command line in-process and checks how it refuses bad input and how
 * short real runs end. It goes through DevToolsCommandLine, not GameCommandLine, since the
 * player's program does not know these commands. Run captures both streams: refusals are looked
 * for in standard error, results in standard output. The swapped console is process-wide, hence
 * the Console collection.
 */
using Ridgewing.DevTools;

namespace Ridgewing.Tests.CommandLine;

/// <summary>The reliability subcommands: bad options and unusable folders are refused clearly; short runs print their figures.</summary>
[Collection("Console")]
public class ReliabilityCommandLineTests
{
    static (int Code, string Output, string Error) Run(params string[] args)
    {
        var (savedOut, savedErr) = (Console.Out, Console.Error);
        var (output, error) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(error);
        // The writers are read after the command returns, and the finally puts the real streams
        // back even if the command throws, so that later tests do not write into these buffers.
        try { return (DevToolsCommandLine.Run(args), output.ToString(), error.ToString()); }
        finally { Console.SetOut(savedOut); Console.SetError(savedErr); }
    }

    [Theory]
    [InlineData("fuzz-saves", "--count", "0")]
    [InlineData("fuzz-saves", "--count", "many")]
    [InlineData("fuzz-saves", "--file", "_Key1")]
    [InlineData("fuzz-saves", "--no-such-option")]
    [InlineData("kill-trials", "--count", "-4")]
    [InlineData("kill-trials", "--lanes", "0")]
    [InlineData("kill-trials", "--child", "/nowhere/Ridgewing.SaveStress.dll")]
    [InlineData("soak", "--levels", "0")]
    [InlineData("soak", "--levels", "lots")]
    [InlineData("first-frame", "--scene", "Nowhere")]
    [InlineData("first-frame", "--data-dir", "/proc/version/inside")]
    public void Bad_options_exit_non_zero_with_a_message(params string[] args)
    {
        var (code, _, error) = Run(args);
        // Any non-zero code will do here, as the cases fail for different reasons: numbers out of
        // range, text that is no number, unknown names and paths that cannot be used.
        Assert.NotEqual(0, code);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain("   at ", error);
    }

    [Theory]
    [InlineData("fuzz-saves", "--count", "2")]
    [InlineData("kill-trials", "--count", "2")]
    public void A_work_folder_that_cannot_be_made_is_refused_clearly(params string[] args)
    {
        string file = Path.GetTempFileName();
        try
        {
            // The option is appended to each case's own arguments. Its folder would lie inside a
            // plain file, so it cannot be made.
            var (code, _, error) = Run([.. args, "--work-dir", Path.Combine(file, "inside")]);
            Assert.Equal(2, code);
            Assert.Contains("work folder", error);
            Assert.DoesNotContain("   at ", error);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("fuzz-saves", "--count", "3", "--file", "_Key2", "prefs.txt")]
    [InlineData("kill-trials", "--count", "2", "--lanes", "2")]
    public void Short_runs_print_their_figures_and_exit_zero(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.True(code == 0, output + error);
        // The first argument is the command's name, so the fuzz-saves case must print "fuzz-saves:
        // passed".
        Assert.Contains($"{args[0]}: passed", output);
    }
}
