/*
 * Builds the command and runs it in two phases over one runtime. Run first steps the game with a
 * HeadlessHost until the autopilot has won and the manager holds a replay, then hands the same
 * runtime to a DesktopHost. That host calls Script.AfterDraw after its frames, and the script
 * presses the button, drives the viewer and saves pictures until it asks the game to quit. The
 * scene, the manager and the recorded replay carry over from the first phase to the second, so the
 * order cannot be swapped.
 */
using System.CommandLine;
using Ridgewing.Desktop;
using Ridgewing.Engine;
using Ridgewing.Play.Autopilot;
using Ridgewing.Play.Replays;
using Ridgewing.Progress;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tools;

/// <summary>
/// `replay-shots`: the autopilot wins a level (headless, on a data folder of its own), then in a window the
/// win panel's WATCH REPLAY is pressed and pictures are taken of the replay from each view, paused and at
/// 0.5x, and of the win panel before and after: for looking at the replay viewer's looks and layout.
/// </summary>
public static class ReplayShotsCommand
{
    public static Command Command()
    {
        var level = new Option<int>("--level") { DefaultValueFactory = _ => 3 };
        var output = new Option<string>("--out") { Description = "Folder for the pictures", DefaultValueFactory = _ => "replay-shots" };
        var width = new Option<int>("--width") { DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { DefaultValueFactory = _ => 720 };
        var along = new Option<float>("--along") { Description = "How far into the flight the pictures are taken (0 to 1)", DefaultValueFactory = _ => 0.45f };
        var cmd = new Command("replay-shots", "Win a level, watch its replay from the win panel in a window and save pictures of it (needs a display)")
        {
            level, output, width, height, along,
        };
        cmd.SetAction(parse => Run(parse.GetValue(level), parse.GetValue(output)!, parse.GetValue(width), parse.GetValue(height), parse.GetValue(along)));
        return cmd;
    }

    /// <summary>
    /// Returns 2 when there is no display and 1 when the level is not won; otherwise the exit code
    /// is whatever the desktop host returns.
    /// </summary>
    static int Run(int level, string folder, int width, int height, float along)
    {
        // Checked before anything is created, so a machine without a display is left with no
        // picture folder and no data folder.
        if (Ridgewing.Desktop.Diagnostics.DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 2;
        }
        Directory.CreateDirectory(folder);
        // The new Guid gives each run a folder of its own, so parallel runs don't share progress
        // and the recursive delete at the end removes only this run's data.
        var data = new DataFolder(Path.Combine(Path.GetTempPath(), "ridgewing-replay-shots-" + Guid.NewGuid().ToString("N")));
        // The level number doubles as the random seed, so another level also means another seed.
        var rt = new Runtime(new RuntimeOptions { Seed = level, Data = data, ScreenWidth = width, ScreenHeight = height });
        try
        {
            GameSetup.RegisterScenes(rt);
            var host = new HeadlessHost(rt, 1f / 60f);
            var store = MusicObject.Build(rt);
            // The progress values below are written only once the store reports itself loaded, so
            // a load still to come cannot replace them.
            host.RunUntil(() => store.Loaded, 600);
            (store.levelselected, store.coinsnumber, store.levelsunlock) = (level, 100_000, level);
            rt.Scenes.LoadNow(LevelScene.Name);
            var refs = LevelScene.Last!;
            var pilot = CourseAutopilot.Attach(rt, refs);
            // The limit of 60 * 900 steps at 1/60 s is fifteen minutes of game time. A replay
            // alone is not enough: the autopilot must also report a win, because the script starts
            // from the win panel.
            if (!host.RunUntil(() => refs.Manager.lastreplay != null, 60 * 900) || pilot.State != AutopilotState.Won)
            {
                Console.Error.WriteLine($"The autopilot did not win level {level}");
                return 1;
            }
            // The autopilot goes before the window opens, and three more steps run without it.
            rt.Destroy(pilot.GameObject);
            host.Run(3);
            var script = new Script(rt, refs.Manager, folder, along);
            return new DesktopHost(rt, new DesktopOptions { Width = width, Height = height, AfterDraw = script.AfterDraw, Audio = false }).Run();
        }
        finally
        {
            // The runtime lets go of what it holds before its data folder is deleted. This also
            // runs after a failed flight or an exception.
            rt.ReleaseHeld();
            if (Directory.Exists(data.Path)) Directory.Delete(data.Path, recursive: true);
        }
    }

    /// <summary>What to do after each drawn frame: a small list of steps, each waiting for its moment.</summary>
    sealed class Script(Runtime game, Play.Gamemanagermain gm, string folder, float along)
    {
        /// <summary>
        /// _step is the number of the next case to run and _wait the number of drawn frames to let
        /// pass before it.
        /// </summary>
        int _step, _wait;
        ReplayViewer? _viewer;

        public void AfterDraw(DesktopFrame frame)
        {
            // With _wait at 20 the next twenty calls return here and the twenty-first runs a step.
            // A step that sets no wait leaves the counter below zero, so the next step follows on
            // the very next frame.
            if (_wait-- > 0) return;
            void Shot(string name)
            {
                string path = Path.Combine(folder, name + ".png");
                frame.SaveScreenshot(path);
                Console.WriteLine(path);
            }
            // The number moves on before the case runs, so a case that must be tried again has to
            // take one off, as case 2 does.
            switch (_step++)
            {
                case 0: _wait = 20; break;
                case 1:
                    // A picture shows the frame already drawn, so each step saves the result of
                    // the step before it and only then changes the view or speed for the next.
                    Shot("1-win-panel");
                    gm.levelcompletepanel.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == "watchreplay").Click();
                    _viewer = game.Guest?.FindFirst<ReplayViewer>();
                    if (_viewer == null) { Console.Error.WriteLine("WATCH REPLAY did not start a replay"); game.QuitRequested = true; return; }
                    // SetSpeed takes a position in the list of speeds, not a factor: 3 gives 4x
                    // here and 0 gives 0.5x further down.
                    _viewer.SetSpeed(3);
                    break;
                // For a replay of 1000 frames and along at 0.45, this step repeats on each drawn
                // frame until 450 frames have been played.
                case 2:
                    // At 4x to the chosen point of the flight, then on at 1x for a moment.
                    if (_viewer!.player.FramesPlayed < _viewer.player.replay.Frames.Count * along) { _step--; return; }
                    _viewer.SetSpeed(ReplayViewer.NormalSpeed);
                    _wait = 45;
                    break;
                case 3: Shot("2-chase"); _viewer!.SetView(ReplayView.Nose); _wait = 30; break;
                case 4: Shot("3-nose"); _viewer!.SetView(ReplayView.Orbit); _wait = 30; break;
                case 5: Shot("4-orbit"); _viewer!.SetView(ReplayView.Flyby); _wait = 60; break;
                case 6: Shot("5-flyby"); _viewer!.SetView(ReplayView.Chase); _viewer.SetSpeed(0); _wait = 31; break;
                case 7: Shot("6-half-speed"); _viewer!.TogglePause(); _wait = 10; break;
                case 8: Shot("7-paused"); _viewer!.LeaveReplay(); _wait = 10; break;
                case 9: Shot("8-back-at-win-panel"); game.QuitRequested = true; break;
            }
        }
    }
}
