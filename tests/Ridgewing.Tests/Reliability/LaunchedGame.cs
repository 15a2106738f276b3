using Ridgewing.Engine;
using Ridgewing.Progress;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Tests.Reliability;

/// <summary>
/// The game as a launch starts it (folder checks, lock, log file, preferences, settings, the build's scene
/// list, the loader, the progress store), stepped headless at 60 frames a second, with an optional fault
/// layer under its data folder from the first frame on; <see cref="Dispose"/> quits it.
/// </summary>
sealed class LaunchedGame : IDisposable
{
    public LaunchedGame(string dir, IFileFaults? faults = null, string? scene = null)
    {
        Dir = dir;
        Rt = GameSetup.CreateRuntime(new LaunchOptions { Headless = true, DataDir = dir, Scene = scene });
        Rt.Data.Faults = faults;
        Host = new HeadlessHost(Rt, 1f / 60f);
    }

    public string Dir { get; }
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    bool _quit;

    public controlscript Store => controlscript.Find(Rt) ?? throw new InvalidOperationException("no progress store");

    /// <summary>Steps until the store has loaded (one second after its first frame), then one more frame.</summary>
    public LaunchedGame Loaded()
    {
        Assert.True(Host.RunUntil(() => controlscript.Find(Rt)?.Loaded == true, 300), "the progress store did not finish loading");
        Host.Step();
        return this;
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Open(string scene)
    {
        Rt.Scenes.LoadNow(scene);
        Host.Step();
    }

    /// <summary>Taps the middle of a button where it is drawn, as a player would.</summary>
    public void Tap(string name)
    {
        var placed = UILayout.Place(Rt).Where(p => p.Object.Name == name && p.Object.ActiveInHierarchy).ToList();
        Assert.True(placed.Count == 1, $"\"{name}\" is drawn {placed.Count} times");
        var hit = PointerRouter.Tap(Rt, placed[0].Rect.Center);
        Assert.True(hit is Button b && b.GameObject.Name == name, $"the tap on \"{name}\" hit {hit?.ToString() ?? "nothing"}");
        Host.Step();
    }

    public IEnumerable<LogEntry> Lines => Rt.Log.Recent;

    /// <summary>Lines of a failure that escaped a hook or a sequence (they carry a stack trace).</summary>
    public IEnumerable<LogEntry> Escaped => Lines.Where(e => e.Text.Contains(" failed: ", StringComparison.Ordinal) || e.Text.Contains("   at ", StringComparison.Ordinal));

    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        Rt.Quit();
    }

    public void Dispose() => Quit();

    // ---- the folder as an earlier run left it ----------------------------------------------------

    public static string NewDir() => Path.Combine(Path.GetTempPath(), "ridgewing-launch-" + Guid.NewGuid().ToString("N"));

    public static void Put(string dir, string file, string plain)
    {
        new Runtime().MakeCurrent();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, file), Cofferlock.Encrypt(plain, CryptType.RSAwAES, CompressionType.None));
    }

    /// <summary>The plain text of a save file; null when absent, "?" when it is there but not a value.</summary>
    public static string? Get(string dir, string file)
    {
        string path = Path.Combine(dir, file);
        if (!File.Exists(path) || Directory.Exists(path)) return Directory.Exists(path) ? "?" : null;
        new Runtime().MakeCurrent();
        try
        {
            string stored = File.ReadAllText(path);
            return Cofferlock.Decrypt(stored, stored, CryptType.RSAwAES, CompressionType.None);
        }
        catch (Exception) { return "?"; }
    }

    /// <summary>A game that has been played: coins, lives, levels, planes, skies, favourites, a recent date.</summary>
    public static readonly IReadOnlyDictionary<string, string> Played = new Dictionary<string, string>
    {
        [SaveFile.Coins] = "12345",
        [SaveFile.Lives] = "4",
        [SaveFile.Unlocked] = "6",
        [SaveFile.OwnedPlanes] = "0\n2",
        [SaveFile.OwnedSkies] = "0\n3",
        [SaveFile.FavouritePlane] = "2",
        [SaveFile.FavouriteSky] = "3",
        [SaveFile.Countdown] = "40000",
        [SaveFile.Date] = unchecked(DateTime.UtcNow.AddMinutes(-5).Ticks | long.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static void PutPlayed(string dir)
    {
        foreach (var (file, plain) in Played) Put(dir, file, plain);
    }

    public static void Remove(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
