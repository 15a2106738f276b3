using System.Globalization;
using Ridgewing.Engine;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Progress;

/// <summary>
/// The persistent progress record on the object named "music": coins, lives and their refill clock,
/// unlocked levels, owned and chosen planes and skies. Every scene finds it by that object name.
/// </summary>
/// <remarks>
/// Each value lives in a save file of its own, encrypted by <see cref="Cofferlock"/>. The first "music"
/// object is kept across scene loads; a later copy destroys itself. One second after the first frame
/// the load sequence <see cref="Start2"/> reads every file; from then on the lives refill clock runs
/// every frame. Every file is read before any is written, and nothing is saved before that load: a value
/// computed from the scene's defaults must never land over a real one. A damaged file (one that does not
/// decrypt or parse, a folder, a dangling link, an unreadable or oversized file) is read as missing,
/// replaced by its repaired value and only then kept aside, so the load always completes and a failed
/// repair loses nothing more. A failed write is one log line and the game goes on. When the cipher has no
/// usable key, save files are switched off for the run; when the data folder cannot be written, values
/// load but nothing is saved (said once at start).
/// </remarks>
public sealed partial class controlscript : Behaviour
{
    const CryptType SaveCrypt = CryptType.RSAwAES;
    const CompressionType SaveCompression = CompressionType.None;
    const float FullDay = 86400f;
    const float WipeMarker = 99999f;
    const int RefillLives = 3;

    DateTime currentDate;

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
    /// <summary>The next flight is practice: no life, prize, unlock or record. Held in memory only, like <see cref="levelselected"/>.</summary>
    public bool practiceselected;
    /// <summary>The menu a practice flight goes back to (the scene that started it); in memory only.</summary>
    public string practicemenu = "";
    /// <summary>The menus were entered by the main menu's PRACTICE, which spends no life: the level selection
    /// then offers practice only. PLAY clears it; in memory only.</summary>
    public bool practiceonly;
    public int favoritecar;
    public int favoritesky;
    public int mapselection;
    bool focus;
    bool activeupdate;
    public TimeSpan ts;

    bool _isCopy;
    bool _keyChecked;
    string? _savesOff;
    bool _loadBegun;
    /// <summary>The latest date seen (saved or now): the date saved is never earlier, so a clock moved back and forward again counts no time twice.</summary>
    DateTime _latestUtc = DateTime.MinValue;

    /// <summary>The store of the current game, found through the object named "music" (null when absent).</summary>
    public static controlscript? Find(Runtime rt) => rt.Find("music")?.GetComponent<controlscript>();

    /// <summary>True once the load sequence has completed and the refill clock runs.</summary>
    internal bool Loaded => activeupdate;

    /// <summary>Why save files are off for this run, or null while they work.</summary>
    internal string? SavesOffReason => _savesOff;

    internal bool IsCopy => _isCopy;

    // ---- hooks ---------------------------------------------------------------------------------

    public override void OnCreated()
    {
        var kept = music;
        if (kept.Exists() && kept != GameObject)
        {
            _isCopy = true;
            Destroy(GameObject);
            return;
        }
        Runtime.KeepOnLoad(GameObject);
        music = GameObject;
        audiomusic = GetComponent<AudioSource>();
        Time.TargetFrameRate = 1000;
        Time.VSyncCount = 1;
        Time.NeverSleep = true;
        // The game sends no usage analytics or performance reports, so there is nothing to switch off.
    }

    public override void OnStarted()
    {
        if (_isCopy) return;
        Prefs.SetInt(PrefKeys.MusicControl, 1);
        Audio.MasterVolume = Prefs.GetInt(PrefKeys.Sound) != 0 ? 0f : 1f;
        Time.TimeScale = 1f;
        StartSequence(delaystart(), nameof(delaystart));
    }

    public override void OnUpdate()
    {
        if (_isCopy) return;
        if (audiomusic.Exists())
        {
            bool musicOff = Prefs.GetInt(PrefKeys.MusicControl) != 0;
            if (musicOff && audiomusic!.IsActiveAndEnabled) audiomusic.Enabled = false;
            else if (!musicOff && !audiomusic!.IsActiveAndEnabled) audiomusic.Enabled = true;
        }
        if (!activeupdate) return;
        // The lives clock is a real 24-hour clock: pause panels (time scale 0) and slow motion must not hold it back.
        timeremaining -= Time.UnscaledDeltaTime;
        ts = ToSpan(timeremaining);
        if (Prefs.GetInt(PrefKeys.MainMenu) == 0 && timeremaining <= 0) RefillByClock();
    }

    public override void OnAppPause(bool paused)
    {
        if (_isCopy || !focus) return;
        saveTime();
        Log.Info("savepause");
    }

    public override void OnQuit()
    {
        if (_isCopy) return;
        // Quitting in the first second: load first, so the date and countdown written are the real ones
        // and not the scene's defaults over the saved countdown.
        if (!_loadBegun) Start2();
        saveTime();
        Log.Info("savequit");
    }

    /// <summary>The delayed start: one second after the first frame the save files are loaded.</summary>
    public IEnumerator<Wait?> delaystart()
    {
        yield return Wait.Seconds(1f);
        if (_loadBegun) yield break;
        Start2();
    }

    // ---- save operations -----------------------------------------------------------------------

    public void saveunlock(string unlock) => WriteInt(SaveFile.Unlocked, unlock);

    /// <summary>Writes the coins, then sets <see cref="coinsnumber"/> from the file read back.</summary>
    public void savecoins(string coins)
    {
        if (WriteInt(SaveFile.Coins, coins) && Read(SaveFile.Coins).Int is int saved) coinsnumber = saved;
    }

    public void savelifes(string lifes) => WriteInt(SaveFile.Lives, lifes);
    public void savecarsbuy(string cars) => WriteOwnedList(SaveFile.OwnedPlanes, cars);
    public void saveSKYbuy(string skys) => WriteOwnedList(SaveFile.OwnedSkies, skys);
    public void savefavorite(string favorite) => WriteInt(SaveFile.FavouritePlane, favorite);
    public void savefavoriteSKY(string favorite) => WriteInt(SaveFile.FavouriteSky, favorite);

    /// <summary>Writes now (local date in the binary form) to "_Key" and the countdown to "_Key4".</summary>
    /// <remarks>The date written is never earlier than the latest one seen in this run or on disk.</remarks>
    public void saveTime()
    {
        if (Refused(SaveFile.Date)) return;
        DateTime utc = DateTime.SpecifyKind(Runtime.Clock.UtcNow, DateTimeKind.Utc);
        if (utc < _latestUtc) utc = _latestUtc;
        DateTime local = TimeZoneInfo.ConvertTimeFromUtc(utc, Runtime.Clock.TimeZone);
        if (!WriteTimePair(utc, out string? failure))
            Log.Error($"Could not write save files \"{SaveFile.Date}\" and \"{SaveFile.Countdown}\": {failure}; the game goes on with the values in memory");
        Log.Info("Saving this date to prefs: " + SaveText.FormatForLog(local));
    }

    /// <summary>The owned-planes list text, or null when there is none (a damaged one is repaired and kept aside).</summary>
    public string? getcarsbuy() => ReadOwnedList(SaveFile.OwnedPlanes);

    /// <summary>The owned-skies list text, or null when there is none (a damaged one is repaired and kept aside).</summary>
    public string? getSKYbuy() => ReadOwnedList(SaveFile.OwnedSkies);
}
