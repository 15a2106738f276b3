using System.Globalization;
using Ridgewing.Engine;

namespace Ridgewing.Progress;

// The load sequence: every file read first, then the values set, the missing-file rules applied, the
// elapsed-time refill counted, and only then anything written (a fresh install's set, repairs).
public sealed partial class controlscript
{
    /// <summary>Loads every value from its save file, applies the elapsed-time refill, then starts the refill clock.</summary>
    public void Start2()
    {
        if (_loadBegun) return;
        _loadBegun = true;
        focus = true;
        CheckKeyOnce();
        CompleteInterruptedPurchase();
        CompleteInterruptedTimeSave();

        var read = new Dictionary<string, SaveRead>();
        foreach (var name in SaveFile.All) read[name] = Read(name);
        // A fresh install: nothing saved and nothing kept aside. Its whole set is written below, the lives
        // first, so that no later save can leave coins without a lives file.
        bool fresh = _savesOff == null && read.Values.All(r => r.Outcome == ReadOutcome.Absent) && !Runtime.Data.AsideOf(SaveFile.Lives).Any();

        if (read[SaveFile.FavouriteSky].Int is int sky) favoritesky = sky;
        if (read[SaveFile.FavouritePlane].Int is int plane) favoritecar = plane;

        var unlocked = read[SaveFile.Unlocked];
        if (unlocked.Int is int levels) levelsunlock = levels;
        else
        {
            levelsunlock = 1;
            if (unlocked.Outcome == ReadOutcome.Absent && !fresh) saveunlock("1");
        }

        var lives = read[SaveFile.Lives];
        if (lives.Int is int n) lifes = n;
        else
        {
            lifes = RefillLives;
            Prefs.SetInt(PrefKeys.Reset, 1);
            // A lives file really gone from a game with coins: everything back to a fresh start. One that
            // was damaged, or whose repair was cut off (a copy kept aside), loses only the lives.
            bool repairCutOff = lives.Outcome == ReadOutcome.Absent && Runtime.Data.AsideOf(SaveFile.Lives).Any();
            if (lives.Outcome == ReadOutcome.Absent && !repairCutOff && read[SaveFile.Coins].Outcome != ReadOutcome.Absent) WipeProgress();
            else if (lives.Outcome == ReadOutcome.Damaged || repairCutOff)
            {
                if (repairCutOff) read[SaveFile.Lives] = lives with { Outcome = ReadOutcome.Damaged };
                Log.Warning($"Lives set to {lifes} after the damaged lives file; coins, levels and purchases are kept");
            }
        }

        var countdown = read[SaveFile.Countdown];
        if (countdown.Float is float seconds && timeremaining != WipeMarker) timeremaining = seconds;
        else timeremaining = FullDay;

        if (read[SaveFile.Date].Outcome == ReadOutcome.Present) timenumber = read[SaveFile.Date].Text;

        if (read[SaveFile.Coins].Int is int coins && !_wiped) coinsnumber = coins;

        if (timenumber != "") ApplyElapsedTime();

        if (fresh) WriteFreshSet();
        foreach (var name in SaveFile.All)
            if (read[name].Outcome == ReadOutcome.Damaged) Repair(name, read[name].Stored);

        if (_savesOff == null) activeupdate = true;
    }

    bool _wiped;

    /// <summary>Progress without a lives file: everything goes back to a fresh start with no lives.</summary>
    void WipeProgress()
    {
        Log.Warning("The lives file is missing while coins are saved: progress is reset");
        _wiped = true;
        savelifes("0");
        savecoins("0");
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

    /// <summary>The first start's files: lives first, then every other value as the store now holds it.</summary>
    void WriteFreshSet()
    {
        if (!WriteInt(SaveFile.Lives, SaveText.FormatInt(lifes))) return;
        saveunlock(SaveText.FormatInt(levelsunlock));
        saveTime();
        WriteInt(SaveFile.Coins, SaveText.FormatInt(coinsnumber));
        WriteInt(SaveFile.FavouritePlane, SaveText.FormatInt(favoritecar));
        WriteInt(SaveFile.FavouriteSky, SaveText.FormatInt(favoritesky));
        WriteOwnedList(SaveFile.OwnedPlanes, "0");
        WriteOwnedList(SaveFile.OwnedSkies, "0");
    }

    void ApplyElapsedTime()
    {
        if (!SaveText.TryParseDate(timenumber, Runtime.Clock.TimeZone, out DateTime oldDate)
            || !SaveText.TryParseDateUtc(timenumber, Runtime.Clock.TimeZone, out DateTime oldUtc))
        {
            Log.Error($"The saved date \"{timenumber}\" is not a date; no refill by elapsed time");
            return;
        }
        if (oldUtc > _latestUtc) _latestUtc = oldUtc;
        currentDate = Runtime.Clock.LocalNow();
        Log.Info("oldDate: " + SaveText.FormatForLog(oldDate));
        TimeSpan difference = currentDate - oldDate;
        Log.Info("Difference: " + difference.ToString("c", CultureInfo.InvariantCulture));
        Log.Info("Days: " + difference.Days.ToString(CultureInfo.InvariantCulture));
        if (difference < TimeSpan.Zero)
        {
            // The clock is behind the last date saved: no time has passed that can be counted. The date
            // saved next stays the later one, so moving the clock forward again counts nothing twice.
            Log.Info("The device clock is behind the last saved date; no time is counted until it passes that date");
            return;
        }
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
}
