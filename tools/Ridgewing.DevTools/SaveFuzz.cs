using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ridgewing.Engine;
using Ridgewing.Progress;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.DevTools;

/// <summary>How a fuzz trial damages its file.</summary>
public enum SaveDamage
{
    /// <summary>The file replaced by random bytes or random Base64-looking text of random length.</summary>
    Random,
    /// <summary>The file cut short at a random length (possibly empty).</summary>
    Truncated,
    /// <summary>One to three random bits of the file flipped.</summary>
    BitFlipped,
}

/// <summary>What a fuzz run does.</summary>
public sealed class SaveFuzzOptions
{
    /// <summary>Damaged versions per file, shared out in turn between the three kinds of damage.</summary>
    public int CountPerFile { get; init; } = 300;

    public int Seed { get; init; } = 1;

    /// <summary>Files to damage: save file names and/or <see cref="SaveFuzz.PrefsFile"/>; null for all ten.</summary>
    public IReadOnlyList<string>? Files { get; init; }

    /// <summary>Folder for the trial folders (made and removed by the run); null for a fresh temporary one.</summary>
    public string? WorkDir { get; init; }

    /// <summary>Trials run side by side, each in a folder and a game of its own; 0 picks by core count.</summary>
    public int Parallelism { get; init; }

    /// <summary>Also start the whole game over missing, planted and unreadable entries and failing writes (see <see cref="SaveFuzz"/>).</summary>
    public bool GameStarts { get; init; }

    /// <summary>Called in each game start after its quit, before the checks; tests use it to seed a fault the checks must catch.</summary>
    public Action<string>? AfterGameStart { get; init; }

    /// <summary>Replaces the damage of every trial (file name, good bytes, random source → bytes written); tests use it.</summary>
    public Func<string, byte[], Random, byte[]>? CustomDamage { get; init; }
}

/// <summary>The figures of one file.</summary>
public sealed class SaveFuzzFileResult(string file)
{
    internal int trials, harmless, keptAside;
    internal readonly int[] byKind = new int[3];
    internal readonly int[] harmlessByKind = new int[3];
    internal readonly ConcurrentQueue<string> failures = new();
    internal int failureCount;

    public string File { get; } = file;
    public int Trials => trials;
    /// <summary>Damaged files that still read back as the good value (for instance a flipped bit Base64 ignores).</summary>
    public int Harmless => harmless;
    /// <summary>Damaged files read as missing and kept aside.</summary>
    public int KeptAside => keptAside;
    public int Failures => failureCount;
    public int Count(SaveDamage kind) => byKind[(int)kind];
    public int HarmlessOf(SaveDamage kind) => harmlessByKind[(int)kind];
    /// <summary>The first few failures, each with the trial's kind and number so that it can be run again.</summary>
    public IReadOnlyCollection<string> FailureSamples => failures;
}

/// <summary>The result of a fuzz run.</summary>
public sealed class SaveFuzzReport(IReadOnlyList<SaveFuzzFileResult> files, TimeSpan elapsed, int seed)
{
    public IReadOnlyList<SaveFuzzFileResult> Files { get; } = files;
    public TimeSpan Elapsed { get; } = elapsed;
    public int Seed { get; } = seed;
    /// <summary>The game starts over missing, planted and unreadable entries and failing writes, when run.</summary>
    public SaveFuzzGameResult? Games { get; init; }
    public int Trials => Files.Sum(f => f.Trials);
    public int Failures => Files.Sum(f => f.Failures) + (Games?.Failures ?? 0);
    public bool Passed => Failures == 0 && Trials > 0;

    public string Format()
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{"file",-10} {"trials",7} {"random",7} {"cut",7} {"flipped",7} {"harmless",9} {"aside",7} {"failed",7}");
        foreach (var f in Files)
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"{f.File,-10} {f.Trials,7} {f.Count(SaveDamage.Random),7} {f.Count(SaveDamage.Truncated),7} {f.Count(SaveDamage.BitFlipped),7} {f.Harmless,9} {f.KeptAside,7} {f.Failures,7}");
        int flipsOnly = Files.Sum(f => f.HarmlessOf(SaveDamage.BitFlipped));
        if (Files.Sum(f => f.Harmless) > 0)
            sb.AppendLine(CultureInfo.InvariantCulture, $"harmless: still read back as the good value ({flipsOnly} of them flipped bits that the Base64 text does not carry)");
        double perTrial = Trials > 0 ? Elapsed.TotalMilliseconds / Trials : 0;
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"{Trials:n0} damaged files (seed {Seed}), {Files.Sum(f => f.Failures)} failed, in {Elapsed.TotalSeconds:0.0} s ({perTrial:0.00} ms a trial, side by side)");
        foreach (var f in Files)
            foreach (var line in f.FailureSamples) sb.AppendLine("  " + line);
        if (Games != null) sb.Append(Games.Format());
        return sb.ToString();
    }
}

/// <summary>
/// Damages one save file (or the preference file) at a time in a folder of otherwise healthy saves, starts
/// the progress store on it and checks what a player would lose: nothing may throw, every value must be
/// either the good one or its missing-file default (never a mix inside one value, never another value),
/// no other value may change on screen or on disk, a damaged file that reads as missing must be kept aside
/// under the data folder's damaged-file name with its bytes unchanged, and a second start on the same
/// folder must read the same progress with no further damage.
/// </summary>
public static partial class SaveFuzz
{
    /// <summary>The preference file's name in the data folder (engine <see cref="Prefs"/>).</summary>
    public const string PrefsFile = "prefs.txt";

    public static IReadOnlyList<string> AllFiles { get; } = [.. SaveFile.All, PrefsFile];

    const int MaxFailureSamples = 5;

    internal static readonly DateTime NowUtc = new(2025, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    /// <summary>The healthy save: every value differs from its missing-file default.</summary>
    internal static readonly IReadOnlyDictionary<string, string> HealthySaves = new Dictionary<string, string>
    {
        [SaveFile.Date] = unchecked(NowUtc.AddHours(-2).Ticks | long.MinValue).ToString(CultureInfo.InvariantCulture),
        [SaveFile.Coins] = "5000",
        [SaveFile.OwnedPlanes] = "0\n2\n5",
        [SaveFile.Countdown] = "10800",
        [SaveFile.Lives] = "4",
        [SaveFile.Unlocked] = "6",
        [SaveFile.FavouritePlane] = "2",
        [SaveFile.FavouriteSky] = "1",
        [SaveFile.OwnedSkies] = "0\n3",
    };

    internal static readonly IReadOnlyDictionary<string, int> HealthyPrefs = new Dictionary<string, int>
    {
        [PrefKeys.Sound] = 1,
        [PrefKeys.Main1] = 3,
        [PrefKeys.Main2] = 1,
        [PrefKeys.Second1] = 4,
        [PrefKeys.Second2] = 1,
        [PrefKeys.Pos1] = 2,
    };

    /// <summary>What the store holds after its load; the owned lists are read on demand, as the shops do.</summary>
    internal sealed record StoreState(int FavSky, int FavCar, int Levels, int Lives, float Countdown, int Coins, string Date, string? Planes, string? Skies)
    {
        public static StoreState Of(controlscript s) =>
            new(s.favoritesky, s.favoritecar, s.levelsunlock, s.lifes, s.timeremaining, s.coinsnumber, s.timenumber, s.getcarsbuy(), s.getSKYbuy());

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"sky {FavSky}, plane {FavCar}, levels {Levels}, lives {Lives}, countdown {Countdown}, coins {Coins}, date \"{Date}\", planes {Show(Planes)}, skies {Show(Skies)}");

        static string Show(string? list) => list == null ? "none" : "\"" + list.Replace("\n", "\\n", StringComparison.Ordinal) + "\"";
    }

    /// <summary>What one damaged save file may load as, and what the folder holds afterwards (its repaired value in place).</summary>
    sealed record Expectation(StoreState Default, IReadOnlyDictionary<string, string?> DiskAfterDefault);

    public static SaveFuzzReport Run(SaveFuzzOptions options)
    {
        if (options.CountPerFile < 1) throw new ArgumentOutOfRangeException(nameof(options), "CountPerFile must be 1 or more");
        var files = options.Files ?? AllFiles;
        foreach (var f in files)
            if (!AllFiles.Contains(f)) throw new ArgumentException($"\"{f}\" is not a save file or the preference file", nameof(options));

        string root = options.WorkDir ?? Path.Combine(Path.GetTempPath(), "ridgewing-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var clock = Stopwatch.StartNew();
        try
        {
            var fixture = Fixture.Make(Path.Combine(root, "fixture"));
            var results = files.Select(f => new SaveFuzzFileResult(f)).ToList();
            var work = new List<(SaveFuzzFileResult Result, int FileIndex, int Trial)>();
            for (int t = 0; t < options.CountPerFile; t++)
                for (int i = 0; i < results.Count; i++) work.Add((results[i], AllFiles.IndexOf(results[i].File), t));

            int lanes = options.Parallelism > 0 ? options.Parallelism : Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
            int next = -1;
            var threads = Enumerable.Range(0, lanes).Select(lane => new Thread(() =>
            {
                string dir = Path.Combine(root, "lane" + lane.ToString(CultureInfo.InvariantCulture));
                int i;
                while ((i = Interlocked.Increment(ref next)) < work.Count)
                {
                    var (result, fileIndex, trial) = work[i];
                    RunTrial(fixture, options, result, fileIndex, trial, dir);
                }
            }, 16 * 1024 * 1024) { IsBackground = true }).ToList();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) t.Join();
            var games = options.GameStarts ? RunGameStarts(fixture, options, Path.Combine(root, "games"), lanes) : null;
            return new SaveFuzzReport(results, clock.Elapsed, options.Seed) { Games = games };
        }
        finally
        {
            if (options.WorkDir == null) TryDelete(root);
        }
    }

    static int IndexOf(this IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == item) return i;
        return -1;
    }

    // ---- the fixture: healthy bytes and what each damaged value may turn into ----------------------

    sealed class Fixture
    {
        public required IReadOnlyDictionary<string, byte[]> GoodBytes { get; init; }
        public required StoreState Good { get; init; }
        public required IReadOnlyDictionary<string, Expectation> Expected { get; init; }
        /// <summary>What each save file loads as when it is absent (a deleted lives file resets progress).</summary>
        public required IReadOnlyDictionary<string, StoreState> Missing { get; init; }

        public static Fixture Make(string dir)
        {
            var goodBytes = new Dictionary<string, byte[]>();
            {
                var rt = new Runtime(new RuntimeOptions { Data = new DataFolder(dir) });
                rt.MakeCurrent();
                foreach (var (name, plain) in HealthySaves)
                    goodBytes[name] = Encoding.UTF8.GetBytes(Cofferlock.Encrypt(plain, CryptType.RSAwAES, CompressionType.None));
            }
            goodBytes[PrefsFile] = HealthyPrefsBytes(dir);

            Lay(dir, goodBytes);
            var good = Load(dir, out var log, out _).State;
            if (log.Recent.Any(e => e.Level != LogLevel.Info))
                throw new InvalidOperationException("The healthy save does not load cleanly: " + string.Join(" | ", log.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Text)));

            // What a damaged file must load as, and the folder afterwards: the file repaired in place with the
            // value the store took for it (the date and countdown as their pair), nothing else touched.
            var expected = new Dictionary<string, Expectation>();
            foreach (var name in SaveFile.All)
            {
                Lay(dir, goodBytes);
                File.WriteAllBytes(Path.Combine(dir, name), "not a save"u8.ToArray());
                var def = Load(dir, out _, out _).State;
                var disk = ReadDisk(dir);
                foreach (var (file, plain) in HealthySaves)
                {
                    bool pair = name is SaveFile.Date or SaveFile.Countdown && file is SaveFile.Date or SaveFile.Countdown;
                    if (file != name && !pair && disk[file] != plain)
                        throw new InvalidOperationException($"A damaged \"{name}\" changed \"{file}\" on disk to {Quote(disk[file])}");
                }
                // A damaged lives file is no deleted one: it loses only the lives (three, as on a fresh start).
                if (name == SaveFile.Lives && def != good with { Lives = 3 })
                    throw new InvalidOperationException($"A damaged lives file loaded {def}, not the good values with 3 lives");
                expected[name] = new Expectation(def, disk);
            }
            var missing = new Dictionary<string, StoreState>();
            foreach (var name in SaveFile.All)
            {
                Lay(dir, goodBytes, except: name);
                missing[name] = Load(dir, out _, out _).State;
            }
            TryDelete(dir);
            return new Fixture { GoodBytes = goodBytes, Good = good, Expected = expected, Missing = missing };
        }
    }

    static byte[] HealthyPrefsBytes(string dir)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, PrefsFile);
        var prefs = new Prefs(path, new Log());
        foreach (var (k, v) in HealthyPrefs) prefs.SetInt(k, v);
        prefs.Flush();
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>Empties the folder and writes the healthy files (all but <paramref name="except"/>).</summary>
    static void Lay(string dir, IReadOnlyDictionary<string, byte[]> goodBytes, string? except = null)
    {
        if (Directory.Exists(dir))
            foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        Directory.CreateDirectory(dir);
        foreach (var (name, bytes) in goodBytes)
            if (name != except) File.WriteAllBytes(Path.Combine(dir, name), bytes);
    }

    /// <summary>A fresh game on the folder: preferences from its file, the store built and its load run directly.</summary>
    static (StoreState State, controlscript Store, Prefs Prefs) Load(string dir, out Log log, out Runtime rt)
    {
        log = new Log { RecentCapacity = 512 };
        var prefs = new Prefs(Path.Combine(dir, PrefsFile), log);
        rt = new Runtime(new RuntimeOptions
        {
            Log = log,
            Prefs = prefs,
            Data = new DataFolder(dir),
            Clock = new FakeClock(NowUtc, TimeZoneInfo.Utc),
            Resources = new Resources(Path.Combine(dir, "Resources")),
        });
        rt.Scenes.Register("fuzz", r => MusicObject.Build(r));
        rt.Scenes.LoadNow("fuzz");
        var store = controlscript.Find(rt) ?? throw new InvalidOperationException("no store object");
        store.Start2();
        return (StoreState.Of(store), store, prefs);
    }

    /// <summary>What a fresh start of the store loads from the folder (the kill trials' next start).</summary>
    internal static StoreState LoadState(string dir, out Log log) => Load(dir, out log, out _).State;

    /// <summary>The same progress: every value but the saved date's text, the countdown within two seconds, an absent owned list as the shops would write it.</summary>
    internal static bool SameProgress(StoreState a, StoreState b) => Normal(a) with { Date = "" } == Normal(b) with { Date = "" } && MathF.Abs(a.Countdown - b.Countdown) <= 2f;

    /// <summary>The plain text of every save file in the folder (null: absent; "?": does not decrypt).</summary>
    static Dictionary<string, string?> ReadDisk(string dir)
    {
        var rt = new Runtime(new RuntimeOptions { Data = new DataFolder(dir), Log = new Log { RecentCapacity = 16 } });
        rt.MakeCurrent();
        var disk = new Dictionary<string, string?>();
        foreach (var name in SaveFile.All)
        {
            string path = rt.Data.PathOf(name);
            if (!File.Exists(path)) { disk[name] = null; continue; }
            string stored = File.ReadAllText(path);
            try { disk[name] = Cofferlock.Decrypt(stored, stored, CryptType.RSAwAES, CompressionType.None); }
            catch (Exception) { disk[name] = "?"; }
        }
        return disk;
    }

    // ---- one trial ---------------------------------------------------------------------------------

    static void RunTrial(Fixture fx, SaveFuzzOptions options, SaveFuzzFileResult result, int fileIndex, int trial, string dir)
    {
        var kind = (SaveDamage)(trial % 3);
        var rng = new Random(TrialSeed(options.Seed, fileIndex, trial));
        string name = result.File;
        byte[] good = fx.GoodBytes[name];
        byte[] damaged = options.CustomDamage?.Invoke(name, good, rng) ?? Damage(kind, good, rng, name == PrefsFile);
        Interlocked.Increment(ref result.trials);
        Interlocked.Increment(ref result.byKind[(int)kind]);

        string? problem;
        bool harmless = false;
        try
        {
            Lay(dir, fx.GoodBytes);
            File.WriteAllBytes(Path.Combine(dir, name), damaged);
            problem = name == PrefsFile
                ? CheckPrefs(fx, dir, damaged, out harmless)
                : CheckSave(fx, dir, name, damaged, out harmless);
        }
        catch (Exception e)
        {
            problem = $"threw {e.GetType().Name}: {e.Message}";
        }

        if (problem == null)
        {
            if (harmless)
            {
                Interlocked.Increment(ref result.harmless);
                Interlocked.Increment(ref result.harmlessByKind[(int)kind]);
            }
            else Interlocked.Increment(ref result.keptAside);
            return;
        }
        Interlocked.Increment(ref result.failureCount);
        if (result.failures.Count < MaxFailureSamples)
            result.failures.Enqueue($"{name} {kind} trial {trial} (seed {options.Seed}, {damaged.Length} bytes): {problem}");
    }

    /// <summary>Null when the store coped with the damaged save file; else what went wrong.</summary>
    static string? CheckSave(Fixture fx, string dir, string name, byte[] damaged, out bool harmless)
    {
        harmless = false;
        var (state, store, _) = Load(dir, out var log, out _);
        if (store.SavesOffReason is { } off) return "save files were switched off: " + off;
        if (!store.Loaded) return "the load did not complete (refill clock off)";

        var expected = fx.Expected[name];
        string[] aside = AsideFiles(dir, name);
        var disk = ReadDisk(dir);
        if (state == fx.Good)
        {
            harmless = true;
            if (aside.Length > 0) return "read back good, yet kept aside";
            if (!File.ReadAllBytes(Path.Combine(dir, name)).AsSpan().SequenceEqual(damaged)) return "read back good, yet the file was rewritten";
            foreach (var (file, plain) in HealthySaves)
                if (file != name && disk[file] != plain) return $"\"{file}\" on disk changed to {Quote(disk[file])}";
        }
        else if (state == expected.Default)
        {
            if (aside.Length != 1) return $"read as missing, but {aside.Length} files were kept aside";
            if (!File.ReadAllBytes(Path.Combine(dir, aside[0])).AsSpan().SequenceEqual(damaged)) return "the file kept aside does not hold the damaged bytes";
            if (!log.Recent.Any(e => e.Level == LogLevel.Error && e.Text.Contains($"\"{name}\"", StringComparison.Ordinal)
                    && e.Text.Contains("damaged", StringComparison.Ordinal) && e.Text.Contains(aside[0], StringComparison.Ordinal)))
                return "no error line names the damaged file and where it was kept";
            foreach (var (file, plain) in expected.DiskAfterDefault)
                if (disk[file] != plain) return $"\"{file}\" on disk holds {Quote(disk[file])}, expected {Quote(plain)}";
        }
        else
        {
            return $"loaded neither the good values nor the missing-file default: {state}; good: {fx.Good}; default: {expected.Default}";
        }

        // The next start must see the same progress and nothing damaged: no half state was written.
        var (again, _, _) = Load(dir, out var log2, out _);
        // A repaired date or countdown saves the pair anew: the next start reads that date.
        if (name is SaveFile.Date or SaveFile.Countdown && !harmless && again.Date == disk[SaveFile.Date]) again = again with { Date = state.Date };
        if (again != state) return $"the next start loaded {again}, the first {state}";
        if (log2.Recent.Any(e => e.Level == LogLevel.Error)) return "the next start found damage: " + log2.Recent.First(e => e.Level == LogLevel.Error).Text;
        return null;
    }

    /// <summary>Null when the preference file loaded whole or not at all (kept aside) and the saves were untouched.</summary>
    static string? CheckPrefs(Fixture fx, string dir, byte[] damaged, out bool harmless)
    {
        harmless = false;
        string path = Path.Combine(dir, PrefsFile);
        var (state, store, prefs) = Load(dir, out var log, out var rt);
        int good = HealthyPrefs.Count(p => prefs.HasKey(p.Key) && prefs.GetInt(p.Key) == p.Value);
        if (prefs.All.Count == HealthyPrefs.Count && good == HealthyPrefs.Count)
        {
            harmless = true;
            if (AsideFiles(dir, PrefsFile).Length > 0) return "read back good, yet kept aside";
        }
        else if (prefs.All.Count == 0)
        {
            string[] aside = AsideFiles(dir, PrefsFile);
            if (aside.Length != 1) return $"read as missing, but {aside.Length} files were kept aside";
            if (!File.ReadAllBytes(Path.Combine(dir, aside[0])).AsSpan().SequenceEqual(damaged)) return "the file kept aside does not hold the damaged bytes";
            if (!log.Recent.Any(e => e.Level == LogLevel.Error && e.Text.Contains(PrefsFile, StringComparison.Ordinal) && e.Text.Contains(aside[0], StringComparison.Ordinal)))
                return "no error line names the damaged preference file and where it was kept";
        }
        else
        {
            return "half loaded: " + string.Join(", ", prefs.All.Select(p => $"{p.Key}={p.Value}"));
        }

        if (state != fx.Good) return $"the saves loaded {state} beside the damaged preference file; good: {fx.Good}";
        if (store.SavesOffReason != null || !store.Loaded) return "the store did not load beside the damaged preference file";
        var disk = ReadDisk(dir);
        foreach (var (file, plain) in HealthySaves)
            if (disk[file] != plain) return $"\"{file}\" on disk changed to {Quote(disk[file])}";

        // The next flush writes a whole file again, and the next start reads it without complaint.
        rt.MakeCurrent();
        prefs.SetInt(PrefKeys.Pos1, 6);
        prefs.Flush();
        var log2 = new Log();
        var next = new Prefs(path, log2);
        if (log2.Recent.Any(e => e.Level == LogLevel.Error)) return "the rewritten preference file does not load: " + log2.Recent.First().Text;
        if (next.GetInt(PrefKeys.Pos1) != 6 || next.All.Count != prefs.All.Count) return "the rewritten preference file lost values";
        return null;
    }

    static string[] AsideFiles(string dir, string name) =>
        Directory.GetFiles(dir, name + ".damaged-*").Select(p => Path.GetFileName(p)!).ToArray();

    static string Quote(string? s) => s == null ? "nothing" : "\"" + s.Replace("\n", "\\n", StringComparison.Ordinal) + "\"";

    // ---- damage ------------------------------------------------------------------------------------

    const string Base64Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    internal static byte[] Damage(SaveDamage kind, byte[] good, Random rng, bool prefs)
    {
        switch (kind)
        {
            case SaveDamage.Truncated:
                return good[..rng.Next(0, good.Length)];
            case SaveDamage.BitFlipped:
            {
                var bytes = (byte[])good.Clone();
                int flips = Math.Min(rng.Next(100) < 70 ? 1 : rng.Next(2, 4), bytes.Length * 8);
                var bits = new HashSet<int>();
                while (bits.Count < flips) bits.Add(rng.Next(bytes.Length * 8));   // distinct bits: the file always changes
                foreach (int bit in bits) bytes[bit / 8] ^= (byte)(1 << (bit % 8));
                return bytes;
            }
            default:
            {
                int length = rng.Next(1, 2 * good.Length + 17);
                var bytes = new byte[length];
                if (rng.Next(2) == 0) { rng.NextBytes(bytes); return bytes; }
                if (prefs)
                {
                    // Printable lines that look like a preference file, without a valid checksum line.
                    for (int i = 0; i < length; i++) bytes[i] = (byte)(rng.Next(12) == 0 ? '\n' : rng.Next(5) == 0 ? '=' : rng.Next(32, 127));
                    return bytes;
                }
                // Base64-looking text, so that the damage reaches the cipher and its padding check.
                length = Math.Max(4, length / 4 * 4);
                bytes = new byte[length];
                for (int i = 0; i < length; i++) bytes[i] = (byte)Base64Alphabet[rng.Next(64)];
                int pad = rng.Next(3);
                for (int i = 0; i < pad; i++) bytes[length - 1 - i] = (byte)'=';
                return bytes;
            }
        }
    }

    /// <summary>A seed of its own for every trial, the same in every process (HashCode is not).</summary>
    internal static int TrialSeed(int seed, int a, int b)
    {
        ulong x = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)a << 32 ^ (uint)b);
        x = unchecked((x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL);
        x = unchecked((x ^ (x >> 27)) * 0x94D049BB133111EBUL);
        return (int)(x ^ (x >> 31));
    }

    static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
