using Ridgewing.Engine;

namespace Ridgewing.Tests.Menus;

public class SceneListTests
{
    [Fact]
    public void The_menus_stand_in_the_build_list_where_index_loads_expect_them()
    {
        var rt = new Runtime();
        GameSetup.RegisterScenes(rt);
        Assert.Equal("loader", rt.Scenes.NameAt(0));
        Assert.Equal("Mainmenu", rt.Scenes.NameAt(1));
        // The tutorial's back button loads index 2.
        Assert.Equal("LevelsMenu1new", rt.Scenes.NameAt(2));
        var menus = new[] { "LevelsMenu", "ModeMenu", "LevelsMenu2", "LevelGrid" }.Select(rt.Scenes.IndexOf).ToArray();
        Assert.All(menus, i => Assert.True(i > 2));
        Assert.Equal(menus.Order(), menus);
    }
}
