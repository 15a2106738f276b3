using Ridgewing.Engine;

namespace Ridgewing.Tests.Menus;

public class SceneListTests
{
    [Fact]
    public void The_scenes_stand_in_the_build_list_where_index_loads_expect_them()
    {
        var rt = new Runtime();
        GameSetup.RegisterScenes(rt);
        // The tutorial's back button loads index 2 and the level grid index 3; the developer scenes come last.
        var game = new[] { "loader", "Mainmenu", "LevelsMenu1new", "level1", "LevelsMenu", "ModeMenu", "LevelsMenu2", "LevelGrid" };
        Assert.Equal(game, Enumerable.Range(0, game.Length).Select(rt.Scenes.NameAt));
        Assert.Equal(3, Ridgewing.Menus.skyselection.LevelSceneIndex);
    }
}
