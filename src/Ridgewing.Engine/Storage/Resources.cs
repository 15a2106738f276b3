namespace Ridgewing.Engine;

/// <summary>
/// App resources loaded by name: plain text files shipped in the game's "Resources" folder next to the
/// executable, plus objects registered in code. A missing resource is null, not an error.
/// </summary>
public sealed class Resources
{
    readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);

    public Resources(string? folder = null) => Folder = folder ?? Path.Combine(AppContext.BaseDirectory, "Resources");

    public string Folder { get; set; }

    public void Register(string name, object value) => _registered[name] = value;

    public void Unregister(string name) => _registered.Remove(name);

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
