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
    public static AnimationClip Loop(Vector2 center, float alongZ, float alongX, float unitsPerSecond, Func<float, float, float> ground, float startAngle = 0f)
    {
        // Ramanujan's perimeter of an ellipse.
        float a = alongZ, b = alongX;
        float h = (a - b) * (a - b) / ((a + b) * (a + b));
        float perimeter = MathF.PI * (a + b) * (1 + 3 * h / (10 + MathF.Sqrt(4 - 3 * h)));
        float length = perimeter / MathF.Max(1f, unitsPerSecond);
        return new AnimationClip(ClipName, length, (obj, t) =>
        {
            float angle = startAngle + MathF.Tau * t / length;
            float x = center.X + b * MathF.Cos(angle), z = center.Y + a * MathF.Sin(angle);
            var tangent = new Vector3(-b * MathF.Sin(angle), 0, a * MathF.Cos(angle));
            obj.Transform.Position = new Vector3(x, ground(x, z), z);
            obj.Transform.Rotation = Rotations.LookRotation(tangent, Vector3.UnitY);
        });
    }

    /// <summary>A ground height function over the level's terrain, or a flat ground at <paramref name="fallback"/>.</summary>
    public static Func<float, float, float> Ground(HeightField? terrain, float fallback = 0f) =>
        terrain == null ? (_, _) => fallback : (x, z) => terrain.HeightAt(x, z);
}
