using Ridgewing.Engine;

namespace Ridgewing.Play.Replays;

/// <summary>
/// The replays kept in the data folder's "replays" folder: the last flight and the best flight of each level
/// ("level-03-last.rwreplay", "level-03-best.rwreplay") and the last practice flight ("level-03-practice.rwreplay"),
/// each written whole and atomically.
/// </summary>
public static class ReplayStore
{
    public const string Folder = "replays";

    public static string LastName(int level) => $"{Folder}/level-{level:00}-last.rwreplay";

    public static string BestName(int level) => $"{Folder}/level-{level:00}-best.rwreplay";

    /// <summary>The last practice flight: kept apart, so practice never replaces the last flight that counted.</summary>
    public static string PracticeName(int level) => $"{Folder}/level-{level:00}-practice.rwreplay";

    /// <summary>Writes one replay; a folder that cannot take it (a link, no writes) is one log line and no file.</summary>
    public static bool Save(Runtime rt, string name, ReplayFile replay)
    {
        var data = rt.Data;
        if (data.WritesOff != null) return false;
        string folder = data.PathOf(Folder);
        try
        {
            // Never write through a link: a "replays" that is one is left alone.
            if (new DirectoryInfo(folder).LinkTarget != null || File.Exists(folder))
            {
                rt.Log.Warning($"Replay not saved: \"{folder}\" is not a folder of the game's own");
                return false;
            }
            AtomicFile.WriteAllBytes(data.PathOf(name), replay.ToBytes(), data.Faults);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Log.Warning($"Replay {name} not saved: {e.Message}");
            return false;
        }
    }

    /// <summary>The path of a kept replay, or null when there is none.</summary>
    public static string? Find(Runtime rt, string name) => File.Exists(rt.Data.PathOf(name)) ? rt.Data.PathOf(name) : null;
}
