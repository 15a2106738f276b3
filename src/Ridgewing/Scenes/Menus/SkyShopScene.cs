/*
 * Lays out the sky shop and connects it to a skyselect component, which supplies the handlers for
 * the arrows, select, buy and back. Build makes one hidden card per catalogue entry, adds
 * skyselect to their parent, then creates the controls that call it and finally hands it the
 * objects it works on. Card paints a sky's picture from plain coloured shapes and attaches the
 * SkyPreview that carries the real sky material.
 */
using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The scene "ModeMenu", the sky shop: the sky shown is the scene's own sky over the mountains, with a
/// preview card of it, the price or the select button, and the coins.
/// </summary>
public static class SkyShopScene
{
    public const string Name = "ModeMenu";

    public static void Build(Runtime rt)
    {
        // The stage opens with the first sky of the catalogue.
        MenuStage.Build(rt, SkyCatalogue.Get(0), pitchDown: -4f);

        var canvas = MenuUi.Canvas();
        var c = canvas.Transform;
        MenuUi.Title(c, "SKIES");
        var coins = MenuUi.CoinsBadge(c);

        var cards = MenuUi.Group(c, "skyselect", MenuUi.Middle, new Vector2(0, 30), new Vector2(420, 300));
        // Cards are added in catalogue order, so a card's place under the parent equals its sky's
        // index.
        for (int i = 0; i < SkyCatalogue.All.Count; i++) Card(cards.Transform, i, SkyCatalogue.Get(i));
        // Created before the controls, since they take its methods as handlers.
        var shop = cards.AddComponent(new skyselect { menu = true });
        var total = MenuUi.Label(c, "totaltext", "", 24, MenuUi.Top, new Vector2(0, -92), new Vector2(200, 30), new Color(0.9f, 0.94f, 1f));

        MenuUi.Arrows(c, 30, 640, shop.LEFT, shop.RIGHT);

        var select = MenuUi.Button(c, "select", "SELECT", MenuUi.Bottom, new Vector2(0, 96), new Vector2(320, 96), MenuUi.Go, shop.skyselectbutton, 44).GameObject;
        select.AddComponent<FocusFirst>();
        var (locked, price) = MenuUi.LockedPanel(c, shop.buySKY);

        MenuUi.BackButton(c, shop.backbutton);
        var loading = MenuUi.LoadingCover(c);

        // These references can be set only now, because the controls needed the shop first and the
        // shop needs the finished controls.
        shop.textcoin = price;
        shop.mycoins = coins;
        shop.select = select;
        shop.locked = locked;
        shop.playsource = cards.AddComponent(new AudioSource { Bus = AudioBus.Ui });
        shop.cash = MenuSounds.Cash;
        shop.error = MenuSounds.Error;
        shop.loadingobj = loading;
        shop.totaltext = total;
        MenuUi.EscapeGoesBack(shop.backbutton, loading);
    }

    /// <summary>
    /// One sky item: a card whose first child is the picture of the sky (bands from the zenith colour down
    /// to the horizon, its sun or moon, stars at night); showing the card puts the sky up.
    /// </summary>
    static void Card(Transform parent, int index, SkyDescription sky)
    {
        var card = MenuUi.FillGroup(parent, "sky" + index.ToString(CultureInfo.InvariantCulture));
        card.AddComponent(new Image { Color = MenuUi.PanelColor, CornerRadius = 22f, Border = MenuUi.PanelEdge });
        var picture = MenuUi.Group(card.Transform, "preview", MenuUi.Top, new Vector2(0, -14), new Vector2(390, 210), MenuUi.Top);
        picture.AddComponent(new Image { Color = sky.Zenith, CornerRadius = 16f, Border = new Color(1, 1, 1, 0.5f) });
        picture.AddComponent(new SkyPreview { sky = sky, material = SkyCatalogue.MaterialOf(sky), applyWhenShown = true });
        const int bands = 7;
        // Starts at 1 because the picture's own background is already the zenith colour, band 0.
        for (int b = 1; b < bands; b++)
        {
            // The cast avoids integer division, which would give 0 for every band but the last.
            float t = b / (float)(bands - 1);
            // All bands stand on the same base and shrink from about 173 high (b = 1) to 40 (b =
            // 6). Each shorter one is added after the taller, leaving a strip of about 27 of the
            // previous band visible.
            var band = MenuUi.Group(picture.Transform, "band" + b, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(380, 40 + 160 * (1 - t)), new Vector2(0.5f, 0));
            band.AddComponent(new Image { Color = Color.Lerp(sky.Zenith, sky.Horizon, t), CornerRadius = 10f, BlocksPointer = false });
        }
        if (sky.Stars)
        {
            // A fixed seed per card gives the same stars on each build and a different pattern for
            // each sky.
            var rng = new Random(index + 1);
            for (int s = 0; s < 22; s++)
            {
                // Anchors fall between 0.05 and 0.95 across and 0.45 and 0.95 up, keeping stars
                // off the edges and the horizon.
                var star = MenuUi.Group(picture.Transform, "star" + s, new Vector2((float)rng.NextDouble() * 0.9f + 0.05f, 0.45f + (float)rng.NextDouble() * 0.5f), Vector2.Zero, new Vector2(4, 4));
                star.AddComponent(new Image { Color = new Color(1, 1, 1, 0.6f + (float)rng.NextDouble() * 0.4f), CornerRadius = 2f, BlocksPointer = false });
            }
        }
        var sun = MenuUi.Group(picture.Transform, "sun", new Vector2(0.72f, 0.32f), Vector2.Zero, new Vector2(54, 54));
        sun.AddComponent(new Image { Color = sky.Sun, CornerRadius = 27f, BlocksPointer = false });
        // Reaches up to 40, while the last band ends at 48, so a thin line of horizon colour stays
        // visible above the ground.
        var ground = MenuUi.Group(picture.Transform, "ground", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(380, 34), new Vector2(0.5f, 0));
        ground.AddComponent(new Image { Color = Color.Lerp(new Color(0.25f, 0.45f, 0.2f), sky.Ambient, 0.45f), CornerRadius = 10f, BlocksPointer = false });
        MenuUi.Label(card.Transform, "name", sky.Name, 38, MenuUi.Bottom, new Vector2(0, 12), new Vector2(400, 50), Color.White);
        // Hidden last, once complete; the preview is set to apply its sky when the card is shown.
        card.SetActive(false);
    }
}
