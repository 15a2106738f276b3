/*
 * Flies each chosen level on the autopilot and saves a named PNG at chosen moments of its hazards.
 * Run gives each level a runtime and a temporary data folder, forces the hazard rolls through the
 * random queue, then passes PictureRun.Run a callback that asks Shots for a picture name in each
 * frame. Shots decides from streak counters and from the set of names already taken. The setup
 * order matters: the store is filled before the scene loads, and the forced numbers are queued
 * before the level's first frame and cleared after it.
 */
using System.CommandLine;
using Ridgewing.Course;
using Ridgewing.Desktop;
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Play.Autopilot;
using Ridgewing.Progress;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tools;

/// <summary>
/// `hazard-shots`: flies a level with every hazard on in a window and takes a picture of each hazard as it
/// happens, from the chase view and from its hazard camera (rain, lightning, coins, the monsters and their
/// strikes, the meteors, the UFO and its abduction, the disco), for looking at the hazards' looks and layout.
/// </summary>
public static class HazardShotsCommand
{
    public static Command Command()
    {
        var levels = new Option<int[]>("--levels") { Description = "Levels to fly (default 13 and 17: the meteors, then the UFO)", AllowMultipleArgumentsPerToken = true };
        var output = new Option<string>("--out") { Description = "Folder for the pictures", DefaultValueFactory = _ => "hazard-shots" };
        var width = new Option<int>("--width") { DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { DefaultValueFactory = _ => 720 };
        var disco = new Option<bool>("--disco") { Description = "Buy the protections and show the disco instead" };
        var seed = new Option<int>("--seed") { DefaultValueFactory = _ => 1 };
        var cmd = new Command("hazard-shots", "Fly levels with every hazard on in a window and save a picture of each hazard (needs a display)")
        {
            levels, output, width, height, disco, seed,
        };
        cmd.SetAction(parse =>
        {
            // An absent or empty list means 13 and 17. The levels run one after another, and the
            // highest code of them becomes the exit code.
            var chosen = parse.GetValue(levels) is { Length: > 0 } l ? l : new[] { 13, 17 };
            int code = 0;
            foreach (int level in chosen)
                code = Math.Max(code, Run(level, parse.GetValue(output)!, parse.GetValue(width), parse.GetValue(height), parse.GetValue(disco), parse.GetValue(seed)));
            return code;
        });
        return cmd;
    }

    /// <summary>
    /// Returns 2 when Linux has no DISPLAY, before anything is created, and otherwise 0, even if
    /// some moments never came up and their pictures were not written.
    /// </summary>
    static int Run(int level, string folder, int width, int height, bool disco, int seed)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("hazard-shots needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        Directory.CreateDirectory(folder);
        var data = new DataFolder(Path.Combine(Path.GetTempPath(), "ridgewing-hazard-shots-" + Guid.NewGuid().ToString("N")));
        // Adding the level gives each one its own repeatable seed: with --seed 1, levels 13 and 17
        // run on 14 and 18.
        var rt = new Runtime(new RuntimeOptions { Seed = seed + level, Data = data, ScreenWidth = width, ScreenHeight = height });
        try
        {
            rt.MakeCurrent();
            GameSetup.RegisterScenes(rt);
            var host = new HeadlessHost(rt, 1f / 60f);
            var store = MusicObject.Build(rt);
            host.RunUntil(() => store.Loaded, 600);
            store.levelselected = level;
            store.coinsnumber = 1_000_000;
            store.levelsunlock = level;
            // The level's first frame draws the hazard rolls, so the numbers must be waiting by
            // then. Clearing the queue after that step keeps leftovers from steering later draws.
            foreach (int roll in CourseValidation.AllHazardRolls) rt.Random.ForcedInts.Enqueue(roll);
            rt.Scenes.LoadNow(LevelScene.Name);
            var refs = LevelScene.Last!;
            var gm = refs.Manager;
            host.Step();
            rt.Random.ForcedInts.Clear();
            var (ufo, meteor) = CourseValidation.LateHazards(level);
            // Max only raises the two numbers, so a level that already drew a higher one keeps it.
            gm.iufo = Math.Max(gm.iufo, ufo);
            gm.imeteor = Math.Max(gm.imeteor, meteor);
            // The fog would hide every other hazard in the pictures.
            gm.fog.SetActive(false);
            // Protections would take hazards away, so the pilot buys them only for the disco
            // pictures.
            var pilot = CourseAutopilot.Attach(rt, refs, buyProtections: disco);
            var shots = new Shots(rt, gm, refs, folder, level, width, height);
            // The limit is 24,000 frames, 400 s at 60 frames a second. The callback answers with
            // an empty string once the flight is won or lost, null when no picture is due, and
            // otherwise the path to write.
            PictureRun.Run(rt, width, height, 60 * 400, () =>
            {
                if (pilot.State is AutopilotState.Won or AutopilotState.Lost) return "";
                if (shots.Frame(pilot) is not { } name) return null;
                string path = Path.Combine(folder, name + ".png");
                Console.WriteLine(path);
                return path;
            });
            return 0;
        }
        finally
        {
            // Clean-up is best effort: a file that is still open or protected leaves the folder
            // behind instead of hiding the outcome of the run.
            try { Directory.Delete(data.Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Decides, frame by frame, whether now is the moment of one of the pictures (each taken once).</summary>
    sealed class Shots
    {
        readonly Runtime _rt;
        readonly Gamemanagermain _gm;
        readonly LevelScene.Refs _refs;
        readonly string _prefix;
        /// <summary>
        /// Holds names without the prefix. Frame also reads it to tell how far the meteor pictures
        /// have got.
        /// </summary>
        readonly HashSet<string> _taken = new();
        readonly Dictionary<string, int> _since = new();

        public Shots(Runtime rt, Gamemanagermain gm, LevelScene.Refs refs, string folder, int level, int width, int height)
        {
            _rt = rt; _gm = gm; _refs = refs;
            // Level 13 at the default size gives names such as L13-1280x720-chase-coin, so levels
            // and sizes can share a folder without overwriting each other.
            _prefix = $"L{level}-{width}x{height}-";
        }

        // Frames for which a condition has held without a break.
        int Held(string key, bool now)
        {
            // A false condition puts the count back to 0, while a frame that does not ask about a
            // key leaves its count as it was. Use a key at most once a frame, or its streak grows
            // twice as fast.
            int n = now ? _since.GetValueOrDefault(key) + 1 : 0;
            _since[key] = n;
            return n;
        }

        string? Once(string name, bool when)
        {
            // The condition is tested first, so a name is marked as taken only when its moment
            // comes; Add returns false for a repeat.
            if (!when || !_taken.Add(name)) return null;
            return _prefix + name;
        }

        /// <summary>
        /// Gives at most one picture a frame: once shot is set, ??= skips its right side, including
        /// any Held call inside it. Streaks that must count in those frames too are therefore read
        /// into a local first.
        /// </summary>
        public string? Frame(CourseAutopilot pilot)
        {
            // Returning here keeps every counter at rest until the plane is flying, so the 240
            // frames for the rain picture are 4 s of flight.
            if (pilot.State == AutopilotState.Menus || pilot.State == AutopilotState.TakingOff) return null;
            var plane = _refs.World.Plane.Transform.Position;
            var gm = _gm;
            string? shot = null;
            shot ??= Once("chase-rain", Held("flying", true) == 240);
            shot ??= Once("chase-lightning", Held("thunder", gm.thunder.ActiveSelf) == 3);
            // This needs a key of its own, since asking about "thunder" again would count the same
            // frame twice.
            shot ??= Once("chase-after-lightning", Held("thunder-late", gm.thunder.ActiveSelf) == 20);
            // Searches only the first active group for a coin that is not about to be destroyed
            // and lies 90 to 200 units ahead. No active group gives null, and so no picture.
            var coin = gm.LevelGroups.FirstOrDefault(g => g.ActiveSelf)?.GetComponentsInChildren<trigerrhitt>()
                .FirstOrDefault(c => c.coin && !c.GameObject.IsDestroyPending && InView(c.Transform.Position, 90f, 200f));
            shot ??= Once("chase-coin", coin != null);
            foreach (var monster in new[] { gm.kong, gm.rex, gm.godzilla })
            {
                if (!monster.ActiveInHierarchy) continue;
                var model = monster.Transform.GetChild(0).GameObject;
                var strike = model.GetComponent<Ridgewing.Course.Hazards.attacks>()!;
                shot ??= Once("chase-" + monster.Name, !gm.attacktime && InView(monster.Transform.Position, 400f, 1200f));
                // Pictures come in the 4th and 40th frame of one unbroken strike view, about 0.07
                // s and 0.67 s into it.
                int camFrames = Held(monster.Name + "cam", strike.cameraaction.ActiveSelf);
                shot ??= Once("cam-" + monster.Name + "-start", camFrames == 4);
                shot ??= Once("cam-" + monster.Name + "-strike", camFrames == 40);
            }
            if (gm.meteoralert.Exists() && gm.meteoralert!.ActiveSelf)
            {
                var m = gm.meteoralert.GetComponent<Ridgewing.Course.Hazards.meteors>()!;
                int shower = Held("shower", true);
                shot ??= Once("hud-meteor-alert", shower == 90);
                int cam = Held("meteorcam", m.meteorcam.ActiveSelf);
                // One test serves two pictures: the first streak to reach 20 frames gives the
                // fall. The count equals 20 only once in a streak, so the blast needs the camera
                // to go off and on again.
                shot ??= Once(_taken.Contains("cam-meteor-fall") ? "cam-meteor-blast" : "cam-meteor-fall", cam == 20);
                shot ??= Once("chase-meteor-fall", shower == 60 * 30);
                shot ??= Once("hud-meteor-countdown", shower == 60 * 50);
                shot ??= Once("chase-meteor-blast", _taken.Contains("cam-meteor-blast") && cam == 0 && Held("after-blast", true) > 0 && shower > 60 * 59 + 20);
            }
            if (gm.alienalert.ActiveSelf)
            {
                var u = gm.alienalert.GetComponentInChildren<Ridgewing.Course.Hazards.ufo>()!;
                int arrive = Held("ufo", true);
                shot ??= Once("cam-ufo-arrival", arrive == 30);
                shot ??= Once("chase-ufo", arrive == 60 * 4 && !gm.ufocatch);
                int held = Held("held", gm.ufocatch);
                shot ??= Once("cam-ufo-abduction", held == 60);
                shot ??= Once("cam-ufo-abduction-late", held == 60 * 8);
            }
            // Held is asked only while the button is active, so nothing sets this count back; 120
            // frames are 2 s.
            if (gm.buttondisco.ActiveSelf)
                shot ??= Once("chase-disco", Held("disco", true) == 120);
            return shot;
        }

        // A point in front of the main camera, between the two distances.
        bool InView(System.Numerics.Vector3 point, float near, float far)
        {
            if (Camera.Main is not { } cam) return false;
            var d = point - cam.Transform.Position;
            float dist = d.Length();
            // The near limit also rules out a zero distance before the division. A dot product
            // above 0.9 means within about 26° of the view direction: 20° off gives 0.94 and
            // passes, 30° gives 0.87 and fails.
            return dist > near && dist < far && System.Numerics.Vector3.Dot(cam.Transform.Forward, d / dist) > 0.9f;
        }
    }
}
