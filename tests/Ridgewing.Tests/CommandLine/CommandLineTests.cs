/*
 * Feeds argument lists to the game's command line inside the test process and checks the exit code
 * and the text sent to standard error. GameConsole.Run swaps the process-wide Console.Error while
 * the game runs, so the class belongs to the Console collection, whose classes xunit does not run
 * at the same time as each other.
 */
namespace Ridgewing.Tests.CommandLine;

/// <summary>Bad command lines and unusable folders end with a clear message and a non-zero exit, never a stack trace.</summary>
[Collection("Console")]
public class CommandLineTests
{
    static (int Code, string Error) Run(params string[] args) => GameConsole.Run(args);

    [Theory]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--no-such-option")]
    [InlineData("--width", "10", "--headless")]
    [InlineData("--headless", "--scene", "Nowhere")]
    public void Bad_options_exit_non_zero_with_a_message(params string[] args)
    {
        var (code, error) = Run(args);
        Assert.NotEqual(0, code);
        Assert.False(string.IsNullOrWhiteSpace(error));
        // A .NET stack trace starts its frames with "   at ", so finding that text means an
        // exception was dumped on the user.
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused_clearly()
    {
        string file = Path.GetTempFileName();
        try
        {
            // The parent of the requested folder is a plain file, so creating the folder fails
            // whatever rights the test has.
            var (code, error) = Run("--headless", "--frames", "2", "--data-dir", Path.Combine(file, "inside"));
            Assert.Equal(2, code);
            Assert.Contains("data folder", error);
            Assert.DoesNotContain("   at ", error);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_short_headless_run_exits_zero()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rw-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _) = Run("--headless", "--frames", "5", "--data-dir", dir);
            Assert.Equal(0, code);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
