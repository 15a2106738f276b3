using System.Numerics;
using Ridgewing.Scenes.Courses;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// Where the monsters walk in a level: each on a narrow loop beside its course, its long axis square to the
/// course so that it steps back and forth across the line the plane flies. A plane on the course therefore
/// passes the monster within its detection reach wherever on its loop the monster is.
/// </summary>
public static class MonsterPlaces
{
    /// <summary>How far along the course (share of its length) kong, rex and godzilla would stand; each moves to the nearest spot where the plane flies low enough to meet it.</summary>
    public static readonly float[] RouteShare = { 0.3f, 0.52f, 0.74f };

    /// <summary>Half-length of a loop across the course, and its half-width along it.</summary>
    public const float HalfAcross = 190f, HalfAlong = 55f;

    /// <summary>How far the loop's centre lies to the side of the course (towards the lower ground).</summary>
    public const float SideOffset = 90f;

    /// <summary>Least distance along the course from a ring: a monster does not stand in a ring's way.</summary>
    public const float RingGap = 260f;

    /// <summary>One monster's loop: its centre and long axis on the map (x, z).</summary>
    public readonly record struct Place(Vector2 Center, Vector2 Axis);

    /// <summary>Least height the plane keeps over the ground between the rings (the autopilot's margin).</summary>
    const float FlyingClearance = 70f;

    /// <summary>Spacing of the samples of the flown line (units).</summary>
    public const float SampleStep = 25f;

    /// <summary>How far along the course (units) a monster may stand from its share, to find low flying.</summary>
    const float Search = 2200f;

    /// <summary>Farthest a loop may take a monster's chest from the flown line for a plane on it to be sure of passing within reach.</summary>
    public const float Reach = 330f;

    /// <summary>The three places (kong, rex, godzilla) beside <paramref name="course"/>.</summary>
    /// <param name="chest">Height of each monster's chest (its detection sphere's centre) over its feet.</param>
    public static Place[] For(CourseData course, Func<float, float, float> ground, IReadOnlyList<float> chest)
    {
        var line = FlownLine(course, ground);
        var lengths = new float[line.Count];
        for (int i = 1; i < line.Count; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(Flat(line[i - 1]), Flat(line[i]));
        float total = lengths[^1];
        course.Line(out var ringAt);
        var ringDistances = ringAt.Select(k => lengths[k]).ToArray();
        var flown = FlownSamples(course, ground);
        bool ClearOfRings(float d) => d > RingGap && d < total - RingGap && ringDistances.All(r => MathF.Abs(r - d) >= RingGap);

        var places = new Place[RouteShare.Length];
        for (int m = 0; m < places.Length; m++)
        {
            float wanted = RouteShare[m] * total;
            Place best = default;
            float bestScore = float.MaxValue;
            for (float step = 0; step <= Search; step += 20f)
                foreach (float at in step == 0 ? new[] { wanted } : new[] { wanted + step, wanted - step })
                {
                    if (!ClearOfRings(at)) continue;
                    var (point, dir) = PointAt(line, lengths, at);
                    var side = new Vector2(dir.Y, -dir.X);
                    foreach (var s in new[] { side, -side })
                    {
                        var place = new Place(point + s * SideOffset, s);
                        float reach = FarthestReach(place, flown, at, ground, chest[m]);
                        // Any place within reach will do: the nearest to the share wins; otherwise the closest approach.
                        float score = reach <= Reach ? MathF.Abs(at - wanted) : 1e6f + reach;
                        if (score < bestScore) { bestScore = score; best = place; }
                    }
                }
            places[m] = bestScore < float.MaxValue ? best : Fallback(line, lengths, wanted);
        }
        return places;
    }

    static Place Fallback(IReadOnlyList<Vector3> line, float[] lengths, float at)
    {
        var (point, dir) = PointAt(line, lengths, at);
        var side = new Vector2(dir.Y, -dir.X);
        return new Place(point + side * SideOffset, side);
    }

    /// <summary>The farthest the monster's chest gets, round its loop, from the nearest point of the flown line.</summary>
    /// <param name="flown">The flown line sampled every <see cref="SampleStep"/> units along it.</param>
    public static float FarthestReach(Place place, Vector3[] flown, float at, Func<float, float, float> ground, float chest)
    {
        float worst = 0f;
        var u = Vector2.Normalize(place.Axis);
        var v = new Vector2(u.Y, -u.X);
        for (int k = 0; k < 12; k++)
        {
            float angle = MathF.Tau * k / 12;
            var p = place.Center + u * (HalfAcross * MathF.Cos(angle)) + v * (HalfAlong * MathF.Sin(angle));
            var c = new Vector3(p.X, ground(p.X, p.Y) + chest, p.Y);
            float nearest = float.MaxValue;
            int mid = (int)(at / SampleStep);
            for (int j = Math.Max(0, mid - 20); j <= Math.Min(flown.Length - 1, mid + 20); j++)
                nearest = MathF.Min(nearest, Vector3.Distance(c, flown[j]));
            worst = MathF.Max(worst, nearest);
        }
        return worst;
    }

    /// <summary>
    /// The course as flown: the take-off runway's end, each via point and ring at its height, the landing
    /// runway's threshold; x, z on the map and y the world height.
    /// </summary>
    public static List<Vector3> FlownLine(CourseData course, Func<float, float, float> ground)
    {
        Vector3 At(float x, float z, float h) => new(x, ground(x, z) + h, z);
        var line = new List<Vector3> { At(CourseData.Start.X, CourseData.Start.Y, 30f) };
        foreach (var ring in course.Rings)
        {
            foreach (var v in ring.Way) line.Add(At(v.X, v.Z, v.H));
            line.Add(At(ring.X, ring.Z, ring.H));
        }
        line.Add(At(CourseData.Finish.X, CourseData.Finish.Y, 60f));
        return line;
    }

    /// <summary>The flown line of <paramref name="course"/> sampled every <see cref="SampleStep"/> units along it (x, world height, z).</summary>
    public static Vector3[] FlownSamples(CourseData course, Func<float, float, float> ground)
    {
        var line = FlownLine(course, ground);
        var lengths = new float[line.Count];
        for (int i = 1; i < line.Count; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(Flat(line[i - 1]), Flat(line[i]));
        var flown = new Vector3[(int)(lengths[^1] / SampleStep) + 1];
        for (int k = 0; k < flown.Length; k++)
        {
            var (q, _) = PointAt(line, lengths, k * SampleStep);
            flown[k] = new Vector3(q.X, FlyingHeight(line, lengths, k * SampleStep, ground), q.Y);
        }
        return flown;
    }

    /// <summary>Height of the flown line at a distance along it: between the rings' heights, but never lower than the margin over the ground.</summary>
    public static float FlyingHeight(IReadOnlyList<Vector3> line, float[] lengths, float at, Func<float, float, float> ground)
    {
        int i = 1;
        while (i < line.Count - 1 && lengths[i] < at) i++;
        float span = lengths[i] - lengths[i - 1];
        float u = span > 0 ? Math.Clamp((at - lengths[i - 1]) / span, 0f, 1f) : 0f;
        var p = Vector3.Lerp(line[i - 1], line[i], u);
        return MathF.Max(p.Y, ground(p.X, p.Z) + FlyingClearance);
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static (Vector2 Point, Vector2 Direction) PointAt(IReadOnlyList<Vector3> line, float[] lengths, float at)
    {
        for (int i = 1; i < line.Count; i++)
        {
            if (lengths[i] < at && i < line.Count - 1) continue;
            float span = lengths[i] - lengths[i - 1];
            float u = span > 0 ? Math.Clamp((at - lengths[i - 1]) / span, 0f, 1f) : 0f;
            var a = Flat(line[i - 1]);
            var dir = span > 0 ? (Flat(line[i]) - a) / span : new Vector2(0, 1);
            return (Vector2.Lerp(a, Flat(line[i]), u), dir);
        }
        return (Flat(line[0]), new Vector2(0, 1));
    }
}
