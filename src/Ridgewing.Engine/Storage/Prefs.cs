using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ridgewing.Engine;

/// <summary>
/// The key-value preference store of integers. Absent keys read 0. Values persist in a small text file
/// ("key=value" lines under a checksum line) written atomically at the end of any frame that changed
/// something, and on quit.
/// </summary>
/// <remarks>
/// A digit flipped or a line cut short would still read as a number, so the file starts with
/// "#ridgewing-prefs sha256 " and the first 16 hex digits of the SHA-256 of the lines below it. A file
/// whose checksum line is missing, malformed or does not match is damaged: it is moved aside (the data
/// folder's naming) and every key reads its default. The file is one value: it loads whole or not at all.
/// </remarks>
public sealed class Prefs
{
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly string? _file;
    readonly DataFolder? _folder;
    readonly string _name = "";
    readonly Log? _log;
    bool _dirty;
    bool _writeFailureSaid;

    const string ChecksumPrefix = "#ridgewing-prefs sha256 ";
    const int ChecksumDigits = 16;
    static readonly UTF8Encoding Utf8Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>An in-memory store (tests).</summary>
    public Prefs() { }

    /// <summary>A store backed by <paramref name="file"/>; a damaged file gives the defaults and one log line.</summary>
    public Prefs(string file, Log log)
        : this(new DataFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(file)) ?? "."), System.IO.Path.GetFileName(file), log) { }

    /// <summary>A store backed by the file <paramref name="name"/> of <paramref name="folder"/> (its fault layer and write switch included).</summary>
    public Prefs(DataFolder folder, string name, Log log)
    {
        _folder = folder;
        _name = name;
        _file = folder.PathOf(name);
        _log = log;
        Load();
    }

    /// <summary>Full path of the backing file, or null for an in-memory store.</summary>
    public string? FilePath => _file;

    /// <summary>The stored value of <paramref name="key"/> (case-sensitive), or <paramref name="defaultValue"/> when it was never set.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Whether <paramref name="key"/> holds a value (set this run or loaded from the file).</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Stores <paramref name="value"/> now; it reaches the file at the next <see cref="Flush"/> (end of frame). Setting the same value marks nothing.</summary>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Removes <paramref name="key"/> (it reads its default again); it leaves the file at the next <see cref="Flush"/>. An absent key marks nothing.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    /// <summary>Every key and value held now, a live view.</summary>
    public IReadOnlyDictionary<string, int> All => _values;

    /// <summary>
    /// Writes the file if anything changed since the last flush. A failed write is said once (not every
    /// frame) and tried again at the next change; with writes off for the folder nothing is tried.
    /// </summary>
    public void Flush()
    {
        if (!_dirty || _folder is null || _folder.WritesOff != null) return;
        var body = new StringBuilder();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            body.Append(k).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        string text = body.ToString();
        try
        {
            _folder.WriteAllText(_name, ChecksumPrefix + Checksum(Encoding.UTF8.GetBytes(text)) + "\n" + text);
            _writeFailureSaid = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureSaid) _log?.Error($"Could not write the preference file {_file}: {e.Message}; the game goes on with the values in memory");
            _writeFailureSaid = true;
        }
        _dirty = false;
    }

    static string Checksum(ReadOnlySpan<byte> body) =>
        Convert.ToHexStringLower(SHA256.HashData(body), 0, ChecksumDigits / 2);

    void Load()
    {
        if (_folder is null) return;
        var stored = _folder.Read(_name);
        if (stored.Kind == StoredFileKind.Absent) return;
        if (stored.Kind == StoredFileKind.Unusable)
        {
            Damaged(stored.Problem!);
            return;
        }
        if (Parse(stored.Bytes!, out var parsed) is { } problem)
        {
            Damaged(problem);
            return;
        }
        foreach (var (k, v) in parsed) _values[k] = v;
    }

    /// <summary>Null when the file's bytes are a whole preference file, else what is wrong with them.</summary>
    static string? Parse(byte[] bytes, out Dictionary<string, int> parsed)
    {
        parsed = new Dictionary<string, int>(StringComparer.Ordinal);
        int newline = Array.IndexOf(bytes, (byte)'\n');
        if (newline != ChecksumPrefix.Length + ChecksumDigits || !bytes.AsSpan(0, ChecksumPrefix.Length).SequenceEqual(Encoding.ASCII.GetBytes(ChecksumPrefix)))
            return bytes.Length == 0 ? "it is empty" : "its checksum line is missing or malformed";
        ReadOnlySpan<byte> body = bytes.AsSpan(newline + 1);
        string stated = Encoding.ASCII.GetString(bytes, ChecksumPrefix.Length, ChecksumDigits);
        if (stated != Checksum(body)) return "its checksum does not match its contents";

        string text;
        try { text = Utf8Strict.GetString(body); }
        catch (DecoderFallbackException) { return "it is not UTF-8 text"; }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                return $"line \"{Truncate(line)}\"";
            parsed[line[..eq]] = value;
        }
        return null;
    }

    /// <summary>Keeps the damaged file for a look later (the next flush would replace it) and says so once.</summary>
    void Damaged(string problem)
    {
        string file = _file!;
        string kept;
        try
        {
            kept = $"; kept aside as \"{_folder!.MoveAside(_name)}\"";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"; it could not be moved aside ({e.Message})";
        }
        _log?.Error($"The preference file {file} is damaged ({problem}); using defaults{kept}");
    }

    static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
