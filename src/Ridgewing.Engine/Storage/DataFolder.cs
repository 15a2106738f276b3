using System.Globalization;

namespace Ridgewing.Engine;

/// <summary>
/// The app's persistent data folder: whole-file reads that never take more than a small file's worth, and
/// atomic writes that never go through a link.
/// </summary>
public sealed class DataFolder
{
    /// <summary>Largest file read as a value; anything bigger is no save of this game and is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>A data folder at <paramref name="path"/>; nothing is touched on disk until the first write.</summary>
    public DataFolder(string path)
    {
        Path = path;
    }

    /// <summary>Absolute path of the folder (created on first write).</summary>
    public string Path { get; }

    /// <summary>A fault layer under every step (reliability tools and tests only; null in the game).</summary>
    public IFileFaults? Faults { get; set; }

    /// <summary>Why nothing may be written in this folder for this run (said once at start), or null while writes are allowed.</summary>
    public string? WritesOff { get; set; }

    /// <summary>The folder and a file name joined the way the save files name themselves: folder + "/" + name.</summary>
    public string PathOf(string name) => Path + "/" + name;

    /// <summary>True when anything is there by that name: a file, a folder or a link, dangling or not.</summary>
    public bool Exists(string name) => System.IO.Path.Exists(PathOf(name)) || IsLink(PathOf(name));

    /// <summary>A present file's text; throws <see cref="FileNotFoundException"/> when absent and <see cref="IOException"/> when unusable (see <see cref="Read"/>).</summary>
    public string ReadAllText(string name)
    {
        var stored = Read(name);
        return stored.Kind switch
        {
            StoredFileKind.Present => stored.Text,
            StoredFileKind.Absent => throw new FileNotFoundException($"\"{name}\" is absent", PathOf(name)),
            _ => throw new IOException($"\"{name}\" cannot be read: {stored.Problem}"),
        };
    }

    /// <summary>
    /// Reads one name: absent, a present file's text (UTF-8) and bytes, or an unusable entry with the reason
    /// (a folder, a dangling link, a file that cannot be read or is larger than <see cref="MaxFileBytes"/>).
    /// </summary>
    public StoredFile Read(string name)
    {
        string path = PathOf(name);
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            if (Directory.Exists(path)) return Unusable("it is a folder");
            if (IsLink(path)) return Unusable("it is a link to nothing");
            return StoredFile.Absent;
        }
        if (info.LinkTarget != null)
        {
            FileSystemInfo? target = null;
            try { target = info.ResolveLinkTarget(returnFinalTarget: true); }
            catch (IOException) { /* a loop of links: nothing at the end */ }
            if (target == null || !System.IO.Path.Exists(target.FullName)) return Unusable("it is a link to nothing");
            if (Directory.Exists(target.FullName)) return Unusable("it is a link to a folder");
        }
        try
        {
            Faults?.Before(FileStep.Read, name);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxFileBytes) return Unusable($"it is {stream.Length.ToString("n0", CultureInfo.InvariantCulture)} bytes, more than a save file's {MaxFileBytes / 1024} KB");
            var bytes = new byte[(int)stream.Length];
            stream.ReadExactly(bytes);
            return new StoredFile(StoredFileKind.Present, new System.Text.UTF8Encoding(false).GetString(bytes), bytes, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unusable($"it cannot be read: {e.Message}");
        }
    }

    static StoredFile Unusable(string problem) => new(StoredFileKind.Unusable, "", null, problem);

    static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Replaces the file atomically (see <see cref="AtomicFile"/>); throws <see cref="IOException"/> when <see cref="WritesOff"/> is set or the write fails.</summary>
    public void WriteAllText(string name, string text)
    {
        if (WritesOff != null) throw new IOException($"the data folder cannot be written: {WritesOff}");
        AtomicFile.WriteAllText(PathOf(name), text, Faults);
    }

    /// <summary>Deletes a file (not what a link points at); absent is fine.</summary>
    public void Delete(string name)
    {
        if (WritesOff != null) throw new IOException($"the data folder cannot be written: {WritesOff}");
        Faults?.Before(FileStep.Delete, name);
        File.Delete(PathOf(name));
    }

    /// <summary>A new, unused name to keep a damaged entry under: "NAME.REASON-STAMP".</summary>
    string AsideName(string name, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = $"{name}.{reason}-{stamp}";
        int n = 1;
        while (System.IO.Path.Exists(PathOf(target)) || IsLink(PathOf(target))) target = $"{name}.{reason}-{stamp}-{n++}";
        return target;
    }

    /// <summary>Moves a damaged entry (file, folder or link) aside under a new, unused name and returns that name.</summary>
    public string MoveAside(string name, string reason = "damaged")
    {
        if (WritesOff != null) throw new IOException($"the data folder cannot be written: {WritesOff}");
        Directory.CreateDirectory(Path);
        string target = AsideName(name, reason);
        Faults?.Before(FileStep.KeepAside, name);
        if (Directory.Exists(PathOf(name)) && !IsLink(PathOf(name))) Directory.Move(PathOf(name), PathOf(target));
        else File.Move(PathOf(name), PathOf(target));
        return target;
    }

    /// <summary>
    /// Keeps a copy of a damaged file's bytes under a new, unused name (created exclusively) and returns that
    /// name; used after the damaged file has already been replaced by its repaired value.
    /// </summary>
    public string KeepCopyAside(string name, byte[] bytes, string reason = "damaged")
    {
        if (WritesOff != null) throw new IOException($"the data folder cannot be written: {WritesOff}");
        string target = AsideName(name, reason);
        Faults?.Before(FileStep.KeepAside, name);
        using var stream = new FileStream(PathOf(target), FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
        return target;
    }

    /// <summary>Names kept aside for <paramref name="name"/> ("NAME.damaged-…").</summary>
    public IEnumerable<string> AsideOf(string name, string reason = "damaged")
    {
        if (!Directory.Exists(Path)) return [];
        return Directory.EnumerateFileSystemEntries(Path, name + "." + reason + "-*").Select(p => System.IO.Path.GetFileName(p)!);
    }

    /// <summary>
    /// Tries the folder for writing (makes it if needed, then creates and deletes a new file in it). Null when
    /// it can be written, else why not.
    /// </summary>
    public string? ProbeWritable()
    {
        try
        {
            Directory.CreateDirectory(Path);
            Faults?.Before(FileStep.Probe, "probe");
            string temp;
            using (AtomicFile.CreateNew(Path, "probe", out temp)) { }
            File.Delete(temp);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes cut off by a crash left behind (".name.PID-RANDOM.tmp" of a
    /// process that no longer runs). They never hold a value anyone reads; this only keeps the folder tidy.
    /// Returns how many were removed.
    /// </summary>
    public int RemoveStaleTemporaries()
    {
        if (!Directory.Exists(Path) || WritesOff != null) return 0;
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(Path, ".*.tmp"))
        {
            var parts = System.IO.Path.GetFileName(file).Split('.');
            // ".", name parts…, "PID-RANDOM" (or "PID" from older builds), "tmp"
            if (parts.Length < 4 || !int.TryParse(parts[^2].Split('-')[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || IsRunning(pid)) continue;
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

    /// <summary>
    /// The game's data folder: $RIDGEWING_HOME itself when set (the same folder <c>--data-dir</c> names),
    /// else XDG data home on Linux, local app data elsewhere.
    /// </summary>
    public static string DefaultPath()
    {
        string? home = Environment.GetEnvironmentVariable("RIDGEWING_HOME");
        if (!string.IsNullOrEmpty(home)) return home;
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = !string.IsNullOrEmpty(xdg) ? xdg : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(root, "ridgewing");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Ridgewing");
    }
}
