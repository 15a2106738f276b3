/*
 * Sells extras for coins in two modes, the menu before a flight and the offer when the clock has
 * run out. OnEnabled finds the progress store, scales the panel, then refreshes the offer, pauses
 * for the menu, or closes the menu at once on the first level. The pre-flight purchases share Pay,
 * which checks and takes the coins; each then applies its effect and calls updatetimeandcoins to
 * rewrite the texts and save the balance. Coins and level number live in the store on the "music"
 * object, the clock and protection flags in the level manager.
 */
using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Progress;

namespace Ridgewing.Play;

/// <summary>
/// The boost menu before a flight (time, engine, disco, weather protection, flip) and the time-out offer
/// (31 s more, or the level is lost). Prices grow with the level number and are paid from the stored coins.
/// </summary>
public sealed class boostselect : Behaviour
{
    /// <summary>
    /// True for the time-out offer, false for the menu before the flight; it decides the opening
    /// path, the scale rule and which price texts are refreshed.
    /// </summary>
    public bool boosttime;
    public AudioSource cash = null!, error = null!;
    public GameObject gamemain = null!, airplane = null!;
    public GameObject control = null!;
    public GameObject boostbase = null!, background = null!;
    public GameObject boosttimeobj = null!, boostbckgroundobj = null!;
    public GameObject buttonplay = null!;
    public GameObject thirtyanim = null!;
    public GameObject engine1 = null!, enginecheck = null!, enginex2 = null!, enginex3 = null!, enginex4 = null!;
    public GameObject buttondisco1 = null!, buttondiscocheck = null!, buttonobj = null!;
    public GameObject weather1 = null!, weathercheck = null!, weatherproct = null!;
    public GameObject flipdisco1 = null!, buttonflipcheck = null!, flipobj = null!;
    public Text priceTIME = null!, priceENGINE = null!, priceDISCO = null!, priceWEATHER = null!, priceSPIN = null!;
    public Text cointextboost = null!, timetextboost = null!, timetextboostout = null!, levelnumbertextboost = null!;
    public Text? prizetextcoins;
    public int prizetime;
    /// <summary>
    /// The aspect the panel was last scaled for; OnUpdate rescales only when the camera's differs
    /// from it.
    /// </summary>
    public float aspectratio;
    public string timeString = "";

    controlscript Store => control.GetComponent<controlscript>()!;
    Gamemanagermain Manager => gamemain.GetComponent<Gamemanagermain>()!;
    AeroplaneController Plane => airplane.GetComponent<AeroplaneController>()!;
    int Level => Store.levelselected;

    static string Price(long coins) => "-" + NumberText.N0(coins) + " coins";

    float CameraAspect => Camera.Main?.Aspect ?? Screen.Aspect;

    /// <summary>
    /// The time-out offer leaves the time scale alone here. Before a flight, levels from 2 up get
    /// the pausing menu; lower ones set time running and hide it.
    /// </summary>
    public override void OnEnabled()
    {
        control = Find("music") ?? throw new InvalidOperationException("The boost menu needs the progress store object \"music\"");
        aspectratio = CameraAspect;
        ApplyScale(aspectratio);
        if (boosttime)
        {
            updatetimeandcoins();
        }
        else if (Level >= 2)
        {
            StartSequence(PauseSequence(), "boost pause");
        }
        else
        {
            Time.TimeScale = 1f;
            background.SetActive(false);
            boostbase.SetActive(false);
        }
    }

    IEnumerator<Wait?> PauseSequence()
    {
        // This wait has to come before the time scale drops to 0, as waits count game time. Once
        // stopped, time stays so until close sets the scale back to 1.
        yield return Wait.Seconds(0.1f);
        buttonplay.SetActive(true);
        updatetimeandcoins();
        Time.TimeScale = 0f;
    }

    public override void OnUpdate()
    {
        float a = CameraAspect;
        if (a != aspectratio)
        {
            aspectratio = a;
            ApplyScale(a);
        }
    }

    /// <summary>The panel's own scale for a screen aspect (width / height): larger on tall screens.</summary>
    public static float ScaleFor(bool timeoutOffer, float aspect)
    {
        // Offer: aspect 0.5 gives 2 / 0.5 = 4, capped at 5 below 0.4. Menu: 0.5 gives 1.25, while
        // 1.78 is used as it is.
        if (timeoutOffer) return aspect <= 0.76f ? MathF.Min(2f / aspect, 5f) : 2f;
        return aspect <= 0.76f ? aspect + 0.75f : Mathx.Clamp(aspect, 1f, 2f);
    }

    void ApplyScale(float aspect)
    {
        float s = MathF.Min(ScaleFor(boosttime, aspect), FitScale());
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The largest scale at which the panel still fits the screen's height and width (a low, wide window).</summary>
    float FitScale()
    {
        var placed = UILayout.Place(Runtime).FirstOrDefault(p => p.Object == GameObject);
        var rect = GetComponent<UIRect>();
        // A panel that has not been laid out sets no limit, so ScaleFor alone decides.
        if (placed.Object == null || rect == null || placed.Scale <= 0) return float.MaxValue;
        // Divides the panel's current own scale out of the placed one, so the result does not feed
        // on the previous call: placed at 3 with an own scale of 1.5, a unit is 2 pixels. The
        // small floor prevents division by zero.
        float unit = placed.Scale / MathF.Max(1e-3f, MathF.Abs(Transform.LocalScale.Y));
        // A panel 400 units high at 2 pixels a unit on a 1000 pixel high screen may scale to 960 /
        // 800 = 1.2; the tighter of height and width wins.
        float fit = MathF.Min(Screen.Height * 0.96f / (rect.SizeDelta.Y * unit), Screen.Width * 0.96f / (rect.SizeDelta.X * unit));
        return MathF.Max(0.5f, fit);
    }

    /// <summary>Refreshes every price and text, and saves the coins.</summary>
    public void updatetimeandcoins()
    {
        var store = Store;
        int level = Level;
        // Multiplied as long, then capped, so the cast fits: level 7 costs 3,500, and from level
        // 20 on the price stays at 10,000.
        prizetime = (int)Math.Min(level * 500L, 10000L);
        priceTIME.Content = Price(prizetime);
        priceENGINE.Content = Price(level * 375L);
        priceDISCO.Content = Price(level * 160L);
        priceWEATHER.Content = Price(level * 140L);
        priceSPIN.Content = Price(level * 100L);
        cointextboost.Content = "you've " + NumberText.N0(store.coinsnumber) + " coins";
        if (boosttime) timetextboostout.Content = Price(prizetime);
        timetextboost.Content = "level time: " + GetTimeString((int)Manager.timermain);
        if (!boosttime && prizetextcoins.Exists()) prizetextcoins!.Content = "PRIZE: +" + NumberText.N0(level * 1000L) + " coins";
        levelnumbertextboost.Content = "mountains - level: " + level;
        // Each refresh also saves, so callers change the balance first.
        store.savecoins(store.coinsnumber.ToString(CultureInfo.InvariantCulture));
    }

    public string GetTimeString(int timeTkn)
    {
        int m = timeTkn / 60, s = timeTkn % 60;
        string minutes = m.ToString(CultureInfo.InvariantCulture), seconds = s.ToString(CultureInfo.InvariantCulture);
        // Pads both parts to two digits: 75 gives "01:15", 605 gives "10:05".
        timeString = (timeTkn < 600 ? "0" + minutes : minutes) + (s <= 9 ? ":0" : ":") + seconds;
        return timeString;
    }

    // The one pattern of every purchase: enough coins → sound, log, pay, effect, refresh; else the error sound.
    bool Pay(long price, string what)
    {
        var store = Store;
        // A balance equal to the price is enough. On false no coins are taken and callers must
        // return before applying their effect.
        if (store.coinsnumber < price)
        {
            error.Play();
            Log.Info("no coins");
            return false;
        }
        cash.Play();
        Log.Info(what);
        store.coinsnumber -= (int)price;
        return true;
    }

    public void Time1()
    {
        prizetime = (int)Math.Min(Level * 500L, 10000L);
        if (!Pay(prizetime, "+30seconds")) return;
        Manager.timermain += 30f;
        updatetimeandcoins();
    }

    public void Buttonengine()
    {
        var plane = Plane;
        // Holds the power before the purchase, which picks the next picture: from 50 the engine
        // goes to 75 and enginex4 shows; from 75 it reaches 100 and the check mark replaces
        // engine1.
        float p = plane.m_MaxEnginePower;
        if (p >= 100f) return;
        if (!Pay(Level * 375L, "+25%engine")) return;
        plane.m_MaxEnginePower += 25f;
        plane.realvelocity = plane.m_MaxEnginePower;
        enginex2.SetActive(false);
        if (p < 50f)
        {
            enginex3.SetActive(true);
            enginex4.SetActive(false);
        }
        else if (p < 75f)
        {
            enginex3.SetActive(false);
            enginex4.SetActive(true);
        }
        else
        {
            enginex3.SetActive(false);
            enginex4.SetActive(false);
            engine1.SetActive(false);
            enginecheck.SetActive(true);
        }
        updatetimeandcoins();
    }

    public void Buttondisco()
    {
        // Both guards come before Pay, so an extra already active is not charged again: an active
        // object ignores the press, a check mark alone refuses it.
        if (buttonobj.ActiveSelf) return;
        if (buttondiscocheck.ActiveSelf) { Refuse(); return; }
        if (!Pay(Level * 160L, "discobutton")) return;
        buttondisco1.SetActive(false);
        buttondiscocheck.SetActive(true);
        buttonobj.SetActive(true);
        Manager.discoprotect = true;
        updatetimeandcoins();
    }

    public void Weather()
    {
        if (weatherproct.ActiveSelf) return;
        if (weathercheck.ActiveSelf) { Refuse(); return; }
        if (!Pay(Level * 140L, "weatherprotect")) return;
        weatherproct.SetActive(true);
        weather1.SetActive(false);
        weathercheck.SetActive(true);
        Manager.destroywweather();
        Manager.weatherprotect = true;
        updatetimeandcoins();
    }

    public void Buttonflip()
    {
        if (flipobj.ActiveSelf) return;
        if (buttonflipcheck.ActiveSelf) { Refuse(); return; }
        if (!Pay(Level * 100L, "flipbutton")) return;
        flipdisco1.SetActive(false);
        buttonflipcheck.SetActive(true);
        flipobj.SetActive(true);
        updatetimeandcoins();
    }

    void Refuse()
    {
        error.Play();
        Log.Info("no coins");
    }

    /// <summary>Closes the boost menu and starts the flight.</summary>
    public void close()
    {
        Time.TimeScale = 1f;
        Store.savecoins(Store.coinsnumber.ToString(CultureInfo.InvariantCulture));
        Manager.updatecoins();
        background.SetActive(false);
        boostbase.SetActive(false);
    }

    /// <summary>Buys 31 s at time-out; the clock restarts from 0 + 31.</summary>
    public void TimeOUTTIMEPLAY()
    {
        var store = Store;
        prizetime = (int)Math.Min(Level * 500L, 10000L);
        // Refusing returns before anything changes, so the offer stays open to be accepted or
        // declined.
        if (store.coinsnumber < prizetime)
        {
            Refuse();
            return;
        }
        Time.TimeScale = 1f;
        Plane.CHECKFLIP();
        var gm = Manager;
        gm.cashtimeout();
        cash.Play();
        Log.Info("+30seconds");
        store.coinsnumber -= prizetime;
        // Zeroing first discards any overrun: a clock at -0.4 would otherwise restart at 30.6.
        gm.timermain = 0f;
        gm.timermain += 31f;
        gm.timeOUT = false;
        store.savecoins(store.coinsnumber.ToString(CultureInfo.InvariantCulture));
        gm.updatecoins();
        updatetimeandcoins();
        thirtyanim.SetActive(true);
        boosttimeobj.SetActive(false);
        boostbckgroundobj.SetActive(false);
    }

    /// <summary>Declines the time-out offer: the level is lost.</summary>
    public void TimeOUTTIMEPLAYno()
    {
        // Saves the balance before the manager handles the loss.
        updatetimeandcoins();
        boosttimeobj.SetActive(false);
        boostbckgroundobj.SetActive(false);
        Manager.onlevelfail();
    }
}
