using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ridgewing.Engine;

namespace Ridgewing.Progress;

/// <summary>
/// The best won flight of each level, in "records.json" in the data folder. Written whole and atomically;
/// a file that is not a records file of this game is one log line, kept aside, and the game goes on with
/// no records (the next record starts a new file). Not one of the save files: losing it costs no progress.
/// </summary>
public sealed class FlightRecords
{
    public const string FileName = "records.json";
    const int Version = 1;

    readonly Runtime _rt;
    readonly Dictionary<int, LevelRecord> _levels = new();

    FlightRecords(Runtime rt) => _rt = rt;

    /// <summary>Reads the records of the data folder (an absent file: none yet).</summary>
    public static FlightRecords Load(Runtime rt)
    {
        var records = new FlightRecords(rt);
        var stored = rt.Data.Read(FileName);
        if (stored.Kind == StoredFileKind.Absent) return records;
        string? problem = stored.Problem;
        if (stored.Kind == StoredFileKind.Present)
        {
            try { records.Parse(stored.Text); }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
            {
                records._levels.Clear();
                problem = e.Message;
            }
        }
        if (problem != null) records.KeepAside(problem);
        return records;
    }

    void Parse(string text)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("it is not a JSON object");
        int version = root["version"]?.GetValue<int>() ?? throw new FormatException("it has no version");
        if (version != Version) throw new FormatException($"its version {version} is not {Version}");
        var levels = root["levels"] as JsonObject ?? throw new FormatException("it has no levels");
        foreach (var (key, node) in levels)
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1) throw new FormatException($"\"{key}\" is not a level");
            var o = node as JsonObject ?? throw new FormatException($"level {key} is not an object");
            int seconds = o["secondsLeft"]?.GetValue<int>() ?? throw new FormatException($"level {key} has no secondsLeft");
            int coins = o["coins"]?.GetValue<int>() ?? throw new FormatException($"level {key} has no coins");
            string medalName = o["medal"]?.GetValue<string>() ?? throw new FormatException($"level {key} has no medal");
            if (!Enum.TryParse(medalName, ignoreCase: true, out Medal medal) || medal == Medal.None || seconds < 0 || coins < 0)
                throw new FormatException($"level {key} holds no record of a won flight");
            _levels[level] = new LevelRecord(level, seconds, coins, medal);
        }
    }

    void KeepAside(string problem)
    {
        try
        {
            string aside = _rt.Data.MoveAside(FileName);
            _rt.Log.Warning($"{FileName} is damaged ({problem}): kept aside as {aside}; going on with no records");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _rt.Log.Warning($"{FileName} is damaged ({problem}) and cannot be kept aside ({e.Message}); going on with no records, none saved");
            _writesOff = true;
        }
    }

    bool _writesOff;

    /// <summary>The record of a level, or null when it has never been won.</summary>
    public LevelRecord? Of(int level) => _levels.TryGetValue(level, out var r) ? r : null;

    public IReadOnlyCollection<LevelRecord> All => _levels.Values;

    /// <summary>
    /// Offers a won flight. When it beats the level's record (or is the first win) it becomes the record and
    /// is saved; returns the record it replaced (null for a first win) and whether it was new.
    /// </summary>
    public (bool IsNew, LevelRecord? Old) Offer(int level, int secondsLeft, int coins, Medal medal)
    {
        var old = Of(level);
        if (old is { } o && !o.IsBeatenBy(secondsLeft, coins)) return (false, old);
        // A record is the best flight; its medal never drops below one already earned.
        var best = old is { } prev && prev.Medal > medal ? prev.Medal : medal;
        _levels[level] = new LevelRecord(level, Math.Max(0, secondsLeft), Math.Max(0, coins), best);
        Save();
        return (true, old);
    }

    void Save()
    {
        if (_writesOff || _rt.Data.WritesOff != null) return;
        var levels = new JsonObject();
        foreach (var r in _levels.Values.OrderBy(r => r.Level))
            levels[r.Level.ToString(CultureInfo.InvariantCulture)] = new JsonObject
            {
                ["secondsLeft"] = r.SecondsLeft,
                ["coins"] = r.Coins,
                ["medal"] = r.Medal.ToString().ToLowerInvariant(),
            };
        var root = new JsonObject { ["version"] = Version, ["levels"] = levels };
        try { _rt.Data.WriteAllText(FileName, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _rt.Log.Warning($"{FileName} not saved: {e.Message}");
        }
    }
}
