using System.Diagnostics;
using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.DevTools;

// Kills during the repair of a damaged file: the child starts the store on a folder with one damaged entry
// and stops for good before the k-th step of the data folder (a read, a temporary file written, a rename,
// a copy kept aside, a delete), for every k the start makes; it is then killed. The next start must load
// what an uncut repair gives, and never reset the progress.
public static partial class KillTrials
{
    /// <summary>A damaged entry the repair trials start on.</summary>
    internal sealed record RepairCase(string File, string Damage);

    internal static readonly IReadOnlyList<RepairCase> RepairCases =
    [
        new(SaveFile.Lives, "text"),
        new(SaveFile.Lives, "folder"),
        new(SaveFile.Lives, "oversized"),
        new(SaveFile.Coins, "text"),
        new(SaveFile.Unlocked, "folder"),
        new(SaveFile.Countdown, "text"),
        new(SaveFile.Date, "text"),
        new(SaveFile.OwnedPlanes, "dangling link"),
    ];

    static void LayRepairCase(string dir, RepairCase c)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        var rt = new Runtime(new RuntimeOptions { Data = new DataFolder(dir), Log = new Log { RecentCapacity = 16 } });
        rt.MakeCurrent();
        foreach (var (name, plain) in SaveFuzz.HealthySaves) Write(rt, name, plain);
        string path = Path.Combine(dir, c.File);
        File.Delete(path);
        switch (c.Damage)
        {
            case "folder": Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside"), "x"); break;
            case "oversized": File.WriteAllText(path, new string('A', 100 * 1024)); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(dir, "gone")); break;
            default: File.WriteAllText(path, "not a save"); break;
        }
    }

    static void RunRepairTrials(KillTrialOptions options, string root, KillTrialReport report)
    {
        var work = new List<(RepairCase Case, int Stop, SaveFuzz.StoreState Reference)>();
        string dry = Path.Combine(root, "repair-dry");
        var cases = RepairCases.Where(c => options.RepairFiles == null || options.RepairFiles.Contains(c.File)).ToList();
        foreach (var c in cases)
        {
            // An uncut run: how many steps the start makes, and what the next start loads after it.
            LayRepairCase(dry, c);
            var (stopped, steps, error) = RunRepairChild(options, dry, int.MaxValue);
            if (error != null || stopped) { FailRepair(report, $"{c.File} {c.Damage}, uncut: {error ?? "stopped"}"); return; }
            var reference = SaveFuzz.LoadState(dry, out _);
            for (int k = 1; k <= steps; k++) work.Add((c, k, reference));
        }
        int next = -1;
        int lanes = Math.Clamp(options.Lanes, 1, Math.Max(1, work.Count));
        var threads = Enumerable.Range(0, lanes).Select(lane => new Thread(() =>
        {
            string dir = Path.Combine(root, "repair" + lane.ToString(CultureInfo.InvariantCulture));
            int i;
            while ((i = Interlocked.Increment(ref next)) < work.Count && report.RepairFailures < MaxFailureSamples)
            {
                var (c, stop, reference) = work[i];
                string label = $"{c.File} {c.Damage}, killed before step {stop}";
                LayRepairCase(dir, c);
                var (stopped, _, error) = RunRepairChild(options, dir, stop);
                Interlocked.Increment(ref report.repairTrials);
                if (error != null || !stopped) { FailRepair(report, $"{label}: {error ?? "the child did not reach that step"}"); continue; }
                options.AfterRepairKill?.Invoke(dir);
                var state = SaveFuzz.LoadState(dir, out var log);
                if (log.Recent.Any(e => e.Text.StartsWith("The lives file is missing", StringComparison.Ordinal))) { FailRepair(report, $"{label}: the next start reset the progress"); continue; }
                if (!SaveFuzz.SameProgress(state, reference)) FailRepair(report, $"{label}: the next start loaded {state}; after an uncut repair {reference}");
            }
        }) { IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        report.repairCases = cases.Count;
    }

    static void FailRepair(KillTrialReport report, string text)
    {
        Interlocked.Increment(ref report.repairFailureCount);
        Fail(report, "repair: " + text);
    }

    /// <summary>Runs the child in repair mode until it stops before step <paramref name="stop"/> (then kills it) or finishes; returns which, and the steps it made.</summary>
    static (bool Stopped, int Steps, string? Error) RunRepairChild(KillTrialOptions options, string dir, int stop)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", options.ChildPath, dir, "--repair", stop.ToString(CultureInfo.InvariantCulture), SaveFuzz.NowUtc.Ticks.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var p = new Process { StartInfo = start };
        var errors = new List<string>();
        string? last = null;
        var ended = new ManualResetEventSlim(false);
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) { ended.Set(); return; }
            if (line.StartsWith("stopped ", StringComparison.Ordinal) || line.StartsWith("done ", StringComparison.Ordinal)) { last = line; ended.Set(); }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (errors) errors.Add(line); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool reached = ended.Wait(options.TrialTimeout);
        try { p.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { /* already gone */ }
        p.WaitForExit();
        lock (errors)
            if (errors.Count > 0) return (false, 0, "the child wrote errors: " + string.Join(" | ", errors.Take(3)));
        if (!reached || last == null) return (false, 0, "the child made no progress");
        var parts = last.Split(' ');
        int steps = int.Parse(parts[1], CultureInfo.InvariantCulture);
        return (parts[0] == "stopped", steps, null);
    }
}
