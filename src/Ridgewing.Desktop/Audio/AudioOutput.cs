using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Desktop.Audio;

/// <summary>What the audio output needs from a sound device; raylib's in the game, a fake in tests.</summary>
public interface ISoundDevice
{
    /// <summary>Prepares a clip for playing (once per clip); null if the device refuses it.</summary>
    object? Load(AudioClip clip);
    /// <summary>A new voice of a loaded clip that can overlap the clip's other voices.</summary>
    object NewVoice(object sound);
    void Play(object voice);
    void Stop(object voice);
    bool IsPlaying(object voice);
    void SetVolume(object voice, float volume);
    void SetPitch(object voice, float pitch);
    void ReleaseVoice(object voice);
    void Unload(object sound);
}

/// <summary>
/// Plays the game's audio sources on a sound device. Each frame it starts a source's clip when its play
/// version changes, keeps looping clips going, follows volume (× the master volume, × a distance fade
/// for 3D sources) and pitch, and stops voices whose source stopped, was disabled or was destroyed.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    /// <summary>3D sources are at full volume up to this distance and fade to nothing at <see cref="MaxDistance"/>.</summary>
    public const float MinDistance = 15f, MaxDistance = 600f;

    readonly ISoundDevice _device;
    readonly Dictionary<AudioClip, object?> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, int> _seenVersion = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioSource> _present = new(ReferenceEqualityComparer.Instance);
    readonly Log _log;

    sealed class Voice
    {
        public required object Handle;
        public required AudioClip Clip;
    }

    public AudioOutput(ISoundDevice device, Log log)
    {
        _device = device;
        _log = log;
    }

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices => _voices.Count;

    public void Update(Runtime rt)
    {
        var listener = Camera.Drawing(rt)?.Transform.Position;
        _present.Clear();
        foreach (var o in rt.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is AudioSource src && src.Enabled) { _present.Add(src); UpdateSource(rt, src, listener); }
        }
        // Sources that left the scene or were switched off.
        List<AudioSource>? gone = null;
        foreach (var src in _voices.Keys) if (!_present.Contains(src)) (gone ??= new()).Add(src);
        if (gone != null) foreach (var src in gone) StopVoice(src);
        List<AudioSource>? forgotten = null;
        foreach (var src in _seenVersion.Keys) if (src.IsDestroyed) (forgotten ??= new()).Add(src);
        if (forgotten != null) foreach (var src in forgotten) _seenVersion.Remove(src);
    }

    void UpdateSource(Runtime rt, AudioSource src, Vector3? listener)
    {
        int version = src.PlayVersion;
        bool restarted = !_seenVersion.TryGetValue(src, out int seen) || seen != version;
        _seenVersion[src] = version;
        bool playing = src.IsPlaying && src.Clip != null;
        _voices.TryGetValue(src, out var voice);

        if (!playing)
        {
            if (voice != null) StopVoice(src);
            return;
        }
        if (voice != null && (restarted || !ReferenceEquals(voice.Clip, src.Clip)))
        {
            StopVoice(src);
            voice = null;
        }
        if (voice == null)
        {
            // A clip already running when first seen (played before the window opened) starts now too.
            var sound = SoundFor(src.Clip!);
            if (sound == null) return;
            voice = new Voice { Handle = _device.NewVoice(sound), Clip = src.Clip! };
            _voices[src] = voice;
            Apply(rt, src, voice, listener);
            _device.Play(voice.Handle);
            return;
        }
        Apply(rt, src, voice, listener);
        if (!_device.IsPlaying(voice.Handle))
        {
            if (src.Loop) _device.Play(voice.Handle);
            else StopVoice(src);
        }
    }

    void Apply(Runtime rt, AudioSource src, Voice voice, Vector3? listener)
    {
        float volume = Math.Clamp(src.Volume, 0f, 1f) * rt.Audio.OutputVolume;
        if (src.SpatialBlend > 0 && listener is { } l)
            volume *= Mathx.Lerp(1f, DistanceFade(Vector3.Distance(l, src.Transform.Position)), src.SpatialBlend);
        _device.SetVolume(voice.Handle, volume);
        _device.SetPitch(voice.Handle, Math.Clamp(MathF.Abs(src.Pitch), 0.05f, 4f));
    }

    /// <summary>1 within <see cref="MinDistance"/>, falling as MinDistance / distance and reaching 0 at <see cref="MaxDistance"/>.</summary>
    public static float DistanceFade(float distance)
    {
        if (distance <= MinDistance) return 1f;
        if (distance >= MaxDistance) return 0f;
        float inverse = MinDistance / distance;
        return inverse * (1f - Mathx.InverseLerp(MaxDistance * 0.5f, MaxDistance, distance));
    }

    object? SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        s = _device.Load(clip);
        if (s == null) _log.Warning($"Audio: the clip \"{clip.Name}\" could not be loaded; it stays silent");
        _sounds[clip] = s;
        return s;
    }

    void StopVoice(AudioSource src)
    {
        if (!_voices.Remove(src, out var voice)) return;
        _device.Stop(voice.Handle);
        _device.ReleaseVoice(voice.Handle);
    }

    public void Dispose()
    {
        foreach (var src in _voices.Keys.ToList()) StopVoice(src);
        foreach (var s in _sounds.Values) if (s != null) _device.Unload(s);
        _sounds.Clear();
    }
}
