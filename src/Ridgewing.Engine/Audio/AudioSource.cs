namespace Ridgewing.Engine;

/// <summary>
/// A sound emitter: a clip (or a generator) with volume, pitch and loop, played through the runtime's mixer.
/// Playing a new clip fades the one before out, unless <see cref="Overlap"/> lets it ring on. Headless, a
/// source still tracks its play position, so "is playing" means the same everywhere.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip a play starts; null plays nothing (unless a <see cref="Generator"/> is set).</summary>
    public AudioClip? Clip { get; set; }
    /// <summary>A sound made while it plays; when set it is played instead of <see cref="Clip"/> (always looping).</summary>
    public ISoundGenerator? Generator { get; set; }
    /// <summary>Gain 0..1 (clamped by the mixer), glided over a few milliseconds when it changes.</summary>
    public float Volume { get; set; } = 1f;
    /// <summary>Playback rate factor (1 as recorded, 2 an octave up); the sign is ignored and the mixer clamps the result to 0.05..4.</summary>
    public float Pitch { get; set; } = 1f;
    /// <summary>Wraps the clip sample-accurately until <see cref="Stop"/>; turning it off lets the current pass play out.</summary>
    public bool Loop { get; set; }
    /// <summary>Plays the clip when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }
    /// <summary>0: heard the same everywhere; 1: placed in the world (distance fall-off, panning, Doppler).</summary>
    public float SpatialBlend { get; set; }
    /// <summary>Full volume up to this distance; beyond it the level falls as MinDistance / distance.</summary>
    public float MinDistance { get; set; } = 40f;
    /// <summary>Silent from this distance on (the fall-off bends down to zero over its second half).</summary>
    public float MaxDistance { get; set; } = 2500f;
    /// <summary>How strongly motion towards or away from the listener shifts the pitch (0 none, 1 natural).</summary>
    public float DopplerLevel { get; set; }
    /// <summary>The group whose volume (and ducking, for effects) applies to this source.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;
    /// <summary>Each play draws a pitch factor in 1 ± this (seeded), so a repeated cue never sounds identical.</summary>
    public float PitchVariation { get; set; }
    /// <summary>A new play lets the sound before it finish instead of fading it out (the HUD's cues).</summary>
    public bool Overlap { get; set; }
    /// <summary>Seconds of fade when a looping or cut sound is stopped.</summary>
    public float FadeOutSeconds { get; set; } = 0.04f;

    /// <summary>Bumped by every play request; the mixer starts the clip again when it changes.</summary>
    public int PlayVersion { get; private set; }
    /// <summary>Bumped by every stop request.</summary>
    public int StopVersion { get; private set; }
    /// <summary>Seconds the latest play waits before it sounds (thunder after its flash).</summary>
    public float PlayDelay { get; private set; }
    /// <summary>The pitch factor drawn for the latest play (1 without variation).</summary>
    public float PlayPitchFactor { get; private set; } = 1f;

    double _startedAt = double.NaN;

    /// <summary>
    /// True from a play until the clip has run out at its pitch (counting any delay), or until <see cref="Stop"/>;
    /// looping and generator sources stay true until stopped. False while the object is inactive or disabled.
    /// </summary>
    public bool IsPlaying
    {
        get
        {
            if (double.IsNaN(_startedAt) || (Clip == null && Generator == null) || !IsActiveAndEnabled) return false;
            if (Loop || Generator != null) return true;
            double elapsed = (Runtime.Time.RealTimeAsDouble - _startedAt - PlayDelay) * Math.Abs(Pitch * PlayPitchFactor);
            return elapsed < Clip!.Length;
        }
    }

    /// <summary>Starts the clip (or generator) from its beginning now; does nothing when neither is set.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Sets the clip, then plays it.</summary>
    public void Play(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    /// <summary>Sets the clip, then plays it at <paramref name="pitch"/> times the source's pitch (this play only).</summary>
    public void Play(AudioClip clip, float pitch)
    {
        Clip = clip;
        PlayDelayed(0f, pitch);
    }

    /// <summary>Plays after <paramref name="seconds"/> of real time, at <paramref name="pitch"/> times the source's pitch.</summary>
    public void PlayDelayed(float seconds, float pitch = 1f)
    {
        if (Clip == null && Generator == null) return;
        _startedAt = Runtime.Time.RealTimeAsDouble;
        PlayDelay = MathF.Max(0f, seconds);
        PlayPitchFactor = pitch * (PitchVariation > 0 ? Runtime.Audio.Vary(PitchVariation) : 1f);
        PlayVersion++;
        Runtime.Audio.Record(Generator != null ? GameObject.Name : Clip!.Name);
    }

    /// <summary>Fades the sound out over <see cref="FadeOutSeconds"/>; does nothing when nothing was played.</summary>
    public void Stop()
    {
        if (double.IsNaN(_startedAt)) return;
        _startedAt = double.NaN;
        StopVersion++;
    }

    internal override void ParticipationChanged(bool participating)
    {
        if (participating && PlayOnAwake) Play();
        if (!participating) Stop();
    }
}
