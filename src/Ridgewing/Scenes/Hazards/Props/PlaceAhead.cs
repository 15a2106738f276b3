using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// When its object is first shown, puts it ahead of and above a target (where the UFO appears): along the
/// course the target flies when one is given, so that the target comes under it; otherwise straight ahead.
/// </summary>
public sealed class PlaceAhead : Behaviour
{
    public GameObject target = null!;
    public float ahead = 1500f;
    public float above = 1000f;
    /// <summary>The course as flown, sampled every <see cref="routeStep"/> units (x, flying height, z); empty for none.</summary>
    public Vector3[] route = System.Array.Empty<Vector3>();
    public float routeStep = 25f;
    /// <summary>Greatest offset to either side of the course (a random share of it): the target does not always come right under.</summary>
    public float sideways;

    public override void OnCreated() => Transform.Position = Spot(target.Transform.Position, target.Transform.Forward);

    /// <summary>Where the object goes for a target at <paramref name="position"/> heading along <paramref name="forward"/>.</summary>
    public Vector3 Spot(Vector3 position, Vector3 forward)
    {
        if (route.Length > 1)
        {
            // The target's place on the course: the nearest sample ahead of it rather than behind.
            int nearest = 0;
            float best = float.MaxValue;
            var flatForward = new Vector2(forward.X, forward.Z);
            for (int k = 0; k < route.Length; k++)
            {
                var d = new Vector2(route[k].X - position.X, route[k].Z - position.Z);
                float score = d.Length() - 0.5f * Vector2.Dot(d, flatForward);
                if (score < best) { best = score; nearest = k; }
            }
            int at = Math.Min(route.Length - 1, nearest + (int)(ahead / routeStep));
            var along = route[Math.Min(route.Length - 1, at + 1)] - route[Math.Max(0, at - 1)];
            var side = Vector3.Normalize(new Vector3(along.Z, 0, -along.X) + new Vector3(1e-4f, 0, 0));
            return route[at] + side * (sideways * Random.Range(-1f, 1f)) + Vector3.UnitY * above;
        }
        var dir = forward with { Y = 0 };
        dir = dir.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(dir);
        return position + dir * ahead + Vector3.UnitY * above;
    }
}
