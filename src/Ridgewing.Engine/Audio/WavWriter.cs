namespace Ridgewing.Engine;

/// <summary>Writes 16-bit PCM WAV files as samples arrive; the sizes in the header are filled in on dispose.</summary>
public sealed class WavWriter : IDisposable
{
    readonly BinaryWriter _out;
    readonly int _channels;
    long _frames;

    /// <summary>Writes the header at once; <paramref name="stream"/> is owned from here on and closed by <see cref="Dispose"/>.</summary>
    public WavWriter(Stream stream, int sampleRate, int channels)
    {
        _out = new BinaryWriter(stream);
        _channels = channels;
        _out.Write("RIFF"u8);
        _out.Write(0);
        _out.Write("WAVEfmt "u8);
        _out.Write(16);
        _out.Write((short)1);
        _out.Write((short)channels);
        _out.Write(sampleRate);
        _out.Write(sampleRate * channels * 2);
        _out.Write((short)(channels * 2));
        _out.Write((short)16);
        _out.Write("data"u8);
        _out.Write(0);
    }

    /// <summary>Frames written so far.</summary>
    public long Frames => _frames;

    /// <summary>Appends interleaved samples in −1..1 (clipped, as a sound card would).</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        foreach (float f in interleaved)
        {
            float s = float.IsNaN(f) ? 0 : Math.Clamp(f, -1f, 1f);
            _out.Write((short)MathF.Round(s * 32767f));
        }
        _frames += interleaved.Length / _channels;
    }

    /// <summary>Fills in the header's sizes (when the stream can seek) and closes the stream. Call once, after the last <see cref="Write"/>.</summary>
    public void Dispose()
    {
        long data = _frames * _channels * 2;
        if (_out.BaseStream.CanSeek)
        {
            _out.Seek(4, SeekOrigin.Begin);
            _out.Write((int)(36 + data));
            _out.Seek(40, SeekOrigin.Begin);
            _out.Write((int)data);
        }
        _out.Dispose();
    }

    /// <summary>Reads a 16-bit PCM WAV file written by this class: (rate, channels, samples in −1..1 interleaved).</summary>
    public static (int Rate, int Channels, float[] Samples) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{path} is not a WAV file");
        r.ReadInt32();
        if (new string(r.ReadChars(8)) != "WAVEfmt ") throw new InvalidDataException($"{path} is not a WAV file");
        int fmtSize = r.ReadInt32();
        r.ReadInt16();
        int channels = r.ReadInt16();
        int rate = r.ReadInt32();
        r.ReadInt32(); r.ReadInt16();
        if (r.ReadInt16() != 16) throw new InvalidDataException($"{path} is not 16-bit PCM");
        r.ReadBytes(fmtSize - 16);
        while (new string(r.ReadChars(4)) is var id && id != "data") r.ReadBytes(r.ReadInt32());
        int bytes = r.ReadInt32();
        var s = new float[bytes / 2];
        for (int i = 0; i < s.Length; i++) s[i] = r.ReadInt16() / 32767f;
        return (rate, channels, s);
    }
}
