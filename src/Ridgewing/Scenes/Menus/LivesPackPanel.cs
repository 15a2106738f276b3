/*
 * Builds the lives pack dialog and returns the lifespackmenu component that runs it. The component
 * comes before the buttons because BUY and CLOSE call its methods, and it receives its labels,
 * sounds, price and number of lives as it is made. The panel and its backdrop are siblings on the
 * caller's canvas, so showing or hiding one leaves the other as it was.
 */
using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Progress;

namespace Ridgewing.Scenes.Menus;

/// <summary>The lives pack panel and its dimming backdrop (both hidden until opened).</summary>
public static class LivesPackPanel
{
    /// <summary>Price of the pack: a level-2 win pays 2,000 coins and its time bonus, so about one good win.</summary>
    public const int Price = 2500;
    /// <summary>Lives in the pack: more than a day's refill of three.</summary>
    public const int Lives = 5;

    /// <summary>
    /// The returned component sits on the panel, so its GameObject is the one to activate, and the
    /// backdrop is reached through its lifesbckgroundobj. The caller makes livesAdded outside the
    /// panel, so that it can still be seen when the panel is hidden.
    /// </summary>
    public static lifespackmenu Build(Transform canvas, GameObject livesAdded)
    {
        var backdrop = MenuUi.Cover(canvas, "lifesbckgroundobj", MenuUi.Dim);
        backdrop.SetActive(false);

        var panel = MenuUi.Panel(canvas, "lifespackobj", MenuUi.Middle, new Vector2(0, 10), new Vector2(560, 470), new Color(0.07f, 0.11f, 0.2f), 26f).GameObject;
        var t = panel.Transform;
        MenuUi.Label(t, "title", "LIVES PACK", 44, MenuUi.Top, new Vector2(0, -26), new Vector2(500, 60), MenuUi.Gold);
        MenuUi.Icon(t, "heart", "heart", MenuUi.Middle, new Vector2(-70, 95), 96, MenuUi.Heart);
        MenuUi.Label(t, "amount", "+" + Lives.ToString(CultureInfo.InvariantCulture), 72, MenuUi.Middle, new Vector2(55, 95), new Vector2(160, 90), Color.White);
        MenuUi.Label(t, "lives", "lives", 26, MenuUi.Middle, new Vector2(0, 30), new Vector2(300, 36), new Color(0.85f, 0.9f, 1f));
        // Price and coins start empty and are filled through lifespackmenu, whereas the refill
        // line below them has its own LiveText.
        var price = MenuUi.Label(t, "packlifestext1", "", 34, MenuUi.Middle, new Vector2(0, -18), new Vector2(400, 46), MenuUi.Gold);
        var coins = MenuUi.Label(t, "textlifes", "", 24, MenuUi.Middle, new Vector2(0, -60), new Vector2(460, 36), new Color(0.85f, 0.9f, 1f));
        var wait = MenuUi.Label(t, "refill", "", 20, MenuUi.Middle, new Vector2(0, -92), new Vector2(480, 30), new Color(0.7f, 0.76f, 0.88f));

        var cash = panel.AddComponent(new AudioSource { Bus = AudioBus.Ui, Clip = MenuSounds.Cash });
        var error = panel.AddComponent(new AudioSource { Bus = AudioBus.Ui, Clip = MenuSounds.Error });
        var pack = panel.AddComponent(new lifespackmenu
        {
            cash = cash, error = error, lifes5obj = livesAdded, textlifes = coins, prizelifes = Price, extralifes = Lives,
            packlifestext1 = price, lifespackobj = panel, lifesbckgroundobj = backdrop,
        });
        // The controlscript is looked up at each call instead of being kept, and the line is left
        // empty when there is none; otherwise the countdown is made from its ts.
        panel.AddComponent(new LiveText
        {
            label = wait,
            source = () => controlscript.Find(panel.Runtime) is { } s ? "or wait " + Mainmenu.CountdownText(s.ts) + " for 3 free lives" : "",
        });
        MenuUi.Button(t, "buy", "BUY", MenuUi.Bottom, new Vector2(-120, 30), new Vector2(210, 76), MenuUi.Go, pack.packlifesdisable, 34);
        MenuUi.Button(t, "ok", "CLOSE", MenuUi.Bottom, new Vector2(120, 30), new Vector2(210, 76), MenuUi.Quiet, pack.ok, 30);
        // Gets the same action as CLOSE, so closing the dialog either way goes through pack.ok.
        MenuUi.Dialog(panel, pack.ok);
        panel.SetActive(false);
        return pack;
    }
}
