using System.CommandLine;
using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;
using Ridgewing.Scenes.Courses;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Play.Autopilot;

/// <summary>One level flown by the autopilot.</summary>
public sealed record CourseRun(int Level, string Course, int RingsPassed, int Rings, int CheckpointsLeft, bool Won, int SecondsLeft, int CoinsEarned, float FlightSeconds, string Note);

/// <summary>
/// Proves that the courses can be won: the autopilot flies each level headless through the real flight
/// model, and one row per level tells how it went.
/// </summary>
public static class CourseValidation
{
    /// <summary>Longest flight in game seconds before a run counts as stuck.</summary>
    public const float MaxFlightSeconds = 900f;

    public static Command Command()
    {
        var levels = new Option<int[]>("--levels") { Description = "Levels to fly (default 1 to 20)", AllowMultipleArgumentsPerToken = true };
        var seed = new Option<int>("--seed") { Description = "Seed of the hazard rolls", DefaultValueFactory = _ => 1 };
        var noBoosts = new Option<bool>("--no-boosts") { Description = "Fly without buying the weather protection and the disco" };
        var cmd = new Command("validate-courses", "Fly every course headless with the autopilot and report; exits non-zero if any level is not won") { levels, seed, noBoosts };
        cmd.SetAction(parse =>
        {
            var chosen = parse.GetValue(levels) is { Length: > 0 } l ? l : Enumerable.Range(1, CourseLoader.CourseCount).ToArray();
            if (chosen.Any(x => x < 1)) { Console.Error.WriteLine("--levels must be 1 or more"); return 2; }
            return Run(chosen, parse.GetValue(seed), Console.Out, !parse.GetValue(noBoosts));
        });
        return cmd;
    }

    public static int Run(IReadOnlyList<int> levels, int seed, TextWriter output, bool buyProtections = true)
    {
        // Each level gets its own runtime on its own thread.
        var runs = new CourseRun[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            i => runs[i] = Fly(levels[i], seed, buyProtections: buyProtections));
        output.WriteLine($"{"level",5} {"course",-16} {"rings",7} {"cp left",7} {"won",4} {"secs left",9} {"coins",6} {"flight s",8}  note");
        foreach (var r in runs)
            output.WriteLine($"{r.Level,5} {r.Course,-16} {r.RingsPassed + "/" + r.Rings,7} {r.CheckpointsLeft,7} {(r.Won ? "yes" : "NO"),4} {r.SecondsLeft,9} {r.CoinsEarned,6} {r.FlightSeconds.ToString("0", CultureInfo.InvariantCulture),8}  {r.Note}");
        int lost = runs.Count(r => !r.Won);
        output.WriteLine(lost == 0 ? $"all {runs.Length} levels won" : $"{lost} of {runs.Length} levels not won");
        return lost == 0 ? 0 : 1;
    }

    /// <summary>Flies one level from the boost menu to the win or the fail panel.</summary>
    public static CourseRun Fly(int level, int seed, Action<Runtime, CourseAutopilot>? eachFrame = null, bool buyProtections = true)
    {
        var data = new DataFolder(Path.Combine(Path.GetTempPath(), "ridgewing-validate-" + Guid.NewGuid().ToString("N")));
        var rt = new Runtime(new RuntimeOptions { Seed = seed + level, Data = data });
        try
        {
            rt.Log.RecentCapacity = 256;
            GameSetup.RegisterScenes(rt);
            var host = new HeadlessHost(rt, 1f / 60f);
            var store = MusicObject.Build(rt);
            host.RunUntil(() => store.Loaded, 600);
            store.levelselected = level;
            store.coinsnumber = 1_000_000;
            store.lifes = 3;
            store.levelsunlock = level;
            rt.Scenes.LoadNow(LevelScene.Name);
            var refs = LevelScene.Last!;
            var pilot = CourseAutopilot.Attach(rt, refs, buyProtections: buyProtections);
            double start = 0;
            host.RunUntil(() =>
            {
                eachFrame?.Invoke(rt, pilot);
                if (pilot.State == AutopilotState.Menus) start = rt.Time.TimeAsDouble;
                return pilot.State is AutopilotState.Won or AutopilotState.Lost || rt.Time.TimeAsDouble - start > MaxFlightSeconds;
            }, (int)(MaxFlightSeconds * 60 * 3));
            var gm = refs.Manager;
            string course = refs.Courses.TryGetValue(levelbaseobjects.GroupOf(level), out var c) ? c.Name : "(none)";
            bool won = pilot.State == AutopilotState.Won;
            string note = pilot.State switch
            {
                AutopilotState.Won => "",
                AutopilotState.Lost => "ran out of time",
                _ => $"stuck while {pilot.State.ToString().ToLowerInvariant()}",
            };
            var error = rt.Log.Recent.FirstOrDefault(e => e.Level == LogLevel.Error);
            if (error.Text != null) note = (note + " error: " + error.Text.Split('\n')[0]).Trim();
            return new CourseRun(level, course, pilot.RingsPassed, pilot.RingsTotal, gm.checkpoints, won,
                won ? (int)gm.timermain : 0, (pilot.CoinsTotal - pilot.CoinsLeft) * 5 * level, (float)(rt.Time.TimeAsDouble - start), note);
        }
        finally
        {
            try { Directory.Delete(data.Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
