using Ridgewing.Engine;
using Ridgewing.Progress;
using Ridgewing.Scenes.Level;
using Ridgewing.Settings;

namespace Ridgewing.Play.Replays;

/// <summary>
/// "WATCH REPLAY" on a level's end panel: the flight just flown plays in a game of its own that the window
/// shows in the game's place (<see cref="Runtime.Guest"/>), and leaving hands the window back. The game
/// itself gets no frames meanwhile, so its panel, progress, clock and files stand exactly as they were; the
/// watched game starts from the flight's own starting progress in memory, with saves off and no recorder:
/// it writes nothing anywhere, and its "flight result" line stays in its own log.
/// </summary>
public static class WatchReplay
{
    /// <summary>The data folder a watched flight reads from: one that does not exist, with writes off.</summary>
    const string SavesOff = "a replay is playing";

    /// <summary>Starts watching <paramref name="replay"/> from <paramref name="host"/>; the viewer of it, or null (one log line) when it cannot play.</summary>
    public static ReplayViewer? Open(Runtime host, ReplayFile replay)
    {
        if (host.Guest != null) return null;
        Runtime? guest = null;
        try
        {
            guest = Create(host, replay);
            var viewer = guest.FindFirst<ReplayViewer>();
            if (viewer == null) throw new InvalidOperationException($"level {replay.Level} did not start");
            var watched = guest;
            viewer.Leave = () => Close(host, watched, viewer);
            host.Guest = guest;
            host.Log.Info($"Watching the replay of level {replay.Level} ({ReplayViewerHud.Clock(viewer.SecondsInAll)})");
            return viewer;
        }
        catch (Exception e)
        {
            // Whatever stopped it, the panel stays as it was: one line, and the watch is given up.
            host.Log.Warning($"The replay of level {replay.Level} cannot be watched: {e.Message}");
            guest?.Quit();
            return null;
        }
        finally { host.MakeCurrent(); }
    }

    static Runtime Create(Runtime host, ReplayFile replay)
    {
        var data = new DataFolder(Path.Combine(Path.GetTempPath(), "ridgewing-watch-" + Guid.NewGuid().ToString("N"))) { WritesOff = SavesOff };
        var prefs = new Prefs();
        foreach (var (key, value) in host.Prefs.All) prefs.SetInt(key, value);
        var settings = PlayerSettings.Current.Values.Clone();
        string? quality = host.FindIncludingInactive(SettingsApplier.ObjectName)?.GetComponent<SettingsApplier>()?.QualityOverride;

        var guest = new Runtime(new RuntimeOptions
        {
            Prefs = prefs, Data = data, Seed = replay.Seed, Clock = host.Clock,
            ScreenWidth = host.Screen.Width, ScreenHeight = host.Screen.Height, FixedDeltaTime = host.Time.FixedDeltaTime,
        });
        PlayerSettings.Install(guest, settings, null);
        SettingsApplier.Create(guest).QualityOverride = quality;
        GameSetup.RegisterScenes(guest);
        // The progress store as the loader makes it; the level then puts in the flight's starting values.
        var store = MusicObject.Build(guest);
        if (!new HeadlessHost(guest, 1f / 60f).RunUntil(() => store.Loaded, 600)) throw new InvalidOperationException("its progress store did not start");
        guest.Audio.DeviceReady = host.Audio.DeviceReady;
        store.levelselected = replay.Level;
        ReplayPlayer.Pending = replay;
        try { guest.Scenes.LoadNow(LevelScene.Name); }
        finally { ReplayPlayer.Pending = null; }
        return guest;
    }

    static void Close(Runtime host, Runtime guest, ReplayViewer viewer)
    {
        if (host.Guest != guest) return;
        host.Guest = null;
        host.Log.Info($"Left the replay at {ReplayViewerHud.Clock(viewer.SecondsAlong)} of {ReplayViewerHud.Clock(viewer.SecondsInAll)}");
        foreach (var error in guest.Log.Recent.Where(e => e.Level == LogLevel.Error).Take(3)) host.Log.Warning("In the replay: " + error.Text);
        guest.QuitRequested = true;
        guest.Quit();
        // Its objects go now, so that the window lets go of what it drew them with (the terrain's pages).
        guest.Scenes.Register(OverSceneName, _ => { });
        guest.Scenes.LoadNow(OverSceneName);
        host.MakeCurrent();
    }

    const string OverSceneName = "replay over";
}
