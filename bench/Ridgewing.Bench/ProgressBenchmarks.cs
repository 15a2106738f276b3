/*
 * Times the progress store on files in a temporary folder of its own. Setup writes nine encrypted
 * values there, builds a runtime over that folder with a fake clock, and steps a headless host
 * until the store reports itself loaded. The benchmarks then share that one runtime and store,
 * each making the runtime current before calling the store. Cleanup deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Ridgewing.Engine;
using Ridgewing.Progress;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Bench;

/// <summary>
/// The progress store against real files: the whole load sequence over the nine save files (decrypting
/// each), and single saves (encrypt, atomic write with flush to disk; the coins save also reads back).
/// Goal: each under 5 ms.
/// </summary>
[MemoryDiagnoser]
public class ProgressBenchmarks
{
    Runtime _rt = null!;
    controlscript _store = null!;
    string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each benchmark process its own folder, so runs cannot meet in each
        // other's files.
        _dir = Path.Combine(Path.GetTempPath(), "ridgewing-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        var now = new DateTime(2025, 3, 14, 9, 30, 0, DateTimeKind.Utc);
        _rt = new Runtime(new RuntimeOptions { Data = new DataFolder(_dir), Clock = new FakeClock(now) });
        // The date is 07:30 UTC, two hours before the fake clock, as ticks with the sign bit set,
        // hence a negative decimal number.
        var values = new Dictionary<string, string>
        {
            [SaveFile.Date] = unchecked(now.AddHours(-2).Ticks | long.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
            [SaveFile.Coins] = "125000",
            [SaveFile.OwnedPlanes] = "0\n3\n1\n7\n2",
            [SaveFile.Countdown] = "43210.5",
            [SaveFile.Lives] = "4",
            [SaveFile.Unlocked] = "12",
            [SaveFile.FavouritePlane] = "3",
            [SaveFile.FavouriteSky] = "2",
            [SaveFile.OwnedSkies] = "0\n1\n4",
        };
        // The files must be in place before the scene loads, because the store reads them then.
        foreach (var (name, plain) in values)
            File.WriteAllText(_rt.Data.PathOf(name), Cofferlock.Encrypt(plain, CryptType.RSAwAES, CompressionType.None));
        _rt.Scenes.Register("bench", r => MusicObject.Build(r));
        _rt.Scenes.LoadNow("bench");
        var host = new HeadlessHost(_rt);
        _store = controlscript.Find(_rt)!;
        // Stops the run after 200 frames rather than time a store that never loaded.
        if (!host.RunUntil(() => _store.Loaded, 200)) throw new InvalidOperationException("the store did not load");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public int LoadAllNineFiles()
    {
        _rt.MakeCurrent();
        _store.Start2();
        // Returning a result keeps the loads from being optimised away; a null list counts as 0.
        return (_store.getcarsbuy()?.Length ?? 0) + (_store.getSKYbuy()?.Length ?? 0);
    }

    [Benchmark]
    public void SaveLives()
    {
        _rt.MakeCurrent();
        _store.savelifes("4");
    }

    [Benchmark]
    public int SaveCoinsWithReadBack()
    {
        _rt.MakeCurrent();
        // The amount equals the seeded one, so repeated invocations do the same work.
        _store.savecoins("125000");
        return _store.coinsnumber;
    }

    [Benchmark]
    public void SaveDateAndCountdown()
    {
        _rt.MakeCurrent();
        _store.saveTime();
    }
}
