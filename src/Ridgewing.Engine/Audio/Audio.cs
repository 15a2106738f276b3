namespace Ridgewing.Engine;

/// <summary>A sound: mono PCM samples in −1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate <= 0 ? 0 : Samples.Length / (float)SampleRate;

    public override string ToString() => $"AudioClip \"{Name}\"";
}

/// <summary>Master volume of the game's sound (0 silent, 1 full). The audio output reads it every frame.</summary>
public sealed class AudioSystem
{
    float _master = 1f, _player = 1f;

    /// <summary>The game's own sound switch (0 muted, 1 on).</summary>
    public float MasterVolume { get => _master; set => _master = Mathx.Clamp01(value); }

    /// <summary>The player's volume setting, applied on top of <see cref="MasterVolume"/>.</summary>
    public float PlayerVolume { get => _player; set => _player = Mathx.Clamp01(value); }

    /// <summary>What the output multiplies every source by.</summary>
    public float OutputVolume => _master * _player;

    /// <summary>False when no audio device could be opened: everything still runs, nothing is heard.</summary>
    public bool DeviceReady { get; set; }

    /// <summary>Every play request in order (clip name), for tests and diagnostics; capped.</summary>
    public List<string> PlayHistory { get; } = new();

    internal void Record(string clip)
    {
        PlayHistory.Add(clip);
        if (PlayHistory.Count > 2048) PlayHistory.RemoveRange(0, 1024);
    }
}

/// <summary>
/// A sound emitter: one clip at a time with volume, pitch and loop. Playing a new clip cuts the one before.
/// Headless, a source still tracks its play position, so "is playing" means the same everywhere.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Plays the clip when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }
    /// <summary>3D sources fade with distance from the camera (0..1 blend).</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Bumped by every play request; the output starts the clip again when it changes.</summary>
    public int PlayVersion { get; private set; }

    double _startedAt = double.NaN;

    public bool IsPlaying
    {
        get
        {
            if (double.IsNaN(_startedAt) || Clip == null || !IsActiveAndEnabled) return false;
            if (Loop) return true;
            double elapsed = (Runtime.Time.RealTimeAsDouble - _startedAt) * Math.Abs(Pitch);
            return elapsed < Clip.Length;
        }
    }

    public void Play()
    {
        if (Clip == null) return;
        _startedAt = Runtime.Time.RealTimeAsDouble;
        PlayVersion++;
        Runtime.Audio.Record(Clip.Name);
    }

    /// <summary>Sets the clip, then plays it.</summary>
    public void Play(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop() => _startedAt = double.NaN;

    internal override void ParticipationChanged(bool participating)
    {
        if (participating && PlayOnAwake) Play();
        if (!participating) Stop();
    }
}
