/*
 * Places a course in the world as trigger volumes and models built from engine components.
 * FillGroup works on one CourseData: it takes ring headings from Headings, heights from WorldOf
 * and Ground, and models from CourseMeshes, and hangs the results under the group it is given.
 * BuildShared reads no course data; it places its objects from the runway positions in WorldLayout
 * and returns the ones callers need in a Shared. Neither method uses the other's result, but
 * BuildShared needs Runtime.Current to be set because it searches for an existing guide arrow.
 */
using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Play;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.Courses;

/// <summary>
/// Turns course data into the objects of a level group (rings, coins, low-altitude zones), and builds the
/// course objects every level shares: the take-off zone, the slow-down zone, the landing volume with its
/// marker, the guide arrow and the two marker volumes.
/// </summary>
public static class CourseBuilder
{
    /// <summary>
    /// Radius of the trigger sphere, three times the 10 units of the drawn coin, so a near miss
    /// still counts as a touch.
    /// </summary>
    public const float CoinRadius = 30f;
    static readonly Color RingRed = Color.Red;
    /// <summary>
    /// One unlit material instance serves the checkpoint rings of every group; plain rings have no
    /// mesh and do not use it.
    /// </summary>
    static readonly Material RingMaterial = new("ring", Color.White) { Lit = false };

    /// <summary>Ground height at a map point (the terrain, or 0 off the map).</summary>
    public static float Ground(HeightField terrain, float x, float z) => terrain.Contains(x, z) ? terrain.HeightAt(x, z) : terrain.Origin.Y;

    /// <summary>World centre of a ring, coin or zone from its map spot.</summary>
    public static Vector3 WorldOf(HeightField terrain, float x, float z, float h) => new(x, Ground(terrain, x, z) + h, z);

    /// <summary>The headings (degrees) the rings face: along the course line through each ring (via points included).</summary>
    public static float[] Headings(CourseData course)
    {
        // The line begins with the start and ends with the finish, so a ring's index is at least 1
        // and never the last one. That is why k - 1 and k + 1 below need no bounds check.
        var line = course.Line(out var ringAt);
        var result = new float[course.Rings.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var ring = course.Rings[i];
            // Only null means "face along the route"; a given heading of 0 is a real value and is
            // kept.
            if (ring.Heading is float given) { result[i] = given; continue; }
            int k = ringAt[i];
            // Adding the two unit directions gives the bisector of the turn, whatever the lengths
            // of the legs. Arriving along +z (0, 1) and leaving along +x (1, 0) gives (1, 1),
            // which is a heading of 45 degrees.
            var dir = Vector2.Normalize(line[k] - line[k - 1]) + Vector2.Normalize(line[k + 1] - line[k]);
            // On a full reversal the two directions cancel and leave no usable angle, so the ring
            // faces the way out.
            if (dir.LengthSquared() < 1e-6f) dir = line[k + 1] - line[k];
            // The Vector2's Y holds the map's z. Passing X first measures the angle from +z
            // towards +x, as RingSpot.Heading does.
            result[i] = MathF.Atan2(dir.X, dir.Y) * Mathx.Rad2Deg;
        }
        return result;
    }

    /// <summary>Fills a level group with the course's rings, coins and zones.</summary>
    public static void FillGroup(GameObject group, CourseData course, HeightField terrain, AudioSource source, AudioClip ringSound)
    {
        // Worked out for the whole course at once, because a ring's heading depends on its
        // neighbours in the line; the result shares its index with course.Rings.
        var headings = Headings(course);
        var checkpointMesh = CourseMeshes.CheckpointRing();
        var striped = CourseMeshes.CheckpointRingStriped();
        var dashed = CourseMeshes.CheckpointRingDashed();
        for (int i = 0; i < course.Rings.Count; i++)
        {
            var spot = course.Rings[i];
            var ring = new GameObject($"ring{i + 1:00}", group.Transform);
            ring.Transform.Position = WorldOf(terrain, spot.X, spot.Z, spot.H);
            ring.Transform.Rotation = Rotations.Euler(0, headings[i], 0);

            // The first child: the marker sprite, detached and scaled by the ring's own set-up.
            var marker = new GameObject("ringmarker", ring.Transform);
            // A checkpoint gets a unit-size disc here and a torus mesh below. A plain ring is
            // drawn by this larger sprite alone.
            var sprite = marker.AddComponent(new SpriteRenderer
            {
                Color = RingRed,
                Shape = spot.Checkpoint ? "disc" : "ring",
                Size = spot.Checkpoint ? Vector2.One : new Vector2(4.2f, 4.2f),
            });
            if (spot.Checkpoint)
            {
                ring.AddComponent(new MeshFilter { Mesh = checkpointMesh });
                ring.AddComponent(new MeshRenderer { SharedMaterial = RingMaterial });
            }
            ring.AddComponent(new BoxCollider { IsTrigger = true });
            var trigger = ring.AddComponent(new triggerrrrrrtetttstt
            {
                sprite = sprite,
                planeairportnear = ringSound,
                planesource = source,
                mesh1 = spot.Checkpoint ? checkpointMesh : null,
            });
            // Added after the trigger because it holds a reference to it. Plain rings get the
            // component and both meshes as well.
            ring.AddComponent(new ColourSafeRing { ring = trigger, striped = striped, dashed = dashed });
        }

        var coinMesh = CourseMeshes.Coin(10f, 2.6f, new Color(0.92f, 0.66f, 0.12f), new Color(1f, 0.86f, 0.3f));
        var coinMaterial = new Material("coin", Color.White) { Lit = true };
        coinMaterial.SetColor("_EmisColor", new Color(0.3f, 0.2f, 0.02f));
        for (int i = 0; i < course.Coins.Count; i++)
        {
            var spot = course.Coins[i];
            var coin = new GameObject($"coin{i + 1:00}", group.Transform);
            coin.Transform.Position = WorldOf(terrain, spot.X, spot.Z, spot.H);
            coin.AddComponent(new SphereCollider { IsTrigger = true, Radius = CoinRadius });
            coin.AddComponent(new trigerrhitt { coin = true });
            // The mesh and the spin sit on a child, apart from the collider and trigger on the
            // coin object itself.
            var model = new GameObject("coinmodel", coin.Transform);
            model.AddComponent(new MeshFilter { Mesh = coinMesh });
            model.AddComponent(new MeshRenderer { SharedMaterial = coinMaterial, CullDistance = 3000f });
            model.AddComponent<CoinSpin>();
        }

        for (int i = 0; i < course.LowAltitude.Count; i++)
        {
            var z = course.LowAltitude[i];
            // Outside the terrain Ground returns the terrain origin's height, so a position is
            // found there too.
            float ground = Ground(terrain, z.X, z.Z);
            var zone = new GameObject($"lowaltitude{i + 1:00}", group.Transform);
            // From well below the ground at the centre up to h above it, so the whole valley floor is covered.
            zone.Transform.Position = new Vector3(z.X, ground + (z.H - 200f) / 2, z.Z);
            // The box runs from 200 below the ground to H above it. With H = 60 the centre lies 70
            // below the ground and the height is 260, which spans -200 to +60. Change the 200 here
            // and in the centre together, or the ceiling moves away from H.
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(z.Width, z.H + 200f, z.Length) });
            zone.AddComponent<trigerlowalitude>();
        }
    }

    /// <summary>What the shared course objects are, for the scene and its tests.</summary>
    public sealed class Shared
    {
        public required trigerstart TakeoffZone { get; init; }
        public required trigerforspeedslow SlowZone { get; init; }
        public required trigerlevelcomplte Landing { get; init; }
        /// <summary>
        /// Either an arrow that was already in the scene or one from BuildArrow, so it need not
        /// belong to the "courseshared" root.
        /// </summary>
        public required GameObject Arrow { get; init; }
    }

    /// <summary>
    /// Uses arrowParent only when no arrow of the expected name is found.
    /// </summary>
    public static Shared BuildShared(HeightField terrain, AeroplaneController plane, Transform arrowParent, GameObject upHand, AudioSource source, AudioClip sound)
    {
        var root = new GameObject("courseshared");

        var takeoff = new GameObject("takeoffzone", root.Transform);
        var rc = WorldLayout.TakeoffRunwayCenter;
        // Shifted 100 forward and 200 shorter than the runway, the box leaves out the first 200
        // units and ends level with the far end. In height it reaches from the runway surface to
        // 60 above it.
        takeoff.Transform.Position = new Vector3(rc.X, rc.Y + 30f, rc.Z + 100f);
        takeoff.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(WorldLayout.TakeoffRunwayWidth + 40f, 60f, WorldLayout.TakeoffRunwayLength - 200f) });
        var start = takeoff.AddComponent(new trigerstart { planeairportnear = sound, planesource = source, uphand = upHand, aeroplane = plane });

        var lc = WorldLayout.LandingRunwayCenter;
        // Centre of the slow-down box: 650 is half its length of 1300, so the box ends exactly at
        // the landing threshold. Change both numbers together.
        float approachZ = lc.Z - WorldLayout.LandingRunwayLength / 2 - 650f;
        var slow = new GameObject("slowdownzone", root.Transform);
        slow.Transform.Position = new Vector3(lc.X, Ground(terrain, lc.X, approachZ) + 300f, approachZ);
        slow.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1000f, 800f, 1300f) });
        var slowZone = slow.AddComponent(new trigerforspeedslow { planeairportnear = sound, planesource = source });

        var landing = new GameObject("landingzone", root.Transform);
        landing.Transform.Position = new Vector3(lc.X, lc.Y + 14f, lc.Z);
        landing.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(WorldLayout.LandingRunwayWidth + 20f, 30f, WorldLayout.LandingRunwayLength) });
        var markerObj = new GameObject("landingmarker", landing.Transform);
        // The parent sits 14 above the runway, so this puts the marker's centre 0.4 above it. The
        // slab is 0.4 thick and spans 0.2 to 0.6, clear of the runway surface.
        markerObj.Transform.LocalPosition = new Vector3(0, -13.6f, 0);
        markerObj.AddComponent(new MeshFilter { Mesh = CourseMeshes.Box(new Vector3(WorldLayout.LandingRunwayWidth * 0.6f, 0.4f, WorldLayout.LandingRunwayLength * 0.95f), Color.White) });
        var markerMat = new Material("landingmarker", new Color(0.2f, 1f, 0.35f, 0.55f)) { Lit = false, Transparent = true };
        markerObj.AddComponent(new MeshRenderer { SharedMaterial = markerMat });
        var complete = landing.AddComponent<trigerlevelcomplte>();

        // The chase camera may carry the guide arrow already; otherwise one rides in front of the camera.
        var arrow = Runtime.Current!.FindIncludingInactive(trigerlevelcomplte.ArrowName) ?? BuildArrow(arrowParent);

        // Two marker volumes that only note the plane's visits: the runway's far end and the landing approach.
        var enter = new GameObject("runwayendmarker", root.Transform);
        // Covers the stretch from 100 to 200 units past the runway's end, beyond the take-off
        // zone.
        enter.Transform.Position = new Vector3(rc.X, rc.Y + 60f, rc.Z + WorldLayout.TakeoffRunwayLength / 2 + 150f);
        enter.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(300f, 200f, 100f) });
        // The parent is 60 above the runway, so -55 leaves the boxes 5 above it, 40 units to
        // either side.
        var red = Light(enter.Transform, "redlight", new Vector3(-40, -55, 0), Color.Red);
        var green = Light(enter.Transform, "greenlight", new Vector3(40, -55, 0), Color.Green);
        enter.AddComponent(new trigerenter { Redobject = red, greenobject = green });
        var popup = new GameObject("approachmarker", root.Transform);
        // A thin gate 1500 to 1600 units before the threshold, so a plane flying in along +z meets
        // it 200 units before the slow-down zone. Its height follows the ground at its own z, not
        // at the slow-down zone's.
        popup.Transform.Position = new Vector3(lc.X, Ground(terrain, lc.X, approachZ - 900f) + 300f, approachZ - 900f);
        popup.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1600f, 1000f, 100f) });
        popup.AddComponent<trigerpopups>();

        return new Shared { TakeoffZone = start, SlowZone = slowZone, Landing = complete, Arrow = arrow };
    }

    static GameObject BuildArrow(Transform parent)
    {
        // Takes the name BuildShared searches for, so a later search of the same scene can find
        // this arrow instead of building a second.
        var arrow = new GameObject(trigerlevelcomplte.ArrowName, parent);
        arrow.Transform.LocalPosition = new Vector3(0f, 2.1f, 9f);
        arrow.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
        var model = new GameObject("arrowmodel", arrow.Transform);
        // The arrow mesh runs from y = 0 to 1; moving it down by half puts its middle on the
        // parent's pivot, so turning the parent swings the arrow about its centre.
        model.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        model.AddComponent(new MeshFilter { Mesh = CourseMeshes.Arrow(Color.White) });
        model.AddComponent(new MeshRenderer { SharedMaterial = new Material("arrow", new Color(0.2f, 1f, 0.3f)) { Lit = false, NoFog = true } });
        return arrow;
    }

    /// <summary>
    /// Makes a small unlit coloured box, not a light source. The object comes back so that
    /// trigerenter can hold it.
    /// </summary>
    static GameObject Light(Transform parent, string name, Vector3 at, Color color)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new MeshFilter { Mesh = CourseMeshes.Box(new Vector3(3, 3, 3), Color.White) });
        obj.AddComponent(new MeshRenderer { SharedMaterial = new Material(name, color) { Lit = false } });
        return obj;
    }
}
