/*
 * Runs level 4 for two seconds and expects no logged errors, with the clock still near its start.
 */
namespace Ridgewing.Tests.Play;

public class LevelSceneSmokeTests
{
    [Fact]
    public void The_level_scene_builds_and_runs_without_errors()
    {
        using var f = new LevelFixture(4);
        f.Step(120);
        Assert.Empty(f.Errors);
        Assert.Equal(180f, f.Gm.timermain, 0.2f);
        Assert.Equal(0f, f.Rt.Time.TimeScale); // the boost menu holds the game
    }
}
