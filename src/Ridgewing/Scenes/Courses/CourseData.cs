using System.Numerics;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.Courses;

/// <summary>
/// One level's course as a designer writes it: rings in flying order, coins and low-altitude zones, each
/// placed by (x, z) on the map and a height above the ground there, so they follow the terrain.
/// </summary>
public sealed record CourseData
{
    public required string File { get; init; }
    public required int Level { get; init; }
    public required string Name { get; init; }
    public required IReadOnlyList<RingSpot> Rings { get; init; }
    public required IReadOnlyList<Spot> Coins { get; init; }
    public required IReadOnlyList<ZoneSpot> LowAltitude { get; init; }
    /// <summary>Seconds left for silver and gold ("medals" in the file); null where the file sets none (a win is bronze).</summary>
    public MedalThresholds? Medals { get; init; }

    public int CheckpointCount => Rings.Count(r => r.Checkpoint);

    /// <summary>Where every course starts: the far end of the take-off runway.</summary>
    public static Vector2 Start => new(WorldLayout.TakeoffRunwayCenter.X, WorldLayout.TakeoffRunwayCenter.Z + WorldLayout.TakeoffRunwayLength / 2);

    /// <summary>Where every course ends: the landing runway's threshold.</summary>
    public static Vector2 Finish => new(WorldLayout.LandingRunwayCenter.X, WorldLayout.LandingRunwayCenter.Z - WorldLayout.LandingRunwayLength / 2);

    /// <summary>
    /// The course line on the map (x, z): the start, then each ring's via points and the ring, then the finish.
    /// <paramref name="ringAt"/>[i] is the index of ring i in that line.
    /// </summary>
    public IReadOnlyList<Vector2> Line(out int[] ringAt)
    {
        var line = new List<Vector2> { Start };
        ringAt = new int[Rings.Count];
        for (int i = 0; i < Rings.Count; i++)
        {
            foreach (var v in Rings[i].Way) line.Add(new(v.X, v.Z));
            ringAt[i] = line.Count;
            line.Add(new(Rings[i].X, Rings[i].Z));
        }
        line.Add(Finish);
        return line;
    }

    /// <summary>Length of the course line from the take-off runway's end to the landing runway's threshold (units).</summary>
    public float RouteLength
    {
        get
        {
            var line = Line(out _);
            float sum = 0f;
            for (int i = 0; i + 1 < line.Count; i++) sum += Vector2.Distance(line[i], line[i + 1]);
            return sum;
        }
    }
}

/// <summary>A point of the map: x and z in world units, h units above the ground below it.</summary>
public readonly record struct Spot(float X, float Z, float H);

/// <summary>
/// A ring; <see cref="Heading"/> (degrees, 0 = +z, 90 = +x) is the way it faces, or null to face along the route.
/// <see cref="Via"/> are the turning points of the way from the ring before (or the runway) to this one, where
/// it bends round a mountain: nothing is built there, but the coins lie along that way and the autopilot flies it.
/// </summary>
public readonly record struct RingSpot(float X, float Z, float H, bool Checkpoint, float? Heading, IReadOnlyList<Spot>? Via = null)
{
    public IReadOnlyList<Spot> Way => Via ?? Array.Empty<Spot>();
}

/// <summary>A low-altitude zone: a box of <see cref="Width"/> (x) by <see cref="Length"/> (z), from the ground up to <see cref="H"/>.</summary>
public readonly record struct ZoneSpot(float X, float Z, float Width, float Length, float H);
