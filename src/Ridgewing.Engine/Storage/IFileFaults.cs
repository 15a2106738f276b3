namespace Ridgewing.Engine;

/// <summary>One step of the data folder's work on its files, as a fault layer sees it.</summary>
public enum FileStep
{
    /// <summary>A file's bytes are read.</summary>
    Read,
    /// <summary>A temporary file is created and its bytes written and flushed.</summary>
    WriteTemporary,
    /// <summary>The temporary file replaces the named file in one rename.</summary>
    Replace,
    /// <summary>A damaged entry is kept aside: renamed, or its bytes copied to the kept-aside name.</summary>
    KeepAside,
    /// <summary>A file is deleted.</summary>
    Delete,
    /// <summary>The folder is tried for writing at start.</summary>
    Probe,
}

/// <summary>
/// A layer under a <see cref="DataFolder"/> that may fail or stop any step, so that reliability tools and
/// tests can cut a save short where a full disk, a crash or a broken file system would. The game itself
/// runs without one.
/// </summary>
public interface IFileFaults
{
    /// <summary>Called before each step on <paramref name="name"/> (a file name in the folder); may throw an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    void Before(FileStep step, string name);
}
