using System.Numerics;

namespace Ridgewing.Play.Replays;

/// <summary>Where the plane was <see cref="FlightTime"/> seconds into the flight (time flown, menus and pauses left out).</summary>
public readonly record struct GhostSample(float FlightTime, Vector3 Position, Quaternion Rotation);
