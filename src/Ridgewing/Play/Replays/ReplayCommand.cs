/*
 * Turns a replay file into a process exit code. The command's action hands the parsed options to
 * Run, which loads the file, builds a runtime on a temporary data folder and finds the
 * ReplayPlayer that the level build put in the scene. With a window, the desktop host runs the
 * scene and gives the code; headless, PlayToEnd runs the frames and the end is compared with the
 * recorded one. The replay reaches the level build through static fields, set just before the
 * runtime is created and cleared right after.
 */
using System.CommandLine;
using System.Numerics;
using Ridgewing.Desktop;
using Ridgewing.Engine;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Play.Replays;

/// <summary>
/// "replay FILE": plays a recorded flight in a window, or with --headless prints the result line the
/// playback ends with. It runs on a data folder of its own that it removes after: the player's saves,
/// settings and records are never read or touched. A file it cannot play: one message, exit 2.
/// </summary>
public static class ReplayCommand
{
    public const int CannotPlay = 2;

    public static Command Command()
    {
        var file = new Argument<string>("FILE") { Description = "A replay file (the game keeps them under replays/ in its data folder)" };
        var headless = new Option<bool>("--headless") { Description = "Play without a window and print the flight's result line" };
        var width = new Option<int>("--width") { DefaultValueFactory = _ => 1280, Description = "Window width" };
        var height = new Option<int>("--height") { DefaultValueFactory = _ => 720, Description = "Window height" };
        var frames = new Option<int>("--frames") { Description = "Stop the window after this many frames", Hidden = true };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the window after --frames frames", Hidden = true };
        var cmd = new Command("replay", "Play a recorded flight") { file, headless, width, height, frames, screenshot };
        cmd.SetAction(parse => Run(parse.GetValue(file)!, parse.GetValue(headless), parse.GetValue(width), parse.GetValue(height), Console.Out, Console.Error,
            parse.GetValue(frames), parse.GetValue(screenshot)));
        return cmd;
    }

    /// <summary>How a playback ended: the result line (null if the flight did not end) and the plane's final pose.</summary>
    public readonly record struct Playback(string? ResultLine, Vector3 Position, Quaternion Rotation);

    /// <summary>Runs a level scene's replay headless to its last frame.</summary>
    public static Playback PlayToEnd(Runtime rt, ReplayPlayer player)
    {
        // Finished turns true as the last recorded frame starts, since the player counts a frame
        // when it hands out its time.
        new HeadlessHost(rt).RunUntil(() => player.Finished, player.replay.Frames.Count + 1);
        return new Playback(player.gm.Result?.LogLine, player.planeBody.Position, player.planeBody.Rotation);
    }

    /// <summary>
    /// Headless, returns 0 when the playback ends as recorded, 1 when it ends differently and
    /// CannotPlay when there is nothing to play.
    /// </summary>
    public static int Run(string path, bool headless, int width, int height, TextWriter output, TextWriter error, int frames = 0, string? screenshot = null)
    {
        ReplayFile replay;
        try { replay = ReplayFile.Load(path); }
        catch (ReplayFileException e)
        {
            error.WriteLine($"Cannot play \"{path}\": {e.Message}");
            return CannotPlay;
        }
        // Checked before the data folder's name is made or a runtime exists, so this return leaves
        // nothing to clean up.
        if (!headless && Ridgewing.Desktop.Diagnostics.DisplayCheck.Problem() is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return DesktopHost.NoWindow;
        }
        string data = Path.Combine(Path.GetTempPath(), "ridgewing-replay-" + Guid.NewGuid().ToString("N"));
        Runtime? rt = null;
        try
        {
            // Pending is kept per thread, so the level has to be built on this same thread to see
            // it.
            ReplayPlayer.Pending = replay;
            LevelScene.DirectLevel = replay.Level;
            try { rt = GameSetup.CreateRuntime(new LaunchOptions { Headless = headless, DataDir = data, Seed = replay.Seed, Scene = LevelScene.Name, Level = replay.Level, Width = width, Height = height }); }
            catch (GameSetupException e) { error.WriteLine(e.Message); return CannotPlay; }
            finally
            {
                // Cleared on failure too: a later level build on this thread would otherwise play
                // this replay instead of recording a flight.
                ReplayPlayer.Pending = null;
                LevelScene.DirectLevel = null;
            }
            var player = rt.FindFirst<ReplayPlayer>();
            if (player == null) { error.WriteLine($"Cannot play \"{path}\": level {replay.Level} did not start"); return CannotPlay; }
            if (!headless) return new DesktopHost(rt, new DesktopOptions { Width = width, Height = height, Frames = frames, ScreenshotPath = screenshot }).Run();

            var played = PlayToEnd(rt, player);
            output.WriteLine(played.ResultLine ?? $"the replay ended before the flight did ({player.FramesPlayed} frames)");
            // Compared exactly, with no tolerance: the same result line with a position 0.001 off
            // still returns 1. A flight that did not end has a null line, which never equals the
            // loaded one, so it returns 1 as well.
            if (played.ResultLine != replay.ResultLine || played.Position != replay.FinalPosition || played.Rotation != replay.FinalRotation)
            {
                error.WriteLine($"The playback did not end as the recorded flight did (\"{replay.ResultLine}\"): the game has changed since it was recorded");
                return 1;
            }
            return 0;
        }
        finally
        {
            // Runs on every way out of the try; rt is still null when the setup threw. The runtime
            // quits before its folder is deleted, and a failed delete is swallowed so that the
            // exit code stands.
            rt?.Quit();
            rt?.ReleaseHeld();
            try { if (Directory.Exists(data)) Directory.Delete(data, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
