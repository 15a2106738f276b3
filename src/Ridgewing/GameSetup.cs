using Ridgewing.Engine;
using Ridgewing.Scenes;
using Ridgewing.Scenes.Menus;
using Ridgewing.Settings;

namespace Ridgewing;

/// <summary>A launch that cannot go ahead (bad folder, unknown scene); its message is for the console.</summary>
public sealed class GameSetupException(string message) : Exception(message);

/// <summary>Creates the game's runtime: folders, log, preferences and the build's scene list.</summary>
public static class GameSetup
{
    /// <summary>The build's scene list, in order; index 0 is the first scene.</summary>
    public static void RegisterScenes(Runtime rt)
    {
        rt.Scenes.Register(LoaderScene.Name, LoaderScene.Build);
        rt.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        rt.Scenes.Register(LevelSelectionScene.Name, LevelSelectionScene.Build);
        rt.Scenes.Register(Ridgewing.Scenes.Level.LevelScene.Name, Ridgewing.Scenes.Level.LevelScene.Build);
        rt.Scenes.Register(PlaneShopScene.Name, PlaneShopScene.Build);
        rt.Scenes.Register(SkyShopScene.Name, SkyShopScene.Build);
        rt.Scenes.Register(MapSelectionScene.Name, MapSelectionScene.Build);
        rt.Scenes.Register(LevelGridScene.Name, LevelGridScene.Build);
        rt.Scenes.Register(DemoScene.Name, DemoScene.Build);
        rt.Scenes.Register(Scenes.World.FlightScene.Name, Scenes.World.FlightScene.Build);
    }

    public static Runtime CreateRuntime(LaunchOptions options)
    {
        // The level's heights, trees, clips and code are made in the background while the menus come up.
        Ridgewing.Scenes.Level.LevelWarmup.Start();
        string dataPath = options.DataDir ?? DataFolder.DefaultPath();
        try { Directory.CreateDirectory(dataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new GameSetupException($"The data folder \"{dataPath}\" cannot be used: {e.Message}");
        }
        var log = new Log();
        log.AddSink(Log.WriterSink(Console.Error));
        try
        {
            var file = new StreamWriter(Path.Combine(dataPath, "ridgewing.log"), append: false) { AutoFlush = true };
            log.AddSink(Log.WriterSink(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file in {dataPath}: {e.Message}");
        }
        var prefs = new Prefs(Path.Combine(dataPath, "prefs.txt"), log);
        var settingsFile = new SettingsFile(Path.Combine(SettingsFile.FolderFor(options.DataDir, dataPath), SettingsFile.FileName), log);
        var settings = settingsFile.Load();
        int stale = new DataFolder(dataPath).RemoveStaleTemporaries();
        if (stale > 0) log.Info($"Removed {stale} temporary files left by interrupted saves");
        var rt = new Runtime(new RuntimeOptions
        {
            Log = log,
            Prefs = prefs,
            Data = new DataFolder(dataPath),
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        PlayerSettings.Install(rt, settings, settingsFile);
        SettingsApplier.Create(rt);
        RegisterScenes(rt);
        string first = options.Scene ?? rt.Scenes.NameAt(0);
        if (rt.Scenes.IndexOf(first) < 0) throw new GameSetupException($"There is no scene \"{first}\"");
        if (string.Equals(first, Ridgewing.Scenes.Level.LevelScene.Name, StringComparison.OrdinalIgnoreCase)) LoadStoreFirst(rt);
        rt.Scenes.LoadNow(first);
        return rt;
    }

    /// <summary>
    /// A level started straight from the command line gets the progress store loaded before the level starts,
    /// as it would be coming from the menus: the level start saves the date and countdown, which must not
    /// overwrite the saved ones with the store's defaults, and the HUD shows the real coins.
    /// </summary>
    static void LoadStoreFirst(Runtime rt)
    {
        var store = Ridgewing.Progress.MusicObject.Build(rt);
        if (!new HeadlessHost(rt, 1f / 60f).RunUntil(() => store.Loaded, 600))
            rt.Log.Warning("The progress store did not finish loading before the level started");
        if (Ridgewing.Scenes.Level.LevelScene.DirectLevel is int level) store.levelselected = level;
    }
}
