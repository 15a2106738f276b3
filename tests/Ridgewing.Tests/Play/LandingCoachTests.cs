/*
 * Tests landing help in two ways: through the real level scene, and on GlidePath and
 * TouchdownReport alone. In the scene the coach stays hidden until the checkpoints are used up;
 * then it shows markers and a cue based on the plane's deviation from its path, and after
 * touchdown a report. One test lets the autopilot fly a whole level, while the others open the
 * approach by setting checkpoints to 0 and calling CHECKpoint, then place the plane with Fly.
 * Layout checks compare the rectangles returned by UILayout.Place.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Play.Autopilot;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tests.Play;

/// <summary>The glide-path guide, its HUD cue and the touchdown report, in the real level scene.</summary>
public class LandingCoachTests
{
    [Fact]
    public void A_landing_flown_through_the_level_scene_gets_a_touchdown_report_under_the_win_panel()
    {
        using var f = new LevelFixture(4, coins: 100, unlocked: 4);
        var coach = f.Refs.LandingAids!.Coach;
        var pilot = CourseAutopilot.Attach(f.Rt, f.Refs, buyProtections: false);
        bool markersBeforeLanding = false, markersOnApproach = false;
        var cues = new List<(GlideCue Cue, float Deviation)>();
        // The callback doubles as a sampler: while the flight goes on it returns false and gathers
        // what the coach shows, and it ends the run on a win or a loss. The limit of 60 × 400
        // steps is 400 s of flight, so a stuck autopilot fails the next assertion instead of
        // hanging.
        bool done = f.Host.RunUntil(() =>
        {
            if (pilot.State is AutopilotState.Won or AutopilotState.Lost) return true;
            // The flags are accumulated with |=, so a single early appearance of the markers is
            // enough to fail, and a single one on the approach is enough to pass.
            if (f.Gm.checkpoints > 0) markersBeforeLanding |= coach.markers.ActiveSelf;
            else markersOnApproach |= coach.markers.ActiveSelf;
            // The deviation is stored together with the cue, because by the end of the run the
            // plane is somewhere else.
            if (coach.Cue != GlideCue.None) cues.Add((coach.Cue, coach.path.Deviation(f.Refs.World.Plane.Transform.Position)));
            return false;
        }, 60 * 400);
        Assert.True(done && pilot.State == AutopilotState.Won, $"the flight did not end in a win: {pilot.State}");
        f.Step(2);

        Assert.False(markersBeforeLanding);
        Assert.True(markersOnApproach);
        // The cue came up on the approach and always pointed the right way.
        Assert.NotEmpty(cues);
        // OnPath is accepted at any deviation. For the other cues, TooHigh must go with a positive
        // deviation and TooLow with one that isn't positive.
        Assert.All(cues, c => Assert.True(c.Cue == GlideCue.OnPath || (c.Cue == GlideCue.TooHigh) == (c.Deviation > 0), $"{c.Cue} at {c.Deviation:0.0} above the path"));
        Assert.False(coach.markers.ActiveSelf);
        Assert.False(coach.cueObject.ActiveSelf);

        var report = coach.Report;
        Assert.NotNull(report);
        Assert.InRange(report!.SinkRate, 0f, 20f);
        Assert.InRange(report.DistanceAlong, 0f, WorldLayout.LandingRunwayLength);
        // The offset is signed around the centre line, so the runway reaches half its width to
        // each side.
        Assert.InRange(report.CentreOffset, -WorldLayout.LandingRunwayWidth / 2, WorldLayout.LandingRunwayWidth / 2);
        Assert.True(report.OnRunway);
        Assert.True(coach.reportObject.ActiveInHierarchy);
        Assert.Equal(report.Headline, coach.reportHeadline.Content);
        Assert.StartsWith("TOUCHDOWN " + report.GradeText, coach.reportHeadline.Content);
        Assert.Matches(@"^sink \d+\.\d m/s  \|  \d+ m down the runway  \|  (on the centre line|\d+ m (left|right) of centre)$", coach.reportFigures.Content);
        Assert.Contains(f.Rt.Log.Recent, e => e.Text.StartsWith("Touchdown: " + report.GradeText, StringComparison.Ordinal));
        Assert.Empty(f.Errors);

        // The report hangs under the panel: it overlaps none of the panel's buttons.
        var placed = UILayout.Place(f.Rt);
        var reportRect = placed.Single(p => p.Object == coach.reportObject).Rect;
        // Only buttons inside the win panel are compared. The NotEmpty check keeps the loop below
        // from passing just because the filter matched nothing.
        var buttons = placed.Where(p => p.Object.GetComponent<Button>() != null && Under(p.Object, f.Gm.levelcompletepanel)).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons) Assert.False(Overlap(reportRect, b.Rect), $"the report covers {b.Object.Name}");
        Assert.True(reportRect.Y + reportRect.Height <= f.Rt.Screen.Height, "the report runs off the screen");
        // The speed and altitude readouts at the screen's foot step aside for it.
        Assert.False(f.Refs.Guide.Readouts.group.GameObject.ActiveSelf);
    }

    static bool Under(GameObject o, GameObject root)
    {
        // Climbs the parent chain starting with the object itself, so an object counts as being
        // under itself. It returns false once the chain ends without meeting root.
        for (var t = o.Transform; t != null; t = t.Parent) if (t.GameObject == root) return true;
        return false;
    }

    static bool Overlap(ScreenRect a, ScreenRect b) => a.Overlaps(b);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_cue_is_clear_of_the_other_hud_elements(int width, int height)
    {
        using var f = new LevelFixture(4, coins: 100, width: width, height: height);
        f.ClosingBoostMenu();
        var coach = f.Refs.LandingAids!.Coach;
        // Both lines are needed to open the approach by hand: the count says no checkpoints are
        // left, and CHECKpoint makes the game act on it. Without them the cue stays hidden even on
        // the path.
        f.Gm.checkpoints = 0;
        f.Gm.CHECKpoint();
        Fly(f, f.Refs.World.Plane.GetComponent<Rigidbody>()!, coach.path.PointAt(1500f));
        Assert.True(coach.cueObject.ActiveInHierarchy);
        f.Step();
        var placed = UILayout.Place(f.Rt);
        var cue = placed.Single(p => p.Object == coach.cueObject).Rect;
        Assert.True(cue.X >= 0 && cue.Y >= 0 && cue.X + cue.Width <= width && cue.Y + cue.Height <= height, $"the cue is off the screen: {cue}");
        var guideMarker = f.Rt.Find(Ridgewing.Scenes.Hud.GuideHudBuilder.MarkerName);
        foreach (var p in placed)
        {
            var o = p.Object;
            // Only things a player reads or presses count, so plain images and containers are
            // skipped. Empty texts are skipped next, since they have a rectangle but show nothing.
            if (o.GetComponent<Text>() is not { } text && o.GetComponent<Button>() == null) continue;
            if (o.GetComponent<Text>() is { Content: "" }) continue;
            if (o == coach.cueObject || Under(o, coach.cueObject)) continue;
            // The route guide's marker moves over the whole view by design.
            if (guideMarker != null && Under(o, guideMarker)) continue;
            Assert.False(Overlap(cue, p.Rect), $"the cue overlaps {o.Name} at {width}x{height}: {cue} / {p.Rect}");
        }
    }

    public static TheoryData<float, GlideCue, string> Cases => new()
    {
        { +120f, GlideCue.TooHigh, "TOO HIGH - DESCEND" },
        { 0f, GlideCue.OnPath, "ON GLIDE PATH" },
        { -45f, GlideCue.TooLow, "TOO LOW - CLIMB" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cue_tells_where_the_plane_is_against_the_glide_path(float aboveThePath, GlideCue cue, string text)
    {
        using var f = new LevelFixture(4, coins: 100);
        f.ClosingBoostMenu();
        var coach = f.Refs.LandingAids!.Coach;
        var body = f.Refs.World.Plane.GetComponent<Rigidbody>()!;
        var at = coach.path.PointAt(2000f) + new Vector3(0, aboveThePath, 0);

        // The plane is put in the very spot used later, but with the approach still closed, which
        // shows that position alone doesn't bring up the cue or the markers.
        Fly(f, body, at);
        Assert.Equal(GlideCue.None, coach.Cue);
        Assert.False(coach.cueObject.ActiveSelf);
        Assert.False(coach.markers.ActiveSelf);

        f.Gm.checkpoints = 0;
        f.Gm.CHECKpoint();
        // The plane has to be placed again, because the steps since the first placement moved it
        // away from the wanted point.
        Fly(f, body, at);
        var pp = body.Transform.Position;
        Assert.True(cue == coach.Cue, $"at {pp} want {at}: d {coach.path.DistanceOut(pp)} side {coach.path.SideOffset(pp)} dev {coach.path.Deviation(pp)} open {coach.Open} done {coach.landing.completed} report {coach.Report} errors {string.Join(" # ", f.Errors)}");
        Assert.True(coach.cueObject.ActiveInHierarchy);
        Assert.Equal(text, coach.cueText.Content);
        Assert.True(coach.markers.ActiveSelf);
        // The markers fade out towards the runway: the nearest is fainter than one far out.
        var near = coach.markerList.MinBy(m => m.DistanceOut);
        var far = coach.markerList.MaxBy(m => m.DistanceOut);
        Assert.True(near.Sprite.Color.A < far.Sprite.Color.A);
    }

    /// <summary>
    /// Sets the plane level, moving along +z at 40, and runs one step so that the coach reacts.
    /// What is checked afterwards is therefore the state one step past the given point.
    /// </summary>
    static void Fly(LevelFixture f, Rigidbody body, Vector3 at)
    {
        body.Transform.Position = at;
        body.Transform.Rotation = Quaternion.Identity;
        body.Velocity = new Vector3(0, 0, 40f);
        f.Step();
    }

    [Fact]
    public void The_glide_path_meets_the_runway_at_the_aiming_point_and_climbs_at_its_slope()
    {
        // The aiming point is (100, 50, 1000), the approach runs along +z and the slope is 3.5
        // degrees. Distances count backwards from the aiming point, so PointAt(500) has z = 500,
        // and 1,000 out the path is about 61 higher, at 111.2.
        var path = new GlidePath(new Vector3(100, 50, 1000), new Vector2(0, 1), 3.5f);
        Assert.Equal(50f, path.HeightAt(0), 3);
        Assert.Equal(50f + 1000f * MathF.Tan(3.5f * MathF.PI / 180f), path.HeightAt(1000), 2);
        Assert.Equal(new Vector3(100, path.HeightAt(500), 500), path.PointAt(500));
        Assert.Equal(GlideCue.None, path.CueFor(new Vector3(100, 50, 1100)));      // past the aiming point
        Assert.Equal(GlideCue.None, path.CueFor(new Vector3(1200, 120, -500)));    // far off to the side
        // At 300 out, 12 above the path is already too high while 4 above still counts as on it,
        // so the tolerance there lies between the two.
        Assert.Equal(GlideCue.TooHigh, path.CueFor(path.PointAt(300) + new Vector3(0, 12, 0)));
        Assert.Equal(GlideCue.OnPath, path.CueFor(path.PointAt(300) + new Vector3(0, 4, 0)));
    }

    public static TheoryData<float, TouchdownGrade> Grades => new()
    {
        { 0.3f, TouchdownGrade.Greased }, { 1.5f, TouchdownGrade.Good }, { 3f, TouchdownGrade.Firm }, { 6f, TouchdownGrade.Hard },
    };

    /// <summary>
    /// Only the sink rate differs between the rows; the other arguments stay fixed, so the grade
    /// can change only because of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grades))]
    public void Harder_touchdowns_get_lower_grades(float sink, TouchdownGrade grade) =>
        Assert.Equal(grade, new TouchdownReport(sink, 300, -4, false, true).Grade);
}
