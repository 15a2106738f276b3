using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Progress;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tests.Play;

/// <summary>
/// The real level scene in a headless runtime, with a progress store made before the load (as the loader
/// scene does) and a fixed frame step. Time stands still between steps.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    readonly string _data;

    public LevelFixture(int level, int coins = 0, int lifes = 3, int unlocked = 1, int soundFlag = 0, int width = 1280, int height = 720, int? seed = 7, bool load = true)
    {
        // Number texts are written with the device's separators; the expected texts are English.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        _data = Path.Combine(Path.GetTempPath(), "ridgewing-level-tests-" + Guid.NewGuid().ToString("N"));
        Rt = new Runtime(new RuntimeOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height, Data = new DataFolder(_data) });
        GameSetup.RegisterScenes(Rt);
        Host = new HeadlessHost(Rt, 1f / 60f);
        Rt.Prefs.SetInt("sound", soundFlag);
        // The store as the loader scene makes it; once its save files are loaded, the test's values go in.
        Store = MusicObject.Build(Rt);
        Host.RunUntil(() => Store.Loaded, 600);
        Store.levelselected = level;
        Store.coinsnumber = coins;
        Store.lifes = lifes;
        Store.levelsunlock = unlocked;
        if (load) Load();
    }

    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public controlscript Store { get; }
    public LevelScene.Refs Refs => LevelScene.Last!;
    public Gamemanagermain Gm => Refs.Manager;

    /// <summary>Loads "level1" and runs its first frame (start-ups).</summary>
    public void Load()
    {
        Rt.Scenes.LoadNow(LevelScene.Name);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Runs frames for a span of game time (frames of 1/60 s at the current time scale).</summary>
    public void RunGameSeconds(float seconds)
    {
        double until = Rt.Time.TimeAsDouble + seconds;
        Host.RunUntil(() => Rt.Time.TimeAsDouble >= until - 1e-6, 100_000);
    }

    /// <summary>The plane's collider object, tagged "Playertest".</summary>
    public Collider PlaneCollider => Refs.World.Plane.GetComponentsInChildren<Collider>(true).First(c => c.GameObject.Tag == "Playertest");

    /// <summary>A collider on an object with another tag (a monster, a meteor).</summary>
    public Collider Stranger()
    {
        var obj = new GameObject(Rt, "stranger", null) { Tag = "enemy" };
        return obj.AddComponent(new SphereCollider());
    }

    public IEnumerable<string> Errors => Rt.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    /// <summary>Starts the flight: closes the boost menu as its play button would (level 1: the tutorial's play).</summary>
    public void ClosingBoostMenu()
    {
        Step(8);
        if (Gm.boostmenu1.ActiveSelf) Refs.Boost.Menu.close();
        else Gm.playbtninstrct();
        Step();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        try { if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
