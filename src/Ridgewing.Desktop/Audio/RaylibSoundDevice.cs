using Raylib_cs;
using Ridgewing.Engine;

namespace Ridgewing.Desktop.Audio;

/// <summary>raylib's audio device: clips become 16-bit mono sounds, voices are sound aliases.</summary>
public sealed class RaylibSoundDevice : ISoundDevice
{
    /// <summary>
    /// Opens the default device; false when there is none. The sound libraries' own complaints about a
    /// missing card are kept quiet: the caller reports the outcome in one line.
    /// </summary>
    public static bool TryOpen()
    {
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        return Raylib.IsAudioDeviceReady();
    }

    public static void Close() => Raylib.CloseAudioDevice();

    /// <summary>The clip's samples as 16-bit PCM, clipped to −1..1.</summary>
    public static short[] ToPcm16(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = clip.Samples[i];
            if (float.IsNaN(s)) s = 0;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
        }
        return pcm;
    }

    public unsafe object? Load(AudioClip clip)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        var pcm = ToPcm16(clip);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // LoadSoundFromWave copies the samples into the device's format.
            var sound = Raylib.LoadSoundFromWave(wave);
            return Raylib.IsSoundValid(sound) ? new Holder(sound) : null;
        }
    }

    sealed class Holder(Sound sound) { public Sound Sound = sound; }

    public object NewVoice(object sound) => new Holder(Raylib.LoadSoundAlias(((Holder)sound).Sound));
    public void Play(object voice) => Raylib.PlaySound(((Holder)voice).Sound);
    public void Stop(object voice) => Raylib.StopSound(((Holder)voice).Sound);
    public bool IsPlaying(object voice) => Raylib.IsSoundPlaying(((Holder)voice).Sound);
    public void SetVolume(object voice, float volume) => Raylib.SetSoundVolume(((Holder)voice).Sound, volume);
    public void SetPitch(object voice, float pitch) => Raylib.SetSoundPitch(((Holder)voice).Sound, pitch);
    public void ReleaseVoice(object voice) => Raylib.UnloadSoundAlias(((Holder)voice).Sound);
    public void Unload(object sound) => Raylib.UnloadSound(((Holder)sound).Sound);
}
