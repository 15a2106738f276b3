/*
 * Turns mono samples into an RGB spectrogram held in memory, three bytes a pixel with the top row
 * first. Draw takes one window of samples per column, transforms it and colours each row by level.
 * Grid must run after that, because Blend compares its lines with the pixels already there. No
 * state is kept between calls.
 */
using Ridgewing.Engine;

namespace Ridgewing.SoundPicture;

/// <summary>An RGB picture.</summary>
sealed record Image(int Width, int Height, byte[] Rgb);

/// <summary>
/// Draws a spectrogram: time to the right, frequency up on a logarithmic scale from 40 Hz to half the rate,
/// level as colour from −100 dB (black) through blue, red and yellow to 0 dB (white); a second marks and
/// octave lines (100 Hz, 1 kHz, 10 kHz brighter) help to read it.
/// </summary>
static class Picture
{
    const int Fft = 4096, Height = 480, Margin = 0;

    /// <summary>
    /// Needs at least Fft samples: with fewer, hop turns negative and later columns would index
    /// before the start of s.
    /// </summary>
    public static Image Draw(ReadOnlySpan<float> s, int rate, float startSeconds)
    {
        int width = Math.Clamp(s.Length / 512, 200, 2400);
        // Spreads the columns so that the last window ends on the last sample: 480000 samples give
        // 937 columns, about 508 samples apart.
        double hop = (s.Length - Fft) / (double)(width - 1);
        var rgb = new byte[width * Height * 3];
        var window = new double[Fft];
        // A Hann window fades both ends of the frame to zero, so the cut edges don't smear a tone
        // across the bins.
        for (int i = 0; i < Fft; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Fft - 1));
        double lowHz = 40, highHz = rate / 2.0;
        var column = new double[Fft / 2];
        for (int x = 0; x < width; x++)
        {
            int at = (int)(x * hop);
            var frame = new float[Fft];
            for (int i = 0; i < Fft; i++) frame[i] = at + i < s.Length ? (float)(s[at + i] * window[i]) : 0f;
            var a = FourierTransform.Transform(frame, Fft);
            // The window sums to about Fft / 2 and a real tone is split over two mirrored bins,
            // hence the two factors.
            for (int k = 0; k < Fft / 2; k++) column[k] = a[k].Magnitude * 2 / (Fft * 0.5);
            for (int y = 0; y < Height; y++)
            {
                // Each row covers a band of the log scale; it shows the loudest bin in it.
                double f0 = lowHz * Math.Pow(highHz / lowHz, (Height - 1 - y) / (double)Height);
                double f1 = lowHz * Math.Pow(highHz / lowHz, (Height - y) / (double)Height);
                // At 48000 Hz a bin is about 11.7 Hz wide, so low rows are narrower than a bin and
                // neighbours repeat it; k1 >= k0 guarantees one bin to read.
                int k0 = (int)(f0 / rate * Fft), k1 = Math.Max(k0, (int)(f1 / rate * Fft));
                double m = 0;
                for (int k = k0; k <= Math.Min(k1, Fft / 2 - 1); k++) m = Math.Max(m, column[k]);
                // The floor of 1e-9 (−180 dB) keeps silence out of Log10(0), and the clamp below
                // makes it black.
                double db = 20 * Math.Log10(Math.Max(m, 1e-9));
                var (r, g, b) = Colour(Math.Clamp((db + 100) / 100, 0, 1));
                int p = (y * width + x) * 3;
                rgb[p] = r; rgb[p + 1] = g; rgb[p + 2] = b;
            }
        }
        Grid(rgb, width, rate, startSeconds, hop, lowHz, highHz);
        return new Image(width, Height + Margin, rgb);
    }

    static void Grid(byte[] rgb, int width, int rate, float start, double hop, double lowHz, double highHz)
    {
        foreach (double hz in new[] { 100.0, 1000.0, 10000.0, 200, 500, 2000, 5000, 20000 })
        {
            if (hz < lowHz || hz > highHz) continue;
            // Inverts the row scale in Draw, so both must change together. At 48000 Hz, 100 Hz
            // lands on row 411; a line exactly at highHz gives −1, which Blend drops.
            int y = Height - 1 - (int)(Math.Log(hz / lowHz) / Math.Log(highHz / lowHz) * Height);
            byte level = hz is 100 or 1000 or 10000 ? (byte)150 : (byte)70;
            for (int x = 0; x < width; x += 2) Blend(rgb, width, x, y, level);
        }
        double secondsPerColumn = hop / rate;
        for (int x = 0; x < width; x++)
        {
            double t0 = start + x * secondsPerColumn, t1 = start + (x + 1) * secondsPerColumn;
            // A column is marked when a whole second falls between its start and the next
            // column's. Multiples of ten get a dotted line of full height, other seconds a 12-row
            // tick at the bottom.
            if (Math.Floor(t1 / 10) > Math.Floor(t0 / 10)) for (int y = 0; y < Height; y += 2) Blend(rgb, width, x, y, 150);
            else if (Math.Floor(t1) > Math.Floor(t0)) for (int y = Height - 12; y < Height; y++) Blend(rgb, width, x, y, 150);
        }
    }

    static void Blend(byte[] rgb, int width, int x, int y, byte level)
    {
        if (y < 0 || y >= Height) return;
        int p = (y * width + x) * 3;
        for (int c = 0; c < 3; c++) rgb[p + c] = (byte)Math.Max(rgb[p + c], level);
    }

    /// <summary>
    /// Expects v from 0 to 1, since the byte casts don't clamp. Neighbouring ranges meet at their
    /// limits: 0.5, or −50 dB, is pure red.
    /// </summary>
    static (byte, byte, byte) Colour(double v)
    {
        // black → blue → red → yellow → white
        (double r, double g, double b) = v switch
        {
            < 0.25 => (0.0, 0.0, v / 0.25 * 0.6),
            < 0.5 => ((v - 0.25) / 0.25, 0.0, 0.6 * (1 - (v - 0.25) / 0.25)),
            < 0.75 => (1.0, (v - 0.5) / 0.25, 0.0),
            _ => (1.0, 1.0, (v - 0.75) / 0.25),
        };
        return ((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }
}
