namespace Ridgewing.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and a list of components. Objects belong to
/// one <see cref="Runtime"/>; creating one while a scene is being built defers all hooks until the build ends.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;

    /// <summary>Creates an object in the current runtime, at the scene root.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(Runtime.Current ?? throw new InvalidOperationException("No runtime is running on this thread."), name, parent) { }

    /// <summary>Creates an object in <paramref name="runtime"/>, under <paramref name="parent"/> (local pose kept) or at the scene root when null.</summary>
    public GameObject(Runtime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Live = !runtime.IsBuilding;
        runtime.Register(this);
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
        else _activeInHierarchy = true;
    }

    /// <summary>The runtime the object belongs to, for its whole life.</summary>
    public Runtime Runtime { get; }
    /// <summary>The name <see cref="Runtime.Find"/> looks for; need not be unique (the first in creation order wins).</summary>
    public string Name { get; set; }
    /// <summary>A label for <see cref="Runtime.FindWithTag"/>; "Untagged" until set.</summary>
    public string Tag { get; set; } = "Untagged";
    /// <summary>Position, rotation, scale and parent; one per object, never null.</summary>
    public Transform Transform { get; }
    /// <summary>The components in the order they were added, destroyed ones dropped at the end of their frame.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <see cref="Runtime.Destroy(GameObject)"/> was called.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Survives scene loads (the progress store's object).</summary>
    public bool KeepOnLoad { get; internal set; }

    /// <summary>Whether the scene the object was built in has finished building (hooks run only then).</summary>
    internal bool Live { get; set; }
    /// <summary>Place in the runtime's creation order (for ties that must keep scene order).</summary>
    internal long Serial { get; set; }

    /// <summary>The object's own active flag, whatever its parents say.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>Whether <see cref="Tag"/> equals <paramref name="tag"/> (ordinal, case-sensitive).</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets <see cref="ActiveSelf"/>; objects whose <see cref="ActiveInHierarchy"/> flips get their enable or disable hooks at once, parents first (after the build, when building).</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        Refresh(was);
    }

    internal void OnHierarchyChanged(bool wasActive) => Refresh(wasActive);

    void Refresh(bool wasActive)
    {
        bool now = _activeSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);
        if (Runtime.IsBuilding && !Live) { SetHierarchyFlags(); return; }
        if (now == wasActive) { _activeInHierarchy = now; return; }
        var changed = new List<GameObject>();
        CollectChanges(changed);
        foreach (var obj in changed)
        {
            if (obj._activeInHierarchy) Runtime.Activate(obj);
            else Runtime.Deactivate(obj);
        }
    }

    void SetHierarchyFlags()
    {
        _activeInHierarchy = _activeSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);
        foreach (var c in Transform.Children) c.GameObject.SetHierarchyFlags();
    }

    // Updates the flags of the subtree and lists every object whose flag flipped, parents first.
    void CollectChanges(List<GameObject> changed)
    {
        bool before = _activeInHierarchy;
        _activeInHierarchy = _activeSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);
        if (before != _activeInHierarchy) changed.Add(this);
        foreach (var c in Transform.Children) c.GameObject.CollectChanges(changed);
    }

    /// <summary>Adds a new T; on a live active object its creation and enable hooks run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component after <paramref name="init"/> has set its fields, so its creation hook sees them.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        init(c);
        return AddComponent(c);
    }

    /// <summary>Adds <paramref name="component"/> and returns it; throws <see cref="InvalidOperationException"/> when it already belongs to an object.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("A component belongs to one object only.");
        component.GameObject = this;
        _components.Add(component);
        component.Attach();
        if (Live && ActiveInHierarchy) Runtime.Activate(this, component);
        return component;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The first live component of type T in <see cref="Components"/> order, enabled or not, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary><see cref="GetComponent{T}"/> as a test: false (and <paramref name="component"/> null) when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every live component of type T on this object, in order; a new list.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or a descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live T on this object and its descendants, depth first; inactive objects (and what is under them) only when <paramref name="includeInactive"/>.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject o, List<T> list, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            list.AddRange(o.GetComponents<T>());
            foreach (var c in o.Transform.Children) Collect(c.GameObject, list, inactive);
        }
    }

    /// <summary>First component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Descendant (or self) by name, depth first, active or not.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var c in Transform.Children)
        {
            if (c.GameObject.Name == name) return c.GameObject;
            var deeper = c.GameObject.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>The object's name, for log lines.</summary>
    public override string ToString() => $"GameObject \"{Name}\"";
}

/// <summary>Null tests that also treat destroyed objects and components as gone.</summary>
public static class GameObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed (the engine's null test).</summary>
    public static bool Exists(this GameObject? obj) => obj is { IsDestroyed: false };

    /// <summary>True for a component that exists, is not destroyed and sits on an object that is not destroyed.</summary>
    public static bool Exists(this Component? c) => c is { IsDestroyed: false } && c.GameObject.Exists();
}
