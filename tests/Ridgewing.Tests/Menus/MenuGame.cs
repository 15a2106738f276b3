using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Progress;
using Ridgewing.Settings;

namespace Ridgewing.Tests.Menus;

/// <summary>Records the links the menus would open instead of starting a browser.</summary>
sealed class FakeBrowser : IBrowserLauncher
{
    public List<string> Opened { get; } = new();

    public bool Open(Uri link, out string? failure)
    {
        Opened.Add(link.AbsoluteUri);
        failure = null;
        return true;
    }
}

/// <summary>
/// The real game's scene list on a headless host at 60 frames a second, with its own data folder, an
/// in-memory preference store, the progress store loaded, and a fake browser.
/// </summary>
sealed class MenuGame : IDisposable
{
    public const string StoreScene = "test-store";

    public MenuGame(int width = 1280, int height = 720, Prefs? prefs = null, string? dir = null)
    {
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "ridgewing-menus-" + Guid.NewGuid().ToString("N"));
        _ownsDir = dir == null;
        Directory.CreateDirectory(Dir);
        Prefs = prefs ?? new Prefs();
        Rt = new Runtime(new RuntimeOptions
        {
            Data = new DataFolder(Dir),
            Prefs = Prefs,
            Seed = 11,
            ScreenWidth = width,
            ScreenHeight = height,
            Resources = new Resources(Path.Combine(Dir, "Resources")),
        });
        GameSetup.RegisterScenes(Rt);
        Rt.Scenes.Register(StoreScene, TestStore.Build);
        // A stand-in for the level scene where the game has none yet, so loads of it can be seen.
        if (Rt.Scenes.IndexOf("level1") < 0) Rt.Scenes.Register("level1", _ => { });
        Host = new HeadlessHost(Rt, 1f / 60f);
        MenuLinks.Launcher = Browser;
        MenuLinks.Current = new MenuLinks(new Dictionary<string, string>
        {
            [MenuLinks.Channel] = "https://video.example/@makers?sub_confirmation=1",
            [MenuLinks.GamePage] = "https://store.example/apps/details?id=ridgewing",
            [MenuLinks.DeveloperPage] = "https://store.example/apps/dev?id=",
            [MenuLinks.AppPage] = "https://store.example/apps/details?id=",
        });
        _culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
    }

    readonly bool _ownsDir;
    readonly CultureInfo _culture;

    public string Dir { get; }
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public Prefs Prefs { get; }
    public FakeBrowser Browser { get; } = new();

    public controlscript Store => controlscript.Find(Rt) ?? throw new InvalidOperationException("no progress store");

    /// <summary>Starts the progress store and lets it load its files, then sets what the test needs.</summary>
    public MenuGame WithStore(Action<controlscript>? set = null)
    {
        Rt.Scenes.LoadNow(StoreScene);
        Host.Step();
        TestStore.WaitLoaded(this);
        set?.Invoke(Store);
        return this;
    }

    /// <summary>Loads a scene at once and runs its first frame (the start-ups).</summary>
    public MenuGame Open(string scene)
    {
        Rt.Scenes.LoadNow(scene);
        Host.Step();
        return this;
    }

    public void Step(int frames = 1) => Host.Run(frames);

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public string? Scene => Rt.Scenes.ActiveName;

    /// <summary>Steps until <paramref name="scene"/> has loaded and run its first frame; fails after <paramref name="seconds"/>.</summary>
    public void Arrive(string scene, float seconds = 2f)
    {
        Assert.True(Host.RunUntil(() => Scene == scene, (int)(seconds * 60) + 1), $"still in \"{Scene}\" instead of \"{scene}\"");
        Host.Step();
    }

    public GameObject Obj(string name) => Rt.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    public bool Shown(string name) => Obj(name).ActiveInHierarchy;

    public string TextOf(string name) => Obj(name).GetComponent<Text>()?.Content ?? throw new InvalidOperationException($"\"{name}\" has no text");

    public T The<T>() where T : class => Rt.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>
    /// With the player's settings in this game's folder (and applied as the game applies them), opens the
    /// settings from the main menu on the page of that tab; returns the page and the row of the labelled value.
    /// </summary>
    public (GameObject Page, int Row) OpenSettingsAt(string tab, string label)
    {
        PlayerSettings.Install(Rt, new GameSettings(), new SettingsFile(Path.Combine(Dir, SettingsFile.FileName), Rt.Log));
        SettingsApplier.Create(Rt);
        Open("Mainmenu");
        Seconds(1.2f);
        Tap("settingsbutton");
        Step();
        Tap("tab" + tab);
        Step();
        var page = Obj("page" + tab);
        var texts = page.GetComponentsInChildren<Text>(true);
        int row = Enumerable.Range(0, 20).First(i => texts.Any(t => t.GameObject.Name == "label" + i && t.Content == label));
        return (page, row);
    }

    /// <summary>Taps the middle of a button where it is drawn, as a player would; fails if something else takes the tap.</summary>
    public void Tap(string name)
    {
        var hit = TapAt(name);
        Assert.True(hit is Button b && b.GameObject.Name == name, $"the tap on \"{name}\" hit {hit?.ToString() ?? "nothing"}");
    }

    /// <summary>Taps where an element is drawn and returns what took the tap.</summary>
    public Component? TapAt(string name)
    {
        var placed = UILayout.Place(Rt).Where(p => p.Object.Name == name).ToList();
        Assert.True(placed.Count == 1, $"\"{name}\" is drawn {placed.Count} times");
        return PointerRouter.Tap(Rt, placed[0].Rect.Center);
    }

    /// <summary>One frame with a key pressed.</summary>
    public void Press(Key key)
    {
        Rt.Input.SetKey(key, true);
        Host.Step();
        Rt.Input.SetKey(key, false);
    }

    public int Played(string clip) => Rt.Audio.PlayHistory.Count(c => c == clip);

    public bool Logged(string part) => Rt.Log.Recent.Any(e => e.Text.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        if (!_ownsDir) return;
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}
