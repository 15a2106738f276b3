using Ridgewing.Engine;

namespace Ridgewing.Progress;

/// <summary>
/// The optional cipher settings resource "CofferlockSetting": an object registered with the game's
/// resources, or a resource text file with "aesKey=..." (and "rsaKey=...") lines. The game ships none,
/// so its saves use the built-in default key.
/// </summary>
public sealed class CofferlockSetting
{
    public const string ResourceName = "CofferlockSetting";

    static readonly RuntimeLocal<CofferlockSetting> s_instance = new();

    /// <summary>An AES key in the exported-key text form (Base64 of key bytes then 16 IV bytes).</summary>
    public string aesKey = "";

    /// <summary>Belongs to RSA operations this game does not have.</summary>
    public string rsaKey = "";

    /// <summary>The settings object once found (per game); a miss is retried on the next call.</summary>
    static CofferlockSetting? _instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public static CofferlockSetting? GetInstance()
    {
        var rt = Runtime.Current;
        if (rt is null) return null;
        if (_instance is { } kept) return kept;
        var found = rt.Resources.Load<CofferlockSetting>(ResourceName) ?? FromText(rt.Resources.LoadText(ResourceName));
        if (found != null) _instance = found;
        return found;
    }

    /// <summary>The settings object's key, or null when there is no settings object.</summary>
    public static EncryptKeyAES? GetAESKey() => GetInstance()?.GetSelfAESKey();

    /// <summary>The key parsed from <see cref="aesKey"/>; any problem with it silently gives the default key.</summary>
    public EncryptKeyAES GetSelfAESKey()
    {
        try
        {
            if (!string.IsNullOrEmpty(aesKey)) return new EncryptKeyAES(aesKey);
        }
        catch (Exception e) when (e is FormatException or CofferlockException or ArgumentException)
        {
            // An unusable settings key is not reported: the default key serves.
        }
        return Cofferlock.GetDefaultAESKey();
    }

    static CofferlockSetting? FromText(string? text)
    {
        if (text is null) return null;
        var setting = new CofferlockSetting();
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.Trim();
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            string name = line[..eq].Trim(), value = line[(eq + 1)..].Trim();
            if (name == "aesKey") setting.aesKey = value;
            else if (name == "rsaKey") setting.rsaKey = value;
        }
        return setting;
    }
}
