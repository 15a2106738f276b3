namespace Ridgewing.Engine;

/// <summary>A part attached to a scene object. Engine parts (renderers, colliders, audio sources) derive from this.</summary>
public abstract class Component
{
    bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled flag; a disabled part does nothing (a disabled behaviour gets no updates).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject != null && GameObject.Live && GameObject.ActiveInHierarchy) Runtime.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject != null && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Called once when the part is added to its object (engine bookkeeping, no game hooks).</summary>
    internal virtual void Attach() { }

    /// <summary>Called when the part starts or stops taking part (object activated or enabled, and the reverse).</summary>
    internal virtual void ParticipationChanged(bool participating) { }

    /// <summary>Called when the part is destroyed.</summary>
    internal virtual void Detach() { }

    public override string ToString() => $"{GetType().Name} on \"{GameObject?.Name}\"";
}
