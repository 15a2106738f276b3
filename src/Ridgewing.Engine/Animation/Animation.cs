namespace Ridgewing.Engine;

/// <summary>
/// A named clip: a length and a function that poses the animated object at a time. Clips are code: a path
/// clip moves the object along points, a limb clip swings child parts.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<GameObject, float> sample, bool loop = true)
    {
        Name = name;
        Length = length;
        Sample = sample;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Poses the object at a time in 0..Length.</summary>
    public Action<GameObject, float> Sample { get; }
}

/// <summary>Playback state of one clip on one animation component.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    /// <summary>Playback speed (1 normal, 0 stands still).</summary>
    public float Speed { get; set; } = 1f;
    public float Time { get; set; }
    public bool Playing { get; internal set; }
}

/// <summary>
/// Plays named clips; the engine advances the playing clips every frame by scaled time × each clip's speed,
/// after the updates. Playing a clip stops the others on the same component.
/// </summary>
public sealed class Animation : Component
{
    readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);

    /// <summary>Clip played when the object first becomes active (null: none).</summary>
    public string? AutoPlay { get; set; }
    bool _autoPlayed;

    public void AddClip(AnimationClip clip) => _states[clip.Name] = new AnimationState(clip);

    public bool HasClip(string name) => _states.ContainsKey(name);

    /// <summary>The state of a clip; an unknown name throws, naming the clip and the object.</summary>
    public AnimationState this[string name] =>
        _states.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"Animation on \"{GameObject.Name}\" has no clip \"{name}\"");

    public IEnumerable<AnimationState> States => _states.Values;

    /// <summary>Plays a clip from the start; with no name, the auto-play clip.</summary>
    public bool Play(string? name = null)
    {
        name ??= AutoPlay;
        if (name == null || !_states.TryGetValue(name, out var state)) return false;
        foreach (var s in _states.Values) s.Playing = false;
        state.Time = 0;
        state.Playing = true;
        state.Clip.Sample(GameObject, 0);
        return true;
    }

    public bool IsPlaying(string name) => _states.TryGetValue(name, out var s) && s.Playing;

    public void Stop() { foreach (var s in _states.Values) s.Playing = false; }

    internal override void Attach() => Runtime.Animations.Add(this);
    internal override void Detach() => Runtime.Animations.Remove(this);

    internal override void ParticipationChanged(bool participating)
    {
        if (participating && !_autoPlayed && AutoPlay != null) { _autoPlayed = true; Play(AutoPlay); }
    }

    internal void Advance(float dt)
    {
        foreach (var s in _states.Values)
        {
            if (!s.Playing) continue;
            s.Time += dt * s.Speed;
            float t = s.Time;
            if (s.Clip.Loop && s.Clip.Length > 0) t = Mathx.Repeat(t, s.Clip.Length);
            else if (t >= s.Clip.Length) { t = s.Clip.Length; s.Playing = false; }
            else if (t < 0) t = 0;
            s.Clip.Sample(GameObject, t);
        }
    }
}
