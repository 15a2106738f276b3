using System.CommandLine;
using Ridgewing.Desktop;
using Ridgewing.Engine;
using Ridgewing.Play.Autopilot;
using Ridgewing.Scenes.Level;

namespace Ridgewing;

/// <summary>The game's command line: play in a window (default), headless runs, screenshots and tools.</summary>
public static class GameCommandLine
{
    public static int Run(string[] args)
    {
        // Developer and CI options: accepted, but not in the player's --help.
        var headless = new Option<bool>("--headless") { Description = "Run without a window or audio device", Hidden = true };
        var frames = new Option<int>("--frames") { Description = "Stop after this many frames (1/60 s each when headless)", Hidden = true };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the window after --frames frames, then exit", Hidden = true };
        var seed = new Option<int?>("--seed") { Description = "Seed of every random roll", Hidden = true };
        var width = new Option<int>("--width") { Description = "Window width", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height", DefaultValueFactory = _ => 720 };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first of the build list", Hidden = true };
        var level = new Option<int?>("--level") { Description = "Start level N directly (1 or more)" };
        var practice = new Option<bool>("--practice") { Description = "With --level: practise it (an unlocked level; no life, prize, unlock or record)" };
        var demo = new Option<bool>("--demo") { Description = "The autopilot flies the level (with --level, that one; else level 1) and goes on to the next" };
        var quality = new Option<string?>("--quality") { Description = $"Render quality: {Ridgewing.Desktop.Rendering.RenderQuality.Names} (default {Ridgewing.Desktop.Rendering.RenderQuality.DefaultName})" };

        var root = new RootCommand("Ridgewing — an arcade flying game") { headless, frames, screenshot, seed, width, height, scene, level, practice, demo, quality };
        GlobalOptions.AddTo(root);
        root.Subcommands.Add(CourseValidation.Command());
        // The measuring commands of the game's own development: runnable by name, hidden from the player.
        foreach (var hidden in new[]
        {
            Tools.RenderBenchCommand.Command(), Tools.HazardShotsCommand.Command(), Tools.ReplayShotsCommand.Command(), Tools.CpuLoad.Command(), Tools.MotionBenchCommand.Command(), Tools.FlightFeelCommand.Command(),
            Tools.Audio.AudioRenderCommand.Command(), Tools.Audio.MeasureClipsCommand.Command(), Play.Replays.ReplayCommand.Command(),
        })
        {
            hidden.Hidden = true;
            root.Subcommands.Add(hidden);
        }
        root.SetAction(parse =>
        {
            var options = new LaunchOptions
            {
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                DataDir = parse.GetValue<string?>(GlobalOptions.DataDirName),
                Verbose = parse.GetValue<bool>(GlobalOptions.VerboseName),
                Screenshot = parse.GetValue(screenshot),
                Seed = parse.GetValue(seed),
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                Scene = parse.GetValue(scene),
                Level = parse.GetValue(level),
                Demo = parse.GetValue(demo),
                Practice = parse.GetValue(practice),
                Quality = parse.GetValue(quality),
            };
            return Launch(options);
        });
        var parsed = root.Parse(args);
        // Hidden from the game's --help only: a hidden command's own --help still tells its options.
        if (parsed.CommandResult.Command != root) parsed.CommandResult.Command.Hidden = false;
        return parsed.Invoke();
    }

    /// <summary>A --quality choice: in force for this run over the saved setting, which it leaves alone.</summary>
    public static void OverrideQuality(Runtime rt, string name)
    {
        string quality = Ridgewing.Desktop.Rendering.RenderQuality.Find(name)?.Name ?? throw new ArgumentException($"Unknown quality \"{name}\"", nameof(name));
        rt.Screen.Quality = quality;
        if (rt.Find(Settings.SettingsApplier.ObjectName)?.GetComponent<Settings.SettingsApplier>() is { } applier) applier.QualityOverride = quality;
    }

    public static int Launch(LaunchOptions options)
    {
        if (options.Frames < 0) { Console.Error.WriteLine("--frames must be 0 or more"); return 2; }
        if (options.Width < 64 || options.Height < 64) { Console.Error.WriteLine("--width and --height must be at least 64"); return 2; }
        if (options.Level is < 1) { Console.Error.WriteLine("--level must be 1 or more"); return 2; }
        if (options.Quality != null && Ridgewing.Desktop.Rendering.RenderQuality.Find(options.Quality) == null)
        {
            Console.Error.WriteLine($"--quality must be one of {Ridgewing.Desktop.Rendering.RenderQuality.Names}");
            return 2;
        }
        if (options.Demo) options.Level ??= 1;
        if (options.Practice && options.Level == null) { Console.Error.WriteLine("--practice needs --level N"); return 2; }
        if (options.Level is int startLevel)
        {
            if (options.Scene != null && !string.Equals(options.Scene, LevelScene.Name, StringComparison.OrdinalIgnoreCase))
            {
                Console.Error.WriteLine($"--level starts the scene \"{LevelScene.Name}\"; it cannot be combined with --scene {options.Scene}");
                return 2;
            }
            options.Scene = LevelScene.Name;
            LevelScene.DirectLevel = startLevel;
            LevelScene.DirectPractice = options.Practice;
        }
        // A window needs a display: asked before anything is made, as without one the window library crashes.
        if (!options.Headless && Ridgewing.Desktop.Diagnostics.DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return DesktopHost.NoWindow;
        }
        Runtime rt;
        try { rt = GameSetup.CreateRuntime(options); }
        catch (GameSetupException e) { Console.Error.WriteLine(e.Message); return 2; }
        finally { LevelScene.DirectLevel = null; LevelScene.DirectPractice = false; }
        if (options.Level is int chosen && Ridgewing.Progress.controlscript.Find(rt) is { } store && store.levelselected != chosen)
        {
            // A store that already existed (kept by an earlier scene) is pointed at the chosen level too.
            store.levelselected = chosen;
            rt.Scenes.LoadNow(LevelScene.Name);
        }
        if (options.Quality != null) OverrideQuality(rt, options.Quality);
        if (options.Demo) CourseAutopilot.AttachDemo(rt);
        try
        {
            if (options.Headless)
            {
                var host = new HeadlessHost(rt);
                // A headless demo with no frame count flies its first level to the end (and keeps its replay).
                if (options.Demo && options.Frames == 0)
                    host.RunUntil(() => LevelScene.Last?.Manager is { Result: not null } gm && gm.lastreplay != null, (int)(CourseValidation.MaxFlightSeconds * 60 * 3));
                else host.Run(options.Frames > 0 ? options.Frames : 600);
                rt.Quit();
                return 0;
            }
            var desktop = new DesktopHost(rt, new DesktopOptions
            {
                Width = options.Width,
                Height = options.Height,
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
            });
            return desktop.Run();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Ridgewing stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            rt.Log.Error(e.ToString());
            return 1;
        }
        finally
        {
            rt.ReleaseHeld(); // the data folder's lock, on every way out
        }
    }
}

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    public int Frames { get; set; }
    public string? DataDir { get; set; }
    public string? Screenshot { get; set; }
    public int? Seed { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string? Scene { get; set; }
    /// <summary>Level to start directly in the level scene.</summary>
    public int? Level { get; set; }
    /// <summary>The autopilot flies (demo mode).</summary>
    public bool Demo { get; set; }
    /// <summary>The level started directly is practised (it must be unlocked).</summary>
    public bool Practice { get; set; }
    /// <summary>The render quality preset's name (null: the default).</summary>
    public string? Quality { get; set; }
    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; set; }
}
