/*
 * Checks what the hazard builders put into a level: hidden start states, cards, monster models and
 * paths, the tornado's loop and the sounds. Most tests use HazardFixture, a flat world whose level
 * manager is disabled, so a test activates hazards or calls the manager's methods itself. The test
 * of the monsters' paths needs real ground and courses and takes a LevelFixture instead. The last
 * test switches the hazards on together and lets them run, with the log as its judge.
 */
using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Scenes.Courses;
using Ridgewing.Scenes.Hazards;
using Ridgewing.Scenes.Level;
using Ridgewing.Tests.Play;

namespace Ridgewing.Tests.Hazards;

public class HazardContentTests
{
    /// <summary>
    /// Measures world heights over the active meshes below root. With no mesh to measure, min stays
    /// above max, so the height range checks in the callers fail instead of passing on nothing.
    /// </summary>
    static (float min, float max) HeightRange(GameObject root)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(includeInactive: false))
        {
            // The strike shell is left out because it would otherwise count towards the height of
            // the body.
            if (filter.Mesh == null || filter.GameObject.Name.Contains("strikeshell")) continue;
            foreach (var v in filter.Mesh.Vertices)
            {
                // Vertices are in the mesh's own space; transforming each one brings in the
                // position, turn and scale of the limb it belongs to.
                float y = filter.Transform.TransformPoint(v).Y;
                min = MathF.Min(min, y); max = MathF.Max(max, y);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// The states are read before any frame has run, so they show what the builders left behind.
    /// The three frames at the end give the components a chance to log an error.
    /// </summary>
    [Fact]
    public void Every_hazard_starts_hidden_and_the_level_manager_knows_it()
    {
        var f = new HazardFixture(level: 20);
        var gm = f.Gm;
        var hidden = new[]
        {
            gm.fog, gm.rain, gm.raindrop1, gm.raindrop2, gm.raindrop3, gm.thunder, gm.twister, gm.kong, gm.godzilla, gm.rex,
            gm.cardfog, gm.cardrain, gm.cardtornado, gm.cardkong, gm.cardgodzilla, gm.cardrex,
            gm.cardfogBOOST, gm.cardrainBOOST, gm.cardtornadoBOOST, gm.cardkongBOOST, gm.cardgodzillaBOOST, gm.cardrexBOOST,
            gm.buttondisco, gm.buttondiscoexplosion, gm.alienalert, gm.meteoralert!,
        };
        Assert.All(hidden, o => Assert.False(o.ActiveSelf, o.Name));
        // The music object is the exception: it is active from the start, while the disco itself
        // is hidden.
        Assert.True(gm.buttondiscomusic.ActiveInHierarchy);
        Assert.All(new[] { gm.cardfog, gm.cardrain, gm.cardtornado, gm.cardkong, gm.cardgodzilla, gm.cardrex }, c => Assert.Same(f.HudCards.Transform, c.Transform.Parent));
        Assert.All(new[] { gm.cardfogBOOST, gm.cardrexBOOST }, c => Assert.Same(f.BoostCards.Transform, c.Transform.Parent));
        Assert.Equal("fog", gm.cardfog.GetComponentInChildren<Image>(includeInactive: true)!.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Icon);
        // Single also demands exactly one Text per card, so an extra label fails here even if the
        // wording is right.
        Assert.Equal(new[] { "FOG", "RAIN", "TORNADO", "GIANT APE", "SEA LIZARD", "T-REX" },
            new[] { gm.cardfog, gm.cardrain, gm.cardtornado, gm.cardkong, gm.cardgodzilla, gm.cardrex }
                .Select(c => c.GetComponentsInChildren<Text>(includeInactive: true).Single().Content));
        Assert.Same(f.World.Clouds[1], gm.cloudmat2);
        Assert.All(f.World.Clouds, c => Assert.NotNull(c.GameObject.GetComponent<cloudsmove>()));
        f.Host.Run(3);
        Assert.DoesNotContain(f.Rt.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("kong", 60f, 110f)]
    [InlineData("rex", 60f, 90f)]
    [InlineData("godzilla", 110f, 150f)]
    public void Each_monster_is_a_giant_on_its_own_path(string name, float minHeight, float maxHeight)
    {
        var f = new HazardFixture(level: 20);
        var monster = name switch { "kong" => f.Gm.kong, "rex" => f.Gm.rex, _ => f.Gm.godzilla };
        monster.SetActive(true);
        f.Host.Step();

        var (bottom, top) = HeightRange(monster);
        Assert.InRange(top - bottom, minHeight, maxHeight);
        // The monster's root marks the ground, so the lowest vertex has to lie within 3 units of
        // it, neither floating nor sunk.
        Assert.True(MathF.Abs(bottom - monster.Transform.Position.Y) < 3f, $"feet at {bottom}, ground at {monster.Transform.Position.Y}, top {top}");

        // The root carries the path animation and its first child the limb animation, so walking
        // the loop and moving the limbs do not overwrite each other.
        var model = monster.Transform.GetChild(0).GameObject;
        var limbs = model.GetComponent<Animation>()!;
        Assert.True(limbs.HasClip("Walk") && limbs.HasClip("Attack"));
        Assert.True(monster.GetComponent<Animation>()!.HasClip("tornadoanim"));
        Assert.True(model.GetComponentsInChildren<MeshRenderer>().Count >= 6, "limbs are child objects");
        var detect = model.GetComponent<SphereCollider>()!;
        Assert.True(detect.IsTrigger && detect.Radius > 100);
        var a = model.GetComponent<attacks>()!;
        Assert.Equal("attacks", a.sphere.GameObject.Tag);
        // The strike sphere has to start disabled, or touching the monster would count as a strike
        // before any attack.
        Assert.True(a.sphere.IsTrigger && !a.sphere.Enabled);
        var cam = a.cameraaction.GetComponent<Camera>()!;
        Assert.True(cam.Depth > f.World.MainCamera.Depth);
        var toChest = Vector3.Normalize(model.Transform.TransformPoint(detect.Center) - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toChest) > 0.95f, "the attack camera looks at the monster");

        // The strike pose moves the limbs well away from the walk.
        var parts = model.GetComponentsInChildren<MeshRenderer>().Select(r => r.Transform).ToArray();
        // Copied to an array now, because sampling the attack clip below overwrites the same
        // transforms.
        var walkPose = parts.Select(t => t.LocalRotation).ToArray();
        limbs["Attack"].Clip.Sample(model, 0.5f);
        // The absolute dot product is the cosine of half the angle between two poses, and Abs is
        // needed because q and -q are the same rotation. Below 0.99 means that at least one part
        // turned by more than about 16 degrees.
        Assert.Contains(parts.Select((t, i) => MathF.Abs(Quaternion.Dot(t.LocalRotation, walkPose[i]))), d => d < 0.99f);
    }

    /// <summary>
    /// Range takes a start and a count, so this gives levels 6 to 20.
    /// </summary>
    public static TheoryData<int> MonsterLevels() => new(Enumerable.Range(6, 15));

    /// <summary>
    /// Poses each monster at 16 even points of its path and finds the nearest point of the flown
    /// course. Every pose must have the course within reach, and the poses together must fall on
    /// both sides of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MonsterLevels))]
    public void The_monsters_of_a_level_walk_across_its_flown_course_within_their_reach(int level)
    {
        using var f = new LevelFixture(level);
        var course = f.Refs.Courses[levelbaseobjects.GroupOf(level)];
        var terrain = f.Refs.World.Terrain;
        var flown = MonsterPlaces.FlownSamples(course, (x, z) => CourseBuilder.Ground(terrain, x, z));
        var monsters = new List<GameObject> { f.Gm.kong };
        // The ape is checked at every level here, the T-rex from 11 and the sea lizard from 16.
        if (level >= 11) monsters.Add(f.Gm.rex);
        if (level >= 16) monsters.Add(f.Gm.godzilla);
        foreach (var monster in monsters)
        {
            var model = monster.Transform.GetChild(0);
            var detect = model.GameObject.GetComponent<SphereCollider>()!;
            var path = monster.GetComponent<Animation>()!["tornadoanim"];
            var sides = new List<float>();
            for (int k = 0; k < 16; k++)
            {
                // Sampling the clip places the root directly, so no frames have to be run.
                path.Clip.Sample(monster, path.Clip.Length * k / 16f);
                var chest = model.TransformPoint(detect.Center);
                int nearest = 0;
                for (int j = 1; j < flown.Length; j++)
                    if (Vector3.DistanceSquared(flown[j], chest) < Vector3.DistanceSquared(flown[nearest], chest)) nearest = j;
                float reach = Vector3.Distance(flown[nearest], chest);
                // The 20 units taken off the radius keep a monster from passing when the course
                // merely grazes the edge of its reach.
                Assert.True(reach < detect.Radius - 20f,
                    $"level {level}: {monster.Name} at ({chest.X:0}, {chest.Y:0}, {chest.Z:0}) is {reach:0} units from the flown course, its reach is {detect.Radius:0}");
                // Which side of the course it stands on.
                var along = flown[Math.Min(flown.Length - 1, nearest + 1)] - flown[Math.Max(0, nearest - 1)];
                var off = chest - flown[nearest];
                // The sign of this flat cross product tells the side. With the course running
                // along +X, a chest at Z +5 gives a positive value and one at Z -5 a negative one,
                // so both signs mean that the path crosses the course.
                sides.Add(along.X * off.Z - along.Z * off.X);
            }
            Assert.True(sides.Min() < 0 && sides.Max() > 0, $"level {level}: {monster.Name} stays on one side of the course");
        }
    }

    /// <summary>
    /// Sixty frames of 1/60 s are one second, so at speed 2 the tornado travels about 80 units. The
    /// lower bound of 72 leaves room for the bend of the loop, since the straight distance between
    /// two points is shorter than the path.
    /// </summary>
    [Fact]
    public void The_tornado_travels_a_loop_across_the_routes_on_the_ground()
    {
        var f = new HazardFixture(level: 20);
        f.Gm.twister.SetActive(true);
        var path = f.Gm.twister.GetComponent<Animation>()!["tornadoanim"];
        path.Speed = 2;
        f.Host.Step();
        var a = f.Gm.twister.Transform.Position;
        f.Host.Run(60);
        var b = f.Gm.twister.Transform.Position;
        Assert.InRange(Vector3.Distance(a, b), 72f, 82f);   // 40 units a second at speed 1, an even pace
        Assert.Equal(0f, b.Y, 3);
        var (bottom, top) = HeightRange(f.Gm.twister);
        Assert.True(top - bottom > 300f);
    }

    [Fact]
    public void Every_hazard_sound_is_there_and_audible()
    {
        var f = new HazardFixture(level: 20);
        var m = f.Gm.meteoralert!.GetComponent<meteors>()!;
        var u = f.Gm.alienalert.GetComponentInChildren<ufo>(includeInactive: true)!;
        // The first nine entries must stay in this order, because their names are compared by
        // position below.
        var clips = new List<AudioClip>
        {
            m.bigexplosion, m.fallmeteor, m.impactin, m.three, m.two, m.one, u.ufoalert, u.ufoship, u.ufocatched,
            f.Gm.buttondiscomusic.GetComponent<AudioSource>()!.Clip!, f.Gm.buttondiscoexplosion.GetComponent<AudioSource>()!.Clip!,
            f.Rt.FindIncludingInactive("thundersound")!.GetComponent<AudioSource>()!.Clip!,
        };
        // Each monster has two sources, one on its root and one on its model, and both clips are
        // checked.
        foreach (var monster in new[] { f.Gm.kong, f.Gm.rex, f.Gm.godzilla })
        {
            clips.Add(monster.GetComponent<AudioSource>()!.Clip!);
            clips.Add(monster.Transform.GetChild(0).GameObject.GetComponent<AudioSource>()!.Clip!);
            Assert.False(monster.GetComponent<AudioSource>()!.Enabled);   // switched on by the level manager
        }
        Assert.Equal(new[] { "bigexplosion", "fallmeteor", "impactin", "three", "two", "one", "ufoalert", "ufoship", "ufocatched" },
            clips.Take(9).Select(c => c.Name));
        foreach (var clip in clips)
        {
            Assert.InRange(clip.Length, 0.3f, 10f);
            // The loudest sample must reach 0.1, which rules out a silent clip, and stay within 1,
            // the full scale.
            Assert.InRange(clip.Samples.Max(MathF.Abs), 0.1f, 1f);
        }
    }

    /// <summary>
    /// The frames are 0.05 s long, so the 78 game seconds take about 1560 steps at normal time
    /// scale.
    /// </summary>
    [Fact]
    public void A_level_with_every_hazard_at_once_runs_its_course_without_a_fault()
    {
        var f = new HazardFixture(level: 40, frameTime: 0.05f);
        f.Host.Step();
        // Queued right before rollhazards, so no other random draw can use up the forced values in
        // between.
        f.Force(9, 9, 9, 9, 9, 9);
        f.Gm.rollhazards();
        Assert.All(new[] { f.Gm.fog, f.Gm.rain, f.Gm.twister, f.Gm.kong, f.Gm.rex, f.Gm.godzilla }, o => Assert.True(o.ActiveSelf));
        f.Gm.meteoralert!.SetActive(true);
        f.Gm.alienalert.SetActive(true);
        f.RunGameSeconds(8f);
        // The trigger is called by hand, so the attack starts without the plane having to fly into
        // reach.
        Attacks(f.Gm.rex).OnTriggerEnter(f.PlaneCollider);
        f.RunGameSeconds(20f);
        f.Gm.playdisco();
        f.RunGameSeconds(50f);
        // The shower has to remove its own object by the end of its run, not merely hide it.
        Assert.False(f.Gm.meteoralert.Exists());
        Assert.DoesNotContain(f.Rt.Log.Recent, e => e.Level == LogLevel.Error);
    }

    static attacks Attacks(GameObject monster) => monster.GetComponentInChildren<attacks>()!;
}
