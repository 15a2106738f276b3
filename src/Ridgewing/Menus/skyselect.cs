/*
 * Shows one child object at a time as a sky, and either sells skies or applies one. OnStarted
 * reads the owned list from the progress store, turns it into the SKYbuy flags, picks the starting
 * index and then branches on menu. In the shop, LEFT and RIGHT move skyselected and refresh the
 * lock state, buySKY spends coins, and skyselectbutton stores the choice. Outside it, a sky's
 * SkyPreview supplies the material kept in matSKY. The skies, their flags and their prices share
 * the child index, so reordering the children changes what a saved list means.
 */
using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Menus;

/// <summary>
/// The sky shop (scene "ModeMenu"): the children of this object are the skies, child i is sky i, sky 0 is
/// free and sky i costs i × 7,500 coins. With <see cref="menu"/> off it applies the selected sky to the
/// scene, or with <see cref="principalmenu"/> the random sky of the main menu's background.
/// </summary>
public sealed class skyselect : Behaviour
{
    public const int PriceStep = 7500;

    public GameObject[] skyobjects = Array.Empty<GameObject>();
    public int skyselected;
    public Text? textcoin;
    public Text? mycoins;
    public bool menu = true;
    public GameObject? select;
    public GameObject? locked;
    public AudioSource? playsource;
    public AudioClip? cash;
    public AudioClip? error;
    /// <summary>
    /// A copy of the store's coins, which ShowCoins displays and buySKY reads afresh.
    /// </summary>
    public int coinsnumber;
    public GameObject? control;
    public int[] SKYbuy = Array.Empty<int>();
    /// <summary>
    /// The owned list as it is saved, one sky index per line: buying sky 2 on top of "0" gives "0",
    /// a line break, then "2".
    /// </summary>
    public string numberSKYbuy = "";
    public string[] splitString = Array.Empty<string>();
    public int favoriteSKY;
    public GameObject? loadingobj;
    public GameObject? coinsbackground;
    public Text? totaltext;
    public Material? matSKY;
    public bool principalmenu;
    /// <summary>
    /// Read by delaysky only after its wait, so a value set from outside until then still counts.
    /// </summary>
    public int aleatorysky;

    controlscript? Store => control?.GetComponent<controlscript>();

    /// <summary>The number of skies (this object's children).</summary>
    public int ItemCount => skyobjects.Length > 0 ? skyobjects.Length : Transform.ChildCount;

    /// <summary>
    /// An index outside the flags counts as not owned, so before OnStarted has sized the array the
    /// answer is false.
    /// </summary>
    public bool Owns(int index) => index >= 0 && index < SKYbuy.Length && SKYbuy[index] == 1;

    public override void OnStarted()
    {
        control = Find("music");
        Prefs.SetInt("musiccontrol", 0);
        var store = Store;
        if (store == null) Log.Error("skyselect: no progress store (object \"music\"); skies can be looked at but not bought");
        coinsnumber = store?.coinsnumber ?? 0;

        // Sized before the list is marked into it, with one flag per child, where 1 means owned.
        SKYbuy = new int[Transform.ChildCount];
        string? list = store?.getSKYbuy();
        if (list != null)
        {
            // A list that is not null can only have come from a store, hence the "!".
            favoriteSKY = store!.favoritesky;
        }
        else
        {
            // With no saved list, sky 0 becomes the only one owned, and that list is saved and
            // read back. Without a store the same "0" serves in memory only.
            store?.saveSKYbuy("0");
            list = store?.getSKYbuy() ?? "0";
            favoriteSKY = 0;
        }
        numberSKYbuy = list;
        splitString = OwnedList.Split(list);
        OwnedList.Mark(splitString, SKYbuy, Log, "skyselect");

        // The shop opens on the favourite; elsewhere the sky chosen for the flight is shown.
        skyselected = menu ? favoriteSKY : store?.selectSKY ?? 0;
        skyobjects = OwnedList.Children(GameObject);
        // The index comes from saved progress, so it is checked against the children, which must
        // be collected first.
        skyselected = OwnedList.ValidIndex(skyselected, skyobjects.Length, Log, "skyselect", menu ? "favourite sky" : "selected sky");
        ShowOnly(skyselected);

        if (menu)
        {
            if (textcoin != null) textcoin.Content = "";
            ShowCoins();
            ShowLockState();
        }
        else if (PreviewOf(skyselected) is { material: not null } shown)
        {
            // The background is applied a moment later by delaysky, from aleatorysky and not
            // skyselected; any other scene gets its sky at once.
            if (principalmenu) StartSequence(delaysky(), nameof(delaysky));
            else matSKY = shown.Apply();
        }
    }

    IEnumerator<Wait?> delaysky()
    {
        yield return Wait.Seconds(0.01f);
        int index = OwnedList.ValidIndex(aleatorysky, skyobjects.Length, Log, "skyselect", "background sky");
        var preview = PreviewOf(index);
        // A sky without a preview leaves matSKY as it was.
        if (preview != null) matSKY = preview.Apply();
    }

    public override void OnUpdate()
    {
        // Sky 0 of 12 reads "1/12"; with no skies the text is left alone.
        if (menu && totaltext != null && skyobjects.Length > 0)
            totaltext.Content = (skyselected + 1).ToString(CultureInfo.InvariantCulture) + "/" + skyobjects.Length.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The picture of a sky item (its first child's <see cref="SkyPreview"/>), or null.</summary>
    SkyPreview? PreviewOf(int index)
    {
        if (index < 0 || index >= skyobjects.Length) return null;
        var t = skyobjects[index].Transform;
        // The child count is tested first because GetChild(0) needs a child to return.
        return t.ChildCount == 0 ? null : t.GetChild(0).GameObject.GetComponent<SkyPreview>();
    }

    public void LEFT()
    {
        if (skyobjects.Length == 0) return;
        // Wraps at the first sky: with 5 skies, 0 goes to 4 and 3 goes to 2.
        skyselected = skyselected <= 0 ? skyobjects.Length - 1 : skyselected - 1;
        ShowOnly(skyselected);
        ShowLockState();
    }

    public void RIGHT()
    {
        if (skyobjects.Length == 0) return;
        skyselected = skyselected >= skyobjects.Length - 1 ? 0 : skyselected + 1;
        ShowOnly(skyselected);
        ShowLockState();
    }

    /// <summary>Buys the sky shown, if the coins cover its price.</summary>
    public void buySKY()
    {
        var store = Store;
        if (store == null) { Log.Error("skyselect: buy pressed without a progress store"); Play(error); return; }
        // The store's present amount replaces the copy, which may be out of date since OnStarted.
        coinsnumber = store.coinsnumber;
        // Sky 3 costs 3 × 7,500 = 22,500 coins, and holding exactly that much is enough.
        int price = skyselected * PriceStep;
        if (coinsnumber < price)
        {
            Play(error);
        }
        else
        {
            // Coins and the owned list are saved as one step: never coins spent without the sky.
            string owned = numberSKYbuy + "\n" + skyselected.ToString(CultureInfo.InvariantCulture);
            // The longer list stays in a local until the save succeeds, so a refusal leaves
            // numberSKYbuy and the flags unchanged.
            if (!store.savepurchase(coinsnumber - price, SaveFile.OwnedSkies, owned))
            {
                Play(error);
                ShowCoins();
                return;
            }
            // Memory now catches up with the save: coins, list and flag. Without the flag, paging
            // away and back would show the sky as locked again.
            coinsnumber = store.coinsnumber;
            numberSKYbuy = owned;
            Log.Info($"Sky {skyselected} bought");
            SKYbuy[skyselected] = 1;
            Play(cash);
            select?.SetActive(true);
            locked?.SetActive(false);
        }
        ShowCoins();
    }

    /// <summary>Chooses the sky shown for the flight and moves on to the map selection.</summary>
    public void skyselectbutton()
    {
        loadingobj?.SetActive(true);
        var store = Store;
        if (store != null)
        {
            // A skyselect with menu off starts from selectSKY, and the shop starts from
            // favoritesky, so both are set.
            store.selectSKY = skyselected;
            store.favoritesky = skyselected;
            store.savefavoriteSKY(skyselected.ToString(CultureInfo.InvariantCulture));
        }
        Scenes.LoadScene("LevelsMenu2");
    }

    public void backbutton()
    {
        Time.TimeScale = 1f;
        loadingobj?.SetActive(true);
        Scenes.LoadScene("LevelsMenu");
    }

    void ShowOnly(int index)
    {
        // All go off first, so an index out of range ends with no sky shown.
        for (int i = 0; i < skyobjects.Length; i++) skyobjects[i].SetActive(false);
        if (index >= 0 && index < skyobjects.Length) skyobjects[index].SetActive(true);
    }

    void ShowLockState()
    {
        if (!Owns(skyselected))
        {
            locked?.SetActive(true);
            select?.SetActive(false);
            // Sky 2 asks for 2 × 7,500 = 15,000 coins.
            if (textcoin != null) textcoin.Content = "needs " + NumberText.N0(skyselected * PriceStep) + " coins";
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
        // Shows the copy in coinsnumber, so callers must update that first.
        if (mycoins != null) mycoins.Content = "my coins: " + NumberText.N0(coinsnumber);
    }

    void Play(AudioClip? clip)
    {
        // A missing clip or source only means silence; the caller carries on.
        if (clip != null) playsource?.Play(clip);
    }
}
