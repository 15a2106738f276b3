/*
 * Plays the main menu scene through MenuGame and checks Play and lives, the refill clock, the two
 * prompts, the flags reset on entry, and the plane and sky on show. Most tests load the store with
 * WithStore, open "Mainmenu", then run time past the menu's delays before tapping. Results are
 * read from visible objects, the store and the Prefs integers, which outlast a scene load and so
 * carry state from one entry to the next.
 */
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void Play_with_one_life_spends_it_and_leaves_for_the_plane_shop_a_second_later()
    {
        using var game = new MenuGame().WithStore(s => s.lifes = 1);
        game.Open("Mainmenu");
        // Play stays hidden for the first second, and Tap needs the button to be drawn.
        game.Seconds(1.1f);
        game.Tap("play");

        Assert.Equal(0, game.Store.lifes);
        Assert.True(game.Shown("cashlife"));
        Assert.True(game.Shown("loading"));
        Assert.Equal(0, game.Prefs.GetInt("mainmenu"));
        // The loading cover keeps a second press from spending another life.
        Assert.IsType<Image>(game.TapAt("play"));
        Assert.Equal(0, game.Store.lifes);

        // The two waits bracket the one-second delay: at 0.9 seconds the menu is still there, at
        // 1.1 it has gone and the flag "mainmenu" is 1.
        game.Seconds(0.9f);
        Assert.Equal("Mainmenu", game.Scene);
        game.Seconds(0.2f);
        Assert.Equal(1, game.Prefs.GetInt("mainmenu"));
        Assert.Equal("LevelsMenu", game.Scene);
        TestStore.AssertSaved(game, "_Key5", "0");
    }

    [Fact]
    public void The_plane_on_display_becomes_the_favourite_once_the_store_has_loaded_at_launch()
    {
        using var game = new MenuGame();
        // "_Key7" holds the chosen plane. It is written before scene 0 loads, and WithStore is
        // left out, so the launch itself has to read it.
        TestStore.Put(game, "_Key7", "3");
        game.Rt.Scenes.LoadNow(0);
        game.Arrive("Mainmenu", 0.1f);
        var display = game.Obj("displayplane");
        // The favourite is read a second after launch; until then the first plane is shown.
        Assert.Contains(display.GetComponentsInChildren<MeshFilter>(true), f => f.Mesh!.Name == PlaneCatalogue.Get(0).Name + " body");
        TestStore.WaitLoaded(game);
        game.Step(2);
        // Inactive children are included, so the old plane's mesh must be gone from the display,
        // not merely hidden. The display object is the one found before the store loaded: it
        // changes its plane in place.
        var meshes = display.GetComponentsInChildren<MeshFilter>(true).Select(f => f.Mesh!.Name).ToList();
        Assert.Contains(PlaneCatalogue.Get(3).Name + " body", meshes);
        Assert.DoesNotContain(PlaneCatalogue.Get(0).Name + " body", meshes);
        Assert.Equal(3, display.GetComponent<Ridgewing.Scenes.Menus.DisplayPlane>()!.shown);
    }

    [Fact]
    public void Play_without_lives_refuses_and_opens_the_lives_pack()
    {
        using var game = new MenuGame().WithStore(s => s.lifes = 0);
        game.Open("Mainmenu");
        game.Seconds(1.1f);
        game.Tap("play");

        Assert.Equal(0, game.Store.lifes);
        Assert.Equal(1, game.Played("error"));
        Assert.True(game.Shown("zerolifes"));
        Assert.True(game.Shown("lifespackobj"));
        Assert.True(game.Shown("lifesbckgroundobj"));
        // Two seconds is well past the delay after which Play would leave, so no scene load is
        // pending; the zero-lives notice has also gone by then.
        game.Seconds(2f);
        Assert.Equal("Mainmenu", game.Scene);
        Assert.False(game.Shown("zerolifes"));
    }

    /// <summary>
    /// A full day of 86400 seconds wraps to 00:00:00, a part of a second is dropped (86399.5 gives
    /// 23:59:59, not a round up), and a negative span shows without its sign. For 3725 seconds: 1
    /// hour, 2 minutes, 5 seconds. The input is rounded to whole milliseconds so that the fraction
    /// is exact.
    /// </summary>
    [Theory]
    [InlineData(86400.0, "00:00:00")]
    [InlineData(86399.5, "23:59:59")]
    [InlineData(3725.0, "01:02:05")]
    [InlineData(-90.0, "00:01:30")]
    public void The_refill_clock_shows_hours_minutes_and_seconds_within_the_day(double seconds, string shown) =>
        Assert.Equal(shown, Mainmenu.CountdownText(TimeSpan.FromMilliseconds(Math.Round(seconds * 1000))));

    [Fact]
    public void Lives_and_clock_appear_after_a_second_and_a_negative_lives_count_shows_as_zero()
    {
        using var game = new MenuGame().WithStore(s => s.lifes = 4);
        game.Open("Mainmenu");
        Assert.False(game.Shown("lifes1"));
        Assert.False(game.Shown("lifesrefill1"));
        Assert.False(game.Shown("playobj"));
        game.Seconds(1.1f);
        Assert.True(game.Shown("lifes1") && game.Shown("lifesrefill1") && game.Shown("playobj"));
        Assert.Equal("4", game.TextOf("lifes"));
        // No frame runs between the label's update and this line, so the store's time span is
        // still the one the label was made from.
        Assert.Equal(Mainmenu.CountdownText(game.Store.ts), game.TextOf("timetext"));

        // One frame later the store itself must hold 0, not only the label.
        game.Store.lifes = -3;
        game.Step();
        Assert.Equal(0, game.Store.lifes);
        Assert.Equal("0", game.TextOf("lifes"));
    }

    [Fact]
    public void The_subscribe_prompt_comes_on_the_second_entry_and_the_rate_prompt_on_the_third()
    {
        // One game keeps one Prefs, so each Open below counts as a further entry to the menu.
        using var game = new MenuGame().WithStore(s => s.lifes = 3);
        game.Open("Mainmenu");
        Assert.False(game.Shown("vobj"));
        Assert.False(game.Shown("vobj2"));

        game.Open("Mainmenu");
        Assert.True(game.Shown("vobj"));
        Assert.False(game.Shown("vobjconfirm"));
        // The entry count "main1" is back at 0 once the prompt shows.
        Assert.Equal(0, game.Prefs.GetInt("main1"));
        // The answer buttons come three seconds after the prompt: hidden at 2.9, shown at 3.1.
        game.Seconds(2.9f);
        Assert.False(game.Shown("vobjconfirm"));
        game.Seconds(0.2f);
        Assert.True(game.Shown("vobjconfirm"));
        Assert.Equal(1, game.Prefs.GetInt("second1"));
        game.Tap("no");
        Assert.False(game.Shown("vobj"));
        // "no" hides the prompt but leaves "main2" at 0; "yes" sets it to 1, which ends the prompt
        // for good.
        Assert.Equal(0, game.Prefs.GetInt("main2"));

        game.Open("Mainmenu");
        Assert.False(game.Shown("vobj"));
        Assert.True(game.Shown("vobj2"));
        game.Seconds(3.1f);
        Assert.True(game.Shown("vobj2confirm"));
        game.Tap("yes");
        Assert.Equal(1, game.Prefs.GetInt("second2"));
        // The list covers the whole run, so it also shows that the earlier "no" opened nothing.
        Assert.Equal(new[] { "https://store.example/apps/details?id=ridgewing" }, game.Browser.Opened);
    }

    [Fact]
    public void Saying_yes_to_the_subscribe_prompt_opens_the_channel_and_ends_the_prompt()
    {
        var prefs = new Prefs();
        // Stands for one earlier entry, so the first Open already brings the prompt.
        prefs.SetInt("main1", 1);
        using var game = new MenuGame(prefs: prefs).WithStore();
        game.Open("Mainmenu");
        game.Seconds(3.1f);
        game.Tap("yes");
        Assert.Equal(1, prefs.GetInt("main2"));
        Assert.False(game.Shown("vobj"));
        Assert.Equal(new[] { "https://video.example/@makers?sub_confirmation=1" }, game.Browser.Opened);

        // Even a high entry count must not bring the prompt back while "main2" is 1.
        prefs.SetInt("main1", 5);
        game.Open("Mainmenu");
        Assert.False(game.Shown("vobj"));
    }

    [Fact]
    public void A_refill_while_the_menu_is_open_replays_the_refill_effect_once_each_time()
    {
        using var game = new MenuGame().WithStore();
        game.Open("Mainmenu");
        game.Seconds(1.1f);
        Assert.False(game.Shown("animfive"));

        // A refill is signalled by setting "reset" to 1. The menu sets it back to 0 within a
        // frame, so one signal plays the effect once, for about a second.
        game.Prefs.SetInt("reset", 1);
        game.Step();
        Assert.Equal(0, game.Prefs.GetInt("reset"));
        Assert.True(game.Shown("animfive"));
        game.Seconds(1.1f);
        Assert.False(game.Shown("animfive"));

        // The effect has to start again after it has hidden itself.
        game.Prefs.SetInt("reset", 1);
        game.Step();
        Assert.True(game.Shown("animfive"));
    }

    [Fact]
    public void Entering_the_menu_clears_the_play_plane_change_and_refill_flags()
    {
        var prefs = new Prefs();
        prefs.SetInt("mainmenu", 1);
        prefs.SetInt("getplane", 1);
        prefs.SetInt("reset", 1);
        using var game = new MenuGame(prefs: prefs).WithStore();
        // The time scale belongs to the runtime, not the scene, so a slowed value would carry over
        // into the menu unless the entry restores it.
        game.Rt.Time.TimeScale = 0.35f;
        game.Open("Mainmenu");
        Assert.Equal(0, prefs.GetInt("mainmenu"));
        Assert.Equal(0, prefs.GetInt("getplane"));
        Assert.Equal(0, prefs.GetInt("reset"));
        Assert.Equal(1f, game.Rt.Time.TimeScale);
    }

    [Fact]
    public void The_background_sky_is_a_random_one_of_the_catalogue()
    {
        using var game = new MenuGame().WithStore();
        // Forces the next random integer. It is queued after the store has loaded and just before
        // Open, so that the menu's sky draw takes it.
        game.Rt.Random.ForcedInts.Enqueue(2);
        game.Open("Mainmenu");
        game.Step(2);
        var sky = game.Obj("menusky").GetComponent<skyselect>()!;
        Assert.Equal(2, sky.aleatorysky);
        // The runtime must use the component's own material instance; the colour then ties it to
        // entry 2 of the catalogue.
        Assert.Same(sky.matSKY, game.Rt.Render.Skybox);
        Assert.Equal(Scenes.Catalogue.SkyCatalogue.Get(2).Zenith, game.Rt.Render.Skybox!.Color);
    }
}
