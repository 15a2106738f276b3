namespace Ridgewing.Tests.CommandLine;

/// <summary>A windowed start without a display: one line saying so and how to run under a virtual display, exit 2, no crash.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData("no display at all", null, null)]
    [InlineData("a display no X server answers", ":1987", null)]
    [InlineData("Wayland without XWayland", null, "wayland-1987")]
    public void A_windowed_start_without_a_display_says_so_in_one_line_and_exits_2(string what, string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux()) return; // the display variables are the X11 and Wayland ones
        string dir = Path.Combine(Path.GetTempPath(), "rw-nodisplay-" + Guid.NewGuid().ToString("N"));
        var set = new Dictionary<string, string>();
        if (display != null) set["DISPLAY"] = display;
        if (wayland != null) set["WAYLAND_DISPLAY"] = wayland;
        var unset = new[] { "DISPLAY", "WAYLAND_DISPLAY" }.Where(n => !set.ContainsKey(n));
        try
        {
            // The README's own example: straight into level 4 in a window.
            using var game = GameProcess.Start(["--level", "4", "--frames", "30", "--data-dir", dir], unset, set);
            var (code, output, error) = game.Wait(TimeSpan.FromMinutes(2));
            Assert.True(code == 2, $"{what}: exit {code}\n{output}\n{error}");
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("xvfb-run -a", lines[0]);
            Assert.Contains("--headless", lines[0]);
            Assert.Equal("", output.Trim());
            Assert.False(Directory.Exists(dir), "the start touched the data folder");
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    [Fact]
    public void A_windowed_start_on_a_fresh_virtual_display_opens_its_window()
    {
        // The display check connects to the X server before the window does; a server that resets when its
        // last client leaves (xvfb-run's) must not be left without one in between, or the window fails to open.
        if (OnPath("xvfb-run") is not { } xvfbRun)
        {
            Console.WriteLine("skipped: no xvfb-run on PATH");
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), "rw-xvfb-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (int run = 0; run < 2; run++)
            {
                using var game = GameProcess.Start(["--frames", "20", "--data-dir", dir], wrapper: [xvfbRun, "-a"]);
                var (code, output, error) = game.Wait(TimeSpan.FromMinutes(2));
                Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
