using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// One running game: the objects, the clocks, the services and the frame loop. Hosts (headless or desktop)
/// own a runtime and call <see cref="Frame"/> once per frame. Everything runs on the thread that created
/// it; <see cref="Current"/> is per thread so that tests can run several games side by side.
/// </summary>
public sealed partial class Runtime
{
    [ThreadStatic] static Runtime? _current;

    readonly List<GameObject> _objects = new();
    readonly List<Behaviour> _behaviours = new();
    readonly List<Behaviour> _startQueue = new();
    readonly List<GameObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    internal readonly List<Sequence> Sequences = new();
    readonly List<Sequence> _sequenceBuffer = new();
    Behaviour[] _behaviourSnapshot = Array.Empty<Behaviour>();
    bool _behavioursChanged;
    internal readonly Dictionary<object, object?> Locals = new();
    int _buildDepth;

    /// <summary>Creates a runtime from <paramref name="options"/> (defaults when null: a fresh temp data folder, the system clock, 1280x720, 0.02 s steps) and makes it current on the calling thread.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _current = this;
        Log = options.Log ?? new Log();
        Prefs = options.Prefs ?? new Prefs();
        Data = options.Data ?? new DataFolder(Path.Combine(Path.GetTempPath(), "ridgewing-" + Guid.NewGuid().ToString("N")));
        Clock = options.Clock ?? new SystemClock();
        Random = new GameRandom(options.Seed);
        Seed = options.Seed;
        Resources = options.Resources ?? new Resources();
        Scenes = new SceneManager(this);
        Audio = new AudioSystem(options.Seed);
        Physics = new Physics(this);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Input = new InputState();
        Render = new RenderSettings();
        Time.FixedDeltaTime = options.FixedDeltaTime;
    }

    /// <summary>The runtime of the calling thread (the last one created on it).</summary>
    public static Runtime? Current => _current;

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The frame and physics clocks; advanced by <see cref="Frame"/>.</summary>
    public GameTime Time { get; } = new();
    /// <summary>Where the engine and the game write their log lines.</summary>
    public Log Log { get; }
    /// <summary>The player's preferences; written out at the end of each frame that changed them.</summary>
    public Prefs Prefs { get; }
    /// <summary>The folder the game's saved files live in.</summary>
    public DataFolder Data { get; }
    /// <summary>The wall clock for dates and local times (never for game timing); tests swap in a <see cref="FakeClock"/>.</summary>
    public IClock Clock { get; set; }
    /// <summary>The game's random source, seeded from <see cref="Seed"/> when one was given.</summary>
    public GameRandom Random { get; }

    /// <summary>The seed every random roll started from, when one was given.</summary>
    public int? Seed { get; }
    /// <summary>Game assets: objects registered by name, and text files under its folder.</summary>
    public Resources Resources { get; }
    /// <summary>Registered scenes and the load that runs at the end of a frame.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Sound playback for this runtime.</summary>
    public AudioSystem Audio { get; }
    /// <summary>The physics world; stepped inside <see cref="Frame"/> after each round of physics-step hooks.</summary>
    public Physics Physics { get; }
    /// <summary>The drawing surface's size in pixels and its display mode, as the host reports them.</summary>
    public Screen Screen { get; }
    /// <summary>This frame's input; the host fills it before calling <see cref="Frame"/>.</summary>
    public InputState Input { get; }
    /// <summary>The scene's sky, fog and ambient light.</summary>
    public RenderSettings Render { get; internal set; }

    /// <summary>Set by a host when the player asked to leave (window closed).</summary>
    public bool QuitRequested { get; set; }

    /// <summary>True inside <see cref="Build"/>: new objects get no hooks until the outermost build ends.</summary>
    public bool IsBuilding => _buildDepth > 0;
    /// <summary>Every object not yet destroyed, in creation order, active or not (includes those destroyed this frame until the frame ends).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    internal void Register(GameObject obj)
    {
        obj.Serial = ++_serial;
        _objects.Add(obj);
    }
    long _serial;

    /// <summary>The canvases enabled on active objects, kept as they come and go (the UI is laid out several times a frame).</summary>
    internal List<Canvas> ParticipatingCanvases { get; } = new();

    /// <summary>The sizes of the canvases' layout groups, kept between layout passes.</summary>
    internal LayoutGroups LayoutGroups { get; } = new();

    /// <summary>The cameras enabled on active objects, kept as they come and go (the host asks for one every frame).</summary>
    internal List<Camera> ParticipatingCameras { get; } = new();

    // ---- finding -------------------------------------------------------------------------------

    /// <summary>An active object by name (the first in creation order), or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects) if (o.Name == name && o.ActiveInHierarchy && !o.IsDestroyPending) return o;
        return null;
    }

    /// <summary>An object by name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects) if (o.Name == name && !o.IsDestroyed) return o;
        return null;
    }

    /// <summary>The first active object (in creation order) with this tag that is not being destroyed, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyPending) return o;
        return null;
    }

    /// <summary>Every active object with this tag, in creation order; a new list (empty when none).</summary>
    public List<GameObject> FindAllWithTag(string tag) => _objects.Where(o => o.Tag == tag && o.ActiveInHierarchy).ToList();

    /// <summary>Every live component of type T on active objects.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects) if (o.ActiveInHierarchy) list.AddRange(o.GetComponents<T>());
        return list;
    }

    /// <summary>The first component of type T on an active object (objects in creation order), or null; disabled components count.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in _objects) if (o.ActiveInHierarchy) { var c = o.GetComponent<T>(); if (c != null) return c; }
        return null;
    }

    // ---- building ------------------------------------------------------------------------------

    /// <summary>
    /// Builds objects without running hooks; when the outermost build ends, every active new object gets
    /// its creation and enable hooks (all of them before any start-up).
    /// </summary>
    public void Build(Action build)
    {
        int firstNew = _objects.Count;
        _buildDepth++;
        try { build(); }
        finally { _buildDepth--; }
        if (_buildDepth > 0) return;
        var fresh = _objects.Skip(firstNew).Where(o => !o.Live).ToList();
        foreach (var o in fresh) o.Live = true;
        foreach (var o in fresh) if (o.ActiveInHierarchy) Activate(o);
    }

    // ---- activation ----------------------------------------------------------------------------

    internal void Activate(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray()) Activate(obj, c);
    }

    internal void Activate(GameObject obj, Component c)
    {
        if (c.IsDestroyed || !obj.ActiveInHierarchy) return;
        if (c is Behaviour b)
        {
            if (!b.Created)
            {
                b.Created = true;
                _behaviours.Add(b);
                _behavioursChanged = true;
                Invoke(b, "created", static x => x.OnCreated());
                if (!obj.ActiveInHierarchy || b.IsDestroyed) return;
            }
            if (b.Enabled)
            {
                Invoke(b, "enabled", static x => x.OnEnabled());
                QueueStart(b);
            }
        }
        if (c.Enabled && obj.ActiveInHierarchy) c.ParticipationChanged(true);
    }

    internal void Deactivate(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b && b.Created)
            {
                b.StopAllSequences();
                if (b.Enabled) Invoke(b, "disabled", static x => x.OnDisabled());
            }
            if (c.Enabled) c.ParticipationChanged(false);
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.Created) { Activate(c.GameObject, c); return; }
            if (b.Enabled) { Invoke(b, "enabled", static x => x.OnEnabled()); QueueStart(b); }
            else Invoke(b, "disabled", static x => x.OnDisabled());
        }
        c.ParticipationChanged(c.Enabled);
    }

    void QueueStart(Behaviour b)
    {
        if (b.Started || b.StartQueued) return;
        b.StartQueued = true;
        _startQueue.Add(b);
    }

    void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var b in batch)
            {
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed) continue;
                if (!b.IsActiveAndEnabled) continue; // starts later, when enabled again
                b.Started = true;
                Invoke(b, "started", static x => x.OnStarted());
            }
        }
    }

    // ---- destroying ----------------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes the component at the end of the frame (after its disabled and destroyed hooks); null or already destroyed: nothing.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Marks an object to survive scene loads.</summary>
    public void KeepOnLoad(GameObject obj) => obj.Transform.Root.GameObject.KeepOnLoad = true;

    void FlushDestroys()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray()) DestroyComponentNow(c);
            _componentDestroyQueue.Clear();
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyPending = true;
        if (obj.ActiveInHierarchy) Deactivate(obj);
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.GameObject);
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c, deactivated: true);
        obj.IsDestroyed = true;
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null, keepWorld: true);
        _objects.Remove(obj);
    }

    void DestroyComponentNow(Component c, bool deactivated = false)
    {
        if (c.IsDestroyed) return;
        if (!deactivated && c.GameObject.ActiveInHierarchy)
        {
            if (c is Behaviour b0 && b0.Created) { b0.StopAllSequences(); if (b0.Enabled) Invoke(b0, "disabled", static x => x.OnDisabled()); }
            if (c.Enabled) c.ParticipationChanged(false);
        }
        if (c is Behaviour b)
        {
            b.StopAllSequences();
            if (b.Created) Invoke(b, "destroyed", static x => x.OnDestroyed());
            _behaviours.Remove(b);
            _behavioursChanged = true;
        }
        c.IsDestroyed = true;
        c.Detach();
        c.GameObject.RemoveComponent(c);
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>
    /// Called first in every frame, before the clock moves, with the host's frame time; returns the frame time
    /// to run. A flight's recorder reads the inputs here; a recording played back sets them and its frame times.
    /// </summary>
    public Func<float, float>? FrameStarting { get; set; }

    /// <summary>Raised when a button is clicked (by the pointer, a key or code), before its handlers run.</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>
    /// Asked once per host frame, before anything of it runs: how many frames of the game this drawn frame
    /// runs. Null: one. Several run back to back (the one-frame input flags hold only in the first); none
    /// draws the last frame again. A recorded flight watched at another speed sets it, so that every recorded
    /// frame still runs with its own frame time.
    /// </summary>
    public Func<int>? FramePacing { get; set; }

    /// <summary>
    /// A runtime that hosts run and draw in this one's place while it is set (a recorded flight watched from
    /// a level's end panel); this one gets no frames meanwhile and stands exactly as it was. Hosts look at it
    /// before every frame; clearing it hands the window back.
    /// </summary>
    public Runtime? Guest { get; set; }

    /// <summary>
    /// Runs the frames of one host frame, each of <paramref name="realDeltaSeconds"/> (one unless
    /// <see cref="FramePacing"/> says otherwise): start-ups, physics steps, updates, sequences, animations,
    /// late updates; then destroys, the preference flush and any scene load that was asked for.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        MakeCurrent();
        int frames = FramePacing?.Invoke() ?? 1;
        for (int i = 0; i < frames; i++)
        {
            if (i > 0) Input.BeginFrame();
            RunFrame(realDeltaSeconds);
        }
    }

    void RunFrame(float realDeltaSeconds)
    {
        if (FrameStarting != null) realDeltaSeconds = FrameStarting(realDeltaSeconds);
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDeltaSeconds;
        t.RealTimeAsDouble += realDeltaSeconds;
        float scaled = realDeltaSeconds * t.TimeScale;
        t.DeltaTime = scaled;
        t.SmoothDeltaTime = t.FrameCount == 1 ? scaled : t.SmoothDeltaTime + (scaled - t.SmoothDeltaTime) * 0.2f;

        RunStarts();

        // Physics steps from the accumulator of scaled time.
        t.Accumulator += scaled;
        int steps = 0;
        t.FrameTimeAsDouble += scaled;
        while (t.Accumulator >= t.FixedDeltaTime - 1e-7 && t.FixedDeltaTime > 0)
        {
            if (steps == t.MaxStepsPerFrame) { t.Accumulator = 0; break; }
            t.Accumulator -= t.FixedDeltaTime;
            steps++;
            t.StepCount++;
            t.InPhysicsStep = true;
            t.DeltaTime = t.FixedDeltaTime;
            t.FixedTimeAsDouble += t.FixedDeltaTime;
            ForEachBehaviour(static b => b.OnPhysicsStep(), "physics step");
            Physics.Step(t.FixedDeltaTime);
            t.InPhysicsStep = false;
            RunStarts();
        }
        t.DeltaTime = scaled;
        t.StepFraction = t.FixedDeltaTime > 0 ? (float)Math.Clamp(t.Accumulator / t.FixedDeltaTime, 0.0, 1.0) : 1f;

        RunStarts();
        ForEachBehaviour(static b => b.OnUpdate(), "update");

        _sequenceBuffer.Clear();
        _sequenceBuffer.AddRange(Sequences);
        foreach (var seq in _sequenceBuffer)
        {
            if (!seq.IsRunning) continue;
            seq.Tick();
        }
        Sequences.RemoveAll(static s => !s.IsRunning);

        AdvanceAnimations(scaled);

        RunStarts();
        ForEachBehaviour(static b => b.OnLateUpdate(), "late update");

        FlushDestroys();
        Prefs.Flush();
        Scenes.ApplyPendingLoad();
    }

    void ForEachBehaviour(Action<Behaviour> hook, string name)
    {
        // Behaviours added during the pass wait for the next one; the snapshot is rebuilt only on change.
        if (_behavioursChanged) { _behaviourSnapshot = _behaviours.ToArray(); _behavioursChanged = false; }
        var snapshot = _behaviourSnapshot;
        foreach (var b in snapshot)
        {
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            Invoke(b, name, hook);
        }
    }

    /// <summary>Runs one hook of one behaviour, logging a failure with its names instead of passing it on.</summary>
    internal void Invoke(Behaviour b, string hook, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on \"{b.GameObject.Name}\": {hook} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>Sends a hook to every behaviour of one object (used for trigger and contact notifications).</summary>
    internal void SendTo(GameObject obj, string hook, Action<Behaviour> call)
    {
        foreach (var c in obj.Components.ToArray())
            if (c is Behaviour b && b.Started && b.IsActiveAndEnabled) Invoke(b, hook, call);
    }

    /// <summary>Tells every behaviour that the app lost or regained focus.</summary>
    public void Pause(bool paused)
    {
        MakeCurrent();
        ForEachCreated(b => b.OnAppPause(paused), "app pause");
        Prefs.Flush();
    }

    /// <summary>Tells every behaviour that the app quits, flushes the preferences, then lets go of what it held.</summary>
    public void Quit()
    {
        MakeCurrent();
        ForEachCreated(b => b.OnQuit(), "quit");
        Prefs.Flush();
        ReleaseHeld();
    }

    readonly List<IDisposable> _held = new();

    /// <summary>Keeps something for the game's life (its data folder's lock); released by <see cref="Quit"/> after the last saves.</summary>
    public void Hold(IDisposable resource) => _held.Add(resource);

    /// <summary>Releases what <see cref="Hold"/> kept, now; for ends that do not quit (a start that found no window).</summary>
    public void ReleaseHeld()
    {
        foreach (var resource in _held) resource.Dispose();
        _held.Clear();
    }

    void ForEachCreated(Action<Behaviour> hook, string name)
    {
        foreach (var b in _behaviours.ToArray()) if (b.Created && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Invoke(b, name, hook);
    }

    /// <summary>Destroys every object that does not survive loads (used by scene loads).</summary>
    internal void ClearScene()
    {
        foreach (var o in _objects.ToArray())
            if (o.Transform.Parent == null && !o.KeepOnLoad && !o.IsDestroyed) DestroyNow(o);
        _destroyQueue.RemoveAll(o => o.IsDestroyed);
    }
}

/// <summary>What a runtime is made with; everything has a usable default for tests.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Log to write to; null: a new one.</summary>
    public Log? Log { get; set; }
    /// <summary>Preferences; null: a new in-memory set that is never saved.</summary>
    public Prefs? Prefs { get; set; }
    /// <summary>Data folder; null: a fresh folder under the system temp folder.</summary>
    public DataFolder? Data { get; set; }
    /// <summary>Wall clock; null: the system clock.</summary>
    public IClock? Clock { get; set; }
    /// <summary>Assets; null: nothing registered, files from the "Resources" folder beside the program.</summary>
    public Resources? Resources { get; set; }
    /// <summary>Seed for <see cref="Runtime.Random"/> and the audio; null: a different roll each run.</summary>
    public int? Seed { get; set; }
    /// <summary>Screen width in pixels until the host reports the real one.</summary>
    public int ScreenWidth { get; set; } = 1280;
    /// <summary>Screen height in pixels until the host reports the real one.</summary>
    public int ScreenHeight { get; set; } = 720;
    /// <summary>Physics step length in scaled seconds; 0 or less runs no physics steps.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
}
