/*
 * Builds two purchase panels on one canvas: the boost menu shown before a flight and the offer
 * shown when time runs out. Each panel is driven by its own boostselect component, and the
 * boosttime flag tells the two apart. They share the two sounds and the menu's price labels, while
 * each has its own level, time and coin texts. Buttons are created before the component they call,
 * so their handlers reach it through a captured variable that is filled in later. The panels and
 * backdrops are also stored on the level manager, and both panels end up inactive.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Play;
using static Ridgewing.Scenes.Hud.UiKit;

namespace Ridgewing.Scenes.Hud;

/// <summary>What the boost builders made for the hazards builder and the tests.</summary>
public sealed class BoostMenuRefs
{
    /// <summary>
    /// Menu and TimeOffer are the same component type set up differently: Menu has boosttime off,
    /// TimeOffer has it on.
    /// </summary>
    public required boostselect Menu { get; init; }
    public required boostselect TimeOffer { get; init; }
    /// <summary>Parent of the boost menu's hazard cards.</summary>
    public required Transform BoostCards { get; init; }
}

/// <summary>
/// The pre-flight boost menu (five boosts with prices and bought marks, the engine step marks, the level's
/// hazard cards) and the time-out offer. Both are laid out small and scaled by their own script to fit
/// landscape and portrait screens.
/// </summary>
public static class BoostMenuBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color CardColor = new(0.13f, 0.18f, 0.27f, 0.95f);

    /// <summary>
    /// Needs the level HUD built first, because the menu is wired to the disco button and weather
    /// indicator in hud. Besides returning the references, it sets four fields on gm: the two
    /// panels and their two backdrops. Every call makes a new canvas and overwrites those fields.
    /// </summary>
    public static BoostMenuRefs Build(Gamemanagermain gm, GameObject plane, GameObject flipButton, LevelHudRefs hud, LevelSounds sounds)
    {
        var canvas = Canvas("boostcanvas", 4);
        var c = canvas.Transform;
        var audio = new GameObject("boostaudio");
        // One pair of sources serves both panels. Cash allows overlap, so quick purchases can ring
        // over each other.
        var cash = audio.AddComponent(new AudioSource { Bus = AudioBus.Ui, Clip = sounds.MenuCash, Volume = 0.5f, Overlap = true });
        var error = audio.AddComponent(new AudioSource { Bus = AudioBus.Ui, Clip = sounds.MenuError, Volume = 0.5f });

        // ---- the pre-flight menu: 520 × 380 before its own scale ----
        gm.boostmenu1background = Backdrop(c, "boostmenu1background");
        var menuObj = Panel(c, "boostmenu1", new Vector2(520, 380));
        gm.boostmenu1 = menuObj;
        var m = menuObj.Transform;
        var topC = new Vector2(0.5f, 1);
        // These labels start empty; the component gets them below and is what has to fill them.
        var levelText = Label(m, "levelnumbertextboost", "", 20, topC, new Vector2(0, -22), new Vector2(500, 26), color: Accent);
        var prize = Label(m, "prizetextcoins", "", 16, topC, new Vector2(0, -48), new Vector2(500, 22));
        var time = Label(m, "timetextboost", "", 17, new Vector2(0, 1), new Vector2(20, -76), new Vector2(240, 24), TextAlign.Left, Color.Green, pivot: new Vector2(0, 1));
        var coins = Label(m, "cointextboost", "", 17, new Vector2(1, 1), new Vector2(-20, -76), new Vector2(240, 24), TextAlign.Right, Accent, pivot: new Vector2(1, 1));

        // The click handlers capture this variable, not its present null, so the cards can be
        // built before the component exists. It must be assigned before any button can be pressed,
        // which holds as long as that happens within this method.
        boostselect? menu = null;
        // Five cards in a row: time, engine, disco, weather, flip.
        float cardW = 92, cardH = 170, gap = 6;
        // Puts card 2 in the middle of the panel: x0 is -2 × 98 = -196, so the cards sit at -196,
        // -98, 0, 98 and 196. Together they are 5 × 92 + 4 × 6 = 484 wide, inside the panel's 520.
        // A sixth card would need both a new start and a wider panel.
        float x0 = -2 * (cardW + gap);
        // Builds one card and hands back the parts the menu has to change later. The BUY button
        // and the BOUGHT mark share the foot of the card, and the mark starts hidden, so a bought
        // boost needs one switched off and the other on.
        GameObject Card(int i, string title, string icon, out Text price, out GameObject buy, out GameObject check, Action onBuy)
        {
            var card = Group(m, "card" + title, Centre, new Vector2(x0 + i * (cardW + gap), -10), new Vector2(cardW, cardH));
            card.AddComponent(new Image { Color = CardColor, CornerRadius = 12, BlocksPointer = false });
            var t = card.Transform;
            Label(t, "title", title, 14, topC, new Vector2(0, -14), new Vector2(cardW, 20));
            Icon(t, "icon", icon, topC, new Vector2(0, -54), new Vector2(36, 36), Accent);
            price = Label(t, "price", "", 13, topC, new Vector2(0, -100), new Vector2(cardW, 18), color: new Color(1f, 0.55f, 0.5f));
            buy = Button(t, "buy", "BUY", new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(76, 32), ButtonGreen, onBuy, 16).GameObject;
            check = Label(t, "bought", "BOUGHT", 15, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(86, 28), color: Color.Green, active: false).GameObject;
            return card;
        }
        // The button and mark of the time card are discarded, so the menu has no reference with
        // which to swap them as it can for the other four.
        var timeCard = Card(0, "+30 SEC", "clock", out var priceTime, out _, out _, () => menu!.Time1());
        var engineCard = Card(1, "ENGINE", "plane", out var priceEngine, out var engine1, out var engineCheck, () => menu!.Buttonengine());
        Card(2, "DISCO", "star", out var priceDisco, out var disco1, out var discoCheck, () => menu!.Buttondisco());
        Card(3, "WEATHER", "cloud", out var priceWeather, out var weather1, out var weatherCheck, () => menu!.Weather());
        Card(4, "FLIP", "arrow-up", out var priceSpin, out var flip1, out var flipCheck, () => menu!.Buttonflip());
        _ = timeCard;
        var e = engineCard.Transform;
        // The three step marks lie on the same spot, so only one may be active at a time; x2 is
        // the one shown at the start.
        var enginex2 = Label(e, "enginex2", "next: x2", 12, topC, new Vector2(0, -34), new Vector2(cardW, 16), color: Color.Green).GameObject;
        var enginex3 = Label(e, "enginex3", "next: x3", 12, topC, new Vector2(0, -34), new Vector2(cardW, 16), color: Color.Green, active: false).GameObject;
        var enginex4 = Label(e, "enginex4", "next: x4", 12, topC, new Vector2(0, -34), new Vector2(cardW, 16), color: Color.Green, active: false).GameObject;

        // The hazard cards sit in a row left of the play button.
        var boostCards = Group(m, "boostcards", new Vector2(0, 0), new Vector2(24, 42), new Vector2(310, 44), pivot: new Vector2(0, 0.5f)).Transform;
        // Starts hidden; the menu component receives it as buttonplay. It is also the first
        // element of the panel's focus scope, so keep the two in step if it is replaced.
        var play = Button(m, "buttonplay", "PLAY", new Vector2(1, 0), new Vector2(-70, 30), new Vector2(110, 44), ButtonBlue, () => menu!.close(), 22, active: false).GameObject;

        // Connects the component to everything built above. Any part added to a card must be
        // passed on here as well, or the menu cannot reach it.
        menu = menuObj.AddComponent<boostselect>(b =>
        {
            b.boosttime = false;
            b.cash = cash; b.error = error;
            b.gamemain = gm.GameObject; b.airplane = plane;
            b.boostbase = menuObj; b.background = gm.boostmenu1background;
            b.buttonplay = play;
            b.engine1 = engine1; b.enginecheck = engineCheck; b.enginex2 = enginex2; b.enginex3 = enginex3; b.enginex4 = enginex4;
            b.buttondisco1 = disco1; b.buttondiscocheck = discoCheck; b.buttonobj = hud.DiscoButton;
            b.weather1 = weather1; b.weathercheck = weatherCheck; b.weatherproct = hud.WeatherIndicator;
            b.flipdisco1 = flip1; b.buttonflipcheck = flipCheck; b.flipobj = flipButton;
            // The time price label is given twice, as priceTIME here and as timetextboostout on
            // the next line. In the offer these are two different labels.
            b.priceTIME = priceTime; b.priceENGINE = priceEngine; b.priceDISCO = priceDisco; b.priceWEATHER = priceWeather; b.priceSPIN = priceSpin;
            b.cointextboost = coins; b.timetextboost = time; b.timetextboostout = priceTime; b.levelnumbertextboost = levelText;
            b.prizetextcoins = prize;
        });
        menuObj.SetActive(false);

        // ---- the time-out offer: 200 × 180 before its own scale ----
        gm.boostime30sbckground = Backdrop(c, "boostime30sbckground", color: new Color(0.25f, 0f, 0f, 0.45f));
        // A panel of its own beside the menu on the same canvas, so either can be shown without
        // the other.
        var offerObj = Panel(c, "boostime30s", new Vector2(200, 180));
        gm.boostime30s = offerObj;
        var o = offerObj.Transform;
        Label(o, "title", "TIME OUT!", 20, topC, new Vector2(0, -10), new Vector2(190, 24), color: new Color(1f, 0.35f, 0.3f));
        var offerLevel = Label(o, "levelnumbertextboost", "", 10, topC, new Vector2(0, -36), new Vector2(190, 14));
        var offerTime = Label(o, "timetextboost", "", 11, topC, new Vector2(0, -52), new Vector2(190, 16), color: Color.Green);
        Label(o, "offer", "+31 SECONDS?", 15, topC, new Vector2(0, -72), new Vector2(190, 20), color: Accent);
        var offerPrice = Label(o, "timetextboostout", "", 13, topC, new Vector2(0, -94), new Vector2(190, 18), color: new Color(1f, 0.55f, 0.5f));
        var offerCoins = Label(o, "cointextboost", "", 11, topC, new Vector2(0, -114), new Vector2(190, 16));
        // Captured by the two buttons below in the same way as the menu variable above.
        boostselect? offer = null;
        Button(o, "buy", "BUY", new Vector2(0.5f, 0), new Vector2(-46, 12), new Vector2(80, 30), ButtonGreen, () => offer!.TimeOUTTIMEPLAY(), 15);
        Button(o, "no", "NO", new Vector2(0.5f, 0), new Vector2(46, 12), new Vector2(80, 30), ButtonGrey, () => offer!.TimeOUTTIMEPLAYno(), 15);

        // Hangs on the canvas, not on the offer, so it can still play once the offer is hidden.
        // Activating it is enough: HudFlash plays the first clip and hides it again after 1.5
        // seconds of real time, even while the game is stopped.
        var thirty = Group(c, "thirtyanim", Centre, new Vector2(0, 160), new Vector2(420, 70), active: false);
        var anim = thirty.AddComponent<Animation>();
        anim.AddClip(Pulse("thirtypulse", 0.8f, 0.3f));
        thirty.AddComponent(new HudFlash { Seconds = 1.5f });
        Label(thirty.Transform, "text", "+31 SECONDS", 46, Centre, Vector2.Zero, new Vector2(420, 70), color: Color.Green);

        offer = offerObj.AddComponent<boostselect>(b =>
        {
            // Marks this instance as the offer, which therefore gets its panel and backdrop as
            // boosttimeobj and boostbckgroundobj.
            b.boosttime = true;
            b.cash = cash; b.error = error;
            b.gamemain = gm.GameObject; b.airplane = plane;
            b.boosttimeobj = offerObj; b.boostbckgroundobj = gm.boostime30sbckground;
            b.thirtyanim = thirty;
            // The offer refreshes the same price list as the menu; only its own texts are on show.
            b.priceTIME = priceTime; b.priceENGINE = priceEngine; b.priceDISCO = priceDisco; b.priceWEATHER = priceWeather; b.priceSPIN = priceSpin;
            b.cointextboost = offerCoins; b.timetextboost = offerTime; b.timetextboostout = offerPrice; b.levelnumbertextboost = offerLevel;
            // The offer also knows the menu's panel and backdrop, so these fields point at the
            // menu and not at the offer itself.
            b.boostbase = menuObj; b.background = gm.boostmenu1background;
        });
        offerObj.SetActive(false);

        // Keyboard and gamepad pick the cards and buttons of either panel while it is up.
        menuObj.AddComponent(new Ridgewing.Menus.FocusScope { first = play.GetComponent<Engine.Button>() });
        // Unlike the menu's scope, this one names no first element.
        offerObj.AddComponent<Ridgewing.Menus.FocusScope>();
        return new BoostMenuRefs { Menu = menu, TimeOffer = offer, BoostCards = boostCards };
    }
}
