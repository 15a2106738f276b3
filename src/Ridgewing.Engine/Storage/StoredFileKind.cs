namespace Ridgewing.Engine;

/// <summary>What a name in the data folder holds.</summary>
public enum StoredFileKind
{
    /// <summary>Nothing by that name.</summary>
    Absent,
    /// <summary>A readable file of a sensible size: <see cref="StoredFile.Text"/> holds it.</summary>
    Present,
    /// <summary>Something that cannot hold a value: a folder, a dangling link, an unreadable or oversized file.</summary>
    Unusable,
}
