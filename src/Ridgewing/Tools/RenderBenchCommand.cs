/*
 * Measures how fast a level in flight is drawn and prints the median beside the rate of an empty
 * window. Run checks its arguments and the display first, then builds a runtime on a temporary
 * data folder and lets the autopilot fly headless until the plane is on its course. Only then does
 * it start the optional CPU load and hand the running game to RenderBench.Run, so take-off and
 * loading stay out of the figures. The folder is deleted on every way out after that set-up.
 */
using System.CommandLine;
using Ridgewing.Desktop;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;
using Ridgewing.Play.Autopilot;
using Ridgewing.Progress;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tools;

/// <summary>
/// `bench-render`: the frame rate of the level in flight, from the default view, over the autopilot's fixed
/// path, next to the rate of an empty window in the same run (the ceiling of this machine's display).
/// </summary>
public static class RenderBenchCommand
{
    public static Command Command()
    {
        var level = new Option<int>("--level") { Description = "Level to fly", DefaultValueFactory = _ => 12 };
        var frames = new Option<int>("--frames") { Description = "Frames to measure", DefaultValueFactory = _ => 600 };
        var width = new Option<int>("--width") { Description = "Window width", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height", DefaultValueFactory = _ => 720 };
        var quality = new Option<string>("--quality") { Description = $"Quality preset: {RenderQuality.Names}", DefaultValueFactory = _ => RenderQuality.DefaultName };
        var busy = new Option<int>("--busy") { Description = "Run this many CPU-burning processes beside the measurement" };
        var stages = new Option<bool>("--stages") { Description = "Also print each stage's cost, finishing the driver's work after every stage (slows the frame)" };
        var waits = new Option<bool>("--waits") { Description = "Also print each stage's wall and drawing-thread time as the frame runs, the driver not finished: where the drawing thread waits for the rasterizer" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the view after the measurement" };
        var cmd = new Command("bench-render", "Measure the render rate of a level in flight (needs a display; use xvfb-run without one)")
        {
            level, frames, width, height, quality, busy, screenshot, stages, waits,
        };
        cmd.SetAction(parse => Run(parse.GetValue(level), parse.GetValue(frames), parse.GetValue(width), parse.GetValue(height), Console.Out,
            parse.GetValue(quality)!, parse.GetValue(busy), parse.GetValue(screenshot), parse.GetValue(stages), parse.GetValue(waits)));
        return cmd;
    }

    /// <summary>
    /// Returns 2 for bad arguments, a missing display or a load that does not start, 1 when the
    /// plane does not get into the air, and 0 after a measurement, however slow it was.
    /// </summary>
    public static int Run(int level, int frames, int width, int height, TextWriter output, string quality = RenderQuality.DefaultName, int busy = 0, string? screenshot = null, bool stages = false, bool waits = false)
    {
        if (level < 1 || frames < 1 || width < 64 || height < 64 || busy < 0 || busy > 256)
        {
            Console.Error.WriteLine("bench-render needs --level ≥ 1, --frames ≥ 1, --busy 0 to 256 and a window of at least 64 × 64");
            return 2;
        }
        if (RenderQuality.Find(quality) == null)
        {
            Console.Error.WriteLine($"bench-render: unknown --quality \"{quality}\" (known: {RenderQuality.Names})");
            return 2;
        }
        // On Linux either variable is enough, and an empty one counts as unset; other systems skip
        // the test.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("bench-render needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var data = new DataFolder(Path.Combine(Path.GetTempPath(), "ridgewing-bench-render-" + Guid.NewGuid().ToString("N")));
        // The fixed seed lets runs of the same level be compared with each other.
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Data = data, ScreenWidth = width, ScreenHeight = height });
        try
        {
            GameSetup.RegisterScenes(rt);
            var host = new HeadlessHost(rt, 1f / 60f);
            var store = MusicObject.Build(rt);
            host.RunUntil(() => store.Loaded, 600);
            // The scene is built for the level selected in the store, so these fields must be set
            // before LoadNow.
            store.levelselected = level;
            store.coinsnumber = 1_000_000;
            store.levelsunlock = level;
            rt.Scenes.LoadNow(LevelScene.Name);
            var pilot = CourseAutopilot.Attach(rt, LevelScene.Last!);
            // Start measuring once the plane is up and on its way round the course.
            if (!host.RunUntil(() => pilot.State == AutopilotState.Rings, 60 * 60))
            {
                Console.Error.WriteLine($"The autopilot did not get level {level} into the air");
                return 1;
            }
            host.RunSeconds(3f);
            RenderBenchResult result;
            // Declared outside the using block because the report needs the count after the load
            // has been disposed.
            int burning = 0;
            CpuLoad? started;
            // Only the start of the load is inside this try, so an error in the measurement itself
            // is not reported as a load failure. With --busy 0 the load is null, which using
            // accepts.
            try { started = busy > 0 ? CpuLoad.Start(busy) : null; }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
            {
                Console.Error.WriteLine($"bench-render --busy: could not start the load: {e.Message}");
                return 2;
            }
            using (var load = started)
            {
                // --waits wins when both flags are given: finishing the driver's work after each
                // stage would remove the very waits it is meant to show.
                result = RenderBench.Run(rt, frames, width, height, quality: quality, screenshot: screenshot, stages: stages && !waits, stagesQueued: waits);
                // Read before the load is disposed; a number below the one asked for means some
                // processes ended early and the load was lighter than the option says.
                burning = load?.Count ?? 0;
            }
            string beside = busy > 0 ? $", beside {busy} CPU-burning processes ({burning} still running at the end)" : "";
            output.WriteLine($"level {level} in flight, view {rt.Prefs.GetInt("pos1")}{beside}: {result}");
            output.WriteLine($"median {result.SceneFps:F0} fps ({result.MedianMs:F2} ms, 99th percentile {result.P99Ms:F2} ms) at render scale {result.ScaleText}{result.DetailText}, quality {result.Quality} (empty window {result.EmptyFps:F0} fps)");
            // The two kinds of stage times are taken differently, so the text says which one was
            // used; without stage times the line is left out.
            if (result.Stages != null)
                output.WriteLine(result.StagesQueued
                    ? $"ms per stage as the frame runs (a wall time well over the drawing thread's is a wait for the rasterizer), wall (drawing thread, all threads): {result.Stages}"
                    : $"ms per stage, each finished before the next, wall (drawing thread, all threads): {result.Stages}");
            return 0;
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that clean-up does not replace
            // the exit code or an earlier exception.
            try { Directory.Delete(data.Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
