namespace Ridgewing.Engine;

/// <summary>
/// App resources loaded by name: plain text files shipped in the game's "Resources" folder next to the
/// executable, plus objects registered in code. A missing resource is null, not an error.
/// </summary>
public sealed class Resources
{
    readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);

    /// <summary>Resources read from <paramref name="folder"/>, or the "Resources" folder beside the program when null.</summary>
    public Resources(string? folder = null) => Folder = folder ?? Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The folder <see cref="LoadText"/> reads from; need not exist.</summary>
    public string Folder { get; set; }

    /// <summary>Makes <paramref name="value"/> the resource <paramref name="name"/> (case-sensitive), replacing any earlier one; a string also answers <see cref="LoadText"/>.</summary>
    public void Register(string name, object value) => _registered[name] = value;

    /// <summary>Forgets the registered resource <paramref name="name"/>; an unknown name does nothing.</summary>
    public void Unregister(string name) => _registered.Remove(name);

    /// <summary>The registered resource <paramref name="name"/> as a T, or null when there is none or it is another type. Files are not read here.</summary>
    public T? Load<T>(string name) where T : class => _registered.TryGetValue(name, out var v) ? v as T : null;

    /// <summary>Text of the resource file "name" or "name.txt", or null when there is none.</summary>
    public string? LoadText(string name)
    {
        if (_registered.TryGetValue(name, out var v) && v is string s) return s;
        foreach (var candidate in new[] { Path.Combine(Folder, name), Path.Combine(Folder, name + ".txt") })
            if (File.Exists(candidate)) return File.ReadAllText(candidate);
        return null;
    }
}
