namespace Ridgewing.Engine;

/// <summary>
/// The game's sound settings and its one mixer: the master volume (the mute flag), the bus volumes, and
/// the seeded random numbers that vary repeated cues. The mixer runs with or without an audio device.
/// </summary>
public sealed class AudioSystem
{
    float _master = 1f, _player = 1f, _music = 1f, _effects = 1f, _ui = 1f;

    /// <summary>With a <paramref name="seed"/>, pitch variation repeats from run to run (tests, recordings); without, it differs each run.</summary>
    public AudioSystem(int? seed = null)
    {
        Random = seed is int s ? new Random(unchecked(s * 7919 + 17)) : new Random();
        Mixer = new Mixer(this);
    }

    /// <summary>The game's own sound switch (0 muted, 1 on).</summary>
    public float MasterVolume { get => _master; set => _master = Mathx.Clamp01(value); }

    /// <summary>The player's volume setting, applied on top of <see cref="MasterVolume"/>.</summary>
    public float PlayerVolume { get => _player; set => _player = Mathx.Clamp01(value); }

    /// <summary>What the mixer multiplies every bus by.</summary>
    public float OutputVolume => _master * _player;
    /// <summary>Volume of the music bus (menu, flight and hazard music, the disco).</summary>
    public float MusicVolume { get => _music; set => _music = Mathx.Clamp01(value); }
    /// <summary>Volume of the effects bus (the plane, the course, the hazards).</summary>
    public float EffectsVolume { get => _effects; set => _effects = Mathx.Clamp01(value); }
    /// <summary>Volume of the UI bus (menu clicks, purchases, the count-down).</summary>
    public float UiVolume { get => _ui; set => _ui = Mathx.Clamp01(value); }

    /// <summary>The 0..1 volume set for <paramref name="bus"/>, before the output volume and any ducking.</summary>
    public float BusVolume(AudioBus bus) => bus switch { AudioBus.Music => _music, AudioBus.Ui => _ui, _ => _effects };

    /// <summary>False when no audio device could be opened: everything still runs and mixes, nothing is heard.</summary>
    public bool DeviceReady { get; set; }

    /// <summary>Random numbers of the sound alone (pitch variation), so that sound never changes the game's own rolls.</summary>
    public Random Random { get; }

    /// <summary>A pitch factor in 1 ± <paramref name="amount"/>, from the sound's own random numbers.</summary>
    public float Vary(float amount) => 1f + amount * (float)(Random.NextDouble() * 2 - 1);

    /// <summary>The mixer every audio source plays through.</summary>
    public Mixer Mixer { get; }

    /// <summary>Every play request in order (clip name), for tests and diagnostics; capped.</summary>
    public List<string> PlayHistory { get; } = new();

    internal void Record(string clip)
    {
        PlayHistory.Add(clip);
        if (PlayHistory.Count > 2048) PlayHistory.RemoveRange(0, 1024);
    }
}
