using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Scenes.Catalogue;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tests.Menus;

/// <summary>The menus and the real level scene handing over to each other: the level grid, and the plane change after a win.</summary>
public class LevelRoundTripTests
{
    /// <summary>The plane the level scene flies: its controller and the name its body mesh carries.</summary>
    internal static void AssertFlies(MenuGame game, int plane)
    {
        var d = PlaneCatalogue.Get(plane);
        var world = LevelScene.Last!.World;
        Assert.Equal(d.EnginePower, world.Controller.m_MaxEnginePower);
        var meshes = world.Plane.GetComponentsInChildren<MeshFilter>(true).Select(f => f.Mesh!.Name).ToList();
        Assert.Contains(d.Name + " body", meshes);
        Assert.DoesNotContain(meshes, m => PlaneCatalogue.All.Any(o => o != d && m.StartsWith(o.Name + " ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_level_grid_starts_its_level_in_the_level_scene()
    {
        using var game = new MenuGame().WithStore(s => { s.selectcar = 2; s.selectSKY = 3; });
        game.Open("LevelGrid");
        game.Tap("7");
        game.Arrive("level1", 0.1f);
        Assert.Equal(3, game.Rt.Scenes.ActiveIndex);
        Assert.Equal(7, game.Store.levelselected);
        var gm = LevelScene.Last!.Manager;
        Assert.True(gm.levelssevenobjects.ActiveSelf);
        Assert.False(gm.leveloneobjects.ActiveSelf);
        AssertFlies(game, 2);
        Assert.Equal(SkyCatalogue.Get(3).Zenith, game.Rt.Render.Skybox!.Color);
    }

    /// <summary>Level 3 flown with plane 0 and won on the landing volume, as the landing trigger wins it; returns the coins after the prize.</summary>
    static int WinLevelThree(MenuGame game)
    {
        game.Rt.Scenes.LoadNow("level1");
        game.Step(8);
        var gm = LevelScene.Last!.Manager;
        Assert.True(gm.levelthreeobjects.ActiveSelf);
        AssertFlies(game, 0);
        game.Tap("buttonplay");
        Assert.False(gm.boostmenu1.ActiveSelf);

        // The last checkpoint passed, the plane set down on the landing volume.
        gm.checkpoints = 0;
        var landing = game.Rt.FindAll<trigerlevelcomplte>().Single(t => t.GameObject.ActiveInHierarchy);
        var body = LevelScene.Last.World.Controller.m_Rigidbody;
        game.Seconds(1.1f);
        body.Position = landing.Transform.Position;
        body.Velocity = Vector3.Zero;
        Assert.True(game.Host.RunUntil(() => gm.levelcompletepanel.ActiveSelf, 60), "the landing did not win the level");
        Assert.Equal(0f, game.Rt.Time.TimeScale);
        Assert.Equal(4, game.Store.levelsunlock);
        int coins = game.Store.coinsnumber;
        Assert.True(coins > 12345 + 3000);

        game.Tap("changeplane");
        Assert.True(game.Shown("changecarobj"));
        Assert.Equal("you've " + NumberText.N0(coins) + " coins", gm.changecarcoins.Content);
        return coins;
    }

    static MenuGame Player() => new MenuGame().WithStore(s =>
    {
        s.coinsnumber = 12345;
        s.savecarsbuy("0\n4");
        s.selectcar = 0;
        s.levelselected = 3;
        s.levelsunlock = 3;
    });

    [Fact]
    public void A_plane_change_after_a_win_goes_through_the_plane_shop_to_the_next_level_with_the_new_plane()
    {
        using var game = Player();
        int coins = WinLevelThree(game);
        game.Tap("yes");
        Assert.Equal(1, game.Prefs.GetInt("getplane"));
        Assert.Equal(4, game.Store.levelselected);
        game.Arrive("LevelsMenu", 0.1f);
        // The win is counted once: leaving the landed plane does not pay or unlock again.
        Assert.Equal(1f, game.Rt.Time.TimeScale);
        Assert.Equal(4, game.Store.levelsunlock);
        Assert.Equal(coins, game.Store.coinsnumber);

        // The shop names the level it leads back to and returns there a second after the choice.
        Assert.Equal("choose the plane for level 4", game.TextOf("planechange"));
        for (int i = 0; i < 4; i++) game.Tap("buttonright");
        Assert.True(game.Shown("select"));
        game.Tap("select");
        Assert.True(game.Shown("coinsbackground"));
        game.Seconds(0.9f);
        Assert.Equal("LevelsMenu", game.Scene);
        game.Arrive("level1", 0.2f);
        Assert.Equal(0, game.Prefs.GetInt("getplane"));
        Assert.Equal(4, game.Store.selectcar);
        Assert.Equal(coins, game.Store.coinsnumber);
        var gm = LevelScene.Last!.Manager;
        Assert.True(gm.levelfourobjects.ActiveSelf);
        Assert.Equal(180f, gm.timermain, 0.5f);
        AssertFlies(game, 4);
        TestStore.AssertSaved(game, "_Key7", "4");
    }

    [Fact]
    public void Declining_the_plane_change_flies_the_next_level_with_the_same_plane()
    {
        using var game = Player();
        int coins = WinLevelThree(game);
        var won = LevelScene.Last;
        game.Tap("no");
        Assert.True(game.Host.RunUntil(() => LevelScene.Last != won, 3), "the level scene did not load again");
        game.Step();
        Assert.Equal(1f, game.Rt.Time.TimeScale);
        Assert.Equal(0, game.Prefs.GetInt("getplane"));
        Assert.Equal(4, game.Store.levelselected);
        Assert.Equal(4, game.Store.levelsunlock);
        Assert.Equal(coins, game.Store.coinsnumber);
        Assert.True(LevelScene.Last!.Manager.levelfourobjects.ActiveSelf);
        AssertFlies(game, 0);
    }
}
