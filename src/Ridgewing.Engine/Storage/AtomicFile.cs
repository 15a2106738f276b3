using System.Security.Cryptography;
using System.Text;

namespace Ridgewing.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind and never write through a link: the text
/// goes to a temporary file that is created new and exclusively (a name planted in advance, link or not,
/// is never opened), is flushed to disk, and then replaces the old entry in one rename, which replaces a
/// link itself rather than what it points at.
/// </summary>
public static class AtomicFile
{
    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte-order mark, as <see cref="WriteAllBytes"/> does.</summary>
    public static void WriteAllText(string path, string text, IFileFaults? faults = null) =>
        WriteAllBytes(path, Utf8NoBom.GetBytes(text), faults);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, creating its folder if needed; on any failure (thrown on) the old file is untouched and the temporary file is removed.</summary>
    public static void WriteAllBytes(string path, byte[] bytes, IFileFaults? faults = null)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        string name = Path.GetFileName(full);
        Directory.CreateDirectory(dir);
        faults?.Before(FileStep.WriteTemporary, name);
        string temp;
        using (var stream = CreateNew(dir, name, out temp))
        {
            try
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            catch
            {
                stream.Dispose();
                TryDelete(temp);
                throw;
            }
        }
        try
        {
            faults?.Before(FileStep.Replace, name);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Creates a temporary file ".NAME.PID-RANDOM.tmp" in <paramref name="dir"/>, new and exclusive (fails
    /// on anything already there, links included), and returns it open for writing.
    /// </summary>
    public static FileStream CreateNew(string dir, string name, out string temp, FileShare share = FileShare.None)
    {
        for (int attempt = 0; ; attempt++)
        {
            temp = Path.Combine(dir, $".{name}.{Environment.ProcessId}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}.tmp");
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, share, 4096, FileOptions.WriteThrough);
            }
            catch (IOException) when (attempt < 8 && Path.Exists(temp)) { /* a name taken: draw another */ }
        }
    }

    /// <summary>Opens <paramref name="path"/> for writing (others may read) as a fresh, empty file without ever opening what a planted link points at.</summary>
    public static FileStream CreateReplacing(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        var stream = CreateNew(dir, Path.GetFileName(full), out string temp, FileShare.Read);
        try { File.Move(temp, full, overwrite: true); }
        catch
        {
            stream.Dispose();
            TryDelete(temp);
            throw;
        }
        return stream;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
