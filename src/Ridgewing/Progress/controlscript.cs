using Ridgewing.Engine;

namespace Ridgewing.Progress;

/// <summary>
/// The persistent progress record on the object named "music": coins, lives and their refill clock,
/// unlocked levels, owned and chosen planes and skies. Every scene finds it by that object name.
/// </summary>
public sealed partial class controlscript : Behaviour
{
    static readonly RuntimeLocal<GameObject> s_music = new();

    /// <summary>The single kept store object of this game.</summary>
    public static GameObject? music { get => s_music.Value; set => s_music.Value = value; }

    public string timenumber = "";
    public int coinsnumber;
    public AudioSource? audiomusic;
    public int selectcar;
    public int selectSKY;
    public float timeremaining = 86400f;
    public int lifes;
    public int levelsunlock;
    public int levelselected = 1;
    public int favoritecar;
    public int favoritesky;
    public int mapselection;
    public TimeSpan ts;

    /// <summary>The store of the current game, found through the object named "music" (null when absent).</summary>
    public static controlscript? Find(Runtime rt) => rt.Find("music")?.GetComponent<controlscript>();

    public void saveunlock(string unlock) { }
    public void savecoins(string coins) { }
    public void savelifes(string lifes) { }
    public void savecarsbuy(string cars) { }
    public void saveSKYbuy(string skys) { }
    public void savefavorite(string favorite) { }
    public void savefavoriteSKY(string favorite) { }
    public void saveTime() { }
    public string? getcarsbuy() => null;
    public string? getSKYbuy() => null;
    public void Start2() { }
}
