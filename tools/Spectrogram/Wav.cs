/*
 * Walks the chunks of a WAV file in order, remembers the format and returns at the first data
 * chunk; a file without one ends in an EndOfStreamException from ReadInt32.
 */
namespace Ridgewing.Spectrogram;

/// <summary>Reads a 16-bit PCM WAV file as one channel (the channels averaged).</summary>
static class Wav
{
    public static (int Rate, float[] Mono) ReadMono(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{path} is not a WAV file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException($"{path} is not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        while (true)
        {
            string id = new(r.ReadChars(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16();
                bits = r.ReadInt16();
                // Skips any format bytes beyond the 16 read above, so the next read starts on a
                // chunk header.
                r.ReadBytes(size - 16);
            }
            else if (id == "data")
            {
                // Bits and channels are still 0 if no format chunk came first, so that order is
                // rejected here too.
                if (bits != 16 || channels < 1) throw new InvalidDataException($"{path} is not 16-bit PCM");
                // Two bytes a sample: 400 bytes of stereo make 100 frames.
                int frames = size / 2 / channels;
                var mono = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0;
                    // Dividing by 32768 maps −32768 to exactly −1 and keeps the top just below 1.
                    for (int c = 0; c < channels; c++) sum += r.ReadInt16() / 32768f;
                    mono[i] = sum / channels;
                }
                return (rate, mono);
            }
            else r.ReadBytes(size);
        }
    }
}
