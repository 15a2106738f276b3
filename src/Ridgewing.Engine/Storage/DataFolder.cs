namespace Ridgewing.Engine;

/// <summary>The app's persistent data folder: whole-file text reads and atomic writes.</summary>
public sealed class DataFolder
{
    public DataFolder(string path)
    {
        Path = path;
    }

    /// <summary>Absolute path of the folder (created on first write).</summary>
    public string Path { get; }

    /// <summary>The folder and a file name joined the way the save files name themselves: folder + "/" + name.</summary>
    public string PathOf(string name) => Path + "/" + name;

    public bool Exists(string name) => File.Exists(PathOf(name));

    public string ReadAllText(string name) => File.ReadAllText(PathOf(name));

    public void WriteAllText(string name, string text) => AtomicFile.WriteAllText(PathOf(name), text);

    /// <summary>Moves a damaged file aside under a new, unused name and returns that name.</summary>
    public string MoveAside(string name, string reason = "damaged")
    {
        Directory.CreateDirectory(Path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{name}.{reason}-{stamp}";
        int n = 1;
        while (File.Exists(PathOf(target))) target = $"{name}.{reason}-{stamp}-{n++}";
        File.Move(PathOf(name), PathOf(target));
        return target;
    }

    /// <summary>
    /// Deletes the temporary files that writes cut off by a crash left behind (".name.PID.tmp" of a process
    /// that no longer runs). They never hold a value anyone reads; this only keeps the folder tidy.
    /// Returns how many were removed.
    /// </summary>
    public int RemoveStaleTemporaries()
    {
        if (!Directory.Exists(Path)) return 0;
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(Path, ".*.tmp"))
        {
            var parts = System.IO.Path.GetFileName(file).Split('.');
            // ".", name parts…, pid, "tmp"
            if (parts.Length < 4 || !int.TryParse(parts[^2], out int pid) || IsRunning(pid)) continue;
            try { File.Delete(file); removed++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>The platform's data folder for the game: XDG data home on Linux, local app data elsewhere.</summary>
    public static string DefaultPath()
    {
        string? home = Environment.GetEnvironmentVariable("RIDGEWING_HOME");
        if (!string.IsNullOrEmpty(home)) return System.IO.Path.Combine(home, "data");
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = !string.IsNullOrEmpty(xdg) ? xdg : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(root, "ridgewing");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Ridgewing");
    }
}
