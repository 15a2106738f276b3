using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Menus;

/// <summary>
/// The level selection (scene "LevelsMenu1new"): browses level numbers from the newest unlocked one, shows
/// whether each is unlocked, and starts the chosen level in the level scene, as a flight that counts or as
/// practice (no life, prize, unlock or record; unlocked levels only).
/// </summary>
public sealed class Levelsslection : Behaviour
{
    public controlscript? control;
    public int levelcurrent = 1;
    public int levelunlock;
    public GameObject? loading;
    public Text? mycoins;
    public Text? leveltext;
    public Text? maptext;
    public Text? unlocktext;
    public int coinsnumber;
    public bool active;
    public AudioSource? audiosrc;
    public AudioClip? error;
    public int mapcurrent;
    public GameObject? mountainimg;
    public GameObject? cityimg;
    public GameObject? comingimg;
    public GameObject? bckgroundobj;
    public GameObject? LockBtn;
    public GameObject? selectBtn;
    /// <summary>The practice button, shown with the select button (never on a locked level).</summary>
    public GameObject? practiceBtn;
    /// <summary>The level's medal and best flight, or that it has none yet.</summary>
    public Text? besttext;
    FlightRecords? _records;

    public const string SceneName = "LevelsMenu1new";

    /// <summary>Whether the level shown can be flown.</summary>
    public bool Unlocked => control != null && control.levelsunlock >= levelcurrent;

    public override void OnStarted()
    {
        control = controlscript.Find(Runtime);
        if (control == null) Log.Error("Levelsslection: no progress store (object \"music\")");
        coinsnumber = control?.coinsnumber ?? 0;
        int unlocked = control?.levelsunlock ?? 0;
        levelcurrent = unlocked <= 0 ? 1 : unlocked;
        // Back from practice: the level just practised, and the next flight counts unless practice is chosen again.
        if (control is { practiceselected: true } store)
        {
            store.practiceselected = false;
            if (store.levelselected >= 1 && store.levelselected <= unlocked) levelcurrent = store.levelselected;
        }
        mapcurrent = control?.mapselection ?? 0;
        _records = FlightRecords.Load(Runtime);
        if (mycoins != null) mycoins.Content = "my coins: " + NumberText.N0(coinsnumber);
        PlacePracticeAlone();
        ShowButtons();
        active = true;
    }

    public override void OnUpdate()
    {
        if (!active) return;
        if (levelcurrent <= 0) levelcurrent = 1;
        ShowButtons();
        if (leveltext != null) leveltext.Content = "Level " + levelcurrent;
        if (mapcurrent == 0)
        {
            if (maptext != null) maptext.Content = "Mountains";
            mountainimg?.SetActive(true);
        }
        if (unlocktext != null) unlocktext.Content = "Unlock " + levelunlock + " level";
        ShowRecord();
    }

    void ShowRecord()
    {
        if (besttext == null) return;
        var record = _records?.Of(levelcurrent);
        besttext.Content = record is { } r ? r.Medal.ToString().ToUpperInvariant() + "  best: " + r.Figure : Unlocked ? "no medal yet" : "";
        besttext.Color = Ridgewing.Play.Gamemanagermain.MedalColor(record?.Medal ?? Medal.None);
    }

    /// <summary>No life was paid on the way here (the main menu's PRACTICE): only practice is offered.</summary>
    public bool PracticeOnly => control is { practiceonly: true };

    void ShowButtons()
    {
        bool locked = !Unlocked;
        LockBtn?.SetActive(locked);
        selectBtn?.SetActive(!locked && !PracticeOnly);
        practiceBtn?.SetActive(!locked);
    }

    /// <summary>On the practice way in (which lasts the screen's life), practice alone takes FLY!'s place in the middle
    /// and its note goes: the prize line says it then.</summary>
    void PlacePracticeAlone()
    {
        if (!PracticeOnly || practiceBtn == null) return;
        practiceBtn.FindChild("practicenote")?.SetActive(false);
        practiceBtn.GetComponent<UIRect>()?.At(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0, 40), new System.Numerics.Vector2(320, 92));
    }

    public void buttonleft()
    {
        levelcurrent = Math.Max(levelcurrent - 1, 1);
        levelunlock = levelcurrent - 1;
    }

    public void buttonright()
    {
        levelcurrent = Math.Max(levelcurrent + 1, 1);
        levelunlock = levelcurrent - 1;
    }

    /// <summary>Flies the level shown (on the life paid at the main menu's PLAY; none was paid on the practice way in).</summary>
    public void buttonclick()
    {
        if (PracticeOnly) { buttonpractice(); return; }
        Fly(practice: false);
    }

    /// <summary>Practises the level shown: free, for no prize; a locked level refuses as the lock button does.</summary>
    public void buttonpractice()
    {
        if (!Unlocked) { buttonlock(); return; }
        Fly(practice: true);
    }

    void Fly(bool practice)
    {
        loading?.SetActive(true);
        bckgroundobj?.SetActive(true);
        StartSequence(delayclick(practice), nameof(delayclick));
    }

    IEnumerator<Wait?> delayclick(bool practice)
    {
        yield return Wait.Seconds(1f);
        if (control != null)
        {
            control.levelselected = levelcurrent;
            control.practiceselected = practice;
            control.practicemenu = practice ? SceneName : "";
        }
        Scenes.LoadScene("level1");
    }

    public void buttonlock()
    {
        if (error != null) audiosrc?.Play(error);
    }

    public void bckbtnlvl()
    {
        Time.TimeScale = 1f;
        loading?.SetActive(true);
        bckgroundobj?.SetActive(true);
        Scenes.LoadScene("LevelsMenu2");
    }
}
