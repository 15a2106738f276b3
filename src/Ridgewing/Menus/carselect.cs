/*
 * Shows one plane at a time from this object's children, either as a shop that turns and sells it
 * or, with menu off, as the chosen plane with its blur objects placed. OnStarted has to finish
 * first: it takes the owned list and starting index from the progress store on the "music" object
 * and fills the arrays the other methods index. The arrow methods move carselected, and the lock
 * state, price and purchase all follow from that index. Choosing a plane writes it to the store,
 * where an instance with menu off reads it when it starts.
 */
using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Menus;

/// <summary>
/// The plane shop (scene "LevelsMenu"): the children of this object are the planes, child i is plane i,
/// plane 0 is free and plane i costs i × 10,000 coins. With <see cref="menu"/> off it only shows the chosen
/// plane and places its propeller blur objects.
/// </summary>
public sealed class carselect : Behaviour
{
    public const int PriceStep = 10000;
    /// <summary>Turntable speed: one degree a frame at 60 frames a second, the same at any frame rate.</summary>
    public const float TurnDegreesPerSecond = 60f;

    /// <summary>
    /// Mirror images across x = 0, used for planes whose tag has no blur placement of its own,
    /// "wings" included.
    /// </summary>
    static readonly Vector3 s_blurWingLeft = new(-8.16f, 1.76f, 1.03f), s_blurWingRight = new(8.16f, 1.76f, 1.03f);

    public GameObject[] carsobjects = Array.Empty<GameObject>();
    public int carselected;
    public Text? textcoin;
    public Text? mycoins;
    public bool menu = true;
    public GameObject? wings;
    public GameObject? select;
    public GameObject? locked;
    public AudioSource? playsource;
    public AudioClip? cash;
    public AudioClip? error;
    public GameObject? blurleft;
    public GameObject? blurright;
    public int coinsnumber;
    public GameObject? control;
    /// <summary>
    /// Indexed like carsobjects: 1 means owned, 0 not. Rebuilt from the saved list on each start.
    /// </summary>
    public int[] carbuy = Array.Empty<int>();
    /// <summary>
    /// The owned list as saved text. A purchase appends to it, so it has to stay in step with
    /// carbuy.
    /// </summary>
    public string numbercarsbuy = "";
    public string[] splitString = Array.Empty<string>();
    public int favorite;
    public GameObject? buttonback;
    public GameObject? loadingobj;
    public GameObject? coinsbackground;
    /// <summary>
    /// Set at the end of OnStarted, so OnUpdate does nothing until the arrays and index are ready.
    /// </summary>
    bool continuebool;
    public Text? totaltext;

    /// <summary>
    /// Looked up afresh on each use; null before OnStarted has set control, or when that object
    /// lacks the component, so callers check it.
    /// </summary>
    controlscript? Store => control?.GetComponent<controlscript>();

    /// <summary>The number of planes (this object's children).</summary>
    public int ItemCount => carsobjects.Length > 0 ? carsobjects.Length : Transform.ChildCount;

    /// <summary>Whether a plane with this tag brings its own wings; the others are shown on the standard <see cref="wings"/>.</summary>
    public static bool HasOwnWings(string tag) => tag is "wings" or "wings2" or "wings3";

    /// <summary>Whether the plane at <paramref name="index"/> is owned.</summary>
    public bool Owns(int index) => index >= 0 && index < carbuy.Length && carbuy[index] == 1;

    public override void OnStarted()
    {
        control = Find("music");
        Prefs.SetInt("musiccontrol", 0);
        buttonback?.SetActive(false);
        var store = Store;
        if (store == null) Log.Error("carselect: no progress store (object \"music\"); planes can be looked at but not bought");
        coinsnumber = store?.coinsnumber ?? 0;

        // Sized before the list is marked, because Mark skips entries beyond the array's length.
        carbuy = new int[Transform.ChildCount];
        string? list = store?.getcarsbuy();
        if (list != null)
        {
            favorite = store!.favoritecar;
        }
        else
        {
            // With no list saved yet, a list holding just plane 0 is stored and read back. Without
            // a store the same "0" is used in memory.
            store?.savecarsbuy("0");
            list = store?.getcarsbuy() ?? "0";
            favorite = 0;
        }
        numbercarsbuy = list;
        splitString = OwnedList.Split(list);
        OwnedList.Mark(splitString, carbuy, Log, "carselect");

        // The shop opens on the saved favourite; the display takes the plane chosen for the
        // flight.
        carselected = menu ? favorite : store?.selectcar ?? 0;
        carsobjects = OwnedList.Children(GameObject);
        // A saved index past the last child falls back to plane 0: with 5 planes, index 7 gives 0.
        carselected = OwnedList.ValidIndex(carselected, carsobjects.Length, Log, "carselect", menu ? "favourite plane" : "selected plane");
        ShowOnly(carselected);

        if (menu)
        {
            if (textcoin != null) textcoin.Content = "";
            ShowCoins();
            ShowLockState();
        }
        continuebool = true;
    }

    public override void OnUpdate()
    {
        if (!continuebool || carsobjects.Length == 0) return;
        string tag = carsobjects[carselected].Tag;
        SetDrawn(wings, !HasOwnWings(tag));
        if (menu)
        {
            var turn = Rotations.Euler(0, TurnDegreesPerSecond * Time.DeltaTime, 0);
            if (wings != null)
            {
                // The standard wings hold the angle and the planes' parent copies it, so body and
                // wings stay aligned. The wings turn even while undrawn, which keeps the angle
                // continuous when the shown plane changes.
                wings.Transform.LocalRotation = turn * wings.Transform.LocalRotation;
                Transform.LocalRotation = wings.Transform.LocalRotation;
            }
            else Transform.LocalRotation = turn * Transform.LocalRotation;
            if (totaltext != null) totaltext.Content = (carselected + 1).ToString(CultureInfo.InvariantCulture) + "/" + carsobjects.Length.ToString(CultureInfo.InvariantCulture);
            return;
        }
        switch (tag)
        {
            // For this tag and "wings3" both blurs go to the same point on the centre line,
            // enlarged.
            case "wings2": PlaceBlurs(new Vector3(0, 5, 5), new Vector3(0, 5, 5), 2f); break;
            case "wings3": PlaceBlurs(new Vector3(0, 4.15f, 7), new Vector3(0, 4.15f, 7), 1.5f); break;
            default: PlaceBlurs(s_blurWingLeft, s_blurWingRight, 1f); break;
        }
    }

    void PlaceBlurs(Vector3 left, Vector3 right, float scale)
    {
        if (blurleft != null) { blurleft.Transform.LocalPosition = left; blurleft.Transform.LocalScale = new Vector3(scale); }
        if (blurright != null) { blurright.Transform.LocalPosition = right; blurright.Transform.LocalScale = new Vector3(scale); }
    }

    static void SetDrawn(GameObject? obj, bool drawn)
    {
        if (obj == null) return;
        // Switches the renderers and leaves the object active; inactive children are included so
        // they match if shown later.
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = drawn;
    }

    public void LEFT()
    {
        if (carsobjects.Length == 0) return;
        // Wraps round: with 5 planes, going left from 0 shows 4.
        carselected = carselected <= 0 ? carsobjects.Length - 1 : carselected - 1;
        ShowOnly(carselected);
        ShowLockState();
    }

    public void RIGHT()
    {
        if (carsobjects.Length == 0) return;
        carselected = carselected >= carsobjects.Length - 1 ? 0 : carselected + 1;
        ShowOnly(carselected);
        ShowLockState();
    }

    /// <summary>Buys the plane shown, if the coins cover its price.</summary>
    public void buycar()
    {
        var store = Store;
        if (store == null) { Log.Error("carselect: buy pressed without a progress store"); Play(error); return; }
        // Coins are read again from the store, so the price is checked against the current
        // balance, not the one seen at start.
        coinsnumber = store.coinsnumber;
        // Plane 3 costs 30000, so 45000 coins leave 15000; a balance equal to the price is enough.
        int price = carselected * PriceStep;
        if (coinsnumber < price)
        {
            Play(error);
        }
        else
        {
            // Coins and the owned list are saved as one step: never coins spent without the plane.
            string owned = numbercarsbuy + "\n" + carselected.ToString(CultureInfo.InvariantCulture);
            // On failure the method leaves before numbercarsbuy and carbuy change, so the plane
            // stays locked here. After "0", buying plane 3 saves "0", a line break and "3".
            if (!store.savepurchase(coinsnumber - price, SaveFile.OwnedPlanes, owned))
            {
                Play(error);
                ShowCoins();
                return;
            }
            coinsnumber = store.coinsnumber;
            numbercarsbuy = owned;
            Log.Info($"Plane {carselected} bought");
            carbuy[carselected] = 1;
            Play(cash);
            select?.SetActive(true);
            locked?.SetActive(false);
        }
        ShowCoins();
    }

    /// <summary>Chooses the plane shown for the flight and moves on.</summary>
    public void carselectbutton()
    {
        if (loadingobj != null)
        {
            loadingobj.SetActive(true);
            if (Prefs.GetInt("getplane") == 1) coinsbackground?.SetActive(true);
        }
        StartSequence(delayselectedmode(), nameof(delayselectedmode));
    }

    IEnumerator<Wait?> delayselectedmode()
    {
        var store = Store;
        if (store != null)
        {
            // Stored before any wait or scene change, so the next scene can already read the
            // choice.
            store.selectcar = carselected;
            store.favoritecar = carselected;
            store.savefavorite(carselected.ToString(CultureInfo.InvariantCulture));
        }
        if (Prefs.GetInt("getplane") != 0)
        {
            yield return Wait.Seconds(1f);
            // Cleared once used, so a later choice goes to the mode menu again unless the flag is
            // set anew.
            Prefs.SetInt("getplane", 0);
            Scenes.LoadScene("level1");
        }
        else
        {
            Scenes.LoadScene("ModeMenu");
        }
    }

    public void backbutton()
    {
        Time.TimeScale = 1f;
        loadingobj?.SetActive(true);
        coinsbackground?.SetActive(true);
        Scenes.LoadScene("Mainmenu");
    }

    void ShowOnly(int index)
    {
        for (int i = 0; i < carsobjects.Length; i++) carsobjects[i].SetActive(false);
        // An index out of range leaves every plane hidden.
        if (index >= 0 && index < carsobjects.Length) carsobjects[index].SetActive(true);
    }

    void ShowLockState()
    {
        if (!Owns(carselected))
        {
            locked?.SetActive(true);
            select?.SetActive(false);
            // Uses the same formula as buycar; change both together or the text will not match the
            // charge.
            if (textcoin != null) textcoin.Content = "needs " + NumberText.N0(carselected * PriceStep) + " coins";
        }
        else
        {
            select?.SetActive(true);
            locked?.SetActive(false);
            if (textcoin != null) textcoin.Content = "";
        }
    }

    void ShowCoins()
    {
        if (mycoins != null) mycoins.Content = "my coins: " + NumberText.N0(coinsnumber);
    }

    void Play(AudioClip? clip)
    {
        if (clip != null) playsource?.Play(clip);
    }
}
