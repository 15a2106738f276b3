using Ridgewing.Play.Autopilot;
using Ridgewing.Scenes.Courses;

namespace Ridgewing.Tests.Course;

/// <summary>Every course can be won: the autopilot flies each one through the real flight model and physics.</summary>
public class CourseValidationTests
{
    [Fact]
    public void The_autopilot_wins_all_twenty_courses()
    {
        var output = new StringWriter();
        int code = CourseValidation.Run(Enumerable.Range(1, CourseLoader.CourseCount).ToArray(), 1, output);
        Assert.True(code == 0, output.ToString());
        Assert.Contains("all 20 levels won", output.ToString());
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
}
