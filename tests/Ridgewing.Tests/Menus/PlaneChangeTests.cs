/*
 * Tests the level manager's plane-change prompts without loading a level. Manager builds a bare
 * manager with just the objects these methods touch, and the tests call its methods directly
 * instead of tapping buttons. The checks then read the store, the preferences, the clock and the
 * volume, and finally the scene that follows.
 */
using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Tests.Menus;

public class PlaneChangeTests
{
    /// <summary>The level manager with only the plane-change objects, held inactive so that none of its level hooks run.</summary>
    static Gamemanagermain Manager(MenuGame game)
    {
        Gamemanagermain gm = null!;
        game.Rt.Build(() =>
        {
            var holder = new GameObject(game.Rt, "gamemanager");
            // Deactivated before AddComponent: added to an active object, the manager would run
            // its hooks with most of its fields unset.
            holder.SetActive(false);
            gm = holder.AddComponent(new Gamemanagermain
            {
                control = game.Rt.Find("music")!,
                levelcompletepanel = new GameObject(game.Rt, "levelcompletepanel"),
                changecarobj = new GameObject(game.Rt, "changecarobj"),
                loadingobj = new GameObject(game.Rt, "loadingobj"),
            });
            var label = new GameObject(game.Rt, "changecarcoins");
            gm.changecarcoins = label.AddComponent<Text>();
            // Both start hidden, so finding them shown later proves that the tested call opened
            // them.
            gm.changecarobj.SetActive(false);
            gm.loadingobj.SetActive(false);
        });
        return gm;
    }

    [Fact]
    public void The_win_prompt_shows_the_coins()
    {
        using var game = new MenuGame().WithStore(s => s.coinsnumber = 12345);
        var gm = Manager(game);
        gm.changecar();
        Assert.False(game.Shown("levelcompletepanel"));
        Assert.True(game.Shown("changecarobj"));
        Assert.Equal("you've 12,345 coins", game.TextOf("changecarcoins"));
    }

    /// <summary>
    /// All cases start with level 7 selected. "yes" and "no" move on to level 8, while "restart"
    /// and "fail" keep 7; all but "no" set getplane to 1 and go to the plane shop.
    /// </summary>
    [Theory]
    [InlineData("yes", 8, 1, "LevelsMenu")]
    [InlineData("no", 8, 0, "level1")]
    [InlineData("restart", 7, 1, "LevelsMenu")]
    [InlineData("fail", 7, 1, "LevelsMenu")]
    public void The_plane_change_prompts_go_on_to_the_right_level(string answer, int level, int getplane, string scene)
    {
        var prefs = new Prefs();
        prefs.SetInt("sound", 1);
        using var game = new MenuGame(prefs: prefs).WithStore(s => s.levelselected = 7);
        var gm = Manager(game);
        // A stopped clock and a half volume differ from the values expected after leaving, so a
        // method that skipped either change would be caught.
        game.Rt.Time.TimeScale = 0f;
        game.Rt.Audio.MasterVolume = 0.5f;
        Action choose = answer switch
        {
            "yes" => gm.changecarYES,
            "no" => gm.changecarNO,
            "restart" => gm.changecarRESTART,
            _ => gm.changecarYESFAIL,
        };
        choose();
        Assert.Equal(1f, game.Rt.Time.TimeScale);
        Assert.True(game.Shown("loadingobj"));
        Assert.Equal(level, game.Store.levelselected);
        Assert.Equal(getplane, prefs.GetInt("getplane"));
        // The master volume follows the sound flag when leaving for the plane shop and is left alone otherwise.
        Assert.Equal(getplane == 1 ? 0f : 0.5f, game.Rt.Audio.MasterVolume);
        // The scene changes on the next step, not inside the call, so all checks on the old scene
        // come before it.
        game.Step();
        Assert.Equal(scene, game.Scene);
    }
}
