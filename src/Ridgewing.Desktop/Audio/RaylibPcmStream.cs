using Raylib_cs;
using Ridgewing.Engine;

namespace Ridgewing.Desktop.Audio;

/// <summary>raylib's audio device with one 16-bit stereo stream at the mixer's rate.</summary>
public sealed class RaylibPcmStream : IPcmStream
{
    /// <summary>
    /// Frames per buffer: 2,048 at 44.1 kHz is 46 ms, and raylib keeps two, so a frame may take up to
    /// about 90 ms before the sound runs dry, and a sound starts at most that late.
    /// </summary>
    public const int BufferFrames = 2048;

    AudioStream _stream;
    bool _open;

    RaylibPcmStream(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    /// <summary>
    /// Opens the default device and a stream on it; null when there is none. The sound libraries' own
    /// complaints about a missing card are kept quiet: the caller reports the outcome in one line.
    /// </summary>
    public static RaylibPcmStream? TryOpen()
    {
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(Mixer.SampleRate, 16, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(stream);
        return new RaylibPcmStream(stream);
    }

    public int FramesPerBuffer => BufferFrames;
    public bool WantsData => _open && Raylib.IsAudioStreamProcessed(_stream);

    public unsafe void Write(short[] interleaved)
    {
        fixed (short* data = interleaved) Raylib.UpdateAudioStream(_stream, data, interleaved.Length / 2);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
