/*
 * Starts a headless runtime on a temporary data folder whose settings.json says low, runs frames,
 * then overrides the quality and compares the screen with the stored setting and the file.
 * PlayerSettings.Now is shared static state, and the "Console" collection keeps its test classes
 * from running in parallel.
 */
using Ridgewing.Engine;
using Ridgewing.Settings;
using Ridgewing.Tests.CommandLine;

namespace Ridgewing.Tests.Settings;

/// <summary>The render quality comes from settings.json, and --quality wins for one run without being saved.</summary>
[Collection("Console")]
public sealed class QualitySettingTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "rw-quality-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_saved_quality_reaches_the_renderer_and_the_command_line_overrides_it_for_the_run()
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, SettingsFile.FileName);
        File.WriteAllText(path, """{ "quality": "low" }""");

        var rt = GameSetup.CreateRuntime(new LaunchOptions { Headless = true, DataDir = _dir });
        var host = new HeadlessHost(rt, 1f / 60f);
        host.Run(3);
        Assert.Equal("low", rt.Screen.Quality);

        // The capitals show that the name is matched without regard to case; the screen reports it
        // in lower case.
        GameCommandLine.OverrideQuality(rt, "HIGH");
        host.Run(3);
        Assert.Equal("high", rt.Screen.Quality);
        Assert.Equal(QualityPreset.Low, PlayerSettings.Now.Quality);
        Assert.Contains("low", File.ReadAllText(path));
        rt.Quit();

        // The direct call throws, while the same bad name on the full command line becomes exit
        // code 2 with a message.
        Assert.Throws<ArgumentException>(() => GameCommandLine.OverrideQuality(rt, "ultra"));
        var (code, error) = GameConsole.Run("--headless", "--frames", "1", "--data-dir", _dir, "--quality", "ultra");
        Assert.Equal(2, code);
        Assert.Contains("--quality must be one of low, medium, high, auto", error);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
