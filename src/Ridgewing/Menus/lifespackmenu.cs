/*
 * Sells a fixed number of lives for coins from a panel. Enabling the component looks up the object
 * "music", whose controlscript holds the coins and lives, and refreshes the texts. A purchase goes
 * through savepurchase first; the sound, the refresh and the closing of the panel follow only when
 * it reports success. Without a store the panel shows 0 coins and refuses to sell.
 */
using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Menus;

/// <summary>The lives pack: a panel that trades <see cref="prizelifes"/> coins for <see cref="extralifes"/> lives.</summary>
public sealed class lifespackmenu : Behaviour
{
    public AudioSource? cash;
    public AudioSource? error;
    public GameObject? control;
    public GameObject? lifes5obj;
    public Text? textlifes;
    public int prizelifes;
    public int extralifes;
    public Text? packlifestext1;
    public GameObject? lifespackobj;
    public GameObject? lifesbckgroundobj;

    /// <summary>
    /// Looked up again on each use, and null while control is null or carries no controlscript.
    /// </summary>
    controlscript? Store => control?.GetComponent<controlscript>();

    public override void OnEnabled()
    {
        control = Find("music");
        if (control == null) Log.Error("lifespackmenu: no progress store (object \"music\")");
        updatetimeandcoins();
    }

    /// <summary>Refreshes the coins and price texts and saves the coins.</summary>
    public void updatetimeandcoins()
    {
        var store = Store;
        if (textlifes != null) textlifes.Content = "you've " + NumberText.N0(store?.coinsnumber ?? 0) + " coins";
        if (packlifestext1 != null) packlifestext1.Content = "-" + NumberText.N0(prizelifes) + " coins";
        // With no store the whole call is skipped, its argument included.
        store?.savecoins(store.coinsnumber.ToString(CultureInfo.InvariantCulture));
    }

    public void openlifes()
    {
        // A pack that is already open is left as it is, background included.
        if (lifespackobj == null || lifespackobj.ActiveSelf) return;
        lifespackobj.SetActive(true);
        lifesbckgroundobj?.SetActive(true);
    }

    /// <summary>Buys the pack if the coins cover it.</summary>
    public void packlifesdisable()
    {
        var store = Store;
        // Exactly the price is enough: 500 coins against a price of 500 go through and leave 0.
        if (store == null || store.coinsnumber < prizelifes)
        {
            error?.Play();
            return;
        }
        // The coins and the lives are saved as one step: never coins spent without the lives.
        if (!store.savepurchase(store.coinsnumber - prizelifes, SaveFile.Lives, (store.lifes + extralifes).ToString(CultureInfo.InvariantCulture)))
        {
            // The save was refused, so the panel stays open and none of the success steps run.
            error?.Play();
            return;
        }
        cash?.Play();
        Log.Info("+ " + extralifes.ToString(CultureInfo.InvariantCulture));
        Mainmenu.Restart(lifes5obj);
        updatetimeandcoins();
        lifespackobj?.SetActive(false);
        lifesbckgroundobj?.SetActive(false);
    }

    /// <summary>
    /// Closes the panel without buying. The coins are written here as plain digits, not through
    /// NumberText.N0.
    /// </summary>
    public void ok()
    {
        var store = Store;
        if (store != null)
        {
            store.savecoins(store.coinsnumber.ToString(CultureInfo.InvariantCulture));
            if (textlifes != null) textlifes.Content = "you've " + store.coinsnumber.ToString(CultureInfo.InvariantCulture) + " coins";
        }
        lifespackobj?.SetActive(false);
        lifesbckgroundobj?.SetActive(false);
    }
}
