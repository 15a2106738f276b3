using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ridgewing.Engine;

namespace Ridgewing.Settings;

/// <summary>
/// settings.json: a plain JSON file a player may edit by hand. Each key is read on its own: a missing or
/// invalid value takes its default with one log line and the others are kept. A file that is not JSON at
/// all is moved aside and rewritten with the defaults. Writes replace the file in one rename and never
/// go through a symbolic link (a linked file is read, but changes then last for the run only).
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    /// <summary>Anything larger is not a settings file a person wrote.</summary>
    public const int MaxBytes = 64 * 1024;

    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    readonly Log _log;
    string? _notWritable;

    public SettingsFile(string path, Log log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    /// <summary>Keeps changes in memory without a word (the folder's own warning at start has said why).</summary>
    public void KeepInMemory(string reason) => _notWritable = reason;

    /// <summary>Why changes are not written (logged once), or null while they are.</summary>
    public string? NotWritableReason => _notWritable;

    /// <summary>
    /// The folder of settings.json: the data folder when the player named one (--data-dir or RIDGEWING_HOME),
    /// otherwise the platform's config folder ($XDG_CONFIG_HOME/ridgewing, by default ~/.config/ridgewing).
    /// </summary>
    public static string FolderFor(string? dataDirOption, string dataPath)
    {
        if (dataDirOption != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RIDGEWING_HOME"))) return dataPath;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return System.IO.Path.Combine(root, "ridgewing");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Ridgewing");
    }

    /// <summary>Reads the file; whatever cannot be read takes its default. Creates the file when there is none.</summary>
    public GameSettings Load()
    {
        var settings = new GameSettings();
        var info = new FileInfo(Path);
        if (Directory.Exists(Path))
        {
            NotWritable($"{Path} is a folder, not a file: the settings keep their defaults and are not saved");
            return settings;
        }
        bool linked = info.Exists && info.LinkTarget != null || !info.Exists && IsDanglingLink(Path);
        if (linked) NotWritable($"{Path} is a symbolic link: it is read, but changed settings last for this run only");
        if (!File.Exists(Path))
        {
            if (!linked)
            {
                _log.Info($"No {FileName} yet: the defaults are written to {Path}");
                Save(settings);
            }
            return settings;
        }

        string text;
        try
        {
            if (new FileInfo(Path).Length > MaxBytes) { Damaged($"larger than {MaxBytes / 1024} KB"); return FreshDefaults(); }
            text = File.ReadAllText(Path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotWritable($"{Path} cannot be read ({e.Message}): the settings keep their defaults and are not saved");
            return settings;
        }
        catch (DecoderFallbackException) { Damaged("not UTF-8 text"); return FreshDefaults(); }

        JsonObject root;
        try
        {
            if (JsonNode.Parse(text, documentOptions: Lenient) is not JsonObject obj) { Damaged("not a JSON object"); return FreshDefaults(); }
            root = obj;
        }
        catch (JsonException e) { Damaged($"not valid JSON ({e.Message})"); return FreshDefaults(); }

        ReadValues(root, settings);
        return settings;
    }

    /// <summary>Reads each known key of <paramref name="root"/> into <paramref name="settings"/>, logging what it refuses.</summary>
    void ReadValues(JsonObject root, GameSettings settings)
    {
        var missing = new List<string>();
        foreach (var field in SettingsSchema.Fields)
        {
            if (!root.TryGetPropertyValue(field.Name, out var node)) { missing.Add(field.Name); continue; }
            if (field.Name == "bindings" && node is JsonObject)
            {
                if (!BindingsJson.Read(node, settings.Bindings, out var refused))
                    _log.Warning($"{FileName}: bindings {string.Join(", ", refused)} not valid (key names such as \"Space\", pad buttons such as \"South\"): those keep their defaults");
                continue;
            }
            if (node == null || !field.Read(node, settings))
            {
                string shown = node?.ToJsonString() ?? "null";
                if (shown.Length > 40) shown = shown[..40] + "…";
                _log.Warning($"{FileName}: \"{field.Name}\" is {shown}, not {field.Expected}: using the default {field.Write(new GameSettings())?.ToJsonString()}");
            }
        }
        if (missing.Count > 0) _log.Info($"{FileName}: no value for {string.Join(", ", missing)}: using the defaults");
        var unknown = root.Select(p => p.Key).Where(k => SettingsSchema.Fields.All(f => f.Name != k)).ToList();
        if (unknown.Count > 0) _log.Info($"{FileName}: unknown keys {string.Join(", ", unknown)} are ignored");
    }

    /// <summary>Writes every value; false (logged once) when the file cannot be written.</summary>
    public bool Save(GameSettings settings)
    {
        if (_notWritable != null) return false;
        if (new FileInfo(Path).LinkTarget != null || IsDanglingLink(Path))
        {
            NotWritable($"{Path} is a symbolic link: changed settings last for this run only");
            return false;
        }
        try
        {
            AtomicFile.WriteAllText(Path, ToJson(settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            NotWritable($"{Path} cannot be written ({e.Message}): changed settings last for this run only");
            return false;
        }
    }

    /// <summary>The file's text for these settings: every key, in the schema's order.</summary>
    public static string ToJson(GameSettings settings)
    {
        var root = new JsonObject();
        foreach (var field in SettingsSchema.Fields) root[field.Name] = field.Write(settings);
        return root.ToJsonString(Indented) + "\n";
    }

    GameSettings FreshDefaults()
    {
        var settings = new GameSettings();
        Save(settings);
        return settings;
    }

    void Damaged(string why)
    {
        string folder = System.IO.Path.GetDirectoryName(Path) ?? ".";
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = System.IO.Path.Combine(folder, $"{FileName}.damaged-{stamp}");
        for (int n = 1; File.Exists(aside); n++) aside = System.IO.Path.Combine(folder, $"{FileName}.damaged-{stamp}-{n}");
        try
        {
            File.Move(Path, aside);
            _log.Warning($"{FileName} is {why}: kept aside as {System.IO.Path.GetFileName(aside)}; every setting takes its default");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotWritable($"{FileName} is {why} and cannot be moved aside ({e.Message}): every setting takes its default and nothing is saved");
        }
    }

    void NotWritable(string reason)
    {
        if (_notWritable != null) return;
        _notWritable = reason;
        _log.Warning(reason);
    }

    static bool IsDanglingLink(string path)
    {
        try { return !File.Exists(path) && new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
