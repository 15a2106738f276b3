namespace Ridgewing.Engine;

/// <summary>
/// The build's scene list: builders registered by name in build order. A load asked for during a frame
/// takes effect at the end of that frame: every object not kept across loads is destroyed, the builder
/// makes the new objects, and they wake (created, enabled) before the next frame starts them. Names match
/// without regard to letter case. The time scale survives a load.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _runtime;
    readonly List<(string Name, Action<Runtime> Build)> _scenes = new();
    int? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of registered scenes; valid indices are 0..Count-1.</summary>
    public int Count => _scenes.Count;

    /// <summary>Name of the scene loaded last (null before the first load).</summary>
    public string? ActiveName { get; private set; }

    /// <summary>Build-order index of the scene loaded last; −1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>How many loads have completed (tests wait on it).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene was built and woken.</summary>
    public event Action<string>? Loaded;

    /// <summary>Appends a scene at the next index; <paramref name="build"/> makes its objects when it loads (inside <see cref="Runtime.Build"/>).</summary>
    public void Register(string name, Action<Runtime> build) => _scenes.Add((name, build));

    /// <summary>Build-order index of the first scene whose name matches, ignoring case; −1 when none does.</summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>The registered name at <paramref name="index"/> (0..<see cref="Count"/>-1, else <see cref="ArgumentOutOfRangeException"/>).</summary>
    public string NameAt(int index) => _scenes[index].Name;

    /// <summary>Asks for a load by name at the end of the frame; an unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { _runtime.Log.Error($"Scene \"{name}\" is not in the build's scene list"); return; }
        _pending = i;
    }

    /// <summary>Asks for a load by index at the end of the frame; an index out of range is logged and ignored. A later request in the same frame wins.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= _scenes.Count) { _runtime.Log.Error($"Scene index {index} is not in the build's scene list"); return; }
        _pending = index;
    }

    /// <summary>True from an accepted LoadScene call until the load at the end of that frame.</summary>
    public bool LoadPending => _pending.HasValue;

    /// <summary>Loads at once (hosts use it for the first scene; tests for set-up).</summary>
    public void LoadNow(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"Scene \"{name}\" is not in the build's scene list");
        Load(i);
    }

    /// <summary>Loads the scene at <paramref name="index"/> at once; out of range throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public void LoadNow(int index) => Load(index);

    internal void ApplyPendingLoad()
    {
        if (_pending is not int i) return;
        _pending = null;
        Load(i);
    }

    void Load(int index)
    {
        _runtime.MakeCurrent();
        _runtime.ClearScene();
        _runtime.Physics.SceneCleared();
        _runtime.Render = new RenderSettings();
        var (name, build) = _scenes[index];
        ActiveName = name;
        ActiveIndex = index;
        _runtime.Build(() => build(_runtime));
        LoadCount++;
        Loaded?.Invoke(name);
    }
}
