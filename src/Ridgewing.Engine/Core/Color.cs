using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>An RGBA colour with float channels in 0..1 (values above 1 are allowed for bright light).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white (1, 1, 1).</summary>
    public static readonly Color White = new(1, 1, 1, 1);
    /// <summary>Opaque black (0, 0, 0).</summary>
    public static readonly Color Black = new(0, 0, 0, 1);
    /// <summary>Opaque pure red (1, 0, 0).</summary>
    public static readonly Color Red = new(1, 0, 0, 1);
    /// <summary>Opaque pure green (0, 1, 0).</summary>
    public static readonly Color Green = new(0, 1, 0, 1);
    /// <summary>Opaque pure blue (0, 0, 1).</summary>
    public static readonly Color Blue = new(0, 0, 1, 1);
    /// <summary>Opaque warm yellow (1, 0.92, 0.016).</summary>
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);
    /// <summary>Fully transparent black; alpha 0.</summary>
    public static readonly Color Clear = new(0, 0, 0, 0);
    /// <summary>Opaque mid grey (0.5, 0.5, 0.5).</summary>
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>The same colour with alpha <paramref name="a"/> (not clamped).</summary>
    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Channel-wise blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1), with <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathx.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Builds a colour from 0..255 bytes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The channels as (R, G, B, A), unchanged.</summary>
    public Vector4 ToVector4() => new(R, G, B, A);
}
