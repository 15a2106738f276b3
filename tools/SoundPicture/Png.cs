/*
 * Encodes an Image as a PNG by writing the signature and then the IHDR, IDAT and IEND chunks in
 * that order. Chunk frames each one with its length and checksum, and an existing file at the path
 * is overwritten.
 */
using System.IO.Compression;

namespace Ridgewing.SoundPicture;

/// <summary>Writes an RGB picture as a PNG file (one IDAT chunk, no filtering).</summary>
static class Png
{
    public static void Write(string path, Image image)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, image.Width);
        BigEndian(header, 4, image.Height);
        // The last three bytes stay 0: deflate compression, the standard filter method and no
        // interlacing.
        header[8] = 8; header[9] = 2; // 8 bits, RGB
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The inner using must close the compressor before raw is read, as closing writes the last
        // block and the checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < image.Height; y++)
            {
                // Each row starts with its filter type, 0 for none.
                z.WriteByte(0);
                z.Write(image.Rgb, y * image.Width * 3, image.Width * 3);
            }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        // Type and data share one array because the checksum covers both, but not the length.
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc(body));
        s.Write(crc);
    }

    static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    /// <summary>
    /// Bitwise CRC-32 with the reflected polynomial, as PNG requires: it starts with all bits set
    /// and is inverted at the end.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
