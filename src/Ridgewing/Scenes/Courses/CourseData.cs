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

    public int CheckpointCount => Rings.Count(r => r.Checkpoint);
}

/// <summary>A point of the map: x and z in world units, h units above the ground below it.</summary>
public readonly record struct Spot(float X, float Z, float H);

/// <summary>A ring; <see cref="Heading"/> (degrees, 0 = +z, 90 = +x) is the way it faces, or null to face along the route.</summary>
public readonly record struct RingSpot(float X, float Z, float H, bool Checkpoint, float? Heading);

/// <summary>A low-altitude zone: a box of <see cref="Width"/> (x) by <see cref="Length"/> (z), from the ground up to <see cref="H"/>.</summary>
public readonly record struct ZoneSpot(float X, float Z, float Width, float Length, float H);
