/*
 * Covers the small parts of the main menu: the lives pack, the sound switch, the notice that hides
 * itself and the delayed button, and also the loader that leads to that menu. PackOpen brings a
 * game to the open lives pack for the three tests that need it; the others open the scene
 * themselves. Timed behaviour is checked just before and just after its moment, by running game
 * time with Seconds.
 */
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Scenes.Menus;

namespace Ridgewing.Tests.Menus;

public class SmallUiTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose of it, as the tests do with "using var".
    /// </summary>
    static MenuGame PackOpen(int coins, int lives)
    {
        var game = new MenuGame().WithStore(s => { s.coinsnumber = coins; s.lifes = lives; });
        game.Open("Mainmenu");
        game.Seconds(1.1f);
        game.Tap("lifesbuy");
        return game;
    }

    [Fact]
    public void The_lives_pack_sells_with_exactly_enough_coins_and_leaves_none()
    {
        using var game = PackOpen(LivesPackPanel.Price, 1);
        Assert.Equal("you've 2,500 coins", game.TextOf("textlifes"));
        Assert.Equal("-2,500 coins", game.TextOf("packlifestext1"));
        game.Tap("buy");

        Assert.Equal(0, game.Store.coinsnumber);
        // One life plus the pack's five gives 6, the value that the save file must hold as well.
        Assert.Equal(1 + LivesPackPanel.Lives, game.Store.lifes);
        Assert.Equal(1, game.Played("cash"));
        Assert.True(game.Logged("+ 5"));
        Assert.True(game.Shown("lifes5obj"));
        Assert.False(game.Shown("lifespackobj"));
        Assert.False(game.Shown("lifesbckgroundobj"));
        TestStore.AssertSaved(game, "_Key5", "6");
        TestStore.AssertSaved(game, "_Key2", "0");
    }

    [Fact]
    public void The_lives_pack_refuses_one_coin_short()
    {
        // One coin short is 2,499. The refusal leaves the panel open, and only the ok button
        // closes it.
        using var game = PackOpen(LivesPackPanel.Price - 1, 0);
        game.Tap("buy");
        Assert.Equal(LivesPackPanel.Price - 1, game.Store.coinsnumber);
        Assert.Equal(0, game.Store.lifes);
        Assert.Equal(1, game.Played("error"));
        Assert.True(game.Shown("lifespackobj"));
        game.Tap("ok");
        Assert.False(game.Shown("lifespackobj"));
        Assert.False(game.Shown("lifesbckgroundobj"));
    }

    [Fact]
    public void Opening_the_lives_pack_again_while_it_is_shown_changes_nothing()
    {
        using var game = PackOpen(100, 0);
        var pack = game.Obj("lifespackobj").GetComponent<lifespackmenu>()!;
        // The background is hidden by hand as a marker: if a second openlifes did its work again,
        // it would bring the background back. Once ok has closed the pack, openlifes must show
        // both objects.
        pack.lifesbckgroundobj!.SetActive(false);
        pack.openlifes();
        Assert.False(game.Shown("lifesbckgroundobj"));
        pack.ok();
        pack.openlifes();
        Assert.True(game.Shown("lifespackobj") && game.Shown("lifesbckgroundobj"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Two_presses_of_the_sound_switch_return_to_where_it_started(int flag)
    {
        // The preferences are filled before the game is made, since the switch takes its starting
        // state from them.
        var prefs = new Prefs();
        prefs.SetInt("sound", flag);
        using var game = new MenuGame(prefs: prefs).WithStore();
        game.Open("Mainmenu");
        // A flag of 1 means muted, so the volume is 0. The button on show reflects the current
        // state: tapping muteButton turns the sound back on, and tapping enableButton turns it
        // off.
        float volume = flag != 0 ? 0f : 1f;
        Assert.Equal(volume, game.Rt.Audio.MasterVolume);
        Assert.Equal(flag != 0, game.Shown("muteButton"));
        Assert.Equal(flag == 0, game.Shown("enableButton"));

        game.Tap(flag != 0 ? "muteButton" : "enableButton");
        Assert.Equal(flag != 0 ? 0 : 1, prefs.GetInt("sound"));
        Assert.Equal(1f - volume, game.Rt.Audio.MasterVolume);
        Assert.Equal(flag == 0, game.The<mutesounds>().muted);

        game.Tap(flag != 0 ? "enableButton" : "muteButton");
        Assert.Equal(flag, prefs.GetInt("sound"));
        Assert.Equal(volume, game.Rt.Audio.MasterVolume);
        Assert.Equal(flag != 0, game.Shown("muteButton"));
    }

    [Fact]
    public void The_notice_hides_itself_a_second_after_each_showing()
    {
        using var game = new MenuGame().WithStore();
        game.Open("Mainmenu");
        var notice = game.Obj("cashlife");
        // The second round shows that the second is counted afresh on each activation, not just
        // once per scene.
        for (int round = 0; round < 2; round++)
        {
            notice.SetActive(true);
            game.Seconds(0.95f);
            Assert.True(notice.ActiveSelf);
            game.Seconds(0.1f);
            Assert.False(notice.ActiveSelf);
        }
    }

    [Fact]
    public void A_delayed_button_can_be_seen_and_pressed_only_after_its_time()
    {
        using var game = new MenuGame().WithStore();
        game.Open("Mainmenu");
        // 1.4 s and 1.6 s lie on either side of the delay. Before it ends, the button is disabled
        // and its child is hidden, so it can be neither pressed nor read.
        game.Seconds(1.4f);
        Assert.False(game.Obj("moregames").GetComponent<Button>()!.Enabled);
        Assert.False(game.Obj("moregames").Transform.GetChild(0).GameObject.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(game.Obj("moregames").GetComponent<Image>()!.Enabled);
        game.Tap("moregames");
        Assert.Equal(new[] { "https://store.example/apps/dev?id=" }, game.Browser.Opened);
    }

    [Fact]
    public void The_loader_goes_straight_on_to_the_main_menu()
    {
        // No store is set up, so the loader has to reach the main menu without one, within a
        // single step.
        using var game = new MenuGame();
        game.Rt.Build(() => new GameObject(game.Rt, "loader").AddComponent<loadmain>());
        game.Step();
        Assert.Equal("Mainmenu", game.Scene);
    }
}
