namespace Ridgewing.Play.Replays;

/// <summary>Where a watched flight is seen from.</summary>
public enum ReplayView
{
    /// <summary>The level's own chase camera, as the flight was flown.</summary>
    Chase,
    /// <summary>From the plane's nose, looking ahead.</summary>
    Nose,
    /// <summary>Circling the plane from outside.</summary>
    Orbit,
    /// <summary>A fixed point beside the path ahead; it moves on once the plane has gone by.</summary>
    Flyby,
}
