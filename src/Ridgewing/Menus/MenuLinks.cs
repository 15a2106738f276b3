using System.Globalization;
using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>
/// The links of the main menu (the makers' channel, the store pages), read from the settings file
/// Settings/links.txt ("key=value" lines, "#" comments) next to the game, and the launcher that opens them.
/// </summary>
public sealed class MenuLinks
{
    public const string Channel = "channel";
    public const string GamePage = "gamepage";
    public const string DeveloperPage = "developerpage";
    public const string AppPage = "apppage";

    static readonly RuntimeLocal<MenuLinks> s_current = new();
    static readonly RuntimeLocal<IBrowserLauncher> s_launcher = new();

    readonly Dictionary<string, string> _links;

    public MenuLinks(IReadOnlyDictionary<string, string> links) => _links = new(links, StringComparer.Ordinal);

    /// <summary>The settings file shipped with the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Settings", "links.txt");

    /// <summary>The links of this game, read once per game from <see cref="DefaultPath"/> (tests may replace them).</summary>
    public static MenuLinks Current
    {
        get => s_current.Value ??= Load(DefaultPath, Runtime.Current?.Log);
        set => s_current.Value = value;
    }

    /// <summary>What opens the links in this game: the system's browser unless a test put another in.</summary>
    public static IBrowserLauncher Launcher
    {
        get => s_launcher.Value ??= new SystemBrowser();
        set => s_launcher.Value = value;
    }

    public string Get(string key) => _links.TryGetValue(key, out var v) ? v : "";

    /// <summary>Reads a links file; a missing file or a bad line is logged and leaves the affected links empty.</summary>
    public static MenuLinks Load(string path, Log? log)
    {
        var links = new Dictionary<string, string>(StringComparer.Ordinal);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"No menu links ({path}: {e.Message}); the link buttons do nothing");
            return new MenuLinks(links);
        }
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) { log?.Warning($"{path} line {number.ToString(CultureInfo.InvariantCulture)} is not key=value; ignored"); continue; }
            links[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        return new MenuLinks(links);
    }

    /// <summary>
    /// Opens the link under <paramref name="key"/> with <see cref="Launcher"/>. Only absolute http and https
    /// links are opened; an empty or unusable one is logged and nothing else happens.
    /// </summary>
    public bool Open(string key, Log log)
    {
        string link = Get(key);
        if (link.Length == 0) { log.Warning($"The menu link \"{key}\" is not set; nothing opened"); return false; }
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"The menu link \"{key}\" is not a web link ({link}); nothing opened");
            return false;
        }
        if (!Launcher.Open(uri, out var failure))
        {
            log.Warning($"The menu link \"{key}\" did not open: {failure}");
            return false;
        }
        log.Info($"Opened {uri.AbsoluteUri}");
        return true;
    }
}
