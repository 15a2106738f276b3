using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;
using Xunit.Abstractions;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Tests.Progress;

/// <summary>
/// Kills a saving child process (tests/Ridgewing.SaveStress) at random moments and checks that every save
/// file still reads back, holding the last completed value or the one being written.
/// </summary>
public class SaveFaultTests(ITestOutputHelper output)
{
    /// <summary>Kill trials per run; the reliability suite raises it with RIDGEWING_SAVE_FAULT_TRIALS (e.g. 500).</summary>
    public const int Trials = 60;

    const int Lanes = 4;
    static readonly TimeSpan TrialTimeout = TimeSpan.FromSeconds(30);
    static readonly DateTime StressBase = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    static int TrialCount =>
        int.TryParse(Environment.GetEnvironmentVariable("RIDGEWING_SAVE_FAULT_TRIALS"), out int n) && n > 0 ? n : Trials;

    [Fact]
    public void A_save_killed_at_any_moment_leaves_every_value_whole_and_no_older_than_the_last_completed_save()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Ridgewing.SaveStress.dll");
        Assert.True(File.Exists(child), "the save stress child was not built next to the tests");
        int trials = TrialCount;
        var failures = new ConcurrentQueue<string>();
        var ran = new ConcurrentBag<int>();

        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            using var game = new StoreGame();
            foreach (var name in SaveFile.All) game.Put(name, Plain(name, 0));
            var floor = SaveFile.All.ToDictionary(n => n, _ => 0L);
            for (int trial = lane; trial < trials && failures.IsEmpty; trial += Lanes)
            {
                var rng = new Random(trial);
                int killAfter = rng.Next(0, 120); // completed saves before the kill
                var done = RunAndKill(child, game.Dir, killAfter, out string error);
                if (error.Length > 0) { failures.Enqueue($"trial {trial}: {error}"); break; }
                ran.Add(trial);
                foreach (var name in SaveFile.All)
                {
                    if (done.TryGetValue(name, out long completed)) floor[name] = Math.Max(floor[name], completed);
                    string? problem = Check(game, name, floor[name], out long value);
                    if (problem != null) failures.Enqueue($"trial {trial} (killed after {killAfter} saves): {name}: {problem}");
                    floor[name] = value;
                }
                if (game.AsideFiles("_Key*").Length > 0)
                    failures.Enqueue($"trial {trial}: the child found a damaged file");
            }
        });

        output.WriteLine($"{trials} kill trials in {Lanes} folders");
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(10)));
        Assert.Equal(trials, ran.Count);
    }

    /// <summary>The plain text the child writes for value n.</summary>
    static string Plain(string name, long n) => name switch
    {
        SaveFile.OwnedPlanes or SaveFile.OwnedSkies => "0\n" + n.ToString(CultureInfo.InvariantCulture),
        SaveFile.Date => StoreGame.DateText(StressBase.AddSeconds(n)),
        _ => n.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Null when the file decrypts to a value from floor to floor + 1 (the save in flight); else what is wrong.</summary>
    static string? Check(StoreGame game, string name, long floor, out long value)
    {
        value = floor;
        string? plain;
        try { plain = game.Get(name); }
        catch (Exception e) { return $"unreadable ({e.GetType().Name}: {e.Message})"; }
        if (plain == null) return "missing";
        long? parsed = name switch
        {
            SaveFile.OwnedPlanes or SaveFile.OwnedSkies => plain.StartsWith("0\n", StringComparison.Ordinal) && long.TryParse(plain[2..], CultureInfo.InvariantCulture, out long v) ? v : null,
            SaveFile.Date => long.TryParse(plain, CultureInfo.InvariantCulture, out long b) ? ((b & 0x3FFF_FFFF_FFFF_FFFFL) - StressBase.Ticks) / TimeSpan.TicksPerSecond : null,
            _ => long.TryParse(plain, CultureInfo.InvariantCulture, out long i) ? i : null,
        };
        if (parsed is not long n) return $"does not parse: \"{plain}\"";
        value = n;
        if (n < floor) return $"holds {n}, older than the completed save of {floor}";
        // Only the save in flight may be newer. Each round saves the coins first, so the coins file is at
        // most one ahead of its last completed save, and every other file at most at the coins' value.
        long ceiling = name == SaveFile.Coins ? floor + 1 : long.Parse(game.Get(SaveFile.Coins)!, CultureInfo.InvariantCulture);
        if (n > ceiling) return $"holds {n}, newer than any save started (at most {ceiling})";
        return null;
    }

    /// <summary>Runs the child until it has reported <paramref name="killAfter"/> completed saves (0: until it is ready), kills it, and returns the last completed value per file.</summary>
    static Dictionary<string, long> RunAndKill(string child, string dir, int killAfter, out string error)
    {
        error = "";
        var last = new Dictionary<string, long>();
        var lines = new List<string>();
        int completed = 0;
        var enough = new ManualResetEventSlim(false);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(dir);
        using var p = new Process { StartInfo = start };
        var errors = new List<string>();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) { enough.Set(); return; }
            lock (last)
            {
                int space = line.IndexOf(' ');
                if (space > 0)
                {
                    last[line[..space]] = long.Parse(line[(space + 1)..], CultureInfo.InvariantCulture);
                    if (++completed >= killAfter) enough.Set();
                }
                else if (line == "ready" && killAfter == 0) enough.Set();
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (errors) errors.Add(line); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool reached = enough.Wait(TrialTimeout);
        bool stoppedByItself = p.HasExited;
        try { p.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { /* already gone */ }
        p.WaitForExit();
        lock (errors)
        {
            if (errors.Count > 0) error = "the child logged: " + string.Join(" | ", errors.Take(3));
            else if (stoppedByItself) error = $"the child stopped by itself with code {p.ExitCode}";
            else if (!reached) error = "the child made no progress";
        }
        lock (last) return new Dictionary<string, long>(last);
    }
}
