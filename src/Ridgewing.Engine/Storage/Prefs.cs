using System.Globalization;
using System.Text;

namespace Ridgewing.Engine;

/// <summary>
/// The key-value preference store of integers. Absent keys read 0. Values persist in a small text file
/// ("key=value" lines) written atomically at the end of any frame that changed something, and on quit.
/// </summary>
public sealed class Prefs
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly string? _file;
    readonly Log? _log;
    bool _dirty;

    /// <summary>An in-memory store (tests).</summary>
    public Prefs() { }

    /// <summary>A store backed by <paramref name="file"/>; a damaged file gives the defaults and one log line.</summary>
    public Prefs(string file, Log log)
    {
        _file = file;
        _log = log;
        Load();
    }

    public string? FilePath => _file;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public IReadOnlyDictionary<string, int> All => _values;

    /// <summary>Writes the file if anything changed since the last flush.</summary>
    public void Flush()
    {
        if (!_dirty || _file is null) return;
        var sb = new StringBuilder();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append(k).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            AtomicFile.WriteAllText(_file, sb.ToString());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Could not write the preference file {_file}: {e.Message}");
        }
    }

    void Load()
    {
        if (_file is null || !File.Exists(_file)) return;
        string text;
        try { text = File.ReadAllText(_file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Could not read the preference file {_file}: {e.Message}; using defaults");
            return;
        }
        var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                _log?.Error($"The preference file {_file} is damaged (line \"{Truncate(line)}\"); using defaults");
                return;
            }
            parsed[line[..eq]] = value;
        }
        foreach (var (k, v) in parsed) _values[k] = v;
    }

    static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
