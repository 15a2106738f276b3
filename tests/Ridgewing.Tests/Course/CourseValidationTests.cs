using Ridgewing.Play.Autopilot;
using Ridgewing.Scenes.Courses;

namespace Ridgewing.Tests.Course;

/// <summary>Every course can be won: the autopilot flies each one through the real flight model and physics.</summary>
public class CourseValidationTests
{
    [Fact]
    public void The_autopilot_wins_all_twenty_courses_with_time_to_spare()
    {
        var runs = CourseValidation.FlyAll(Enumerable.Range(1, CourseLoader.CourseCount).ToArray(), 1);
        string table = string.Join("\n", runs.Select(r => $"{r.Level} {r.Course}: won {r.Won}, {r.SecondsLeft} s left, rings {r.RingsPassed}/{r.Rings} {r.Note}"));
        Assert.All(runs, r =>
        {
            Assert.True(r.Won, table);
            Assert.Equal(0, r.CheckpointsLeft);
            Assert.True(r.SecondsLeft >= 10, $"level {r.Level} won with only {r.SecondsLeft} s left\n{table}");
            // The autopilot flies the best line: every course's gold is within its reach.
            Assert.True(r.Medal == Ridgewing.Progress.Medal.Gold, $"level {r.Level}: {r.Medal} with {r.SecondsLeft} s left, gold at {r.Medals?.Gold}\n{table}");
        });
        // The clocks are fixed, so the shrinking time to spare is what makes the later levels hard.
        Assert.True(runs[15..].Max(r => r.SecondsLeft) < runs[..5].Min(r => r.SecondsLeft), table);
    }

    /// <summary>
    /// Every plane of the shop wins the courses the faster ones used to lose: on level 11 they swing wide in the
    /// hairpin before ring 4, and an autopilot that climbed over the slopes its nose swept across came to the ring
    /// far too high and circled it in the rocks until the time ran out.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_plane_of_the_catalogue_wins_the_tight_courses(int plane)
    {
        var runs = CourseValidation.FlyAll(new[] { 11, 18, 20 }, 1, plane: plane);
        string table = string.Join("\n", runs.Select(r => $"{r.Level} {r.Course} plane {r.Plane}: won {r.Won}, {r.SecondsLeft} s left, rings {r.RingsPassed}/{r.Rings} {r.Note}"));
        Assert.All(runs, r =>
        {
            Assert.Equal(plane, r.Plane);
            Assert.True(r.Won, table);
            // Gold is set by the first plane's flight; the others are no slower, so a good line reaches it with each.
            Assert.True(r.Medal == Ridgewing.Progress.Medal.Gold, $"level {r.Level}: {r.Medal} with {r.SecondsLeft} s left, gold at {r.Medals?.Gold}\n{table}");
        });
    }

    [Fact]
    public void The_guide_pilot_flies_by_the_screen_alone_and_wins_with_its_seconds_left_beside_the_autopilots()
    {
        // It reads only the HUD (the guide marker or its arrow at the edge, the distance, speed, altitude and
        // the glide-path cue) and the view, and presses the player's buttons. Level 18 turns hard at the
        // valley's closed north end right after a ring, with a spur of rock in the way it only sees, and
        // comes to the runway from high above it.
        var output = new StringWriter();
        int code = CourseValidation.Run(new[] { 1, 4, 18 }, 1, output, guideOnly: true);
        string table = output.ToString();
        Assert.True(code == 0, table);
        Assert.Contains("all 3 levels won by the guide", table);
        var rows = table.Split('\n').Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\s*\d+ .* guide ")).ToList();
        Assert.Equal(3, rows.Count);
        Assert.All(rows, row => Assert.Matches(@"^\s*\d+ .* guide .* (\d+)/\1 .* yes ", row));
        // Side by side: each level's seconds left and medal by both pilots, and the course's thresholds.
        foreach (var (level, least) in new[] { (1, 60), (4, 60), (18, 10) })
        {
            var m = System.Text.RegularExpressions.Regex.Match(table, $@"(?m)^\s*{level} \S.*?\s+(\d+)\s+(\d+)\s+(gold|silver|bronze)\s+(gold|silver|bronze)\s+(\d+)\s+(\d+)\s*$");
            Assert.True(m.Success, $"no side-by-side row for level {level}\n{table}");
            Assert.True(int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) >= least, $"level {level}: the guide had only {m.Groups[2].Value} s left\n{table}");
            Assert.Equal("gold", m.Groups[3].Value);
        }
        Assert.Contains("autopilot: 3 of 3 won, 3 gold; guide: 3 of 3 won", table);
    }

    [Fact]
    public void Every_hazard_on_without_protections_strikes_the_plane_and_every_course_is_still_won()
    {
        // validate-courses --all-hazards --no-boosts: nothing keeps the meteors, the UFO or the monsters away.
        var runs = CourseValidation.FlyAll(Enumerable.Range(1, CourseLoader.CourseCount).ToArray(), 1, buyProtections: false, allHazards: true);
        string table = string.Join("\n", runs.Select(r => $"{r.Level} {r.Course}: won {r.Won}, {r.SecondsLeft} s left, strikes {r.Strikes}, ufo {r.UfoCatches}; {r.Hazards} {r.Note}"));
        Assert.All(runs, r => Assert.True(r.Won, table));
        Assert.DoesNotContain("expected", string.Concat(runs.Select(r => r.Hazards)));
        // The monsters walk across the courses: most levels that have one meet a strike.
        Assert.True(runs.Count(r => r.Level >= 6 && r.Strikes > 0) >= 12, table);
        Assert.All(runs.Where(r => r.Level < 6), r => Assert.Equal(0, r.Strikes));
        Assert.All(runs.Where(r => r.Level >= 16), r => Assert.Contains("UFO", r.Hazards));
        Assert.All(runs.Where(r => r.Level is >= 11 and < 16), r => Assert.Contains("meteors came", r.Hazards));
    }

    [Fact]
    public void Every_hazard_on_with_the_protections_still_lets_the_courses_be_won()
    {
        // Level 6 has kong and the weather, 13 the meteors and rex, 36 (course 16) everything with the
        // UFO coming early.
        var runs = CourseValidation.FlyAll(new[] { 6, 13, 36 }, 1, buyProtections: true, allHazards: true);
        Assert.All(runs, r => Assert.True(r.Won, $"level {r.Level}: {r.Hazards} {r.Note}"));
        Assert.Contains("fog rain tornado kong", runs[0].Hazards);
        Assert.Contains("rex meteors", runs[1].Hazards);
        Assert.Contains("kong rex godzilla UFO meteors", runs[2].Hazards);
        Assert.DoesNotContain("expected", string.Concat(runs.Select(r => r.Hazards)));
        // The weather protection keeps the meteors away and the disco the UFO and the monsters.
        Assert.All(runs, r => Assert.DoesNotContain("came", r.Hazards));
        Assert.All(runs, r => Assert.DoesNotContain("monster attack", r.Hazards));
        Assert.All(runs, r => Assert.Equal(0, r.Strikes + r.UfoCatches));
    }

    [Fact]
    public void A_flight_that_runs_out_of_time_is_reported_as_lost()
    {
        // The clock cut to 3 s once the plane is flying: the time-out offer comes, the autopilot declines it
        // and the fail panel ends the run.
        var run = CourseValidation.Fly(7, 1, (rt, pilot) =>
        {
            if (pilot.gm.timermain > 3f && pilot.State == AutopilotState.Rings) pilot.gm.timermain = 3f;
        });
        Assert.False(run.Won);
        Assert.Equal(0, run.SecondsLeft);
        Assert.Equal("ran out of time", run.Note);
    }

    [Fact]
    public void A_course_whose_gold_the_autopilot_misses_is_out_of_reach()
    {
        // Level 1 with its gold moved past what the autopilot has left: the table says so and the run fails.
        string folder = Path.Combine(Path.GetTempPath(), "ridgewing-medals-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var file in Directory.GetFiles(CourseLoader.DefaultFolder, "level*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            string path = Path.Combine(folder, CourseLoader.FileName(1));
            File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(path), "\"medals\": \\{[^}]*\\}", "\"medals\": {\"silver\": 200, \"gold\": 899}"));
            Ridgewing.Scenes.Level.LevelScene.CourseFolder = folder;
            // Flown on this thread: the course folder is the thread's own.
            var run = CourseValidation.Fly(1, 1);
            Assert.True(run.Won, run.Note);
            Assert.Equal(Ridgewing.Progress.Medal.Bronze, run.Medal);
            Assert.Equal(new MedalThresholds(200, 899), run.Medals);
            Assert.True(run.GoldOutOfReach);
        }
        finally
        {
            Ridgewing.Scenes.Level.LevelScene.CourseFolder = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("1-3 7", new[] { 1, 2, 3, 7 })]
    [InlineData("31-33,40", new[] { 31, 32, 33, 40 })]
    public void Levels_are_given_as_numbers_and_ranges(string arg, int[] expected)
    {
        var parse = CourseValidation.Command().Parse(new[] { "--levels" }.Concat(arg.Split(' ')).ToArray());
        Assert.Empty(parse.Errors);
        Assert.Equal(expected, parse.GetValue<int[]>("--levels"));
    }

    [Theory]
    [InlineData("6")]
    [InlineData("-1")]
    [InlineData("first")]
    public void A_plane_outside_the_catalogue_is_an_error(string plane)
    {
        var parse = CourseValidation.Command().Parse(new[] { "--plane", plane });
        Assert.Contains(parse.Errors, e => e.Message.Contains($"\"{plane}\" is not a plane number from 0 to 5 or all"));
    }

    [Theory]
    [InlineData("all")]
    [InlineData("0")]
    [InlineData("5")]
    public void A_plane_is_a_number_of_the_catalogue_or_all(string plane) =>
        Assert.Empty(CourseValidation.Command().Parse(new[] { "--plane", plane }).Errors);

    [Fact]
    public void A_bad_level_range_is_an_error()
    {
        var parse = CourseValidation.Command().Parse(new[] { "--levels", "5-x" });
        Assert.Contains(parse.Errors, e => e.Message.Contains("\"5-x\" is not a level number"));
    }
}
