/*
 * Walks one player from launch into level 1 in a single test, run once in landscape and once in
 * portrait. Saves are written first, the scenes then load them, and each tap acts on the scene the
 * previous Arrive waited for, so the steps can't be reordered. The purchases are followed through
 * three places: the text on the screen, the store in memory and the saved files read at the end.
 */
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Tests.Menus;

/// <summary>The whole way from launch to a flight in the level scene, by taps on the drawn buttons of the real scenes.</summary>
public class MenuWalkTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void From_launch_to_level_one_with_a_bought_plane_and_sky(int width, int height)
    {
        using var game = new MenuGame(width, height);
        // An earlier run left 3 lives and 20,000 coins.
        TestStore.Put(game, "_Key5", "3");
        TestStore.Put(game, "_Key2", "20000");

        // The saves must be on disk before this load, and WaitLoaded must return before the store
        // is read.
        game.Rt.Scenes.LoadNow(0);
        game.Arrive("Mainmenu", 0.1f);
        TestStore.WaitLoaded(game);
        Assert.Equal(3, game.Store.lifes);
        game.Seconds(0.5f);

        game.Tap("play");
        // The life is spent by the tap itself, before the next scene arrives.
        Assert.Equal(2, game.Store.lifes);
        game.Arrive("LevelsMenu", 1.1f);

        game.Tap("buttonright");
        Assert.Equal("needs 10,000 coins", game.TextOf("textcoin"));
        game.Tap("buy");
        Assert.Equal("my coins: 10,000", game.TextOf("mycoins"));
        game.Tap("select");
        game.Arrive("ModeMenu", 0.1f);

        game.Tap("buttonright");
        game.Tap("buy");
        // The plane took 10,000 of the 20,000 coins and the sky takes 7,500 of the remaining
        // 10,000.
        Assert.Equal("my coins: 2,500", game.TextOf("mycoins"));
        game.Tap("select");
        game.Arrive("LevelsMenu2", 0.1f);
        Assert.Equal(SkyCatalogue.Get(1).Zenith, game.Rt.Render.Skybox!.Color);

        Assert.Equal("Mountains", game.TextOf("leveltext"));
        game.Tap("selectBtn");
        game.Arrive("LevelsMenu1new", 0.1f);

        Assert.Equal("Level 1", game.TextOf("leveltext"));
        game.Tap("selectBtn");
        game.Arrive("level1", 1.1f);

        // The level scene flies the plane and under the sky that were bought and chosen.
        Assert.Equal(3, game.Rt.Scenes.ActiveIndex);
        Assert.True(Ridgewing.Scenes.Level.LevelScene.Last!.Manager.leveloneobjects.ActiveSelf);
        LevelRoundTripTests.AssertFlies(game, 1);
        Assert.Equal(SkyCatalogue.Get(1).Zenith, game.Rt.Render.Skybox!.Color);
        Assert.Equal(SkyCatalogue.Get(1).Horizon, game.Rt.Render.Skybox.GetColor("_HorizonColor"));

        var store = game.Store;
        Assert.Equal(1, store.levelselected);
        Assert.Equal(1, store.selectcar);
        Assert.Equal(1, store.selectSKY);
        Assert.Equal(2, store.lifes);
        Assert.Equal(2500, store.coinsnumber);
        // The store's fields alone would not show that the purchases and choices outlive this run,
        // so the saved values are checked too.
        TestStore.AssertSaved(game, "_Key5", "2");
        TestStore.AssertSaved(game, "_Key2", "2500");
        TestStore.AssertSaved(game, "_Key3", "0\n1");
        TestStore.AssertSaved(game, "_Key9", "0\n1");
        TestStore.AssertSaved(game, "_Key7", "1");
        TestStore.AssertSaved(game, "_Key8", "1");
        Assert.Equal(1, game.Prefs.GetInt("mainmenu"));
    }
}
