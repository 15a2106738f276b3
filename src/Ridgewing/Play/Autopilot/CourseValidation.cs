using System.CommandLine;
using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;
using Ridgewing.Scenes.Catalogue;
using Ridgewing.Scenes.Courses;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Play.Autopilot;

/// <summary>One level flown by the autopilot.</summary>
public sealed record CourseRun(int Level, string Course, int RingsPassed, int Rings, int CheckpointsLeft, bool Won, int SecondsLeft, int CoinsEarned, float FlightSeconds, string Note)
{
    /// <summary>Length of the course line from the take-off runway to the landing runway (units).</summary>
    public float RouteLength { get; init; }
    /// <summary>What the hazards did (with <see cref="CourseValidation.Fly"/>'s allHazards): empty otherwise.</summary>
    public string Hazards { get; init; } = "";
    /// <summary>Monster strikes in the flight (each detection of the plane that set a monster striking).</summary>
    public int Strikes { get; init; }
    /// <summary>Times the UFO caught the plane in the flight.</summary>
    public int UfoCatches { get; init; }
    /// <summary>Who flew: "autopilot" (knows the course) or "guide" (sees only the screen).</summary>
    public string Pilot { get; init; } = CourseValidation.AutopilotName;
    /// <summary>The plane of the catalogue that flew.</summary>
    public int Plane { get; init; }
    /// <summary>The medal the flight earned by the course's thresholds.</summary>
    public Medal Medal { get; init; }
    /// <summary>The course's medal thresholds (null: the course file sets none).</summary>
    public MedalThresholds? Medals { get; init; }

    /// <summary>The autopilot flies the best line there is: a course whose gold it cannot reach has its gold set too high.</summary>
    public bool GoldOutOfReach => Pilot == CourseValidation.AutopilotName && Medal != Medal.Gold;

    public string MedalText => Medal == Medal.None ? "-" : Medal.ToString().ToLowerInvariant();
}

/// <summary>
/// Proves that the courses can be won: the autopilot flies each level headless through the real flight
/// model, and one row per level tells how it went.
/// </summary>
public static class CourseValidation
{
    /// <summary>Longest flight in game seconds before a run counts as stuck.</summary>
    public const float MaxFlightSeconds = 900f;

    /// <summary>With every hazard forced on, the clock is cut to this once half the rings are passed, so the UFO and the meteors (which come under 60 s) arrive mid-flight.</summary>
    public const float HazardClock = 59f;

    public const string AutopilotName = "autopilot", GuideName = "guide";

    /// <summary>Where each flight's fresh data folder is made: --data-dir when given, else the temporary folder.</summary>
    public static string? DataRoot { get; set; }

    public static Command Command()
    {
        var levels = new Option<int[]>("--levels") { Description = "Levels to fly: numbers and ranges such as 1-20 or 31-40 (default 1 to 20)", AllowMultipleArgumentsPerToken = true, CustomParser = ParseLevels };
        var seed = new Option<int>("--seed") { Description = "Seed of the hazard rolls", DefaultValueFactory = _ => 1 };
        var noBoosts = new Option<bool>("--no-boosts") { Description = "Fly without buying the weather protection and the disco" };
        var allHazards = new Option<bool>("--all-hazards") { Description = "Force every hazard the level can have (fog, rain, tornado, the monsters, the UFO and the meteors, which are brought to mid-flight by cutting the clock to 59 s halfway)" };
        var pilot = new Option<string>("--pilot") { Description = "Who flies: autopilot (knows the course), guide (sees only the screen: the guide marker, its distance, speed, altitude and the view) or both, side by side", DefaultValueFactory = _ => AutopilotName };
        pilot.AcceptOnlyFromAmong(AutopilotName, GuideName, "both");
        var plane = new Option<string>("--plane") { Description = "Plane of the shop's catalogue to fly: its number from 0 (the first, the default) or all, one after the other", DefaultValueFactory = _ => "0" };
        plane.Validators.Add(r =>
        {
            string v = r.GetValueOrDefault<string>() ?? "0";
            if (v != "all" && !(int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < PlaneCatalogue.All.Count))
                r.AddError($"--plane: \"{v}\" is not a plane number from 0 to {PlaneCatalogue.All.Count - 1} or all");
        });
        var trace = new Option<bool>("--trace") { Description = "Print the pilot's steering once a second of flight (for one level at a time)" };
        var cmd = new Command("validate-courses", "Fly every course headless with the autopilot and report; exits non-zero if any level is not won") { levels, seed, noBoosts, allHazards, pilot, plane, trace };
        cmd.SetAction(parse =>
        {
            int[] chosen;
            try { chosen = parse.GetValue(levels) is { Length: > 0 } l ? l : Enumerable.Range(1, CourseLoader.CourseCount).ToArray(); }
            catch (FormatException e) { Console.Error.WriteLine(e.Message); return 2; }
            if (chosen.Any(x => x < 1)) { Console.Error.WriteLine("--levels must be 1 or more"); return 2; }
            string who = parse.GetValue(pilot) ?? AutopilotName;
            string planeChoice = parse.GetValue(plane) ?? "0";
            int[] planes = planeChoice == "all" ? Enumerable.Range(0, PlaneCatalogue.All.Count).ToArray() : new[] { int.Parse(planeChoice, CultureInfo.InvariantCulture) };
            DataRoot = parse.GetValue<string?>(GlobalOptions.DataDirName);
            if (DataRoot != null)
            {
                try { Directory.CreateDirectory(DataRoot); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Console.Error.WriteLine($"The data folder \"{DataRoot}\" cannot be used: {e.Message}");
                    return 2;
                }
            }
            if (parse.GetValue(trace))
            {
                foreach (int level in chosen)
                {
                    var run = Fly(level, parse.GetValue(seed), (rt, p) =>
                    {
                        if (rt.Time.FrameCount % 60 == 0) Console.WriteLine($"{rt.Time.Now,6:0.0} {p.State,-9} rings {p.RingsPassed}/{p.RingsTotal} at ({p.plane.Transform.Position.X:0}, {p.plane.Transform.Position.Y:0}, {p.plane.Transform.Position.Z:0}) speed {p.plane.m_Rigidbody.Velocity.Length():0} {p.Steering}");
                    }, !parse.GetValue(noBoosts), parse.GetValue(allHazards), who == GuideName, planes[0]);
                    WriteTable(new[] { run }, Console.Out);
                }
                return 0;
            }
            int code = 0;
            foreach (int p in planes)
            {
                if (planes.Length > 1 || p != 0) Console.WriteLine($"plane {p} ({PlaneCatalogue.Get(p).Name})");
                int one = who == "both"
                    ? RunBoth(chosen, parse.GetValue(seed), Console.Out, !parse.GetValue(noBoosts), parse.GetValue(allHazards), p)
                    : Run(chosen, parse.GetValue(seed), Console.Out, !parse.GetValue(noBoosts), parse.GetValue(allHazards), who == GuideName, p);
                code = Math.Max(code, one);
            }
            return code;
        });
        return cmd;
    }

    static int[] ParseLevels(System.CommandLine.Parsing.ArgumentResult result)
    {
        var list = new List<int>();
        foreach (var token in result.Tokens)
            foreach (var part in token.Value.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var ends = part.Split('-');
                if (ends.Length == 1 && int.TryParse(ends[0], out int one)) list.Add(one);
                else if (ends.Length == 2 && int.TryParse(ends[0], out int a) && int.TryParse(ends[1], out int b) && a <= b && b - a < 1000)
                    list.AddRange(Enumerable.Range(a, b - a + 1));
                else { result.AddError($"--levels: \"{part}\" is not a level number or a range such as 11-20"); return System.Array.Empty<int>(); }
            }
        return list.ToArray();
    }

    public static int Run(IReadOnlyList<int> levels, int seed, TextWriter output, bool buyProtections = true, bool allHazards = false, bool guideOnly = false, int plane = 0)
    {
        // The guide pilot is measured against the autopilot: its seconds left beside the autopilot's.
        CourseRun[]? auto = null, runs = null;
        if (guideOnly) FlyBoth(levels, seed, buyProtections, allHazards, plane, out auto, out runs);
        else runs = FlyAll(levels, seed, buyProtections, allHazards, plane: plane);
        if (allHazards) output.WriteLine($"every hazard forced on, {(buyProtections ? "with" : "without")} the weather protection and the disco (medals not judged: the forced hazards and the cut clock cost time)");
        WriteTable(runs, output);
        if (auto != null) WriteSideBySide(auto, runs, output);
        int lost = runs.Count(r => !r.Won);
        string who = guideOnly ? GuideName : AutopilotName;
        output.WriteLine(lost == 0 ? $"all {runs.Length} levels won by the {who}" : $"{lost} of {runs.Length} levels not won by the {who}");
        return lost == 0 && (allHazards || GoldReached(runs, output)) ? 0 : 1;
    }

    /// <summary>Both pilots fly every level: both tables, then their seconds left and medals side by side.</summary>
    public static int RunBoth(IReadOnlyList<int> levels, int seed, TextWriter output, bool buyProtections = true, bool allHazards = false, int plane = 0)
    {
        FlyBoth(levels, seed, buyProtections, allHazards, plane, out var auto, out var guide);
        if (allHazards) output.WriteLine($"every hazard forced on, {(buyProtections ? "with" : "without")} the weather protection and the disco (medals not judged: the forced hazards and the cut clock cost time)");
        WriteTable(auto, output);
        WriteTable(guide, output);
        WriteSideBySide(auto, guide, output);
        int lostAuto = auto.Count(r => !r.Won), lostGuide = guide.Count(r => !r.Won);
        bool gold = allHazards || GoldReached(auto, output);
        return lostAuto + lostGuide == 0 && gold ? 0 : 1;
    }

    // The two pilots' flights of every level, all in one batch: each flight has its own runtime, so they
    // share the threads as any one pilot's flights do.
    static void FlyBoth(IReadOnlyList<int> levels, int seed, bool buyProtections, bool allHazards, int plane, out CourseRun[] auto, out CourseRun[] guide)
    {
        var runs = new CourseRun[levels.Count * 2];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            i => runs[i] = Fly(levels[i / 2], seed, buyProtections: buyProtections, allHazards: allHazards, guideOnly: i % 2 == 1, plane: plane));
        auto = runs.Where((_, i) => i % 2 == 0).ToArray();
        guide = runs.Where((_, i) => i % 2 == 1).ToArray();
    }

    /// <summary>Each level's seconds left and medal by both pilots, with the course's medal thresholds, and the counts.</summary>
    public static void WriteSideBySide(IReadOnlyList<CourseRun> auto, IReadOnlyList<CourseRun> guide, TextWriter output)
    {
        output.WriteLine($"{"",22} {"seconds left",19}  {"medal",16}  {"medals at",12}");
        output.WriteLine($"{"level",5} {"course",-16} {"autopilot",9} {"guide",9}  {"autopilot",9} {"guide",6}  {"silver",6} {"gold",5}");
        for (int i = 0; i < auto.Count; i++)
        {
            var (a, g) = (auto[i], guide[i]);
            output.WriteLine($"{a.Level,5} {a.Course,-16} {SecondsLeftText(a),9} {SecondsLeftText(g),9}  {a.MedalText,9} {g.MedalText,6}  {Threshold(a.Medals?.Silver),6} {Threshold(a.Medals?.Gold),5}");
        }
        int wonAuto = auto.Count(r => r.Won), wonGuide = guide.Count(r => r.Won);
        output.WriteLine($"autopilot: {wonAuto} of {auto.Count} won, {auto.Count(r => r.Medal == Medal.Gold)} gold; guide: {wonGuide} of {guide.Count} won, {guide.Count(r => r.Medal == Medal.Gold)} gold");
    }

    static string SecondsLeftText(CourseRun r) => r.Won ? r.SecondsLeft.ToString(CultureInfo.InvariantCulture) : "lost";

    static string Threshold(int? seconds) => seconds?.ToString(CultureInfo.InvariantCulture) ?? "-";

    /// <summary>
    /// Says which courses' gold the autopilot missed (false then); guide runs are not held to gold, nor flights with
    /// every hazard forced on, whose hazards and cut clock cost time.
    /// </summary>
    static bool GoldReached(IEnumerable<CourseRun> runs, TextWriter output)
    {
        var missed = runs.Where(r => r.GoldOutOfReach).ToList();
        foreach (var r in missed)
            output.WriteLine($"level {r.Level}: gold is out of the autopilot's reach ({(r.Medals is { } m ? $"gold at {m.Gold} s left, the autopilot had {r.SecondsLeft}" : "the course file sets no medals")})");
        return missed.Count == 0;
    }

    static void WriteTable(IEnumerable<CourseRun> runs, TextWriter output)
    {
        output.WriteLine($"{"level",5} {"course",-16} {"pilot",-9} {"km",5} {"rings",7} {"cp left",7} {"won",4} {"secs left",9} {"coins",6} {"flight s",8} {"strikes",7} {"ufo",3} {"medal",6}  note");
        foreach (var r in runs)
        {
            string note = string.Join("; ", new[] { r.Hazards, r.Note }.Where(n => n.Length > 0));
            output.WriteLine($"{r.Level,5} {r.Course,-16} {r.Pilot,-9} {(r.RouteLength / 1000f).ToString("0.0", CultureInfo.InvariantCulture),5} {r.RingsPassed + "/" + r.Rings,7} {r.CheckpointsLeft,7} {(r.Won ? "yes" : "NO"),4} {r.SecondsLeft,9} {r.CoinsEarned,6} {r.FlightSeconds.ToString("0", CultureInfo.InvariantCulture),8} {r.Strikes,7} {r.UfoCatches,3} {r.MedalText,6}  {note}");
        }
    }

    /// <summary>Flies the levels, each in its own runtime on its own thread; the runs come back in the order asked.</summary>
    public static CourseRun[] FlyAll(IReadOnlyList<int> levels, int seed, bool buyProtections = true, bool allHazards = false, bool guideOnly = false, int plane = 0)
    {
        var runs = new CourseRun[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            i => runs[i] = Fly(levels[i], seed, buyProtections: buyProtections, allHazards: allHazards, guideOnly: guideOnly, plane: plane));
        return runs;
    }

    /// <summary>
    /// The rolls of the level start that switch on every weather and monster hazard: six rolls of 9 (fog,
    /// rain, tornado, kong, godzilla, rex), then the first wait of the thunder that the rain starts.
    /// </summary>
    public static readonly int[] AllHazardRolls = { 9, 9, 9, 9, 9, 9, 20 };

    /// <summary>The UFO and meteor numbers at their highest for the level (0 where the level has none).</summary>
    public static (int Ufo, int Meteor) LateHazards(int level) =>
        level >= 31 ? (59, 59) : level >= 16 ? (29, 29) : level >= 11 ? (0, 19) : (0, 0);

    /// <summary>Flies one level from the boost menu to the win or the fail panel, with the plane of the catalogue at <paramref name="plane"/>.</summary>
    public static CourseRun Fly(int level, int seed, Action<Runtime, CourseAutopilot>? eachFrame = null, bool buyProtections = true, bool allHazards = false, bool guideOnly = false, int plane = 0)
    {
        var data = new DataFolder(Path.Combine(DataRoot ?? Path.GetTempPath(), "ridgewing-validate-" + Guid.NewGuid().ToString("N")));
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
            store.selectcar = plane;
            store.levelsunlock = level;
            if (allHazards)
                foreach (int roll in AllHazardRolls) rt.Random.ForcedInts.Enqueue(roll);
            rt.Scenes.LoadNow(LevelScene.Name);
            var refs = LevelScene.Last!;
            var gm = refs.Manager;
            if (allHazards)
            {
                // The level start makes the roll in the first frame; whatever it did not draw is not left for later rolls.
                host.Step();
                rt.Random.ForcedInts.Clear();
                var (ufo, meteor) = LateHazards(level);
                gm.iufo = Math.Max(gm.iufo, ufo);
                gm.imeteor = Math.Max(gm.imeteor, meteor);
            }
            var watch = new HazardWatch(gm, level, allHazards);
            var pilot = CourseAutopilot.Attach(rt, refs, buyProtections: buyProtections, guideOnly: guideOnly);
            double start = 0;
            host.RunUntil(() =>
            {
                eachFrame?.Invoke(rt, pilot);
                watch.Frame(pilot);
                if (pilot.State == AutopilotState.Menus) start = rt.Time.TimeAsDouble;
                return pilot.State is AutopilotState.Won or AutopilotState.Lost || rt.Time.TimeAsDouble - start > MaxFlightSeconds;
            }, (int)(MaxFlightSeconds * 60 * 3));
            int group = levelbaseobjects.GroupOf(level);
            var course = refs.Courses.TryGetValue(group, out var c) ? c : null;
            bool won = pilot.State == AutopilotState.Won;
            string note = pilot.State switch
            {
                AutopilotState.Won => "",
                AutopilotState.Lost => "ran out of time",
                _ => $"stuck while {pilot.State.ToString().ToLowerInvariant()}",
            };
            var error = rt.Log.Recent.FirstOrDefault(e => e.Level == LogLevel.Error);
            if (error.Text != null) note = (note + " error: " + error.Text.Split('\n')[0]).Trim();
            return new CourseRun(level, course?.Name ?? "(none)", pilot.RingsPassed, pilot.RingsTotal, gm.checkpoints, won,
                won ? (int)gm.timermain : 0, (pilot.CoinsTotal - pilot.CoinsLeft) * 5 * level, (float)(rt.Time.TimeAsDouble - start), note)
            {
                RouteLength = course?.RouteLength ?? 0f,
                Hazards = allHazards ? watch.Summary() : "",
                Strikes = watch.Strikes,
                UfoCatches = watch.Catches,
                Pilot = guideOnly ? GuideName : AutopilotName,
                Plane = store.selectcar,
                Medal = MedalThresholds.For(course?.Medals, won, won ? (int)gm.timermain : 0),
                Medals = course?.Medals,
            };
        }
        finally
        {
            try { Directory.Delete(data.Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Counts what the hazards did in a flight; with every hazard on it also cuts the clock halfway.</summary>
    sealed class HazardWatch
    {
        readonly Gamemanagermain _gm;
        readonly int _expected;
        readonly bool _cutClock;
        string? _present;
        bool _attack, _held, _ufoSeen, _meteorsSeen;
        int _attacks, _holds;
        float _cut = -1f;

        public int Strikes => _attacks;
        public int Catches => _holds;

        public HazardWatch(Gamemanagermain gm, int level, bool cutClock)
        {
            _gm = gm;
            _cutClock = cutClock;
            // What the level can have: weather from level 2, kong from 6, rex and the meteors from 11,
            // godzilla and the UFO from 16.
            _expected = level < 2 ? 0 : level < 6 ? 3 : level < 11 ? 4 : level < 16 ? 6 : 8;
        }

        // The boost menu's hazard cards stay shown after a protection is bought, so they tell what was rolled.
        string Present()
        {
            var on = new List<string>();
            if (_gm.cardfogBOOST.ActiveSelf) on.Add("fog");
            if (_gm.cardrainBOOST.ActiveSelf) on.Add("rain");
            if (_gm.cardtornadoBOOST.ActiveSelf) on.Add("tornado");
            if (_gm.cardkongBOOST.ActiveSelf) on.Add("kong");
            if (_gm.cardrexBOOST.ActiveSelf) on.Add("rex");
            if (_gm.cardgodzillaBOOST.ActiveSelf) on.Add("godzilla");
            if (_gm.iufo >= 10) on.Add("UFO");
            if (_gm.imeteor >= 10) on.Add("meteors");
            string text = on.Count > 0 ? string.Join(" ", on) : "none";
            // A difference means the forced rolls were not the ones the hazard roll drew.
            if (on.Count != _expected) text += $" (expected {_expected}: the forced rolls missed the hazard roll)";
            return text;
        }

        public void Frame(CourseAutopilot pilot)
        {
            if (pilot.State == AutopilotState.Menus) return;
            _present ??= Present();
            if (_gm.attacktime && !_attack) _attacks++;
            _attack = _gm.attacktime;
            if (_gm.ufocatch && !_held) _holds++;
            _held = _gm.ufocatch;
            _ufoSeen |= _gm.alienalert.ActiveSelf;
            _meteorsSeen |= _gm.meteoralert?.ActiveSelf == true;
            // Halfway through the rings the clock is cut, once, so the late alerts come while flying.
            bool late = _gm.iufo >= 10 || _gm.imeteor >= 10;
            if (_cutClock && late && _cut < 0f && pilot.State == AutopilotState.Rings && pilot.RingsTotal > 0 && pilot.RingsPassed * 2 >= pilot.RingsTotal)
            {
                _cut = MathF.Max(0f, _gm.timermain - HazardClock);
                if (_cut > 0f) _gm.timermain = HazardClock;
            }
        }

        public string Summary()
        {
            var parts = new List<string> { "hazards: " + (_present ?? Present()) };
            if (_cut > 0f) parts.Add($"clock cut by {_cut:0} s");
            if (_attacks > 0) parts.Add($"{_attacks} monster attack{(_attacks == 1 ? "" : "s")}");
            if (_ufoSeen) parts.Add(_holds > 0 ? $"UFO held the plane {_holds}x" : "UFO came");
            if (_meteorsSeen) parts.Add("meteors came");
            return string.Join(", ", parts);
        }
    }
}
