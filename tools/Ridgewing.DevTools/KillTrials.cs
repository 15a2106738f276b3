using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ridgewing.Engine;
using Ridgewing.Progress;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.DevTools;

/// <summary>What a run of kill trials does.</summary>
public sealed class KillTrialOptions
{
    public int Count { get; init; } = 500;
    public int Seed { get; init; } = 1;

    /// <summary>The save stress child (Ridgewing.SaveStress.dll): it loads the store and saves every value without pause.</summary>
    public required string ChildPath { get; init; }

    /// <summary>Data folders worked side by side, one child at a time in each.</summary>
    public int Lanes { get; init; } = 4;

    /// <summary>Most saves the child completes before it is killed (the kill point is random up to it).</summary>
    public int MaxSavesBeforeKill { get; init; } = 120;

    public TimeSpan TrialTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Also kill the child during the repair of a damaged file, before every step it makes.</summary>
    public bool RepairTrials { get; init; }

    /// <summary>Only the repair cases of these damaged files (null for all); the test suite's sample uses it.</summary>
    public IReadOnlySet<string>? RepairFiles { get; init; }

    /// <summary>Called on the folder after each repair kill, before the checks; tests use it to seed a fault the checks must catch.</summary>
    public Action<string>? AfterRepairKill { get; init; }

    /// <summary>Folder for the lanes' data folders; null for a fresh temporary one, removed afterwards.</summary>
    public string? WorkDir { get; init; }
}

/// <summary>The figures of a run of kill trials.</summary>
public sealed class KillTrialReport
{
    internal int trials, inFlightLanded, savesCompleted, leftoverTemps, repairTrials, repairFailureCount, repairCases;
    internal readonly ConcurrentQueue<string> failures = new();
    internal int failureCount;

    public int Trials => trials;
    public int Failures => failureCount;
    /// <summary>Trials whose cut-off write had already landed (a file one ahead of the last save the child reported).</summary>
    public int InFlightLanded => inFlightLanded;
    public int SavesCompleted => savesCompleted;
    /// <summary>Kills during the repair of a damaged file (one before each step of each case's start).</summary>
    public int RepairTrials => repairTrials;
    public int RepairFailures => repairFailureCount;
    /// <summary>Temporary files of cut-off writes left in the data folders (never read as saves).</summary>
    public int LeftoverTemps => leftoverTemps;
    public TimeSpan Elapsed { get; internal set; }
    public IReadOnlyCollection<string> FailureSamples => failures;
    public bool Passed => Failures == 0 && Trials > 0;

    public string Format()
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"{Trials} kill trials, {Failures} failed: every one of the 9 save files read back as the last completed write or the write cut off, never unreadable");
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"{SavesCompleted:n0} saves completed before the kills; in {InFlightLanded} trials the cut-off write had already landed; {LeftoverTemps} temporary files of cut-off writes left behind");
        if (repairCases > 0)
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"{RepairTrials} kills during the repair of a damaged file ({repairCases} cases, before every step of the repairing start), {RepairFailures} failed: the next start loaded what an uncut repair gives, never a reset");
        sb.AppendLine(CultureInfo.InvariantCulture, $"{Elapsed.TotalSeconds:0.0} s ({(Trials > 0 ? Elapsed.TotalMilliseconds / Trials : 0):0} ms a trial per lane)");
        foreach (var f in FailureSamples) sb.AppendLine("  " + f);
        return sb.ToString();
    }
}

/// <summary>
/// Kills the save stress child at random moments while it saves, then checks every save file: each must
/// decrypt and hold either the value of the last save the child reported complete or the value of the one
/// it was writing (at most one write, or the date-and-countdown pair, may be ahead), never anything else.
/// </summary>
public static partial class KillTrials
{
    public const string ChildFileName = "Ridgewing.SaveStress.dll";

    static readonly DateTime StressBase = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    const int MaxFailureSamples = 10;

    public static KillTrialReport Run(KillTrialOptions options)
    {
        if (options.Count < 1) throw new ArgumentOutOfRangeException(nameof(options), "Count must be 1 or more");
        if (!File.Exists(options.ChildPath)) throw new FileNotFoundException("The save stress child is missing", options.ChildPath);
        string root = options.WorkDir ?? Path.Combine(Path.GetTempPath(), "ridgewing-kill-" + Guid.NewGuid().ToString("N"));
        var report = new KillTrialReport();
        var clock = Stopwatch.StartNew();
        try
        {
            int lanes = Math.Clamp(options.Lanes, 1, options.Count);
            var threads = Enumerable.Range(0, lanes).Select(lane => new Thread(() => RunLane(options, root, lane, lanes, report)) { IsBackground = true }).ToList();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) t.Join();
            if (options.RepairTrials && report.Failures == 0) RunRepairTrials(options, root, report);
        }
        finally
        {
            report.Elapsed = clock.Elapsed;
            if (options.WorkDir == null)
            {
                try { Directory.Delete(root, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        return report;
    }

    static void RunLane(KillTrialOptions options, string root, int lane, int lanes, KillTrialReport report)
    {
        string dir = Path.Combine(root, "lane" + lane.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        var rt = new Runtime(new RuntimeOptions { Data = new DataFolder(dir), Log = new Log { RecentCapacity = 64 } });
        rt.MakeCurrent();
        foreach (var name in SaveFile.All) Write(rt, name, Plain(name, 0));
        var value = SaveFile.All.ToDictionary(n => n, _ => 0L);

        for (int trial = lane; trial < options.Count; trial += lanes)
        {
            if (report.Failures > 0) return;
            var rng = new Random(SaveFuzz.TrialSeed(options.Seed, 0, trial));
            int killAfter = rng.Next(0, options.MaxSavesBeforeKill + 1);
            var reported = RunAndKill(options, dir, killAfter, out int completed, out string? error);
            Interlocked.Increment(ref report.trials);
            Interlocked.Add(ref report.savesCompleted, completed);
            if (error != null) { Fail(report, $"trial {trial}: {error}"); return; }

            rt.MakeCurrent();
            // The child numbers its saves on from the coins it loaded; a file it has not reported yet in
            // this trial can only be ahead by its first round's value.
            long firstRound = value[SaveFile.Coins] + 1;
            var ahead = new List<string>();
            foreach (var name in SaveFile.All)
            {
                bool wasReported = reported.TryGetValue(name, out long last);
                long floor = wasReported ? last : value[name];
                long inFlight = wasReported ? last + 1 : firstRound;
                string? problem = Read(rt, name, out long n);
                if (problem == null && n != floor && n != inFlight)
                    problem = $"holds {n}; the last completed write was {floor} and the one cut off {inFlight}";
                if (problem != null) { Fail(report, $"trial {trial} (killed after {killAfter} saves): {name}: {problem}"); continue; }
                if (n != floor) ahead.Add(name);
                value[name] = n;
            }
            bool onePairInFlight = ahead.Count == 2 && ahead.Contains(SaveFile.Date) && ahead.Contains(SaveFile.Countdown);
            if (ahead.Count > 1 && !onePairInFlight)
                Fail(report, $"trial {trial}: more than one write was ahead of the last completed save: {string.Join(", ", ahead)}");
            if (ahead.Count > 0) Interlocked.Increment(ref report.inFlightLanded);
            if (Directory.GetFiles(dir, "*.damaged-*").Length > 0)
                Fail(report, $"trial {trial}: the child found a damaged save file and kept it aside");
        }
        Interlocked.Add(ref report.leftoverTemps, Directory.GetFiles(dir, ".*.tmp").Length);
    }

    static void Fail(KillTrialReport report, string text)
    {
        Interlocked.Increment(ref report.failureCount);
        if (report.failures.Count < MaxFailureSamples) report.failures.Enqueue(text);
    }

    /// <summary>The plain text the child writes for value n.</summary>
    internal static string Plain(string name, long n) => name switch
    {
        SaveFile.OwnedPlanes or SaveFile.OwnedSkies => "0\n" + n.ToString(CultureInfo.InvariantCulture),
        SaveFile.Date => unchecked(StressBase.AddSeconds(n).Ticks | long.MinValue).ToString(CultureInfo.InvariantCulture),
        _ => n.ToString(CultureInfo.InvariantCulture),
    };

    static void Write(Runtime rt, string name, string plain) =>
        File.WriteAllText(rt.Data.PathOf(name), Cofferlock.Encrypt(plain, CryptType.RSAwAES, CompressionType.None));

    /// <summary>Null when the file decrypts and parses to a value n of the child's form; else what is wrong.</summary>
    static string? Read(Runtime rt, string name, out long n)
    {
        n = -1;
        string path = rt.Data.PathOf(name);
        if (!File.Exists(path)) return "missing";
        string plain;
        try
        {
            string stored = File.ReadAllText(path);
            plain = Cofferlock.Decrypt(stored, stored, CryptType.RSAwAES, CompressionType.None);
        }
        catch (Exception e) { return $"unreadable ({e.GetType().Name}: {e.Message})"; }
        bool ok;
        switch (name)
        {
            case SaveFile.OwnedPlanes or SaveFile.OwnedSkies:
                ok = plain.StartsWith("0\n", StringComparison.Ordinal) && long.TryParse(plain.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out n);
                break;
            case SaveFile.Date:
                ok = long.TryParse(plain, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary);
                long ticks = (binary & 0x3FFF_FFFF_FFFF_FFFFL) - StressBase.Ticks;
                n = ticks / TimeSpan.TicksPerSecond;
                ok &= ticks >= 0 && ticks % TimeSpan.TicksPerSecond == 0;
                break;
            case SaveFile.Countdown:
                ok = float.TryParse(plain, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= 0 && f == MathF.Round(f);
                n = ok ? (long)f : -1;
                break;
            default:
                ok = long.TryParse(plain, NumberStyles.None, CultureInfo.InvariantCulture, out n);
                break;
        }
        return ok ? null : $"does not parse: \"{plain.Replace("\n", "\\n", StringComparison.Ordinal)}\"";
    }

    /// <summary>
    /// Runs the child until it has reported <paramref name="killAfter"/> completed saves (0: until it has
    /// loaded), kills it, and returns the last value it reported per file.
    /// </summary>
    static Dictionary<string, long> RunAndKill(KillTrialOptions options, string dir, int killAfter, out int completed, out string? error)
    {
        error = null;
        var last = new Dictionary<string, long>();
        int count = 0;
        bool ready = false;
        var enough = new ManualResetEventSlim(false);
        var errors = new List<string>();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(options.ChildPath);
        start.ArgumentList.Add(dir);
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) { enough.Set(); return; }
            lock (last)
            {
                int space = line.IndexOf(' ');
                if (space > 0 && long.TryParse(line.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long n))
                {
                    last[line[..space]] = n;
                    if (++count >= killAfter && ready) enough.Set();
                }
                else if (line == "ready")
                {
                    ready = true;
                    if (killAfter == 0) enough.Set();
                }
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (errors) errors.Add(line); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool reached = enough.Wait(options.TrialTimeout);
        bool stoppedByItself = p.HasExited;
        try { p.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { /* already gone */ }
        p.WaitForExit();
        lock (errors)
        {
            if (errors.Count > 0) error = "the child wrote errors: " + string.Join(" | ", errors.Take(3));
            else if (stoppedByItself) error = $"the child stopped by itself with code {p.ExitCode}";
            else if (!reached) error = $"the child made no progress in {options.TrialTimeout.TotalSeconds:0} s";
        }
        lock (last)
        {
            completed = count;
            return new Dictionary<string, long>(last);
        }
    }
}
