using System.Globalization;

namespace Ridgewing.Logging;

/// <summary>
/// Where the run logs live and which of them are kept: one file per run, named by its start time, so a
/// start never truncates the log of a run before it (a crash's log is still there after the relaunch).
/// </summary>
public static class LogFolder
{
    /// <summary>Runs whose logs are kept, this one included.</summary>
    public const int KeptRuns = 10;

    const string Prefix = "ridgewing-", Extension = ".log";

    /// <summary>
    /// The logs folder: under the data folder when one is given (--data-dir or RIDGEWING_HOME), else the
    /// platform's state folder ($XDG_STATE_HOME/ridgewing/logs, ~/.local/state/ridgewing/logs by default).
    /// </summary>
    public static string For(string? dataDirOption, string dataPath)
    {
        if (dataDirOption != null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RIDGEWING_HOME"))) return Path.Combine(dataPath, "logs");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
            return Path.Combine(root, "ridgewing", "logs");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Ridgewing", "logs");
    }

    /// <summary>The run logs in <paramref name="folder"/>, newest first (names sort by start time).</summary>
    public static IReadOnlyList<string> RunLogs(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, Prefix + "*" + Extension).OrderDescending(StringComparer.Ordinal).ToList()
            : [];

    /// <summary>
    /// Makes this run's log file, new and empty, in <paramref name="folder"/> and removes the oldest runs'
    /// beyond <see cref="KeptRuns"/>. Never through a link: a folder that is a link is refused, and the file
    /// is created only where nothing (no file, no link) is.
    /// </summary>
    /// <exception cref="IOException">The folder is a link or the file cannot be made.</exception>
    public static string CreateRunLog(string folder, DateTime utcNow)
    {
        if (new DirectoryInfo(folder).LinkTarget != null) throw new IOException($"the log folder \"{folder}\" is a link");
        Directory.CreateDirectory(folder);
        if (new DirectoryInfo(folder).LinkTarget != null) throw new IOException($"the log folder \"{folder}\" is a link");
        string stamp = utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (int attempt = 0; ; attempt++)
        {
            string name = attempt == 0 ? $"{Prefix}{stamp}{Extension}" : $"{Prefix}{stamp}-{attempt}{Extension}";
            string path = Path.Combine(folder, name);
            try
            {
                // CreateNew fails on anything already there, a planted link included (dangling or not).
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite)) { }
                Prune(folder, path);
                return path;
            }
            catch (IOException) when (attempt < 20 && (Path.Exists(path) || new FileInfo(path).LinkTarget != null)) { /* taken: the next name */ }
        }
    }

    /// <summary>Removes the oldest run logs so that <see cref="KeptRuns"/> remain, the current one never.</summary>
    static void Prune(string folder, string current)
    {
        foreach (string old in RunLogs(folder).Where(p => p != current).Skip(KeptRuns - 1))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* kept: tried again next run */ }
        }
    }
}
