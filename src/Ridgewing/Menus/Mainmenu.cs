using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Menus;

/// <summary>
/// The first screen: lives and the time to the next refill, play (costs one life), the lives pack when
/// there are none, a random background sky, and the subscribe and rate prompts.
/// </summary>
public sealed class Mainmenu : Behaviour
{
    public GameObject? lifes1;
    public GameObject? lifesrefill1;
    public GameObject? lifespack;
    public GameObject? cashlife;
    public AudioSource? error;
    public GameObject? zerolifes;
    public controlscript? control;
    public Text? timetext;
    public Text? lifes;
    public GameObject? loading;
    public GameObject? playobj;
    bool menuon;
    public GameObject? animfive;
    public GameObject? menusky;
    public GameObject? backgroundobj;
    public GameObject? vobj;
    public GameObject? vobjconfirm;
    public GameObject? vobj2;
    public GameObject? vobj2confirm;

    /// <summary>Where the link handlers find their links (the game's settings unless the scene gives others).</summary>
    public MenuLinks? links;

    /// <summary>True once the lives displays are shown (1 s after the menu starts).</summary>
    public bool MenuOn => menuon;

    public override void OnCreated()
    {
        control = controlscript.Find(Runtime);
        if (control == null) Log.Error("Mainmenu: no progress store (object \"music\"); lives cannot be shown or spent");
        lifes1?.SetActive(false);
        lifesrefill1?.SetActive(false);
    }

    public override void OnStarted()
    {
        Time.TimeScale = 1f;
        if (control != null) control.practiceonly = false;
        Prefs.SetInt("mainmenu", 0);
        Prefs.SetInt("getplane", 0);
        Prefs.SetInt("reset", 0);

        Prefs.SetInt("main1", Prefs.GetInt("main1") + 1);
        if (Prefs.GetInt("main2") == 1) Prefs.SetInt("second1", Prefs.GetInt("second1") + 1);

        if (Prefs.GetInt("main1") >= 2 && Prefs.GetInt("main2") == 0)
        {
            Prefs.SetInt("main1", 0);
            vobj?.SetActive(true);
            StartSequence(delayvideosub(), nameof(delayvideosub));
        }
        if (Prefs.GetInt("second1") >= 1 && Prefs.GetInt("second2") == 0)
        {
            Prefs.SetInt("second1", 0);
            vobj2?.SetActive(true);
            StartSequence(delayr(), nameof(delayr));
        }

        if (playobj != null) StartSequence(delayplay(), nameof(delayplay));

        var sky = menusky?.GetComponent<skyselect>();
        if (sky != null) sky.aleatorysky = Random.Range(0, sky.ItemCount);
    }

    public override void OnUpdate()
    {
        if (menuon && control != null)
        {
            if (timetext != null) timetext.Content = CountdownText(control.ts);
            if (lifes != null)
            {
                if (control.lifes < 0) control.lifes = 0;
                lifes.Content = control.lifes.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (Prefs.GetInt("reset") == 1)
        {
            Prefs.SetInt("reset", 0);
            Restart(animfive);
        }
    }

    IEnumerator<Wait?> delayplay()
    {
        yield return Wait.Seconds(1f);
        lifes1?.SetActive(true);
        lifesrefill1?.SetActive(true);
        menuon = true;
        playobj?.SetActive(true);
    }

    IEnumerator<Wait?> delayvideosub()
    {
        yield return Wait.Seconds(3f);
        Prefs.SetInt("second1", Prefs.GetInt("second1") + 1);
        vobjconfirm?.SetActive(true);
    }

    IEnumerator<Wait?> delayr()
    {
        yield return Wait.Seconds(3f);
        vobj2confirm?.SetActive(true);
    }

    /// <summary>The play button: spends a life and leaves for the plane shop, or opens the lives pack.</summary>
    public void OnPlay()
    {
        if (control == null) { Log.Error("Mainmenu: play pressed without a progress store"); error?.Play(); return; }
        if (control.lifes > 0)
        {
            StartSequence(delayplayIe(), nameof(delayplayIe));
            return;
        }
        Restart(zerolifes);
        error?.Play();
        lifesbuy();
    }

    /// <summary>Into the menus without spending a life, to practise: the level selection offers practice only.</summary>
    public void OnPractice()
    {
        if (control == null) { Log.Error("Mainmenu: practice pressed without a progress store"); error?.Play(); return; }
        control.practiceonly = true;
        loading?.SetActive(true);
        Prefs.SetInt("mainmenu", 1);
        Scenes.LoadScene("LevelsMenu");
    }

    IEnumerator<Wait?> delayplayIe()
    {
        cashlife?.SetActive(true);
        control!.lifes -= 1;
        control.savelifes(control.lifes.ToString(CultureInfo.InvariantCulture));
        loading?.SetActive(true);
        yield return Wait.Seconds(1f);
        Prefs.SetInt("mainmenu", 1);
        Scenes.LoadScene("LevelsMenu");
    }

    /// <summary>Opens the lives pack.</summary>
    public void lifesbuy()
    {
        lifespack?.SetActive(true);
        backgroundobj?.SetActive(true);
    }

    public void subvideo()
    {
        Prefs.SetInt("main2", 1);
        OpenLink(MenuLinks.Channel);
        vobj?.SetActive(false);
    }

    public void subvideoNO()
    {
        Prefs.SetInt("main2", 0);
        vobj?.SetActive(false);
    }

    public void ratenow()
    {
        Prefs.SetInt("second2", 1);
        OpenLink(MenuLinks.GamePage);
        vobj2?.SetActive(false);
    }

    public void rateNO()
    {
        Prefs.SetInt("second2", 0);
        vobj2?.SetActive(false);
    }

    /// <summary>The store's developer page.</summary>
    public void onrateus() => OpenLink(MenuLinks.DeveloperPage);

    public void game1() => OpenLink(MenuLinks.AppPage);

    public void game2() => OpenLink(MenuLinks.AppPage);

    void OpenLink(string key) => (links ?? MenuLinks.Current).Open(key, Log);

    /// <summary>The refill clock: hours within the day, minutes and seconds; whole days and the sign are not shown.</summary>
    public static string CountdownText(TimeSpan ts) => ts.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>Hides and shows an effect object so that it plays from its start again.</summary>
    internal static void Restart(GameObject? effect)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
