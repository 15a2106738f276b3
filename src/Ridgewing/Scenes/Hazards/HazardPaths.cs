using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// The "tornadoanim" path clips: closed loops over the terrain that move a root object along the ground
/// and turn it to face its way. At a clip speed of 1 the object covers <c>unitsPerSecond</c>.
/// </summary>
public static class HazardPaths
{
    public const string ClipName = "tornadoanim";

    /// <summary>
    /// An elliptic loop about <paramref name="center"/> (x, z), with half-lengths <paramref name="alongZ"/>
    /// and <paramref name="alongX"/>; the object stands on <paramref name="ground"/>(x, z).
    /// </summary>
    public static AnimationClip Loop(Vector2 center, float alongZ, float alongX, float unitsPerSecond, Func<float, float, float> ground, float startAngle = 0f) =>
        Loop(center, new Vector2(0, 1), alongZ, alongX, unitsPerSecond, ground, startAngle);

    /// <summary>
    /// An elliptic loop about <paramref name="center"/> (x, z) whose long half-axis <paramref name="along"/>
    /// lies along <paramref name="axis"/> (x, z) and whose other half-axis <paramref name="across"/> lies square to it.
    /// </summary>
    public static AnimationClip Loop(Vector2 center, Vector2 axis, float along, float across, float unitsPerSecond, Func<float, float, float> ground, float startAngle = 0f)
    {
        float a = along, b = across;
        var u = axis.LengthSquared() > 1e-8f ? Vector2.Normalize(axis) : new Vector2(0, 1);
        var v = new Vector2(u.Y, -u.X);
        Vector2 At(float angle) => center + v * (b * MathF.Cos(angle)) + u * (a * MathF.Sin(angle));

        // Distance along the loop at evenly spaced angles, so the object moves at an even pace.
        const int samples = 256;
        var distance = new float[samples + 1];
        for (int k = 1; k <= samples; k++)
            distance[k] = distance[k - 1] + Vector2.Distance(At(startAngle + MathF.Tau * (k - 1) / samples), At(startAngle + MathF.Tau * k / samples));
        float perimeter = distance[samples];
        float length = perimeter / MathF.Max(1f, unitsPerSecond);

        float AngleAt(float travelled)
        {
            int k = Array.BinarySearch(distance, travelled);
            if (k >= 0) return MathF.Tau * k / samples;
            k = ~k;
            float lo = distance[k - 1], hi = distance[k];
            float u = hi > lo ? (travelled - lo) / (hi - lo) : 0f;
            return MathF.Tau * (k - 1 + u) / samples;
        }

        return new AnimationClip(ClipName, length, (obj, t) =>
        {
            float angle = startAngle + AngleAt(Mathx.Clamp(t / length, 0f, 1f) * perimeter);
            var p = At(angle);
            var t2 = v * (-b * MathF.Sin(angle)) + u * (a * MathF.Cos(angle));
            var tangent = new Vector3(t2.X, 0, t2.Y);
            obj.Transform.Position = new Vector3(p.X, ground(p.X, p.Y), p.Y);
            obj.Transform.Rotation = Rotations.LookRotation(tangent, Vector3.UnitY);
        });
    }

    /// <summary>A ground height function over the level's terrain, or a flat ground at <paramref name="fallback"/>.</summary>
    public static Func<float, float, float> Ground(HeightField? terrain, float fallback = 0f) =>
        terrain == null ? (_, _) => fallback : (x, z) => terrain.HeightAt(x, z);
}
