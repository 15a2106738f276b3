using Ridgewing.Engine;

namespace Ridgewing.Progress;

/// <summary>
/// The save cipher's settings shipped with the game in its Settings folder: the built-in key text
/// ("cipher.txt") and the support contact named in the cipher's error lines ("support.txt"). Both are
/// read once per process. A missing or malformed key text is not replaced by any other key: the
/// settings then carry a <see cref="Problem"/> and the save files are left alone.
/// </summary>
public sealed class CipherSettings
{
    /// <summary>Length of the built-in key text.</summary>
    public const int KeyTextLength = 60;

    public const string KeyFileName = "cipher.txt";
    public const string SupportFileName = "support.txt";

    static readonly Lazy<CipherSettings> s_shipped =
        new(() => Load(Path.Combine(AppContext.BaseDirectory, "Settings")), LazyThreadSafetyMode.ExecutionAndPublication);

    static readonly RuntimeLocal<CipherSettings> s_override = new();

    CipherSettings(string? defaultKeyText, string? problem, string supportContact)
    {
        DefaultKeyText = defaultKeyText;
        Problem = problem;
        SupportContact = supportContact;
    }

    /// <summary>The built-in key text, or null when the setting is unusable.</summary>
    public string? DefaultKeyText { get; }

    /// <summary>Why <see cref="DefaultKeyText"/> is null (a sentence for the log), else null.</summary>
    public string? Problem { get; }

    /// <summary>The address the error lines ask the player to write to.</summary>
    public string SupportContact { get; }

    /// <summary>The settings shipped next to the executable.</summary>
    public static CipherSettings Shipped => s_shipped.Value;

    /// <summary>
    /// The settings the current game uses: the shipped ones unless a test gave this game others.
    /// Setting it affects only the runtime of the calling thread.
    /// </summary>
    public static CipherSettings Current
    {
        get => s_override.Value ?? Shipped;
        set => s_override.Value = value;
    }

    /// <summary>Reads both settings files from <paramref name="folder"/>; never throws.</summary>
    public static CipherSettings Load(string folder)
    {
        string keyPath = Path.Combine(folder, KeyFileName);
        string? keyText = null, problem;
        try
        {
            if (!File.Exists(keyPath)) problem = $"the key setting \"{keyPath}\" is missing";
            else problem = ParseKeyText(File.ReadAllText(keyPath), out keyText) is { } why ? $"the key setting \"{keyPath}\" is malformed: {why}" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the key setting \"{keyPath}\" cannot be read: {e.Message}";
        }

        string support = "the game's support";
        string supportPath = Path.Combine(folder, SupportFileName);
        try
        {
            if (File.Exists(supportPath) && SettingLines(File.ReadAllText(supportPath)).FirstOrDefault() is { } line)
                support = line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The contact only decorates error lines; the generic wording stands in.
        }
        return new CipherSettings(problem == null ? keyText : null, problem, support);
    }

    /// <summary>Settings from texts (tests, tools); <paramref name="keyFileText"/> has the key file's form.</summary>
    public static CipherSettings FromText(string? keyFileText, string supportContact = "the game's support")
    {
        if (keyFileText == null) return new CipherSettings(null, "the key setting is missing", supportContact);
        string? why = ParseKeyText(keyFileText, out var keyText);
        return why == null
            ? new CipherSettings(keyText, null, supportContact)
            : new CipherSettings(null, "the key setting is malformed: " + why, supportContact);
    }

    /// <summary>Null when the file text holds exactly one usable key line, else the reason.</summary>
    static string? ParseKeyText(string fileText, out string? keyText)
    {
        keyText = null;
        var lines = SettingLines(fileText).ToList();
        if (lines.Count != 1) return $"expected one key line, found {lines.Count}";
        string line = lines[0];
        if (line.Length != KeyTextLength) return $"expected {KeyTextLength} characters, found {line.Length}";
        if (!line.All(char.IsAsciiLetterOrDigit)) return "only ASCII letters and digits are allowed";
        keyText = line;
        return null;
    }

    /// <summary>Non-empty lines that are not "#" comments, trimmed.</summary>
    static IEnumerable<string> SettingLines(string text) =>
        text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#'));
}
