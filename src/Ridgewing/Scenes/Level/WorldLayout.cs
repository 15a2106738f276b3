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
}
