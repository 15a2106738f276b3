using System.Diagnostics;
using System.Globalization;
using Ridgewing.Engine;

namespace Ridgewing.DevTools;

/// <summary>How long a headless launch takes to reach the first frame of a scene.</summary>
public sealed record StartupTimes(string Scene, double SinceProcessStartMs, double RuntimeReadyMs, double FirstFrameMs, int Frames, string? Error)
{
    public const string Prefix = "first frame of";

    /// <summary>One line that the benchmark reads back: "first frame of S: N ms since process start …".</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"{Prefix} {Scene}: {SinceProcessStartMs:0} ms since process start (runtime and first scene made in {RuntimeReadyMs:0} ms, {Frames} frames to the scene's first in {FirstFrameMs:0} ms)");
}

/// <summary>Measures the launch path of the game itself (<see cref="GameSetup.CreateRuntime"/>, then headless frames).</summary>
public static class StartupTiming
{
    public static StartupTimes Measure(string scene, string dataDir, int maxFrames = 600)
    {
        var clock = Stopwatch.StartNew();
        Runtime rt;
        try { rt = GameSetup.CreateRuntime(new LaunchOptions { Headless = true, DataDir = dataDir }); }
        catch (GameSetupException e) { return new StartupTimes(scene, 0, 0, 0, 0, e.Message); }
        if (rt.Scenes.IndexOf(scene) < 0)
        {
            rt.ReleaseHeld();
            return new StartupTimes(scene, 0, 0, 0, 0, $"There is no scene \"{scene}\"");
        }
        double ready = clock.Elapsed.TotalMilliseconds;
        var host = new HeadlessHost(rt);
        int frames = 0;
        bool reached = false;
        while (frames < maxFrames && !reached)
        {
            // The frame that starts with the scene already loaded is its first.
            reached = string.Equals(rt.Scenes.ActiveName, scene, StringComparison.OrdinalIgnoreCase);
            host.Step();
            frames++;
        }
        double firstFrame = clock.Elapsed.TotalMilliseconds;
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        rt.Quit();
        return reached
            ? new StartupTimes(scene, sinceStart, ready, firstFrame - ready, frames, null)
            : new StartupTimes(scene, 0, 0, 0, frames, $"The scene \"{scene}\" did not come up within {maxFrames} frames");
    }
}
