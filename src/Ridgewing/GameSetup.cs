using Ridgewing.Engine;
using Ridgewing.Logging;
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
        // Before anything in the folder is opened: a second game on it must not even truncate the log.
        var folderLock = TakeFolder(dataPath, out string? lockWarning);
        try { return CreateRuntime(options, dataPath, folderLock, lockWarning); }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }

    /// <summary>The message of a start whose data folder another running game holds.</summary>
    public static string FolderInUseMessage(string dataPath) =>
        $"The data folder \"{dataPath}\" is in use by another running game of Ridgewing: close that one first, or give this one another folder with --data-dir";

    /// <summary>
    /// Takes the data folder for this game. In use by another game: refused. A lock that cannot be made at
    /// all (a read-only folder) does not stop the game; the warning goes to the log once it is open.
    /// </summary>
    public static DataFolderLock? TakeFolder(string dataPath, out string? warning)
    {
        warning = null;
        switch (DataFolderLock.TryTake(dataPath, out var held, out string? reason))
        {
            case DataFolderLockResult.Taken: return held;
            case DataFolderLockResult.InUse: throw new GameSetupException(FolderInUseMessage(dataPath));
            default:
                warning = $"The data folder \"{dataPath}\" cannot be locked ({reason}): another game started on it would not be stopped";
                return null;
        }
    }

    static Runtime CreateRuntime(LaunchOptions options, string dataPath, DataFolderLock? folderLock, string? lockWarning)
    {
        var log = new Log();
        var logging = GameLogging.Attach(log, options.Verbose);
        try { return CreateRuntime(options, dataPath, folderLock, lockWarning, log, logging); }
        catch
        {
            logging.Dispose();
            throw;
        }
    }

    static Runtime CreateRuntime(LaunchOptions options, string dataPath, DataFolderLock? folderLock, string? lockWarning, Log log, GameLogging logging)
    {
        var data = new DataFolder(dataPath);
        if (data.ProbeWritable() is { } unwritable)
        {
            // Said once: the game runs, values load, and nothing tries to write again.
            data.WritesOff = unwritable;
            log.Warning($"The data folder \"{dataPath}\" cannot be written ({unwritable}): the game runs with saves off, no progress is kept");
        }
        string logs = LogFolder.For(options.DataDir, dataPath);
        // Logs inside a data folder that cannot be written: the warning above has said it.
        bool logsInData = Path.GetFullPath(logs).StartsWith(Path.GetFullPath(dataPath) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!(logsInData && data.WritesOff != null) && logging.OpenFile(logs) is { } noFile) log.Warning(noFile);
        // A folder that cannot be written cannot be locked either: its one warning above says enough.
        if (lockWarning != null && data.WritesOff == null) log.Warning(lockWarning);
        var prefs = new Prefs(data, "prefs.txt", log);
        var settingsFile = new SettingsFile(Path.Combine(SettingsFile.FolderFor(options.DataDir, dataPath), SettingsFile.FileName), log);
        if (data.WritesOff != null && SettingsFile.FolderFor(options.DataDir, dataPath) == dataPath) settingsFile.KeepInMemory(data.WritesOff);
        var settings = settingsFile.Load();
        int stale = data.RemoveStaleTemporaries();
        if (stale > 0) log.Info($"Removed {stale} temporary files left by interrupted saves");
        var rt = new Runtime(new RuntimeOptions
        {
            Log = log,
            Prefs = prefs,
            Data = data,
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        if (folderLock != null) rt.Hold(folderLock);
        rt.Hold(logging);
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
        if (Ridgewing.Scenes.Level.LevelScene.DirectLevel is int level)
        {
            store.levelselected = level;
            if (Ridgewing.Scenes.Level.LevelScene.DirectPractice)
            {
                // As from the level selection: only an unlocked level can be practised.
                if (level > store.levelsunlock) throw new GameSetupException($"Level {level} is locked ({store.levelsunlock} unlocked): only an unlocked level can be practised");
                store.practiceselected = true;
            }
        }
    }
}
