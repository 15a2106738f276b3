using Ridgewing.Engine;
using Ridgewing.Progress;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Tests.Progress;

/// <summary>
/// A real game around the progress store: a runtime with its own data folder, a fake clock in a
/// +05:30 zone, and a scene holding the "music" object, stepped by a headless host at 60 frames a second.
/// </summary>
sealed class StoreGame : IDisposable
{
    public static readonly TimeZoneInfo Zone =
        TimeZoneInfo.CreateCustomTimeZone("Ridgewing test +05:30", TimeSpan.FromHours(5.5), "Test +05:30", "Test +05:30");

    public static readonly DateTime StartUtc = new(2025, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public StoreGame(Action<controlscript>? scene = null, CipherSettings? cipher = null, string? dir = null, Prefs? prefs = null)
    {
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "ridgewing-progress-" + Guid.NewGuid().ToString("N"));
        _ownsDir = dir == null;
        Directory.CreateDirectory(Dir);
        Clock = new FakeClock(StartUtc, Zone);
        Prefs = prefs ?? new Prefs();
        Rt = new Runtime(new RuntimeOptions
        {
            Data = new DataFolder(Dir),
            Clock = Clock,
            Prefs = Prefs,
            Resources = new Resources(Path.Combine(Dir, "Resources")),
        });
        if (cipher != null) CipherSettings.Current = cipher;
        _scene = scene;
        Rt.Scenes.Register("store", r => MusicObject.Build(r, _scene));
        Rt.Scenes.Register("other", r => MusicObject.Build(r, s => s.coinsnumber = -1));
        Host = new HeadlessHost(Rt, 1f / 60f);
    }

    readonly bool _ownsDir;
    readonly Action<controlscript>? _scene;

    public string Dir { get; }
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public FakeClock Clock { get; }
    public Prefs Prefs { get; }

    public controlscript Store => controlscript.Find(Rt) ?? throw new InvalidOperationException("no store");

    /// <summary>Loads the scene with the music object (call after preparing files).</summary>
    public StoreGame Open()
    {
        Rt.Scenes.LoadNow("store");
        return this;
    }

    /// <summary>Steps frames until the load sequence (1 s after the first frame) has run.</summary>
    public StoreGame Load()
    {
        Open();
        Assert.True(Host.RunUntil(() => Store.Loaded, 200), "the store did not finish loading");
        return this;
    }

    public string PathOf(string name) => Rt.Data.PathOf(name);

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>Writes a save file the way the game does, from its plain text.</summary>
    public void Put(string name, string plain)
    {
        Rt.MakeCurrent();
        File.WriteAllText(PathOf(name), Cofferlock.Encrypt(plain, CryptType.RSAwAES, CompressionType.None));
    }

    public void PutRaw(string name, string stored) => File.WriteAllText(PathOf(name), stored);

    /// <summary>The plain text of a save file, or null when it is absent.</summary>
    public string? Get(string name)
    {
        if (!Exists(name)) return null;
        Rt.MakeCurrent();
        string stored = File.ReadAllText(PathOf(name));
        return Cofferlock.Decrypt(stored, stored, CryptType.RSAwAES, CompressionType.None);
    }

    /// <summary>The binary date text of a UTC instant in the save form (local mark in bit 63), computed independently.</summary>
    public static string DateText(DateTime utc) => unchecked(utc.Ticks | long.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public IEnumerable<LogEntry> Lines => Rt.Log.Recent;

    public bool Logged(string part) => Rt.Log.Recent.Any(e => e.Text.Contains(part, StringComparison.Ordinal));

    public string[] AsideFiles(string name) =>
        Directory.GetFiles(Dir, name + ".damaged-*").Select(Path.GetFileName).Select(n => n!).ToArray();

    public void Dispose()
    {
        if (!_ownsDir) return;
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}
