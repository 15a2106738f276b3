/*
 * Drives three menu scenes through a MenuGame: the level selection, the map selection and the
 * level grid. Each test seeds the progress store with WithStore before Open, taps objects by name,
 * then checks texts, shown objects, sounds and the store. After a tap on the level or map arrows
 * the tests run a Step before they read texts. AssertMap holds the checks that belong to one map
 * page, and the grid tests go through ButtonClick or a tap on a tile.
 */
using Ridgewing.Engine;
using Ridgewing.Menus;

namespace Ridgewing.Tests.Menus;

public class SelectionTests
{
    [Fact]
    public void The_level_selection_opens_at_the_newest_unlocked_level_and_the_arrows_step_past_it()
    {
        using var game = new MenuGame().WithStore(s => s.levelsunlock = 5);
        game.Open("LevelsMenu1new");
        Assert.Equal("Level 5", game.TextOf("leveltext"));
        Assert.Equal("Mountains", game.TextOf("maptext"));
        Assert.True(game.Shown("mountainimg"));
        Assert.True(game.Shown("selectBtn"));
        Assert.False(game.Shown("LockBtn"));

        game.Tap("buttonright");
        game.Step();
        Assert.Equal("Level 6", game.TextOf("leveltext"));
        Assert.True(game.Shown("LockBtn"));
        Assert.False(game.Shown("selectBtn"));
        // The text counts the level before the shown one: 6 - 1 = 5 here, and 0 on level 1 below.
        Assert.Equal("Unlock 5 level", game.TextOf("unlocktext"));

        game.Tap("LockBtn");
        game.Step();
        Assert.Equal(1, game.Played("error"));
        Assert.Equal("Level 6", game.TextOf("leveltext"));

        // Eight taps from level 6 would reach -2, so ending on level 1 shows that the left arrow
        // stops there.
        for (int i = 0; i < 8; i++) game.Tap("buttonleft");
        game.Step();
        Assert.Equal("Level 1", game.TextOf("leveltext"));
        Assert.Equal("Unlock 0 level", game.TextOf("unlocktext"));
        Assert.True(game.Shown("selectBtn"));
    }

    [Fact]
    public void With_no_level_unlocked_the_selection_shows_level_one_locked()
    {
        // With 0 unlocked the page still has to be a real level: it stops at 1, which is above the
        // unlocked count and therefore locked.
        using var game = new MenuGame().WithStore(s => s.levelsunlock = 0);
        game.Open("LevelsMenu1new");
        Assert.Equal("Level 1", game.TextOf("leveltext"));
        Assert.True(game.Shown("LockBtn"));
        Assert.False(game.Shown("selectBtn"));
    }

    [Fact]
    public void The_level_arrows_have_no_upper_limit()
    {
        using var game = new MenuGame().WithStore(s => s.levelsunlock = 24);
        game.Open("LevelsMenu1new");
        // Level 25 lies beyond the twenty levels that the grid accepts, yet this page still gives
        // it a number and a prize.
        game.Tap("buttonright");
        game.Step();
        Assert.Equal("Level 25", game.TextOf("leveltext"));
        Assert.Equal("prize: +25,000 coins", game.TextOf("prize"));
    }

    [Fact]
    public void Flying_a_level_covers_the_screen_and_starts_it_a_second_later()
    {
        using var game = new MenuGame().WithStore(s => { s.levelsunlock = 3; s.levelselected = 1; });
        game.Open("LevelsMenu1new");
        // The page opens at level 3 and moves to 2, which differs from both the opening level and
        // the stored 1, so the later change can only come from the tap.
        game.Tap("buttonleft");
        game.Tap("selectBtn");
        Assert.True(game.Shown("loading"));
        Assert.True(game.Shown("bckgroundobj"));
        // 0.9 s and then 0.2 s more bracket the one-second delay. Until it ends, neither the
        // stored level nor the scene may change.
        game.Seconds(0.9f);
        Assert.Equal(1, game.Store.levelselected);
        Assert.Equal("LevelsMenu1new", game.Scene);
        game.Seconds(0.2f);
        Assert.Equal(2, game.Store.levelselected);
        // The scene is "level1" although level 2 was chosen: the number travels in the store, not
        // in the scene name.
        Assert.Equal("level1", game.Scene);
    }

    [Fact]
    public void The_map_arrows_wrap_over_the_three_maps_and_only_the_mountains_can_be_flown()
    {
        using var game = new MenuGame().WithStore();
        game.Open("LevelsMenu2");
        game.Step();
        AssertMap(game, "1/3", "Mountains", "", "mountainimg", selectable: true);

        game.Tap("buttonleft");
        game.Step();
        AssertMap(game, "3/3", "?", "Coming Soon", "comingimg", selectable: false);
        Assert.True(game.Shown("question"));

        // Two steps right from map 3 wrap to 1 and go on to 2.
        game.Tap("buttonright");
        game.Tap("buttonright");
        game.Step();
        AssertMap(game, "2/3", "Big City", "Under Construction", "cityimg", selectable: false);
        game.Tap("LockBtn");
        game.Step();
        Assert.Equal(1, game.Played("error"));
        Assert.Equal("LevelsMenu2", game.Scene);

        game.Tap("buttonright");
        game.Tap("buttonright");
        game.Step();
        AssertMap(game, "1/3", "Mountains", "", "mountainimg", selectable: true);
        game.Tap("selectBtn");
        Assert.True(game.Shown("loading"));
        game.Step();
        Assert.Equal("LevelsMenu1new", game.Scene);
    }

    /// <summary>
    /// Call it after a Step. Exactly the named picture may be shown, and the select and lock
    /// buttons must be opposites.
    /// </summary>
    static void AssertMap(MenuGame game, string total, string name, string lockText, string picture, bool selectable)
    {
        Assert.Equal(total, game.TextOf("totaltext"));
        Assert.Equal(name, game.TextOf("leveltext"));
        Assert.Equal(lockText, game.TextOf("locktext"));
        foreach (var p in new[] { "mountainimg", "cityimg", "comingimg" }) Assert.Equal(p == picture, game.Shown(p));
        Assert.Equal(selectable, game.Shown("selectBtn"));
        Assert.Equal(!selectable, game.Shown("LockBtn"));
    }

    /// <summary>
    /// A null level means the button is refused: the seeded 4 stays in the store and the grid stays
    /// open. "0" and "21" sit just outside the range, and "07" fails although it would parse as 7.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("1", 1)]
    [InlineData("20", 20)]
    [InlineData("21", null)]
    [InlineData("0", null)]
    [InlineData("07", null)]
    [InlineData("back", null)]
    [InlineData("", null)]
    public void The_level_grid_starts_only_levels_one_to_twenty(string button, int? level)
    {
        using var game = new MenuGame().WithStore(s => s.levelselected = 4);
        game.Open("LevelGrid");
        game.The<skyselection>().ButtonClick(button);
        game.Step();
        Assert.Equal(level ?? 4, game.Store.levelselected);
        if (level is null) Assert.Equal("LevelGrid", game.Scene);
        else Assert.Equal(skyselection.LevelSceneIndex, game.Rt.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_grid_button_tapped_on_screen_starts_its_level()
    {
        using var game = new MenuGame().WithStore();
        game.Open("LevelGrid");
        game.Tap("7");
        // Read without a Step, since the tap itself has to store the level.
        Assert.Equal(7, game.Store.levelselected);
    }
}
