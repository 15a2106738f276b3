using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// A game script attached to a scene object. The engine calls its hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the object is first active (for a loaded scene: every object before any start-up).</item>
/// <item><see cref="OnEnabled"/>: each time it becomes active and enabled (right after OnCreated the first time).</item>
/// <item><see cref="OnStarted"/>: once, before its first update, only while active and enabled.</item>
/// <item>Every frame: <see cref="OnPhysicsStep"/> 0..n times (followed by the physics step and its trigger and contact hooks),
/// then <see cref="OnUpdate"/>, then the timed sequences resume, then animations advance, then <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnDisabled"/> when deactivated or disabled (its sequences stop), <see cref="OnDestroyed"/> at the end of the frame that destroyed it.</item>
/// </list>
/// A hook that throws is logged with the behaviour's and the object's names and ends only that hook.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal readonly List<Sequence> Sequences = new();

    public virtual void OnCreated() { }
    public virtual void OnEnabled() { }
    public virtual void OnStarted() { }
    public virtual void OnUpdate() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnLateUpdate() { }
    public virtual void OnDisabled() { }
    public virtual void OnDestroyed() { }

    /// <summary>A collider entered a trigger on this object (or this object's collider entered another's trigger).</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while the overlap lasts.</summary>
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerLeave(Collider other) { }
    /// <summary>First touch of two solid colliders.</summary>
    public virtual void OnContact(Contact contact) { }

    /// <summary>The app lost (true) or regained (false) focus.</summary>
    public virtual void OnAppPause(bool paused) { }
    public virtual void OnQuit() { }

    // Convenience access to the runtime's services.
    public GameTime Time => Runtime.Time;
    public Prefs Prefs => Runtime.Prefs;
    public Log Log => Runtime.Log;
    public GameRandom Random => Runtime.Random;
    public SceneManager Scenes => Runtime.Scenes;
    public AudioSystem Audio => Runtime.Audio;
    public Physics Physics => Runtime.Physics;
    public Screen Screen => Runtime.Screen;

    public GameObject? Find(string name) => Runtime.Find(name);
    public GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    public void Destroy(GameObject obj) => Runtime.Destroy(obj);
    public void Destroy(Component component) => Runtime.Destroy(component);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a timed sequence: the steps run at once up to the first wait, then resume between frames.
    /// Yield <c>null</c> for one frame, or a <see cref="Wait"/>. The sequence stops when this object is
    /// deactivated or destroyed.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait?> steps, string? name = null)
    {
        var seq = new Sequence(this, steps, name ?? steps.GetType().Name);
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warning($"Sequence {seq.Name} not started: \"{GameObject.Name}\" is inactive");
            return seq;
        }
        Sequences.Add(seq);
        Runtime.Sequences.Add(seq);
        seq.Advance();
        return seq;
    }

    public void StopSequence(Sequence? seq) => seq?.Stop();

    public void StopAllSequences()
    {
        foreach (var s in Sequences.ToArray()) s.Stop();
        Sequences.Clear();
    }

    internal override void ParticipationChanged(bool participating) { }
}
