using System.Numerics;
using Ridgewing.Scenes.Courses;
using Ridgewing.Scenes.Level;
using Ridgewing.Scenes.World;

namespace Ridgewing.Tests.Course;

public class CourseDataTests
{
    public static IEnumerable<object[]> Levels => Enumerable.Range(1, CourseLoader.CourseCount).Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_course_file_loads_and_ends_lined_up_with_the_landing_runway(int level)
    {
        var course = CourseLoader.Load(level);
        Assert.True(course.CheckpointCount >= 1);
        Assert.True(course.Rings[^1].Checkpoint);
        var last = course.Rings[^1];
        var runway = WorldLayout.LandingRunwayCenter;
        Assert.InRange(last.X, runway.X - 100f, runway.X + 100f);
        Assert.True(last.Z < runway.Z - WorldLayout.LandingRunwayLength / 2, "the last ring lies before the runway");
    }

    [Fact]
    public void Later_courses_have_more_rings_and_bigger_climbs()
    {
        float Climb(int level)
        {
            var rings = CourseLoader.Load(level).Rings;
            var alt = rings.Select(r => TerrainGenerator.HeightAt(r.X, r.Z) + r.H).ToList();
            return alt.Zip(alt.Skip(1), (a, b) => MathF.Max(0f, b - a)).Sum();
        }
        Assert.True(Climb(20) > 2 * Climb(1), $"climbs {Climb(1)} and {Climb(20)}");
        Assert.True(Climb(15) > Climb(5));
        Assert.True(CourseLoader.Load(20).Rings.Count > CourseLoader.Load(1).Rings.Count);
        Assert.True(CourseLoader.Load(20).CheckpointCount > CourseLoader.Load(1).CheckpointCount);
    }

    [Fact]
    public void Level_one_shows_its_first_checkpoint_to_the_tutorial_camera()
    {
        var camera = new Vector2(-118.5f, 2601.5f);
        var first = CourseLoader.Load(1).Rings.First(r => r.Checkpoint);
        var d = new Vector2(first.X, first.Z) - camera;
        Assert.InRange(d.Y, 300f, 1500f);       // ahead of the camera, which looks north along the course
        Assert.InRange(MathF.Atan2(MathF.Abs(d.X), d.Y) * 180f / MathF.PI, 0f, 30f);
    }

    [Theory]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true} ], ", "not valid JSON")]
    [InlineData("{ \"coins\": [] }", "t.json: rings: missing")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150} ] }", "t.json: rings: a course needs at least one checkpoint")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"checkpoint\": true} ] }", "t.json: rings[0].h: missing")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 40, \"checkpoint\": true} ] }", "t.json: rings[0].h: 40 is out of range (100 to 1500)")]
    [InlineData("{ \"rings\": [ {\"x\": 9000, \"z\": 100, \"h\": 150, \"checkpoint\": true} ] }", "t.json: rings[0].x: 9000 is out of range")]
    [InlineData("{ \"rings\": [ {\"x\": \"a\", \"z\": 100, \"h\": 150, \"checkpoint\": true} ] }", "t.json: rings[0].x: must be a number")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": \"yes\"} ] }", "t.json: rings[0].checkpoint: must be true or false")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"hieght\": 150, \"checkpoint\": true} ] }", "t.json: rings[0].hieght: unknown field")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true} ], \"coins\": [ {\"x\": 0, \"z\": 5} ] }", "t.json: coins[0].h: missing")]
    [InlineData("{ \"rings\": [ {\"x\": 0, \"z\": 100, \"h\": 150, \"checkpoint\": true} ], \"lowAltitude\": [ {\"x\": 0, \"z\": 5, \"width\": 0, \"length\": 9, \"h\": 50} ] }", "t.json: lowAltitude[0].width: 0 is out of range")]
    public void A_bad_course_file_is_reported_by_file_and_field(string json, string message)
    {
        var e = Assert.Throws<CourseDataException>(() => CourseLoader.Parse("t.json", json, 1));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_missing_course_file_is_named()
    {
        var e = Assert.Throws<CourseDataException>(() => CourseLoader.Load(3, Path.Combine(Path.GetTempPath(), "no-such-courses-" + Guid.NewGuid())));
        Assert.StartsWith("level03.json: cannot be read", e.Message);
    }

    [Fact]
    public void A_broken_course_leaves_its_level_playable_with_a_logged_error()
    {
        var folder = Directory.CreateTempSubdirectory("ridgewing-courses-").FullName;
        try
        {
            foreach (var file in Directory.GetFiles(CourseLoader.DefaultFolder, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            File.WriteAllText(Path.Combine(folder, "level04.json"), "{ \"rings\": 3 }");
            using var f = new Ridgewing.Tests.Play.LevelFixture(4, load: false);
            LevelScene.CourseFolder = folder;
            try { f.Load(); } finally { LevelScene.CourseFolder = null; }
            Assert.Contains(f.Errors, e => e.Contains("level04.json: rings: must be a list"));
            Assert.Equal(0, f.Gm.checkpoints);
            Assert.True(f.Gm.levelfourobjects.ActiveSelf);
        }
        finally { Directory.Delete(folder, true); }
    }
}
