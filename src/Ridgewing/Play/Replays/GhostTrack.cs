using System.Numerics;

namespace Ridgewing.Play.Replays;

/// <summary>
/// The path of a recorded flight for its ghost: the plane's pose ten times a second of flight time, so that
/// two flights line up from the take-off whatever time either player spent in the menus before it.
/// </summary>
public static class GhostTrack
{
    public const float SampleSeconds = 0.1f;

    /// <summary>True while the flight itself runs: past the boost menu and the tutorial, not paused, not ended.</summary>
    public static bool FlightUnderWay(Gamemanagermain gm) =>
        gm.Result == null && gm.Runtime.Time.TimeScale > 0f && !gm.boostmenu1.ActiveSelf && !gm.Startpanelinstrctn.ActiveSelf;

    /// <summary>The pose at <paramref name="flightTime"/>, between the samples around it (the last one past the end).</summary>
    public static GhostSample At(IReadOnlyList<GhostSample> track, float flightTime)
    {
        if (track.Count == 0) return default;
        if (flightTime <= track[0].FlightTime) return track[0];
        if (flightTime >= track[^1].FlightTime) return track[^1];
        int hi = 1;
        int lo = 0, top = track.Count - 1;
        // Binary search for the first sample after the time.
        while (lo < top)
        {
            int mid = (lo + top) / 2;
            if (track[mid].FlightTime <= flightTime) lo = mid + 1; else top = mid;
        }
        hi = lo;
        var a = track[hi - 1];
        var b = track[hi];
        float t = (flightTime - a.FlightTime) / MathF.Max(1e-6f, b.FlightTime - a.FlightTime);
        return new GhostSample(flightTime, Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }
}
