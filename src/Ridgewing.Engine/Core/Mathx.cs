using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>Scalar and vector helpers with the clamping rules the game's formulas rely on.</summary>
public static class Mathx
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary><paramref name="v"/> limited to min..max; min must not exceed max.</summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    /// <summary><paramref name="v"/> limited to min..max; min must not exceed max.</summary>
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    /// <summary><paramref name="v"/> limited to 0..1; NaN stays NaN.</summary>
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>Linear interpolation with the factor clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>a + (b − a) · t with no limit on <paramref name="t"/>, so it extrapolates beyond 0..1.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>(v − a) / (b − a) clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>Linear interpolation of each component with the factor clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Shortest signed difference between two angles in degrees, in −180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary><paramref name="t"/> wrapped into 0..<paramref name="length"/> (a modulo that is never negative); length must be positive.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Critically damped smoothing of a value towards a target (the usual game-engine SmoothDamp).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / deltaTime;
        }
        return output;
    }

    /// <summary><paramref name="v"/> scaled to length 1, or zero when it is (almost) zero instead of NaN.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : Vector3.Zero;
    }

    /// <summary>Euler degree vector interpolated component-wise (each angle as a plain number).</summary>
    public static Vector3 LerpEuler(Vector3 a, Vector3 b, float t) => Lerp(a, b, t);
}
