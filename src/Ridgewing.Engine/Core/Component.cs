namespace Ridgewing.Engine;

/// <summary>A part attached to a scene object. Engine parts (renderers, colliders, audio sources) derive from this.</summary>
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The object this part is attached to; set by <see cref="GameObject.AddComponent{T}(T)"/> and never changes.</summary>
    public GameObject GameObject { get; internal set; } = null!;
    /// <summary>The owning object's transform.</summary>
    public Transform Transform => GameObject.Transform;
    /// <summary>The owning object's runtime.</summary>
    public Runtime Runtime => GameObject.Runtime;
    /// <summary>The owning object's name.</summary>
    public string Name => GameObject.Name;
    /// <summary>The owning object's tag.</summary>
    public string Tag => GameObject.Tag;
    /// <summary>True from the end of the frame that destroyed this part (or its object); it then takes no further part.</summary>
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

    /// <summary>The type and the object's name, for log lines.</summary>
    public override string ToString() => $"{GetType().Name} on \"{GameObject?.Name}\"";
}
