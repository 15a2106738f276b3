using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Play.Autopilot;
using Ridgewing.Scenes.Level;
using Ridgewing.Tools;

namespace Ridgewing.DevTools;

/// <summary>What a soak run does.</summary>
public sealed class SoakOptions
{
    /// <summary>Level scene loads to play, one after the other in one game.</summary>
    public int Levels { get; init; } = 200;
    public int Seed { get; init; } = 1;
    /// <summary>Levels played before the memory figures start counting (first loads, JIT, caches).</summary>
    public int WarmUp { get; init; } = 20;
    /// <summary>Lines of progress (one per level) go here; null for none.</summary>
    public TextWriter? Progress { get; init; }
    /// <summary>A fault seeded into every level as it starts, with the ending planned for it: shows that the checks catch it.</summary>
    public Action<LevelSession, SoakEnding>? Fault { get; init; }
}

/// <summary>What the managed heap did after the warm-up.</summary>
public enum SoakMemory { Flat, Growing, TooShortToJudge }

/// <summary>How one level of the soak ended.</summary>
public enum SoakEnding { Won, WonChangingPlane, TimedOutRestarted, TimedOutChangingPlane, PausedRestarted, PausedChangingPlane, LostRestarted, Stuck }

/// <summary>The figures of a soak run.</summary>
public sealed class SoakReport
{
    internal readonly List<(int Level, SoakEnding Ending, double ManagedMb, double WorkingSetMb, double Seconds)> levels = new();
    internal readonly List<string> problems = new();

    public int Levels => levels.Count;
    public int Errors { get; internal set; }
    public string? FirstError { get; internal set; }
    public TimeSpan Elapsed { get; internal set; }
    public int WarmUp { get; internal set; }
    public IReadOnlyList<string> Problems => problems;
    public int Count(SoakEnding ending) => levels.Count(l => l.Ending == ending);

    /// <summary>Levels averaged at each end of the judged span; the memory verdict needs two spans that do not overlap.</summary>
    public const int MemoryWindow = 10;

    /// <summary>Levels after the warm-up that the memory verdict needs.</summary>
    public const int LevelsToJudgeMemory = 2 * MemoryWindow;

    /// <summary>Levels played after the warm-up.</summary>
    public int LevelsAfterWarmUp => Math.Max(0, levels.Count - WarmUp);

    /// <summary>Levels that were planned as wins and were lost: the autopilot could not win them, so something broke the flight.</summary>
    public int PlannedWinsLost { get; internal set; }

    /// <summary>Managed heap after a full collection: mean of the first ten levels after the warm-up, and of the last ten.</summary>
    public (double AfterWarmUp, double AtEnd) ManagedMb
    {
        get
        {
            var after = levels.Skip(WarmUp).Select(l => l.ManagedMb).ToList();
            if (after.Count == 0) return (0, 0);
            return (after.Take(MemoryWindow).Average(), after.TakeLast(MemoryWindow).Average());
        }
    }

    /// <summary>Growth of the managed heap per level after the warm-up (least squares), in KB.</summary>
    public double ManagedGrowthKbPerLevel
    {
        get
        {
            var pts = levels.Skip(WarmUp).Select((l, i) => (X: (double)i, Y: l.ManagedMb * 1024)).ToList();
            if (pts.Count < 2) return 0;
            double mx = pts.Average(p => p.X), my = pts.Average(p => p.Y);
            double sxx = pts.Sum(p => (p.X - mx) * (p.X - mx));
            return sxx == 0 ? 0 : pts.Sum(p => (p.X - mx) * (p.Y - my)) / sxx;
        }
    }

    /// <summary>
    /// Flat: after the warm-up the heap grows by less than 8 MB and 10 % over the run. Fewer than
    /// <see cref="LevelsToJudgeMemory"/> levels after the warm-up are too short to tell growth from noise.
    /// </summary>
    public SoakMemory Memory
    {
        get
        {
            if (LevelsAfterWarmUp < LevelsToJudgeMemory) return SoakMemory.TooShortToJudge;
            var (start, end) = ManagedMb;
            return end <= start * 1.10 + 8 ? SoakMemory.Flat : SoakMemory.Growing;
        }
    }

    /// <summary>No error line, no level stuck or lost against the plan, no problem, and the memory not seen growing.</summary>
    public bool Passed => Errors == 0 && Count(SoakEnding.Stuck) == 0 && PlannedWinsLost == 0 && Memory != SoakMemory.Growing && problems.Count == 0;

    public string Format()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine(inv, $"{Levels} consecutive levels in {Elapsed.TotalSeconds:0} s: {Count(SoakEnding.Won)} won, {Count(SoakEnding.WonChangingPlane)} won and changed plane, " +
            $"{Count(SoakEnding.TimedOutRestarted)} timed out and restarted, {Count(SoakEnding.TimedOutChangingPlane)} timed out and changed plane, {Count(SoakEnding.LostRestarted)} lost and restarted, " +
            $"{Count(SoakEnding.PausedRestarted)} paused and restarted, {Count(SoakEnding.PausedChangingPlane)} paused and changed plane, {Count(SoakEnding.Stuck)} stuck");
        sb.AppendLine(inv, $"planned wins lost: {PlannedWinsLost}{(PlannedWinsLost > 0 ? " (FAILED)" : "")}");
        sb.AppendLine(inv, $"error lines in the log: {Errors}{(FirstError != null ? " (first: " + FirstError.Split('\n')[0] + ")" : "")}");
        double ws = levels.Count > 0 ? levels.Max(l => l.WorkingSetMb) : 0;
        if (Memory == SoakMemory.TooShortToJudge)
        {
            sb.AppendLine(inv, $"memory: too short to judge ({LevelsAfterWarmUp} levels after {WarmUp} of warm-up; it takes {LevelsToJudgeMemory}); largest working set {ws:0} MB");
        }
        else
        {
            var (start, end) = ManagedMb;
            sb.AppendLine(inv, $"managed heap after {WarmUp} levels of warm-up {start:0.0} MB, at the end {end:0.0} MB ({ManagedGrowthKbPerLevel:+0.0;-0.0} KB a level); largest working set {ws:0} MB; memory {(Memory == SoakMemory.Flat ? "flat" : "GROWING")}");
        }
        foreach (var p in problems.Take(10)) sb.AppendLine("  " + p);
        return sb.ToString();
    }
}

/// <summary>
/// Plays many levels in a row in one headless game, the way a player goes through them: the autopilot
/// flies and lands for wins (next level, or a plane change in the plane shop first), some flights run out
/// of time (declined offer, fail panel, restart for a life), some are paused and restarted, with or
/// without a plane change. Every way out uses the panels' own buttons. Afterwards: no error line may have
/// been logged, no level may have got stuck, no level planned as a win may have been lost, and the
/// managed heap must stay flat after the warm-up (judged only with enough levels after it).
/// </summary>
public static class Soak
{
    const int FramesPerSecond = 60;
    const int MaxFlightFrames = FramesPerSecond * 600;
    const int MaxStepFrames = FramesPerSecond * 30;
    const int FirstLevel = 2, LastLevel = 40;

    public static SoakReport Run(SoakOptions options)
    {
        if (options.Levels < 1) throw new ArgumentOutOfRangeException(nameof(options), "Levels must be 1 or more");
        // The warm-up stays as asked: a short run is too short to judge the memory, not judged on its warm-up.
        var report = new SoakReport { WarmUp = Math.Max(0, options.WarmUp) };
        var clock = Stopwatch.StartNew();
        using var session = new LevelSession(options.Seed);
        int levelLoads = 0;
        session.Rt.Scenes.Loaded += name =>
        {
            if (string.Equals(name, LevelScene.Name, StringComparison.OrdinalIgnoreCase)) levelLoads++;
        };
        int plane = 0;
        session.LoadLevel(FirstLevel);
        for (int i = 0; i < options.Levels; i++)
        {
            var started = clock.Elapsed;
            int level = session.Store.levelselected;
            int loadsBefore = levelLoads;
            SoakEnding ending;
            try
            {
                ending = PlayOne(session, i, ref plane, options.Fault);
                if (ending == SoakEnding.LostRestarted)
                {
                    report.PlannedWinsLost++;
                    report.problems.Add($"level {level} (#{i + 1}): planned as a win, lost on the clock");
                }
                // The way out asks for the next load; it happens at the end of a frame (after a second's wait for some).
                Until(session, () => levelLoads > loadsBefore, MaxStepFrames, $"the level scene to load again after {ending}");
                session.Host.Step(); // the new level's first frame: its start-ups
            }
            catch (Exception e)
            {
                report.problems.Add($"level {level} (#{i + 1}): {e.GetType().Name}: {e.Message}");
                ending = SoakEnding.Stuck;
                // Go on with the level the player was heading for, as a fresh start of it would.
                session.LoadLevel(Math.Clamp(session.Store.levelselected, FirstLevel, LastLevel));
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            double managed = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            double ws = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
            double seconds = (clock.Elapsed - started).TotalSeconds;
            report.levels.Add((level, ending, managed, ws, seconds));
            options.Progress?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1,4} level {level,2} {ending,-21} {seconds,5:0.0} s  heap {managed,6:0.0} MB  working set {ws,5:0} MB  errors {session.Errors}"));
            if (session.Store.lifes < 10) session.Store.lifes = 1000;
        }
        report.Errors = session.Errors;
        report.FirstError = session.FirstError;
        report.Elapsed = clock.Elapsed;
        return report;
    }

    /// <summary>The faults that <c>soak --fault</c> can seed to show that its checks fail.</summary>
    public static readonly IReadOnlyList<string> FaultNames = ["leak", "lose"];

    /// <summary>
    /// A seeded fault by name: "leak" keeps 2 MB alive per level (the memory must be seen growing), "lose"
    /// leaves every level planned as a win 3 s on the clock (the wins must be seen lost).
    /// </summary>
    public static Action<LevelSession, SoakEnding> SeededFault(string name)
    {
        switch (name)
        {
            case "leak":
                var kept = new List<byte[]>();
                return (_, _) =>
                {
                    var block = new byte[2 << 20];
                    Array.Fill(block, (byte)1);
                    kept.Add(block);
                };
            case "lose":
                return (s, planned) =>
                {
                    if (planned is SoakEnding.Won or SoakEnding.WonChangingPlane && s.Manager is { } gm) gm.timermain = 3f;
                };
            default: throw new ArgumentException($"There is no seeded fault \"{name}\"", nameof(name));
        }
    }

    /// <summary>The ways a level ends, in turn: wins, time-outs, pauses, and plane changes after each of them.</summary>
    static readonly SoakEnding[] Schedule =
    [
        SoakEnding.Won, SoakEnding.TimedOutRestarted, SoakEnding.PausedChangingPlane, SoakEnding.Won,
        SoakEnding.PausedRestarted, SoakEnding.TimedOutChangingPlane, SoakEnding.Won, SoakEnding.WonChangingPlane,
    ];

    /// <summary>Plays the level that is loaded to one of the endings; returns once the way out has been taken.</summary>
    static SoakEnding PlayOne(LevelSession s, int index, ref int plane, Action<LevelSession, SoakEnding>? fault)
    {
        var rt = s.Rt;
        var gm = s.Manager ?? throw new InvalidOperationException("no level manager");
        var pilot = s.Autopilot(buyProtections: true);
        var planned = Schedule[index % Schedule.Length];
        fault?.Invoke(s, planned);

        if (planned is SoakEnding.Won or SoakEnding.WonChangingPlane)
        {
            Until(s, () => pilot.State is AutopilotState.Won or AutopilotState.Lost, MaxFlightFrames, "the flight");
            if (pilot.State == AutopilotState.Lost)
            {
                RestartFromFailPanel(s, changePlane: false, ref plane);
                return SoakEnding.LostRestarted;
            }
            // From the win panel the player goes on; after the last level of the soak it starts over.
            if (s.Store.levelselected >= LastLevel) s.Store.levelselected = FirstLevel - 1;
            if (planned == SoakEnding.Won)
            {
                Press(FindButton(gm.levelcompletepanel, "nextlevel"), "next level");
                return planned;
            }
            Press(FindButton(gm.levelcompletepanel, "changeplane"), "change plane");
            Press(FindButton(gm.changecarobj, "yes"), "plane change prompt");
            ChangePlane(s, ref plane);
            return planned;
        }

        // Out of the boost menu and into the air first.
        Until(s, () => pilot.State is AutopilotState.Rings or AutopilotState.Landing or AutopilotState.Won or AutopilotState.Lost, MaxStepFrames * 4, "taking off");
        if (planned is SoakEnding.TimedOutRestarted or SoakEnding.TimedOutChangingPlane)
        {
            // Running out of time: the autopilot declines the offer of more time, the fail panel follows.
            gm.timermain = 2f;
            Until(s, () => pilot.State == AutopilotState.Lost, MaxStepFrames, "the time-out");
            RestartFromFailPanel(s, planned == SoakEnding.TimedOutChangingPlane, ref plane);
            return planned;
        }

        s.Host.Run(3 * FramesPerSecond);
        Press(FindButton(rt, "pausebutton"), "pause");
        Press(FindButton(gm.pausepanel, "restart"), "restart");
        bool change = planned == SoakEnding.PausedChangingPlane;
        Press(FindButton(gm.changecarobj2, change ? "yes" : "no"), "plane change prompt");
        if (change) ChangePlane(s, ref plane);
        return planned;
    }

    static void RestartFromFailPanel(LevelSession s, bool changePlane, ref int plane)
    {
        var gm = s.Manager!;
        int lives = s.Store.lifes;
        Until(s, () => gm.levelfailpanel.ActiveSelf, MaxStepFrames, "the fail panel");
        Press(FindButton(gm.levelfailpanel, "restart"), "restart (-1 life)");
        Until(s, () => gm.changecarobj3.ActiveSelf, MaxStepFrames, "the restart's plane change prompt");
        if (s.Store.lifes != lives - 1) throw new InvalidOperationException($"the restart took {lives - s.Store.lifes} lives, not 1");
        Press(FindButton(gm.changecarobj3, changePlane ? "yes" : "no"), "plane change prompt");
        if (changePlane) ChangePlane(s, ref plane);
    }

    /// <summary>In the plane shop: the next plane (bought when not owned), then select, which returns to the level.</summary>
    static void ChangePlane(LevelSession s, ref int plane)
    {
        var rt = s.Rt;
        Until(s, () => rt.FindFirst<carselect>() != null, MaxStepFrames, "the plane shop");
        s.Host.Step(); // the shop's start-ups: owned planes and the favourite
        var shop = rt.FindFirst<carselect>()!;
        shop.RIGHT();
        if (!shop.Owns(shop.carselected)) shop.buycar();
        if (!shop.Owns(shop.carselected)) throw new InvalidOperationException($"plane {shop.carselected} could not be bought");
        plane = shop.carselected;
        shop.carselectbutton();
        Until(s, () => string.Equals(rt.Scenes.ActiveName, LevelScene.Name, StringComparison.OrdinalIgnoreCase), MaxStepFrames,
            $"the plane shop's select to return to the level (time scale {rt.Time.TimeScale.ToString(CultureInfo.InvariantCulture)})");
        if (s.Store.selectcar != plane) throw new InvalidOperationException($"the level came back with plane {s.Store.selectcar}, not {plane}");
    }

    static Button? FindButton(Runtime rt, string name) =>
        rt.FindAll<Button>().FirstOrDefault(b => b.GameObject.Name == name);

    static Button? FindButton(GameObject panel, string name) =>
        panel.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.GameObject.Name == name);

    /// <summary>Clicks a button as a tap would; the load it asks for happens at the end of the next frame.</summary>
    static void Press(Button? button, string what)
    {
        if (button == null) throw new InvalidOperationException($"no button for {what}");
        if (!button.GameObject.ActiveInHierarchy) throw new InvalidOperationException($"the button for {what} is not shown");
        button.Click();
    }

    static void Until(LevelSession s, Func<bool> condition, int maxFrames, string what)
    {
        if (!s.Host.RunUntil(condition, maxFrames))
            throw new InvalidOperationException($"stuck waiting for {what} ({maxFrames / FramesPerSecond} s)");
    }
}
