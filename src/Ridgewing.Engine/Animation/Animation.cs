namespace Ridgewing.Engine;

/// <summary>
/// A named clip: a length and a function that poses the animated object at a time. Clips are code: a path
/// clip moves the object along points, a limb clip swings child parts.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>A clip of <paramref name="length"/> seconds that <paramref name="sample"/> poses; looping unless <paramref name="loop"/> is false.</summary>
    public AnimationClip(string name, float length, Action<GameObject, float> sample, bool loop = true)
    {
        Name = name;
        Length = length;
        Sample = sample;
        Loop = loop;
    }

    /// <summary>The key the clip is played by; unique per animation component (a second clip of the same name replaces the first).</summary>
    public string Name { get; }
    /// <summary>Duration in clip seconds (scaled game time × the state's speed).</summary>
    public float Length { get; }
    /// <summary>True: time wraps to 0 at the end and the clip plays on; false: it holds the last pose and stops playing.</summary>
    public bool Loop { get; }
    /// <summary>Poses the object at a time in 0..Length.</summary>
    public Action<GameObject, float> Sample { get; }
}

/// <summary>Playback state of one clip on one animation component.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    /// <summary>The clip this state plays.</summary>
    public AnimationClip Clip { get; }
    /// <summary>The clip's name.</summary>
    public string Name => Clip.Name;
    /// <summary>Playback speed (1 normal, 0 stands still).</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Playback position in clip seconds; keeps counting past the length on a looping clip (the pose wraps). Set to jump; takes effect at the next advance.</summary>
    public float Time { get; set; }
    /// <summary>True from <see cref="Animation.Play"/> until <see cref="Animation.Stop"/>, another clip plays, or a non-looping clip reaches its end.</summary>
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

    /// <summary>Adds a clip, stopped at time 0; replaces any clip of the same name.</summary>
    public void AddClip(AnimationClip clip) => _states[clip.Name] = new AnimationState(clip);

    /// <summary>Whether a clip of this name was added.</summary>
    public bool HasClip(string name) => _states.ContainsKey(name);

    /// <summary>The state of a clip; an unknown name throws, naming the clip and the object.</summary>
    public AnimationState this[string name] =>
        _states.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"Animation on \"{GameObject.Name}\" has no clip \"{name}\"");

    /// <summary>The state of every clip, in no set order.</summary>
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

    /// <summary>Whether the named clip is playing; false for an unknown name.</summary>
    public bool IsPlaying(string name) => _states.TryGetValue(name, out var s) && s.Playing;

    /// <summary>Stops every clip where it is; the pose stays as last sampled.</summary>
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
