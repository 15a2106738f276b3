using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>A radix-2 fast Fourier transform, for measuring sound.</summary>
public static class FourierTransform
{
    /// <summary>The transform of <paramref name="samples"/>, zero-padded to <paramref name="size"/> (a power of two).</summary>
    public static Complex[] Transform(ReadOnlySpan<float> samples, int size)
    {
        if (size <= 0 || (size & (size - 1)) != 0) throw new ArgumentException("the size must be a power of two", nameof(size));
        var a = new Complex[size];
        for (int i = 0; i < Math.Min(samples.Length, size); i++) a[i] = samples[i];
        for (int i = 1, j = 0; i < size; i++)
        {
            int bit = size >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= size; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            var w = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < size; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
        return a;
    }

    /// <summary>The smallest power of two ≥ <paramref name="n"/> (1 for n ≤ 1): a transform size that holds n samples.</summary>
    public static int PowerOfTwoAtLeast(int n)
    {
        int size = 1;
        while (size < n) size <<= 1;
        return size;
    }
}
