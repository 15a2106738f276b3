using Ridgewing.Engine;

namespace Ridgewing.Desktop.Audio;

/// <summary>
/// Feeds the runtime's mixer to one sound device from the game thread, with no callback: after each frame
/// it lets the mixer follow the sources, then renders a buffer for every one the device has used up.
/// </summary>
public sealed class AudioPump : IDisposable
{
    /// <summary>At most this many buffers are filled per frame (the device holds two).</summary>
    const int MaxBuffersPerFrame = 2;
    /// <summary>Ten minutes of the mixer's 400 ms measuring blocks.</summary>
    const int KeptBlocks = 1500;

    readonly IPcmStream _stream;
    readonly float[] _mix;
    readonly short[] _pcm;

    public AudioPump(IPcmStream stream)
    {
        _stream = stream;
        _mix = new float[stream.FramesPerBuffer * 2];
        _pcm = new short[stream.FramesPerBuffer * 2];
    }

    /// <summary>Buffers handed to the device so far.</summary>
    public int BuffersWritten { get; private set; }

    public void Update(Runtime rt, float seconds)
    {
        var mixer = rt.Audio.Mixer;
        // The figures are for measured renders; a long session at the speakers keeps only recent ones.
        if (mixer.Stats.Blocks > KeptBlocks) mixer.ResetStats();
        mixer.Update(rt, seconds);
        for (int k = 0; k < MaxBuffersPerFrame && _stream.WantsData; k++)
        {
            mixer.Render(_mix);
            ToPcm16(_mix, _pcm);
            _stream.Write(_pcm);
            BuffersWritten++;
        }
    }

    /// <summary>Samples in −1..1 as 16-bit PCM, clipped, NaN as silence.</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
        }
    }

    public void Dispose() => _stream.Dispose();
}
