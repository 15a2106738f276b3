namespace Ridgewing.Engine;

/// <summary>The outcome of reading one name of the data folder.</summary>
/// <param name="Kind">Absent, a present file, or an entry that cannot hold a value.</param>
/// <param name="Text">A present file's text (UTF-8); empty otherwise.</param>
/// <param name="Bytes">The file's bytes when it was read (present files), else null.</param>
/// <param name="Problem">Why an unusable entry cannot be read, for the log.</param>
public readonly record struct StoredFile(StoredFileKind Kind, string Text, byte[]? Bytes, string? Problem)
{
    /// <summary>Nothing by that name: empty text, no bytes, no problem.</summary>
    public static StoredFile Absent => new(StoredFileKind.Absent, "", null, null);
}
