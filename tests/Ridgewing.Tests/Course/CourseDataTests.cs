/*
 * Checks the shipped course files as level design and the loader as a parser. The design tests
 * load each level, turn its rings and via points into a line from take-off to landing, and measure
 * length, bends, climbs and clearance against the terrain. The parser tests feed small JSON texts
 * to CourseLoader.Parse and look for the file and field in the error. The last test breaks one
 * file in a copied folder and loads the level through the scene.
 */
using System.Numerics;
using Ridgewing.Scenes.Courses;
using Ridgewing.Scenes.Level;
using Ridgewing.Scenes.World;

namespace Ridgewing.Tests.Course;

public class CourseDataTests
{
    /// <summary>
    /// One row per level from 1 to CourseCount, so a failing course shows up as its own test case.
    /// </summary>
    public static IEnumerable<object[]> Levels => Enumerable.Range(1, CourseLoader.CourseCount).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_course_file_loads_and_ends_lined_up_with_the_landing_runway(int level)
    {
        var course = CourseLoader.Load(level);
        Assert.True(course.CheckpointCount >= 1);
        // Medals are counted in seconds left, so gold must ask for more than silver. A course
        // without medals fails the pattern too.
        Assert.True(course.Medals is { Silver: > 0 } m && m.Gold > m.Silver, $"{course.File} sets no silver and gold");
        Assert.True(course.Rings[^1].Checkpoint);
        var last = course.Rings[^1];
        var runway = WorldLayout.LandingRunwayCenter;
        Assert.InRange(last.X, runway.X - 100f, runway.X + 100f);
        // The runway's position is its centre; taking off half the length gives the end that a
        // plane flying towards larger z meets first.
        Assert.True(last.Z < runway.Z - WorldLayout.LandingRunwayLength / 2, "the last ring lies before the runway");
    }

    // The course line with heights: the runway's end, each ring's via points and the ring, the landing threshold.
    static List<Vector3> Line3(CourseData course)
    {
        // Start and Finish are flat points whose Y holds the world's z, so the height is put in
        // between.
        var pts = new List<Vector3> { new(CourseData.Start.X, WorldLayout.TakeoffRunwayCenter.Y, CourseData.Start.Y) };
        foreach (var r in course.Rings)
        {
            // A point's H is measured from the ground below it; adding the terrain height gives an
            // altitude that can be compared along the line.
            foreach (var v in r.Way) pts.Add(new(v.X, TerrainGenerator.HeightAt(v.X, v.Z) + v.H, v.Z));
            pts.Add(new(r.X, TerrainGenerator.HeightAt(r.X, r.Z) + r.H, r.Z));
        }
        pts.Add(new(CourseData.Finish.X, WorldLayout.LandingRunwayCenter.Y, CourseData.Finish.Y));
        return pts;
    }

    /// <summary>
    /// Adds up the rises between neighbouring points and ignores the descents: heights 100, 250,
    /// 200, 300 give 150 + 0 + 100 = 250.
    /// </summary>
    static float Climb(int level)
    {
        var line = Line3(CourseLoader.Load(level));
        return line.Zip(line.Skip(1), (a, b) => MathF.Max(0f, b.Y - a.Y)).Sum();
    }

    // Radius of the tightest bend: the circle through each three points of the line that follow each other.
    static float TightestBend(int level)
    {
        // Heights are dropped, so bends are measured as seen from above.
        var line = Line3(CourseLoader.Load(level)).Select(p => new Vector2(p.X, p.Z)).ToList();
        float best = float.PositiveInfinity;
        for (int i = 1; i + 1 < line.Count; i++)
        {
            Vector2 a = line[i - 1], b = line[i], c = line[i + 1];
            // The cross product is twice the area of the triangle abc.
            float cross = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
            // The circle through three points has radius (product of the sides) / (4 × area),
            // which is the product over 2 × cross. Sides 3, 4, 5 give cross 12 and 60 / 24 = 2.5.
            // Points nearly in line are skipped, as their radius has no bound; a line with no bend
            // at all leaves the result at infinity.
            if (cross > 1e-3f) best = MathF.Min(best, Vector2.Distance(a, b) * Vector2.Distance(b, c) * Vector2.Distance(c, a) / (2 * cross));
        }
        return best;
    }

    [Fact]
    public void Difficulty_grows_with_the_level_longer_routes_tighter_turns_bigger_climbs()
    {
        static float Km(int level) => CourseLoader.Load(level).RouteLength / 1000f;
        var early = Enumerable.Range(1, 3).ToArray();
        // Range takes a start and a count, so this is levels 11 to 20.
        var late = Enumerable.Range(11, 10).ToArray();
        // Levels 1 to 3 are short lessons; from level 11 on the routes take detours.
        Assert.All(early, l => Assert.InRange(Km(l), 8.5f, 11.5f));
        Assert.All(late, l => Assert.InRange(Km(l), 13f, 20f));
        Assert.True(Km(20) > Km(1) + 8f, $"{Km(1)} km and {Km(20)} km");
        // Gentle bends to begin with; from level 11 on bends of a few hundred units.
        Assert.All(early, l => Assert.True(TightestBend(l) > 550f, $"level {l}: {TightestBend(l)}"));
        // The late levels are judged by their average, so a single one may have wider bends. The
        // message lists each radius.
        Assert.True(late.Average(TightestBend) < 600f, string.Join(", ", late.Select(l => TightestBend(l).ToString("0", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.True(late.Average(Climb) > 3 * early.Average(Climb), $"climbs {early.Average(Climb):0} and {late.Average(Climb):0}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_ring_stands_clear_of_the_ground_and_off_the_way_to_the_rings_before_it(int level)
    {
        var course = CourseLoader.Load(level);
        var headings = CourseBuilder.Headings(course);
        // ringAt[i] is the position of ring i in the line, which also holds the start, the via
        // points and the finish.
        var line = course.Line(out var ringAt);
        for (int i = 0; i < course.Rings.Count; i++)
        {
            var r = course.Rings[i];
            float centre = TerrainGenerator.HeightAt(r.X, r.Z) + r.H;
            // Across the ring's opening (radius 90), the ground stays below it.
            float a = headings[i] * MathF.PI / 180f;
            // Heading 0 points along +z and 90 along +x, so this is the unit vector at right
            // angles to the flight: (1, 0) for heading 0 and (0, -1) for heading 90.
            var side = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            // Takes 13 samples, 15 units apart, from one edge of the opening to the other.
            for (float s = -90f; s <= 90f; s += 15f)
            {
                float ground = TerrainGenerator.HeightAt(r.X + side.X * s, r.Z + side.Y * s);
                // With a centre at 300, the ground must stay under 250 at each sample.
                Assert.True(ground < centre - 50f, $"level {level} ring {i + 1}: ground {ground:0} at {s} beside a centre at {centre:0}");
            }
            // Rings count in any order: the way to an earlier ring must not fly through this one.
            var c = new Vector2(r.X, r.Z);
            // Stops before the last two stretches leading to this ring, which necessarily come
            // near it. With ringAt 3, only the stretch from point 0 to point 1 is tested.
            for (int k = 0; k + 1 < ringAt[i] - 1; k++)
            {
                var ab = line[k + 1] - line[k];
                // Finds the point of the stretch nearest the ring: 0 is its start, 1 its end, and
                // the clamp keeps it from running past either. The lower bound of 1 avoids
                // dividing by zero when two points coincide.
                float t = Math.Clamp(Vector2.Dot(c - line[k], ab) / MathF.Max(1f, ab.LengthSquared()), 0f, 1f);
                // The opening has radius 90, so 150 leaves 60 units between its edge and the way.
                Assert.True(Vector2.Distance(c, line[k] + ab * t) > 150f, $"level {level} ring {i + 1} lies on the way before it");
            }
        }
    }

    [Fact]
    public void Level_one_shows_its_first_checkpoint_to_the_tutorial_camera()
    {
        var camera = new Vector2(-118.5f, 2601.5f);
        var first = CourseLoader.Load(1).Rings.First(r => r.Checkpoint);
        var d = new Vector2(first.X, first.Z) - camera;
        Assert.InRange(d.Y, 300f, 1500f);       // ahead of the camera, which looks north along the course
        // Angle away from straight ahead, the same to left and right. An offset of (300, 600)
        // gives about 27 degrees and passes; (400, 600) gives about 34 and fails.
        Assert.InRange(MathF.Atan2(MathF.Abs(d.X), d.Y) * 180f / MathF.PI, 0f, 30f);
    }

    [Theory]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true} ], ", "not valid JSON")]
    [InlineData("{ \"coins\": [] }", "t.json: rings: missing")]
    [InlineData("{ \"medals\": {\"silver\": 50, \"gold\": 40}, \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true} ] }", "t.json: medals.gold: 40 must be more seconds left than silver's 50")]
    [InlineData("{ \"medals\": {\"silver\": 50}, \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true} ] }", "t.json: medals.gold: missing")]
    [InlineData("{ \"medals\": 3, \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true} ] }", "t.json: medals: must be an object")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150} ] }", "t.json: rings: a course needs at least one checkpoint")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"checkpoint\": true} ] }", "t.json: rings[0].h: missing")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 40, \"checkpoint\": true} ] }", "t.json: rings[0].h: 40 is out of range (100 to 1500)")]
    [InlineData("{ \"rings\": [ {\"x\": 9000, \"z\": 100, \"h\": 150, \"checkpoint\": true} ] }", "t.json: rings[0].x: 9000 is out of range")]
    [InlineData("{ \"rings\": [ {\"x\": \"a\", \"z\": 100, \"h\": 150, \"checkpoint\": true} ] }", "t.json: rings[0].x: must be a number")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": \"yes\"} ] }", "t.json: rings[0].checkpoint: must be true or false")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"hieght\": 150, \"checkpoint\": true} ] }", "t.json: rings[0].hieght: unknown field")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true} ], \"coins\": [ {\"x\": 0, \"z\": 5} ] }", "t.json: coins[0].h: missing")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true, \"via\": 3} ] }", "t.json: rings[0].via: must be a list")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true, \"via\": [ {\"x\": 0, \"z\": 50} ]} ] }", "t.json: rings[0].via[0].h: missing")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true, \"via\": [ {\"x\": 0, \"z\": 50, \"h\": 5} ]} ] }", "t.json: rings[0].via[0].h: 5 is out of range (30 to 1500)")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true} ], \"lowAltitude\": [ {\"x\": 0, \"z\": 5, \"width\": 0, \"length\": 9, \"h\": 50} ] }", "t.json: lowAltitude[0].width: 0 is out of range")]
    public void A_bad_course_file_is_reported_by_file_and_field(string json, string message)
    {
        var e = Assert.Throws<CourseDataException>(() => CourseLoader.Parse("t.json", json, 1));
        // The expected text needs to be only part of the message, so some cases leave out the
        // allowed range that follows.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Via_points_are_read_and_the_ring_faces_along_the_way_from_them()
    {
        // From the runway's end (0, 450) the way turns east at a via point and comes into the ring heading west.
        var course = CourseLoader.Parse("t.json", """
            { "rings": [ {"x": 0, "z": 2000, "h": 150, "checkpoint": true, "via": [ {"x": 800, "z": 1200, "h": 120}, {"x": 800, "z": 2000, "h": 130} ]} ] }
            """, 1);
        Assert.Equal(new[] { new Spot(800, 1200, 120), new Spot(800, 2000, 130) }, course.Rings[0].Way);
        var line = course.Line(out var ringAt);
        // The line is start, via, via, ring, finish, which puts the ring at index 3 of 5 points.
        Assert.Equal(new[] { 3 }, ringAt);
        Assert.Equal(5, line.Count);
        // Coming in heading west (-90) and leaving for the landing runway to the north-east: the ring faces between.
        float heading = CourseBuilder.Headings(course)[0];
        // If the via points were ignored, the way in from (0, 450) to (0, 2000) would have heading
        // 0, and a ring facing between that and the north-east would turn out positive, outside
        // this range.
        Assert.InRange(heading, -60f, 0f);
        // The two 800s are the stretch between the via points and the one from the second to the
        // ring. Lengths are taken flat, and the last argument allows a difference of 1 unit.
        Assert.Equal(Vector2.Distance(CourseData.Start, new(800, 1200)) + 800f + 800f + Vector2.Distance(new(0, 2000), CourseData.Finish), course.RouteLength, 1f);
    }

    [Fact]
    public void A_missing_course_file_is_named()
    {
        // The random part of the name makes sure the folder does not exist. The level number is
        // padded to two digits in the file name.
        var e = Assert.Throws<CourseDataException>(() => CourseLoader.Load(3, Path.Combine(Path.GetTempPath(), "no-such-courses-" + Guid.NewGuid())));
        Assert.StartsWith("level03.json: cannot be read", e.Message);
    }

    [Fact]
    public void A_broken_course_leaves_its_level_playable_with_a_logged_error()
    {
        var folder = Directory.CreateTempSubdirectory("ridgewing-courses-").FullName;
        try
        {
            // The good files are copied as well, so that level 4's is the single broken one in the
            // folder.
            foreach (var file in Directory.GetFiles(CourseLoader.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            File.WriteAllText(Path.Combine(folder, "level04.json"), "{ \"rings\": 3 }");
            // Loading is held back because the scene must see the replaced folder when it loads.
            using var f = new Ridgewing.Tests.Play.LevelFixture(4, load: false);
            LevelScene.CourseFolder = folder;
            // CourseFolder is static, so it is cleared even if loading throws; otherwise later
            // tests would read a deleted folder.
            try { f.Load(); } finally { LevelScene.CourseFolder = null; }
            Assert.Contains(f.Errors, e => e.Contains("level04.json: rings: must be a list"));
            // No checkpoint comes from the broken file, yet the level's own objects are still
            // switched on.
            Assert.Equal(0, f.Gm.checkpoints);
            Assert.True(f.Gm.levelfourobjects.ActiveSelf);
        }
        finally { Directory.Delete(folder, true); }
    }
}
