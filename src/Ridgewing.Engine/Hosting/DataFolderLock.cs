namespace Ridgewing.Engine;

/// <summary>How taking a data folder's lock went.</summary>
public enum DataFolderLockResult
{
    /// <summary>This game holds the folder now.</summary>
    Taken,
    /// <summary>Another running game holds it; nothing in the folder was changed.</summary>
    InUse,
    /// <summary>The lock file could not be made or opened (a read-only folder, a folder in its place); see the reason.</summary>
    Unavailable,
}

/// <summary>
/// Keeps a data folder to one running game. The lock is the operating system's lock on an open file
/// (<see cref="FileName"/> in the folder, always empty): it lasts while the file stays open and ends with
/// the process, so a game that crashed or was killed never leaves the folder locked. The file is made new
/// and exclusively (never through a link); an existing one is only opened, never written.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "ridgewing.lock";


    FileStream? _file;

    DataFolderLock(string path, FileStream file)
    {
        Path = path;
        _file = file;
    }

    /// <summary>The lock file's path.</summary>
    public string Path { get; }

    /// <summary>True from <see cref="TryTake"/> until <see cref="Dispose"/>.</summary>
    public bool Held => _file != null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist). On <see cref="DataFolderLockResult.Taken"/>
    /// <paramref name="held"/> is the lock, to keep until the game ends; otherwise null, with
    /// <paramref name="reason"/> saying why for <see cref="DataFolderLockResult.Unavailable"/>.
    /// </summary>
    public static DataFolderLockResult TryTake(string folder, out DataFolderLock? held, out string? reason)
    {
        held = null;
        reason = null;
        string path = System.IO.Path.Combine(folder, FileName);
        // A link planted in its place is removed (the link itself, never what it points to) and the file made
        // anew; a link that turns up between the check and the open is caught after the open and tried again.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                if (IsLink(path)) File.Delete(path);
                var file = Open(path);
                if (file == null) return DataFolderLockResult.InUse;
                if (IsLink(path))
                {
                    file.Dispose();
                    continue;
                }
                held = new DataFolderLock(path, file);
                return DataFolderLockResult.Taken;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = e.Message;
                return DataFolderLockResult.Unavailable;
            }
        }
        reason = $"{path} keeps being replaced by a link";
        return DataFolderLockResult.Unavailable;
    }

    /// <summary>The lock file opened and locked, or null when another process holds it.</summary>
    static FileStream? Open(string path)
    {
        try
        {
            // O_CREAT | O_EXCL: a new file, and never through a link (even a dangling one).
            return new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (IOException) when (File.Exists(path))
        {
            // It is there from an earlier game: open it as it is (no truncation, nothing written).
        }
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    /// <summary>
    /// Another handle holds the file: on Windows a sharing or lock violation of its share modes, elsewhere
    /// the lock (flock) that .NET takes for FileShare.None refused with EWOULDBLOCK (11 on Linux, 35 on macOS).
    /// </summary>
    static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    // lstat: true for a link to anything, a dangling one included.
    static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>Lets the folder go (the file stays, empty, for the next game).</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
