/*
 * Loads levels by number and checks what the scene derives from it: course group, clock,
 * checkpoint count and texts.
 */
namespace Ridgewing.Tests.Play;

public class LevelSetupTests
{
    /// <summary>
    /// In these rows, levels above 20 reuse a group from 11 to 20 with the same last digit: 23
    /// picks 13, 30 picks 20.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 130f)]
    [InlineData(4, 4, 180f)]
    [InlineData(6, 6, 110f)]
    [InlineData(7, 7, 90f)]
    [InlineData(10, 10, 130f)]
    [InlineData(20, 20, 90f)]
    [InlineData(23, 13, 90f)]
    [InlineData(30, 20, 90f)]
    [InlineData(41, 11, 90f)]
    public void Level_picks_its_course_group_and_clock(int level, int group, float clock)
    {
        using var f = new LevelFixture(level);
        var groups = f.Gm.LevelGroups;
        Assert.Equal(clock, f.Gm.timermain, 0.2f);
        // Group numbers start at 1 and the array at 0, so group 13 is groups[12].
        for (int i = 0; i < groups.Length; i++) Assert.Equal(i == group - 1, groups[i].ActiveSelf);
        Assert.True(f.Gm.planeone.ActiveSelf);
        Assert.True(f.Gm.camraone.ActiveSelf);
        // Only the shown group's checkpoint rings counted themselves in.
        Assert.Equal(f.Refs.Courses[group].CheckpointCount, f.Gm.checkpoints);
    }

    [Fact]
    public void Prize_text_and_level_text_follow_the_level()
    {
        using var f = new LevelFixture(12);
        f.Step();
        Assert.Equal("PRIZE: +12,000 coins", f.Gm.prizetext.Content);
        Assert.Equal("mountains - level: 12", f.Gm.leveltext.Content);
    }
}
