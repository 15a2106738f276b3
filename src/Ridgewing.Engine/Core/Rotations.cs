using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// Rotation helpers in the game's convention: y up, z forward, x right. Euler angles are degrees applied
/// roll (z) first, then pitch (x), then yaw (y), and read back in 0..360.
/// </summary>
public static class Rotations
{
    /// <summary>Rotation from Euler degrees: roll <paramref name="z"/> first, then pitch <paramref name="x"/>, then yaw <paramref name="y"/>.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);

    /// <summary><see cref="Euler(float,float,float)"/> with the angles (pitch, yaw, roll) in degrees as a vector.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in 0..360, that <see cref="Euler(float,float,float)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix rows needed for the Y-X-Z decomposition.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: pitch ±90, fold roll into yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Mathx.Rad2Deg), Wrap360(y * Mathx.Rad2Deg), Wrap360(z * Mathx.Rad2Deg));
    }

    /// <summary>An angle in degrees wrapped into 0..360 (360 itself and tiny rounding below it read 0).</summary>
    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0) d += 360f;
        if (d >= 360f) d -= 360f;
        // Tiny negative rounding noise reads as 0, not 359.99999.
        if (d > 359.9999f) d = 0f;
        return d;
    }

    /// <summary>Rotation whose forward (+z) looks along <paramref name="forward"/> with <paramref name="up"/> as up hint.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Mathx.SafeNormalize(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Up parallel to forward: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary><see cref="LookRotation(Vector3,Vector3)"/> with world +y as the up hint; identity for a zero <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Spherical interpolation with the factor clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, Mathx.Clamp01(t)));

    /// <summary>Normalised linear interpolation with the factor clamped to 0..1 (the engine's quaternion lerp).</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Lerp(a, b, Mathx.Clamp01(t)));

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (normalized here; must not be zero).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);

    /// <summary>Rotates a vector: (a * b) * v equals a * (b * v).</summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
