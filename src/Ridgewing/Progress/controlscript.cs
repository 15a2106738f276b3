using System.Globalization;
using System.Security.Cryptography;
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
/// every frame. A damaged file is moved aside and read as missing, so the load always completes and no
/// later save spreads a half-loaded state. When the cipher has no usable key, or a save file cannot be
/// read at all, save files are switched off for the run: nothing is read or written any more.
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
    public int favoritecar;
    public int favoritesky;
    public int mapselection;
    bool focus;
    bool activeupdate;
    public TimeSpan ts;

    bool _isCopy;
    bool _keyChecked;
    string? _savesOff;

    enum ReadOutcome { Present, Absent, Damaged, Unavailable }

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
        if (!focus)
        {
            focus = true;
            Start2();
        }
        saveTime();
        Log.Info("savequit");
    }

    /// <summary>The delayed start: one second after the first frame the save files are loaded.</summary>
    public IEnumerator<Wait?> delaystart()
    {
        yield return Wait.Seconds(1f);
        if (focus) yield break;
        focus = true;
        Start2();
    }

    // ---- save operations -----------------------------------------------------------------------

    public void saveunlock(string unlock) => WriteInt(SaveFile.Unlocked, unlock);

    /// <summary>Writes the coins, then sets <see cref="coinsnumber"/> from the file read back.</summary>
    public void savecoins(string coins)
    {
        if (WriteInt(SaveFile.Coins, coins) && ReadInt(SaveFile.Coins, out int saved) == ReadOutcome.Present) coinsnumber = saved;
    }

    public void savelifes(string lifes) => WriteInt(SaveFile.Lives, lifes);
    public void savecarsbuy(string cars) => WriteOwnedList(SaveFile.OwnedPlanes, cars);
    public void saveSKYbuy(string skys) => WriteOwnedList(SaveFile.OwnedSkies, skys);
    public void savefavorite(string favorite) => WriteInt(SaveFile.FavouritePlane, favorite);
    public void savefavoriteSKY(string favorite) => WriteInt(SaveFile.FavouriteSky, favorite);

    /// <summary>Writes now (local date in the binary form) to "_Key" and the countdown to "_Key4".</summary>
    public void saveTime()
    {
        if (Refused(SaveFile.Date)) return;
        DateTime utc = Runtime.Clock.UtcNow;
        DateTime local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Runtime.Clock.TimeZone);
        WriteValue(SaveFile.Date, SaveText.EncodeLocalDate(utc).ToString(CultureInfo.InvariantCulture));
        Log.Info("Saving this date to prefs: " + SaveText.FormatForLog(local));
        WriteValue(SaveFile.Countdown, SaveText.FormatFloat(timeremaining));
    }

    /// <summary>The owned-planes list text, or null when there is none (a damaged one is moved aside).</summary>
    public string? getcarsbuy() => ReadOwnedList(SaveFile.OwnedPlanes);

    /// <summary>The owned-skies list text, or null when there is none (a damaged one is moved aside).</summary>
    public string? getSKYbuy() => ReadOwnedList(SaveFile.OwnedSkies);

    // ---- the load sequence ---------------------------------------------------------------------

    /// <summary>Loads every value from its save file, applies the elapsed-time refill, then starts the refill clock.</summary>
    public void Start2()
    {
        CheckKeyOnce();

        if (ReadInt(SaveFile.FavouriteSky, out int value) == ReadOutcome.Present) favoritesky = value;
        if (ReadInt(SaveFile.FavouritePlane, out value) == ReadOutcome.Present) favoritecar = value;

        var unlocked = ReadInt(SaveFile.Unlocked, out value);
        if (unlocked == ReadOutcome.Present) levelsunlock = value;
        else
        {
            levelsunlock = 1;
            if (unlocked != ReadOutcome.Unavailable) saveunlock("1");
        }

        var lives = ReadInt(SaveFile.Lives, out value);
        if (lives == ReadOutcome.Present) lifes = value;
        else
        {
            lifes = RefillLives;
            Prefs.SetInt(PrefKeys.Reset, 1);
            if (lives == ReadOutcome.Absent && Runtime.Data.Exists(SaveFile.Coins)) WipeProgress();
            else if (lives == ReadOutcome.Damaged)
            {
                // A damaged lives file is no deleted one: progress stays, and a fresh lives file keeps the
                // next start from taking the missing-lives-file path and wiping it.
                savelifes(SaveText.FormatInt(lifes));
                Log.Warning($"Lives set to {lifes} after the damaged lives file; coins, levels and purchases are kept");
            }
        }

        var countdown = ReadFloat(SaveFile.Countdown, out float seconds);
        if (countdown == ReadOutcome.Present && timeremaining != WipeMarker) timeremaining = seconds;
        else timeremaining = FullDay;

        if (ReadValue(SaveFile.Date, IsDateText, out string dateText) == ReadOutcome.Present) timenumber = dateText;

        if (ReadInt(SaveFile.Coins, out value) == ReadOutcome.Present) coinsnumber = value;

        if (timenumber != "") ApplyElapsedTime();

        if (_savesOff == null) activeupdate = true;
    }

    /// <summary>Progress without a lives file: everything goes back to a fresh start with no lives.</summary>
    void WipeProgress()
    {
        Log.Warning("The lives file is missing while coins are saved: progress is reset");
        savecoins("0");
        savelifes("0");
        saveunlock("1");
        levelsunlock = 1;
        savecarsbuy("0");
        saveSKYbuy("0");
        savefavoriteSKY("0");
        savefavorite("0");
        favoritecar = favoritesky = coinsnumber = selectcar = selectSKY = 0;
        timeremaining = WipeMarker;
        lifes = 0;
    }

    void ApplyElapsedTime()
    {
        if (!SaveText.TryParseDate(timenumber, Runtime.Clock.TimeZone, out DateTime oldDate))
        {
            Log.Error($"The saved date \"{timenumber}\" is not a date; no refill by elapsed time");
            return;
        }
        currentDate = Runtime.Clock.LocalNow();
        Log.Info("oldDate: " + SaveText.FormatForLog(oldDate));
        TimeSpan difference = currentDate - oldDate;
        Log.Info("Difference: " + difference.ToString("c", CultureInfo.InvariantCulture));
        Log.Info("Days: " + difference.Days.ToString(CultureInfo.InvariantCulture));
        if (difference.Days >= 1)
        {
            timeremaining = FullDay;
            lifes += RefillLives;
            savelifes(SaveText.FormatInt(lifes));
            Prefs.SetInt(PrefKeys.Reset, 1);
            // The refill is bound to the saved date: save the new date and countdown with it, so that a
            // start after a crash cannot count the same day again.
            saveTime();
        }
        else
        {
            timeremaining -= difference.Hours * 3600 + difference.Minutes * 60 + difference.Seconds;
        }
    }

    void RefillByClock()
    {
        timeremaining = FullDay;
        lifes += RefillLives;
        savelifes(SaveText.FormatInt(lifes));
        Prefs.SetInt(PrefKeys.Reset, 1);
        // Without the new date and countdown on disk, a start after a crash would count this refill again.
        saveTime();
    }

    static TimeSpan ToSpan(float seconds) =>
        TimeSpan.FromTicks((long)Math.Round(seconds * 1000.0) * TimeSpan.TicksPerMillisecond);

    // ---- reading and writing -------------------------------------------------------------------

    bool IsDateText(string text) => SaveText.TryParseDate(text, Runtime.Clock.TimeZone, out _);

    ReadOutcome ReadInt(string name, out int value)
    {
        int parsed = 0;
        var outcome = ReadValue(name, t => SaveText.TryParseInt(t, out parsed), out _);
        value = parsed;
        return outcome;
    }

    ReadOutcome ReadFloat(string name, out float value)
    {
        float parsed = 0;
        var outcome = ReadValue(name, t => SaveText.TryParseFloat(t, out parsed), out _);
        value = parsed;
        return outcome;
    }

    string? ReadOwnedList(string name) =>
        ReadValue(name, t => SaveText.TryParseOwnedList(t) != null, out string text) == ReadOutcome.Present ? text : null;

    /// <summary>
    /// Reads, decrypts and checks one value. A file that does not decrypt or parse is moved aside with one
    /// log line and reads as missing; a file that cannot be read at all switches save files off.
    /// </summary>
    ReadOutcome ReadValue(string name, Func<string, bool> parses, out string text)
    {
        text = "";
        CheckKeyOnce();
        if (_savesOff != null) return ReadOutcome.Unavailable;
        if (!Runtime.Data.Exists(name)) return ReadOutcome.Absent;
        string stored;
        try
        {
            stored = Runtime.Data.ReadAllText(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SwitchSavesOff($"the save file \"{name}\" cannot be read ({e.Message})");
            return ReadOutcome.Unavailable;
        }

        string? problem = null;
        try
        {
            text = Cofferlock.Decrypt(stored, stored, SaveCrypt, SaveCompression);
            Log.Info($"{name} read: {text}");
            if (!parses(text)) problem = $"its value \"{Shorten(text)}\" does not parse";
        }
        catch (CofferlockException e)
        {
            SwitchSavesOff(e.Message);
            return ReadOutcome.Unavailable;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            problem = $"it does not decrypt: {e.Message}";
        }
        if (problem == null) return ReadOutcome.Present;

        text = "";
        try
        {
            string aside = Runtime.Data.MoveAside(name);
            Log.Error($"Save file \"{name}\" is damaged ({problem}); kept aside as \"{aside}\" and read as missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file \"{name}\" is damaged ({problem}) and could not be moved aside ({e.Message}); read as missing");
        }
        return ReadOutcome.Damaged;
    }

    /// <summary>Writes an integer given as text; the file always gets the invariant form.</summary>
    bool WriteInt(string name, string text)
    {
        if (Refused(name)) return false;
        if (!SaveText.TryParseCallerInt(text, out int value))
        {
            Log.Error($"\"{name}\" not saved: \"{Shorten(text)}\" is not a whole number");
            return false;
        }
        WriteValue(name, SaveText.FormatInt(value));
        return true;
    }

    void WriteOwnedList(string name, string text)
    {
        if (Refused(name)) return;
        if (SaveText.TryParseOwnedList(text) == null)
        {
            Log.Error($"\"{name}\" not saved: \"{Shorten(text)}\" is not a list of item numbers");
            return;
        }
        WriteValue(name, text);
    }

    /// <summary>Encrypts and writes atomically: a cut-off write leaves the old file whole. Failures reach the caller.</summary>
    void WriteValue(string name, string plain)
    {
        string encrypted = Cofferlock.Encrypt(plain, SaveCrypt, SaveCompression);
        try
        {
            Runtime.Data.WriteAllText(name, encrypted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write save file \"{name}\": {e.Message}");
            throw;
        }
        Log.Info($"{name} saved: {encrypted}");
    }

    bool Refused(string name)
    {
        CheckKeyOnce();
        if (_savesOff == null) return false;
        Log.Warning($"\"{name}\" not saved: save files are off for this run");
        return true;
    }

    /// <summary>The save key is looked at once: without one no file is read or written, rather than using another key.</summary>
    void CheckKeyOnce()
    {
        if (_keyChecked) return;
        _keyChecked = true;
        try
        {
            _ = CofferlockSetting.GetAESKey() ?? Cofferlock.GetDefaultAESKey();
        }
        catch (CofferlockException e)
        {
            SwitchSavesOff(e.Message);
        }
    }

    void SwitchSavesOff(string reason)
    {
        if (_savesOff != null) return;
        _savesOff = reason;
        Log.Error($"Save files are off for this run, none is read or written until the game starts again: {reason}");
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
