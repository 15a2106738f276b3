/*
 * Plays through the plane shop (scene LevelsMenu, carselect) and the sky shop (scene ModeMenu,
 * skyselect) with their arrow, buy and select buttons. The store keeps owned items as text with
 * one catalogue index per line, and each shop turns that into an array of 0 and 1 per item. Coins,
 * owned lists and favourites are seeded before Open because the opening shop takes its state from
 * them. Selecting leads from planes to skies to maps, or back to the level during a plane change.
 * The last test builds carselect by hand, outside a shop scene.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Tests.Menus;

public class ShopTests
{
    [Fact]
    public void A_fresh_plane_shop_owns_only_the_first_plane_and_prices_the_others()
    {
        using var game = new MenuGame().WithStore(s => s.coinsnumber = 1234);
        game.Open("LevelsMenu");
        var shop = game.The<carselect>();
        // The list holds indices, not a count: "0" means that the first plane is owned.
        Assert.Equal("0", game.Store.getcarsbuy());
        Assert.Equal(PlaneCatalogue.All.Count, shop.carsobjects.Length);
        Assert.Equal(0, shop.carselected);
        Assert.True(shop.carsobjects[0].ActiveSelf);
        Assert.True(game.Shown("select"));
        Assert.False(game.Shown("locked"));
        Assert.Equal("my coins: 1,234", game.TextOf("mycoins"));
        Assert.Equal(0, game.Prefs.GetInt("musiccontrol"));

        // Three taps from plane 0 reach index 3, which the label shows counted from one as "4/6".
        for (int i = 0; i < 3; i++) game.Tap("buttonright");
        game.Step();
        Assert.Equal(3, shop.carselected);
        Assert.True(game.Shown("locked"));
        Assert.False(game.Shown("select"));
        Assert.Equal("needs 30,000 coins", game.TextOf("textcoin"));
        Assert.Equal("4/6", game.TextOf("totaltext"));
        Assert.Equal(PlaneCatalogue.Get(3).Name, game.TextOf("planename"));
        Assert.Single(shop.carsobjects, o => o.ActiveSelf);
    }

    [Fact]
    public void Buying_sky_two_with_twenty_thousand_coins_leaves_five_thousand()
    {
        using var game = new MenuGame().WithStore(s => s.coinsnumber = 20000);
        game.Open("ModeMenu");
        // Two taps from sky 0 reach index 2, the entry that the purchase adds to the owned list on
        // a line of its own.
        game.Tap("buttonright");
        game.Tap("buttonright");
        Assert.Equal("needs 15,000 coins", game.TextOf("textcoin"));
        game.Tap("buy");

        Assert.Equal(5000, game.Store.coinsnumber);
        Assert.Equal("0\n2", game.Store.getSKYbuy());
        Assert.Equal(1, game.Played("cash"));
        Assert.True(game.Shown("select"));
        Assert.False(game.Shown("locked"));
        Assert.Equal("my coins: 5,000", game.TextOf("mycoins"));
        // No Step has run since the tap, so buying has to write the new balance to its file at
        // once: 20,000 - 15,000 = 5,000.
        TestStore.AssertSaved(game, "_Key2", "5000");
    }

    [Fact]
    public void Buying_plane_five_with_49_999_coins_only_plays_the_error()
    {
        using var game = new MenuGame().WithStore(s => s.coinsnumber = 49999);
        game.Open("LevelsMenu");
        // Left from plane 0 wraps to the last one, index 5. The refused purchase must leave both
        // the coins and the owned list as they were.
        game.Tap("buttonleft");
        Assert.Equal(5, game.The<carselect>().carselected);
        game.Tap("buy");

        Assert.Equal(49999, game.Store.coinsnumber);
        Assert.Equal("0", game.Store.getcarsbuy());
        Assert.Equal(1, game.Played("error"));
        Assert.Equal(0, game.Played("cash"));
        Assert.True(game.Shown("locked"));
    }

    [Theory]
    [InlineData("LevelsMenu")]
    [InlineData("ModeMenu")]
    public void The_arrows_wrap_around_the_catalogue(string scene)
    {
        using var game = new MenuGame().WithStore();
        game.Open(scene);
        int count = scene == "LevelsMenu" ? PlaneCatalogue.All.Count : SkyCatalogue.All.Count;
        // The two scenes hold different components, so the delegate looks up the right one and
        // reads its current index on each call.
        Func<int> shown = scene == "LevelsMenu" ? () => game.The<carselect>().carselected : () => game.The<skyselect>().skyselected;
        game.Tap("buttonleft");
        Assert.Equal(count - 1, shown());
        game.Tap("buttonright");
        Assert.Equal(0, shown());
        // As many taps as there are items make one full round and must end where they began,
        // whatever the catalogue's length.
        for (int i = 0; i < count; i++) game.Tap("buttonright");
        Assert.Equal(0, shown());
    }

    [Fact]
    public void An_owned_list_with_windows_line_ends_reads_like_one_with_line_feeds()
    {
        // The indices are out of order on purpose: 0, 3 and 1 must set those places of the array,
        // giving 1,1,0,1,0,0. A carriage return left on an entry must not spoil its number. The
        // favourite is seeded both as a number and as its saved text.
        using var game = new MenuGame().WithStore(s => { s.savecarsbuy("0\r\n3\r\n1"); s.favoritecar = 3; s.savefavorite("3"); });
        game.Open("LevelsMenu");
        var shop = game.The<carselect>();
        Assert.Equal(new[] { 1, 1, 0, 1, 0, 0 }, shop.carbuy);
        Assert.Equal(3, shop.carselected);
        Assert.True(game.Shown("select"));
    }

    [Fact]
    public void An_owned_list_entry_that_is_no_item_is_skipped_with_a_log_line()
    {
        // Entries of a catalogue that has shrunk, or of a list edited by hand.
        using var game = new MenuGame().WithStore(s => s.saveSKYbuy("0\n2\n99\n-1\n"));
        game.Open("ModeMenu");
        var shop = game.The<skyselect>();
        // With five skies the valid indices are 0 to 4, so 99 and -1 set nothing, while the good
        // entries before them still count.
        Assert.Equal(new[] { 1, 0, 1, 0, 0 }, shop.SKYbuy);
        foreach (var bad in new[] { "\"99\"", "\"-1\"" }) Assert.True(game.Logged("owned-list entry " + bad), bad);
        game.Tap("buttonright");
        game.Tap("buttonright");
        Assert.True(game.Shown("select"));
    }

    [Fact]
    public void A_favourite_outside_the_catalogue_shows_the_first_item()
    {
        // Plane 4 is owned as well, so landing on 0 shows that the fallback is the first item and
        // not the last owned one.
        using var game = new MenuGame().WithStore(s => { s.savecarsbuy("0\n4"); s.favoritecar = 40; s.savefavorite("40"); });
        game.Open("LevelsMenu");
        Assert.Equal(0, game.The<carselect>().carselected);
        Assert.True(game.Logged("favourite plane 40 is not an item"));
    }

    [Fact]
    public void Selecting_a_plane_from_the_menus_saves_it_and_goes_on_to_the_sky_shop_at_once()
    {
        using var game = new MenuGame().WithStore(s => { s.coinsnumber = 10000; });
        game.Open("LevelsMenu");
        game.Tap("buttonright");
        // The plane has to be bought first, because the select button is shown only for an owned
        // one.
        game.Tap("buy");
        game.Tap("select");
        Assert.Equal(1, game.Store.selectcar);
        Assert.Equal(1, game.Store.favoritecar);
        Assert.True(game.Shown("loading"));
        // On the way to the sky shop the coin panel is hidden at once. During a plane change, in
        // the next test, it stays up.
        Assert.False(game.Shown("coinsbackground"));
        game.Step();
        Assert.Equal("ModeMenu", game.Scene);
        TestStore.AssertSaved(game, "_Key7", "1");
    }

    [Fact]
    public void Selecting_a_plane_during_a_plane_change_returns_to_the_level_a_second_later()
    {
        using var game = new MenuGame().WithStore(s => { s.savecarsbuy("0\n2"); s.favoritecar = 0; s.levelselected = 8; });
        // This preference marks a plane change and must be set before Open. It turns the text into
        // a prompt for the stored level and sends the selection back to the level instead of to
        // the sky shop.
        game.Prefs.SetInt("getplane", 1);
        game.Open("LevelsMenu");
        Assert.Equal("choose the plane for level 8", game.TextOf("planechange"));
        game.Tap("buttonright");
        game.Tap("buttonright");
        game.Tap("select");
        Assert.True(game.Shown("coinsbackground"));
        Assert.Equal(2, game.Store.selectcar);
        // At 0.9 s the shop must still be open with the flag set. At 1.1 s the flag is cleared and
        // the level loaded, so a later visit is not taken for a plane change.
        game.Seconds(0.9f);
        Assert.Equal("LevelsMenu", game.Scene);
        Assert.Equal(1, game.Prefs.GetInt("getplane"));
        game.Seconds(0.2f);
        Assert.Equal(0, game.Prefs.GetInt("getplane"));
        Assert.Equal("level1", game.Scene);
    }

    [Fact]
    public void Selecting_a_sky_saves_it_and_goes_on_to_the_map_selection()
    {
        using var game = new MenuGame().WithStore(s => s.saveSKYbuy("0\n3"));
        game.Open("ModeMenu");
        // Two taps left from sky 0 wrap through 4 to 3, one of the two owned skies.
        game.Tap("buttonleft");
        game.Tap("buttonleft");
        game.Tap("select");
        Assert.Equal(3, game.Store.selectSKY);
        Assert.Equal(3, game.Store.favoritesky);
        game.Step();
        Assert.Equal("LevelsMenu2", game.Scene);
    }

    [Fact]
    public void The_sky_shop_shows_the_sky_it_offers()
    {
        using var game = new MenuGame().WithStore();
        game.Open("ModeMenu");
        Assert.Equal(SkyCatalogue.Get(0).Zenith, game.Rt.Render.Skybox!.Color);
        game.Tap("buttonright");
        // Sky and fog colours change within the tap and are read at once; the "2/5" label is read
        // only after a Step.
        Assert.Equal(SkyCatalogue.Get(1).Zenith, game.Rt.Render.Skybox!.Color);
        Assert.Equal(SkyCatalogue.Get(1).Fog, game.Rt.Render.FogColor);
        game.Step();
        Assert.Equal("2/5", game.TextOf("totaltext"));
    }

    [Fact]
    public void The_turntable_turns_the_plane_with_the_standard_wing_drawn_only_for_untagged_planes()
    {
        using var game = new MenuGame().WithStore();
        game.Open("LevelsMenu");
        var shop = game.The<carselect>();
        var wing = game.Obj("wings").GetComponentInChildren<MeshRenderer>(true)!;
        game.Step(60);
        Assert.True(wing.Enabled);
        float yaw = shop.Transform.LocalEulerAngles.Y;
        // Sixty steps turn the plane by about 60 degrees, roughly one degree per step.
        Assert.InRange(yaw, 58f, 62f);
        // The standard wing hangs on an object of its own, so both must turn alike or the wing
        // would drift away from the plane.
        Assert.Equal(game.Obj("wings").Transform.LocalRotation, shop.Transform.LocalRotation);

        game.Tap("buttonright");
        game.Step();
        Assert.Equal("wings3", shop.carsobjects[1].Tag);
        // Only the wing's renderer is switched off, and its object stays in the scene.
        Assert.False(wing.Enabled);
    }

    /// <summary>
    /// "Untagged" expects the same numbers as "wings", a pair at x = -8.16 and 8.16. For "wings2"
    /// and "wings3" both blur objects share x = 0, so they lie on top of each other.
    /// </summary>
    [Theory]
    [InlineData("wings", -8.16f, 8.16f, 1.76f, 1.03f, 1f)]
    [InlineData("wings2", 0f, 0f, 5f, 5f, 2f)]
    [InlineData("wings3", 0f, 0f, 4.15f, 7f, 1.5f)]
    [InlineData("Untagged", -8.16f, 8.16f, 1.76f, 1.03f, 1f)]
    public void Outside_the_shop_the_blur_objects_sit_where_the_shown_plane_has_its_propellers(string tag, float leftX, float rightX, float y, float z, float scale)
    {
        using var game = new MenuGame().WithStore(s => s.selectcar = 1);
        // The holder's children act as the planes. The store selects index 1, and only that child
        // carries the tag, so the placement has to come from the shown plane. With menu set to
        // false, carselect runs here without the shop's buttons and texts.
        game.Rt.Build(() =>
        {
            var holder = new GameObject(game.Rt, "display");
            _ = new GameObject(game.Rt, "a", holder.Transform);
            _ = new GameObject(game.Rt, "b", holder.Transform) { Tag = tag };
            var left = new GameObject(game.Rt, "blurleft");
            var right = new GameObject(game.Rt, "blurright");
            holder.AddComponent(new carselect { menu = false, blurleft = left, blurright = right });
        });
        game.Step(2);
        var shop = game.Obj("display").GetComponent<carselect>()!;
        Assert.Equal(1, shop.carselected);
        Assert.True(shop.carsobjects[1].ActiveSelf);
        Assert.False(shop.carsobjects[0].ActiveSelf);
        Assert.Equal(new Vector3(leftX, y, z), game.Obj("blurleft").Transform.LocalPosition);
        Assert.Equal(new Vector3(rightX, y, z), game.Obj("blurright").Transform.LocalPosition);
        Assert.Equal(new Vector3(scale), game.Obj("blurright").Transform.LocalScale);
    }
}
