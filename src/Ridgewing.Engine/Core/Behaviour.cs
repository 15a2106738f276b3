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

    /// <summary>Once, the first time the object is active; before any behaviour of the same build or scene starts.</summary>
    public virtual void OnCreated() { }
    /// <summary>Each time the behaviour becomes active and enabled; the first time right after <see cref="OnCreated"/>.</summary>
    public virtual void OnEnabled() { }
    /// <summary>Once, before the first physics step or update it receives, and only while active and enabled.</summary>
    public virtual void OnStarted() { }
    /// <summary>Once a frame after the physics steps; <see cref="GameTime.DeltaTime"/> is the scaled frame time.</summary>
    public virtual void OnUpdate() { }
    /// <summary>Before each physics step, 0..n times a frame; <see cref="GameTime.DeltaTime"/> is the step length.</summary>
    public virtual void OnPhysicsStep() { }
    /// <summary>Once a frame after updates, sequences and animations; the place to follow what moved this frame.</summary>
    public virtual void OnLateUpdate() { }
    /// <summary>When the behaviour stops being active and enabled (also before it is destroyed); its sequences have stopped.</summary>
    public virtual void OnDisabled() { }
    /// <summary>Once, at the end of the frame that destroyed it, after <see cref="OnDisabled"/>; only if it was ever created.</summary>
    public virtual void OnDestroyed() { }

    /// <summary>A collider entered a trigger on this object (or this object's collider entered another's trigger).</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while the overlap lasts.</summary>
    public virtual void OnTriggerStay(Collider other) { }
    /// <summary>The physics step in which the overlap with <paramref name="other"/> ended.</summary>
    public virtual void OnTriggerLeave(Collider other) { }
    /// <summary>First touch of two solid colliders.</summary>
    public virtual void OnContact(Contact contact) { }

    /// <summary>The app lost (true) or regained (false) focus.</summary>
    public virtual void OnAppPause(bool paused) { }
    /// <summary>The app quits; preferences are flushed right after every behaviour has heard it.</summary>
    public virtual void OnQuit() { }

    // Convenience access to the runtime's services.
    /// <summary>The runtime's clocks.</summary>
    public GameTime Time => Runtime.Time;
    /// <summary>The runtime's preference store.</summary>
    public Prefs Prefs => Runtime.Prefs;
    /// <summary>The runtime's log.</summary>
    public Log Log => Runtime.Log;
    /// <summary>The runtime's random source.</summary>
    public GameRandom Random => Runtime.Random;
    /// <summary>The runtime's scenes.</summary>
    public SceneManager Scenes => Runtime.Scenes;
    /// <summary>The runtime's sound playback.</summary>
    public AudioSystem Audio => Runtime.Audio;
    /// <summary>The runtime's physics world.</summary>
    public Physics Physics => Runtime.Physics;
    /// <summary>The runtime's screen size and mode.</summary>
    public Screen Screen => Runtime.Screen;

    /// <summary>An active object by name (first in creation order), or null; see <see cref="Runtime.Find"/>.</summary>
    public GameObject? Find(string name) => Runtime.Find(name);
    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject obj) => Runtime.Destroy(obj);
    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy(Component component) => Runtime.Destroy(component);

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    /// <summary>The first T on this object or below it (depth first); inactive children only when <paramref name="includeInactive"/>; or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>The first T on this object or the nearest parent that has one, or null.</summary>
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

    /// <summary>Stops the sequence before its next step; null or already stopped: nothing.</summary>
    public void StopSequence(Sequence? seq) => seq?.Stop();

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopAllSequences()
    {
        foreach (var s in Sequences.ToArray()) s.Stop();
        Sequences.Clear();
    }

    internal override void ParticipationChanged(bool participating) { }
}
