using System.Diagnostics;
using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;
using Ridgewing.Scenes.Menus;

namespace Ridgewing.DevTools;

// The game starts of fuzz-saves: the whole game as a launch makes it (folder checks, lock, log, preferences,
// settings, the loader and the main menu), the plane and sky shops, a quit, and then the next start, over a
// missing file, a folder, a dangling link, an unreadable file or an oversized one in place of each save file
// and of the preference file, and over a write that fails (or after which nothing more is written, as in a
// crash) at every write the start makes while it repairs a damaged lives file and a folder in place of the
// levels file.
public static partial class SaveFuzz
{
    enum Entry { Missing, Folder, DanglingLink, Unreadable, Oversized }

    static string KindName(Entry e) => e switch
    {
        Entry.Missing => "missing",
        Entry.Folder => "folder",
        Entry.DanglingLink => "dangling link",
        Entry.Unreadable => "unreadable",
        _ => "oversized",
    };

    static SaveFuzzGameResult RunGameStarts(Fixture fx, SaveFuzzOptions options, string root, int lanes)
    {
        var result = new SaveFuzzGameResult();
        var clock = Stopwatch.StartNew();
        var work = new List<Action<string>>();
        foreach (var file in AllFiles)
            foreach (var entry in Enum.GetValues<Entry>())
                work.Add(dir => EntryTrial(fx, options, result, dir, file, entry));

        var savedError = Console.Error;
        Console.SetError(TextWriter.Null);   // each start logs to standard error as the game does
        try
        {
            // As many failing writes as a fault-free start of the same folder makes.
            string dry = Path.Combine(root, "dry");
            LayRepairCase(fx, dry);
            var counter = new FaultyFiles();
            GameStart(dry, counter, out _);
            TryDelete(dry);
            for (int n = 1; n <= counter.Writes; n++)
                foreach (bool stop in new[] { false, true })
                {
                    int write = n;
                    work.Add(dir => WriteTrial(fx, options, result, dir, write, stop));
                }

            int next = -1;
            var threads = Enumerable.Range(0, Math.Max(1, lanes)).Select(lane => new Thread(() =>
            {
                string dir = Path.Combine(root, "lane" + lane.ToString(CultureInfo.InvariantCulture));
                int i;
                while ((i = Interlocked.Increment(ref next)) < work.Count)
                {
                    TryDelete(dir);
                    try { work[i](dir); }
                    catch (Exception e) { result.Fail($"trial {i} threw {e.GetType().Name}: {e.Message}"); }
                }
                TryDelete(dir);
            }, 16 * 1024 * 1024) { IsBackground = true }).ToList();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) t.Join();
        }
        finally { Console.SetError(savedError); }
        result.Elapsed = clock.Elapsed;
        return result;
    }

    /// <summary>A launch on <paramref name="dir"/>: the main menu, the plane shop, the sky shop, a quit. Returns the store as the shops left it.</summary>
    static StoreState GameStart(string dir, FaultyFiles? faults, out Log log)
    {
        var rt = GameSetup.CreateRuntime(new LaunchOptions { Headless = true, DataDir = dir });
        rt.Clock = new FakeClock(NowUtc, TimeZoneInfo.Utc);
        rt.Data.Faults = faults;
        log = rt.Log;
        var host = new HeadlessHost(rt, 1f / 60f);
        try
        {
            if (!host.RunUntil(() => controlscript.Find(rt)?.Loaded == true, 300)) throw new InvalidOperationException("the store did not load");
            host.Step();
            rt.Scenes.LoadNow(PlaneShopScene.Name);
            host.Run(3);
            rt.Scenes.LoadNow(SkyShopScene.Name);
            host.Run(3);
            return StoreState.Of(controlscript.Find(rt)!);
        }
        finally { rt.Quit(); }
    }

    /// <summary>The shops write "0" for an owned list that is absent; the countdown is compared on its own (frames run it down).</summary>
    static StoreState Normal(StoreState s) => s with { Planes = s.Planes ?? "0", Skies = s.Skies ?? "0", Countdown = 0 };

    static bool SameLoad(StoreState a, StoreState b) => Normal(a) == Normal(b) && MathF.Abs(a.Countdown - b.Countdown) <= 2f;

    static bool Escaped(Log log, out string line)
    {
        line = log.Recent.FirstOrDefault(e => e.Text.Contains(" failed: ", StringComparison.Ordinal) || e.Text.Contains("   at ", StringComparison.Ordinal)).Text ?? "";
        return line.Length > 0;
    }

    static void LayGame(Fixture fx, string dir)
    {
        Lay(dir, fx.GoodBytes);
    }

    static FaultyFiles? PlantEntry(string dir, string file, Entry entry)
    {
        string path = Path.Combine(dir, file);
        File.Delete(path);
        switch (entry)
        {
            case Entry.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                return null;
            case Entry.DanglingLink:
                File.CreateSymbolicLink(path, Path.Combine(dir, "gone-" + file));
                return null;
            case Entry.Oversized:
                File.WriteAllText(path, new string('A', 100 * 1024));
                return null;
            case Entry.Unreadable:
                // Root reads every file, so the read fails in the fault layer (until a write replaces the file).
                File.WriteAllText(path, "unreadable");
                return new FaultyFiles { Unreadable = new HashSet<string> { file } };
            default:
                return null;
        }
    }

    static void EntryTrial(Fixture fx, SaveFuzzOptions options, SaveFuzzGameResult result, string dir, string file, Entry entry)
    {
        string kind = KindName(entry);
        result.Count(kind);
        LayGame(fx, dir);
        var faults = PlantEntry(dir, file, entry);
        string label = $"{file} {kind}";

        var state = GameStart(dir, faults, out var log);
        options.AfterGameStart?.Invoke(dir);
        if (Escaped(log, out string escaped)) { result.Fail($"{label}: a failure escaped: {escaped}"); return; }
        var expected = file == PrefsFile ? fx.Good : entry == Entry.Missing ? fx.Missing[file] : fx.Expected[file].Default;
        if (!SameLoad(state, expected)) { result.Fail($"{label}: loaded {state}; expected {expected}"); return; }

        var named = log.Recent.Where(e => e.Level != LogLevel.Info && e.Text.Contains(file, StringComparison.Ordinal)).ToList();
        if (entry == Entry.Missing)
        {
            if (log.Recent.FirstOrDefault(e => e.Level == LogLevel.Error).Text is { } error) { result.Fail($"{label}: an error line: {error}"); return; }
        }
        else
        {
            if (named.Count != 1 || !named[0].Text.Contains("damaged", StringComparison.Ordinal))
            {
                result.Fail($"{label}: {named.Count} lines name the file: {string.Join(" | ", named.Select(n => n.Text))}");
                return;
            }
            string path = Path.Combine(dir, file);
            if (Directory.Exists(path) || new FileInfo(path).LinkTarget != null || !File.Exists(path)) { result.Fail($"{label}: not replaced by a file after the start"); return; }
            if (Directory.GetFileSystemEntries(dir, file + ".damaged-*").Length != 1) { result.Fail($"{label}: not kept aside once"); return; }
        }
        var disk = ReadDisk(dir);
        if (!(file == SaveFile.Lives && entry == Entry.Missing))
            foreach (var (name, plain) in HealthySaves)
                if (name != file && name is not (SaveFile.Date or SaveFile.Countdown) && disk[name] != plain)
                {
                    result.Fail($"{label}: \"{name}\" on disk changed to {Quote(disk[name])}");
                    return;
                }

        var (again, _, _) = Load(dir, out var log2, out _);
        if (Normal(again) with { Date = "" } != Normal(state) with { Date = "" }) { result.Fail($"{label}: the next start loaded {again}, the first {state}"); return; }
        if (log2.Recent.FirstOrDefault(e => e.Level == LogLevel.Error).Text is { } later) result.Fail($"{label}: the next start found: {later}");
    }

    /// <summary>Healthy saves but a damaged lives file and a folder in place of the levels file: the start repairs both.</summary>
    static void LayRepairCase(Fixture fx, string dir)
    {
        LayGame(fx, dir);
        File.WriteAllText(Path.Combine(dir, SaveFile.Lives), "not a save");
        PlantEntry(dir, SaveFile.Unlocked, Entry.Folder);
    }

    static void WriteTrial(Fixture fx, SaveFuzzOptions options, SaveFuzzGameResult result, string dir, int write, bool stop)
    {
        string kind = stop ? "stop after write" : "failing write";
        result.Count(kind);
        string label = $"{kind} {write}";
        LayRepairCase(fx, dir);
        var faults = new FaultyFiles { FailWriteAt = write, StopAfterFault = stop };
        var state = GameStart(dir, faults, out var log);
        options.AfterGameStart?.Invoke(dir);
        var expected = fx.Good with { Lives = 3, Levels = 1 };
        if (!faults.Fired) { result.Fail($"{label}: the start made fewer writes than the same start without faults"); return; }
        if (Escaped(log, out string escaped)) { result.Fail($"{label}: a failure escaped: {escaped}"); return; }
        if (!SameLoad(state, expected)) { result.Fail($"{label}: loaded {state}; expected {expected}"); return; }
        if (!log.Recent.Any(e => e.Level != LogLevel.Info && e.Text.Contains("injected at write", StringComparison.Ordinal))) { result.Fail($"{label}: no line says the write failed"); return; }
        var disk = ReadDisk(dir);
        foreach (var (name, plain) in HealthySaves)
            if (name is not (SaveFile.Date or SaveFile.Countdown or SaveFile.Lives or SaveFile.Unlocked) && disk[name] != plain)
            {
                result.Fail($"{label}: \"{name}\" on disk changed to {Quote(disk[name])}");
                return;
            }
        var (again, _, _) = Load(dir, out var log2, out _);
        if (log2.Recent.Any(e => e.Text.StartsWith("The lives file is missing", StringComparison.Ordinal))) { result.Fail($"{label}: the next start reset the progress"); return; }
        if (Normal(again) with { Date = "" } != Normal(expected) with { Date = "" }) result.Fail($"{label}: the next start loaded {again}; expected {expected}");
    }
}
