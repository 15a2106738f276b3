using System.Numerics;

namespace Ridgewing.Scenes.Level;

/// <summary>
/// Where the fixed places of the mountain map lie, in world units. Courses are laid out against these:
/// every route starts on the take-off runway and ends on the landing runway.
/// </summary>
public static class WorldLayout
{
    /// <summary>Terrain extent (x and z, world units).</summary>
    public const float MinX = -5000f, MaxX = 5000f, MinZ = -3000f, MaxZ = 13000f;

    /// <summary>Centre of the take-off runway's surface; the runway runs along +z.</summary>
    public static readonly Vector3 TakeoffRunwayCenter = new(0f, 20f, 0f);
    public const float TakeoffRunwayLength = 900f, TakeoffRunwayWidth = 50f;

    /// <summary>Where the plane stands at the start: the south end of the take-off runway, nose along +z.</summary>
    public static readonly Vector3 PlaneStart = new(0f, 21.5f, -380f);

    /// <summary>Centre of the landing runway's surface; it is approached from the south, along +z.</summary>
    public static readonly Vector3 LandingRunwayCenter = new(1250f, 60f, 9600f);
    public const float LandingRunwayLength = 1200f, LandingRunwayWidth = 70f;

    /// <summary>Seed of the terrain generator: the same seed always gives the same mountains.</summary>
    public const int TerrainSeed = 7411;

    /// <summary>Spacing of the terrain's height grid.</summary>
    public const float TerrainCellSize = 40f;

    /// <summary>Highest mountain tops are about this high; the valley floor lies at 20..80.</summary>
    public const float MountainHeight = 1200f;

    /// <summary>
    /// Centre line (x, z) of the main valley, from just south of the take-off runway to just north of the
    /// landing runway (beyond both ends the valley closes in mountains). Its
    /// floor is at least <see cref="ValleyFloorHalfWidth"/> wide on each side and stays below 90 units, so
    /// a route that keeps within 250 units of this line and above 150 units of height clears the ground.
    /// </summary>
    public static readonly Vector2[] ValleyRoute =
    {
        new(0, -700), new(0, 450), new(-150, 1500), new(-500, 2600), new(-850, 3700), new(-600, 4900),
        new(250, 5800), new(1050, 6500), new(1500, 7500), new(1300, 8500), new(1250, 9000), new(1250, 10200),
        new(1150, 10900),
    };

    /// <summary>Half width of the valley floor along <see cref="ValleyRoute"/> (wider around the runways and the spires).</summary>
    public const float ValleyFloorHalfWidth = 300f;

    /// <summary>Side valleys (x, z polylines) that branch off the main valley to the west and the east.</summary>
    public static readonly Vector2[][] SideValleys =
    {
        new Vector2[] { new(-850, 3700), new(-2000, 4300), new(-3300, 5200) },
        new Vector2[] { new(1050, 6500), new(2300, 6000), new(3600, 6400) },
        new Vector2[] { new(-150, 1500), new(1200, 1900), new(2600, 1500) },
    };

    /// <summary>Lone rock spires standing in the valley beside its centre line, to fly around: (x, z) and height above the floor.</summary>
    public static readonly (Vector2 Position, float Height, float Radius)[] Spires =
    {
        (new(-725, 1923), 300f, 190f),
        (new(-243, 4262), 420f, 260f),
        (new(801, 7213), 460f, 280f),
    };
}
