/*
 * Turns a hand-written JSON course into a CourseData, or throws a CourseDataException at the first
 * problem found. Load reads the text and hands it to Parse, which checks the fields in a fixed
 * order and builds the record only after all checks pass, so callers never see a half-filled
 * course. The helpers Array, Known, Number and Bool do the checking and pass along a path such as
 * "rings[2].via[0]" that ends up in the message. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.Courses;

/// <summary>A course file that cannot be used; the message names the file and the field.</summary>
public sealed class CourseDataException(string message) : Exception(message);

/// <summary>
/// Reads and checks the course files "levelNN.json" (NN = 01 to 20) from the Courses folder next to the
/// game. Every problem is reported as "file: field: what is wrong".
/// </summary>
public static class CourseLoader
{
    public const int CourseCount = 20;

    /// <summary>Rings are 200 units across: lower than this their rim would cut into the ground.</summary>
    public const float MinRingHeight = 100f;
    /// <summary>
    /// Upper limit for rings, via points and coins; low-altitude zones have a tighter one of their
    /// own.
    /// </summary>
    public const float MaxHeight = 1500f;
    /// <summary>A via point is only a turning point of the way, so it may lie lower than a ring.</summary>
    public const float MinViaHeight = 30f;
    /// <summary>
    /// Keeps centres this far inside the map's edges. Only the centre is checked, so a wide zone
    /// may still reach past the edge.
    /// </summary>
    const float Margin = 200f;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Scenes", "Courses");

    /// <summary>
    /// Pads to two digits: level 3 gives "level03.json".
    /// </summary>
    public static string FileName(int level) => $"level{level:00}.json";

    /// <summary>Loads the course of one level (1 to 20) from a folder (default: the game's own).</summary>
    public static CourseData Load(int level, string? folder = null)
    {
        string name = FileName(level);
        string path = Path.Combine(folder ?? DefaultFolder, name);
        string text;
        // A missing file or folder is an IOException too, so it also ends up as a
        // CourseDataException; other exception types pass through.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CourseDataException($"{name}: cannot be read: {e.Message}");
        }
        return Parse(name, text, level);
    }

    /// <summary>Parses and checks one course file's text.</summary>
    public static CourseData Parse(string file, string json, int level)
    {
        JsonDocument doc;
        // Comments and trailing commas are allowed because people edit these files by hand. The
        // parser counts lines from 0, hence the + 1.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new CourseDataException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        // The JsonElements are views into doc and the Array helper reads them lazily, so all
        // reading must finish inside this block. The returned record holds only copied values.
        using (doc)
        {
            var root = doc.RootElement;
            // Must come before the property look-ups, which throw an InvalidOperationException on
            // anything but an object.
            if (root.ValueKind != JsonValueKind.Object) throw new CourseDataException($"{file}: the course must be a JSON object");
            Known(file, "", root, "name", "rings", "coins", "lowAltitude", "medals");
            // The one lenient field: a missing name, or one that is not a string, becomes "Course
            // 7" for level 7 instead of an error.
            string courseName = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"Course {level}";

            var rings = new List<RingSpot>();
            foreach (var (item, at) in Array(file, root, "rings", required: true))
            {
                Known(file, at, item, "x", "z", "h", "checkpoint", "heading", "via");
                float x = Number(file, at, item, "x", WorldLayout.MinX + Margin, WorldLayout.MaxX - Margin);
                float z = Number(file, at, item, "z", WorldLayout.MinZ + Margin, WorldLayout.MaxZ - Margin);
                float h = Number(file, at, item, "h", MinRingHeight, MaxHeight);
                // Bool runs only if the field is there: leaving it out means false, while a value
                // of the wrong type is an error.
                bool checkpoint = item.TryGetProperty("checkpoint", out var cp) && Bool(file, at + ".checkpoint", cp);
                // Leaving the field out gives null, which makes CourseBuilder.Headings face the
                // ring along the route. An explicit JSON null is rejected by Number.
                float? heading = item.TryGetProperty("heading", out _) ? Number(file, at, item, "heading", -360f, 360f) : null;
                var via = new List<Spot>();
                foreach (var (point, pointAt) in Array(file, item, "via", required: false, prefix: at + "."))
                {
                    Known(file, pointAt, point, "x", "z", "h");
                    via.Add(new Spot(
                        Number(file, pointAt, point, "x", WorldLayout.MinX + Margin, WorldLayout.MaxX - Margin),
                        Number(file, pointAt, point, "z", WorldLayout.MinZ + Margin, WorldLayout.MaxZ - Margin),
                        Number(file, pointAt, point, "h", MinViaHeight, MaxHeight)));
                }
                // An empty via list is stored as null, the same as none at all; RingSpot.Way turns
                // null back into an empty list.
                rings.Add(new RingSpot(x, z, h, checkpoint, heading, via.Count > 0 ? via : null));
            }
            // Tested before the checkpoint rule, which an empty list would also fail, so the
            // message names the real cause.
            if (rings.Count == 0) throw new CourseDataException($"{file}: rings: a course needs at least one ring");
            if (!rings.Any(r => r.Checkpoint)) throw new CourseDataException($"{file}: rings: a course needs at least one checkpoint ring (\"checkpoint\": true)");

            var coins = new List<Spot>();
            foreach (var (item, at) in Array(file, root, "coins", required: false))
            {
                Known(file, at, item, "x", "z", "h");
                coins.Add(new Spot(
                    Number(file, at, item, "x", WorldLayout.MinX + Margin, WorldLayout.MaxX - Margin),
                    Number(file, at, item, "z", WorldLayout.MinZ + Margin, WorldLayout.MaxZ - Margin),
                    Number(file, at, item, "h", 5f, MaxHeight)));
            }

            var zones = new List<ZoneSpot>();
            foreach (var (item, at) in Array(file, root, "lowAltitude", required: false))
            {
                Known(file, at, item, "x", "z", "width", "length", "h");
                zones.Add(new ZoneSpot(
                    Number(file, at, item, "x", WorldLayout.MinX + Margin, WorldLayout.MaxX - Margin),
                    Number(file, at, item, "z", WorldLayout.MinZ + Margin, WorldLayout.MaxZ - Margin),
                    Number(file, at, item, "width", 20f, 4000f),
                    Number(file, at, item, "length", 20f, 4000f),
                    Number(file, at, item, "h", 10f, 500f)));
            }
            // Stays null without a "medals" field, and MedalThresholds.For then gives bronze for
            // any win.
            MedalThresholds? medals = null;
            if (root.TryGetProperty("medals", out var m))
            {
                if (m.ValueKind != JsonValueKind.Object) throw new CourseDataException($"{file}: medals: must be an object {{ \"silver\": seconds, \"gold\": seconds }}");
                Known(file, "medals", m, "silver", "gold");
                // The casts drop fractions before the comparison, so silver 60.2 and gold 60.8
                // both become 60 and are rejected as equal.
                int silver = (int)Number(file, "medals", m, "silver", 1f, 900f), gold = (int)Number(file, "medals", m, "gold", 1f, 900f);
                // MedalThresholds.For tests gold first. With gold 40 and silver 60, every time
                // good enough for silver would already be gold, so silver could never be won.
                if (gold <= silver) throw new CourseDataException($"{file}: medals.gold: {gold} must be more seconds left than silver's {silver}");
                medals = new MedalThresholds(silver, gold);
            }
            return new CourseData { File = file, Level = level, Name = courseName, Rings = rings, Coins = coins, LowAltitude = zones, Medals = medals };
        }
    }

    /// <summary>
    /// An iterator, so its checks run as the caller's foreach advances, not at the call. A missing
    /// optional field yields nothing; a field present with any value but a list is an error, null
    /// included.
    /// </summary>
    static IEnumerable<(JsonElement Item, string At)> Array(string file, JsonElement root, string field, bool required, string prefix = "")
    {
        if (!root.TryGetProperty(field, out var arr))
        {
            if (required) throw new CourseDataException($"{file}: {prefix}{field}: missing");
            yield break;
        }
        if (arr.ValueKind != JsonValueKind.Array) throw new CourseDataException($"{file}: {prefix}{field}: must be a list [ ... ]");
        int i = 0;
        foreach (var item in arr.EnumerateArray())
        {
            // Indexes count from 0, so the second ring is reported as "rings[1]".
            string at = $"{prefix}{field}[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw new CourseDataException($"{file}: {at}: must be an object {{ ... }}");
            yield return (item, at);
            i++;
        }
    }

    /// <summary>
    /// Rejects names outside the list, so a misspelt optional field such as "heading" cannot be
    /// silently ignored. The match is case-sensitive. A repeated known name passes, and
    /// TryGetProperty then returns the last one.
    /// </summary>
    static void Known(string file, string at, JsonElement obj, params string[] names)
    {
        foreach (var p in obj.EnumerateObject())
            if (System.Array.IndexOf(names, p.Name) < 0)
                throw new CourseDataException($"{file}: {(at.Length > 0 ? at + "." : "")}{p.Name}: unknown field (expected one of {string.Join(", ", names)})");
    }

    static float Number(string file, string at, JsonElement obj, string field, float min, float max)
    {
        string where = $"{at}.{field}";
        if (!obj.TryGetProperty(field, out var v)) throw new CourseDataException($"{file}: {where}: missing");
        // The kind is tested first because TryGetDouble throws on anything but a number, so a
        // quoted "100" gets this message. IsFinite stops literals too large for a double.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new CourseDataException($"{file}: {where}: must be a number, not {v.GetRawText()}");
        // Both limits are allowed values. The comparison is made on the double, before narrowing
        // to float, and the invariant culture keeps a decimal point in the message on every
        // system.
        if (d < min || d > max)
            throw new CourseDataException($"{file}: {where}: {d.ToString(CultureInfo.InvariantCulture)} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        return (float)d;
    }

    /// <summary>
    /// Accepts only the JSON literals; 1 or "true" in quotes is an error.
    /// </summary>
    static bool Bool(string file, string where, JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new CourseDataException($"{file}: {where}: must be true or false, not {v.GetRawText()}"),
    };
}
