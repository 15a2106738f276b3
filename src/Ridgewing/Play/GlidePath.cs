using System.Numerics;

namespace Ridgewing.Play;

/// <summary>Where the plane is against the glide path.</summary>
public enum GlideCue { None, TooHigh, OnPath, TooLow }

/// <summary>
/// The approach to a runway as a straight line that climbs back from the aiming point at a fixed slope: its
/// height at any distance out, and whether a plane is above, on or below it.
/// </summary>
public sealed class GlidePath
{
    /// <param name="aim">The aiming point on the runway's surface, where the path meets it.</param>
    /// <param name="towardsRunway">Horizontal direction of the approach (from the approach towards the runway).</param>
    /// <param name="slopeDegrees">Climb of the path back from the aiming point.</param>
    public GlidePath(Vector3 aim, Vector2 towardsRunway, float slopeDegrees)
    {
        Aim = aim;
        Direction = Vector2.Normalize(towardsRunway);
        SlopeDegrees = slopeDegrees;
        _tan = MathF.Tan(slopeDegrees * MathF.PI / 180f);
    }

    readonly float _tan;

    public Vector3 Aim { get; }
    public Vector2 Direction { get; }
    public float SlopeDegrees { get; }

    /// <summary>Half the band, in degrees of the path's slope, that counts as on the path.</summary>
    public float ToleranceDegrees { get; init; } = 0.8f;
    /// <summary>The band is never narrower than this many units either side (near the runway the angle is tiny).</summary>
    public float MinTolerance { get; init; } = 5f;
    /// <summary>The cue is given only this far out and this far to either side of the line.</summary>
    public float Reach { get; init; } = 5000f;
    public float SideReach { get; init; } = 900f;
    /// <summary>Nearer than this to the aiming point the plane is flaring, not following the path.</summary>
    public float Near { get; init; } = 120f;

    /// <summary>Horizontal distance of a point before the aiming point, along the approach (negative: past it).</summary>
    public float DistanceOut(Vector3 p) => Vector2.Dot(new Vector2(Aim.X - p.X, Aim.Z - p.Z), Direction);

    /// <summary>Horizontal distance of a point to the side of the approach line.</summary>
    public float SideOffset(Vector3 p)
    {
        var d = new Vector2(p.X - Aim.X, p.Z - Aim.Z);
        return d.X * Direction.Y - d.Y * Direction.X;
    }

    /// <summary>Height of the path at a distance out.</summary>
    public float HeightAt(float distanceOut) => Aim.Y + MathF.Max(0f, distanceOut) * _tan;

    /// <summary>The point of the path at a distance out.</summary>
    public Vector3 PointAt(float distanceOut) =>
        new(Aim.X - Direction.X * distanceOut, HeightAt(distanceOut), Aim.Z - Direction.Y * distanceOut);

    /// <summary>Height of a point above the path (negative: below it).</summary>
    public float Deviation(Vector3 p) => p.Y - HeightAt(DistanceOut(p));

    /// <summary>Half the on-path band at a distance out, in units.</summary>
    public float BandAt(float distanceOut) =>
        MathF.Max(MinTolerance, MathF.Max(0f, distanceOut) * (MathF.Tan((SlopeDegrees + ToleranceDegrees) * MathF.PI / 180f) - _tan));

    /// <summary>Too high, on the path or too low; <see cref="GlideCue.None"/> off the approach.</summary>
    public GlideCue CueFor(Vector3 p)
    {
        float d = DistanceOut(p);
        if (d < Near || d > Reach || MathF.Abs(SideOffset(p)) > SideReach) return GlideCue.None;
        float dev = Deviation(p), band = BandAt(d);
        return dev > band ? GlideCue.TooHigh : dev < -band ? GlideCue.TooLow : GlideCue.OnPath;
    }
}
