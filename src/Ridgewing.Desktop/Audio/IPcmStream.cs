namespace Ridgewing.Desktop.Audio;

/// <summary>A device that plays 16-bit interleaved stereo in fixed-size buffers; raylib's stream in the game, a fake in tests.</summary>
public interface IPcmStream : IDisposable
{
    /// <summary>Stereo frames in one buffer.</summary>
    int FramesPerBuffer { get; }
    /// <summary>True when the device has finished one of its buffers and wants the next.</summary>
    bool WantsData { get; }
    /// <summary>Queues one buffer of <see cref="FramesPerBuffer"/> frames.</summary>
    void Write(short[] interleaved);
}
