/*
 * Pages through three maps and leads on to the level selection or back to the mode menu. OnStarted
 * copies the coins and the starting map from the progress store, then sets active, which OnUpdate
 * requires before it redraws labels, buttons and picture from mapcurrent. The arrow methods change
 * mapcurrent and the picture at once, while the labels and buttons follow at the next update.
 * Without a store it starts on map 0 with 0 coins.
 */
using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Menus;

/// <summary>
/// The map selection (scene "LevelsMenu2"): three maps, of which only the mountains can be flown today.
/// </summary>
public sealed class mapsselection : Behaviour
{
    /// <summary>Name and lock labels of maps 0 to 2.</summary>
    public static readonly (string Name, string Lock)[] Maps =
    {
        ("Mountains", ""),
        ("Big City", "Under Construction"),
        ("?", "Coming Soon"),
    };

    public controlscript? control;
    public int mapcurrent;
    public GameObject? loading;
    public Text? mycoins;
    public Text? leveltext;
    public Text? locktext;
    public Text? totaltext;
    public int coinsnumber;
    public bool active;
    public AudioSource? audiosrc;
    public AudioClip? error;
    public GameObject? mountainimg;
    public GameObject? cityimg;
    public GameObject? comingimg;
    public GameObject? LockBtn;
    public GameObject? selectBtn;

    public override void OnStarted()
    {
        control = controlscript.Find(Runtime);
        if (control == null) Log.Error("mapsselection: no progress store (object \"music\")");
        // A copy taken once: coins that change in the store later do not reach this text.
        coinsnumber = control?.coinsnumber ?? 0;
        mapcurrent = control?.mapselection ?? 0;
        if (mycoins != null) mycoins.Content = "my coins: " + NumberText.N0(coinsnumber);
        ShowButtons();
        ShowPicture();
        active = true;
    }

    public override void OnUpdate()
    {
        if (!active) return;
        // Index 1 reads "2/3". The 3 is fixed text and does not follow the length of Maps.
        if (totaltext != null) totaltext.Content = (mapcurrent + 1).ToString(CultureInfo.InvariantCulture) + "/3";
        ShowButtons();
        ShowPicture();
        // An index outside the table leaves the previous labels standing.
        if (mapcurrent >= 0 && mapcurrent < Maps.Length)
        {
            if (leveltext != null) leveltext.Content = Maps[mapcurrent].Name;
            if (locktext != null) locktext.Content = Maps[mapcurrent].Lock;
        }
    }

    void ShowButtons()
    {
        // The two conditions are opposites, so select and lock are never both switched on here.
        selectBtn?.SetActive(mapcurrent <= 0);
        LockBtn?.SetActive(mapcurrent > 0);
    }

    void ShowPicture()
    {
        // The 2 is the last index of Maps. A fourth map needs this limit, the picture switches
        // below and the wrap in both arrow methods changed together.
        if (mapcurrent < 0 || mapcurrent > 2) return;
        mountainimg?.SetActive(mapcurrent == 0);
        cityimg?.SetActive(mapcurrent == 1);
        comingimg?.SetActive(mapcurrent == 2);
    }

    public void buttonleft()
    {
        // Wraps at the first map: 0 goes to 2, while 2 goes to 1.
        mapcurrent = mapcurrent <= 0 ? 2 : mapcurrent - 1;
        ShowPicture();
    }

    public void buttonright()
    {
        mapcurrent = mapcurrent >= 2 ? 0 : mapcurrent + 1;
        ShowPicture();
    }

    /// <summary>Flies the map shown: on to the level selection.</summary>
    public void buttonclick()
    {
        loading?.SetActive(true);
        Scenes.LoadScene("LevelsMenu1new");
    }

    public void buttonlock()
    {
        if (error != null) audiosrc?.Play(error);
    }

    public void bckbtnlvl()
    {
        Time.TimeScale = 1f;
        loading?.SetActive(true);
        Scenes.LoadScene("ModeMenu");
    }
}
