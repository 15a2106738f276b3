using System.Globalization;
using Ridgewing.Engine;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Progress;

// The date and the countdown are one value in two files: the next start counts the countdown down from the
// date. Written one after the other, a crash between them would count the time since the last save twice or
// not at all, so the pair goes through a small journal, as a purchase does; the files keep their formats.
public sealed partial class controlscript
{
    /// <summary>Writes the date <paramref name="utc"/> and the countdown as one step; false (nothing or the whole pair pending in its journal) on a failure.</summary>
    bool WriteTimePair(DateTime utc, out string? failure)
    {
        string date = SaveText.EncodeLocalDate(utc).ToString(CultureInfo.InvariantCulture);
        string countdown = SaveText.FormatFloat(timeremaining);
        if (!WriteRaw(SaveFile.TimeJournal, date + "\n" + countdown, out failure)) return false;
        if (!WriteRaw(SaveFile.Date, date, out failure) || !WriteRaw(SaveFile.Countdown, countdown, out failure)) return false;
        _latestUtc = utc;
        try { Runtime.Data.Delete(SaveFile.TimeJournal); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The date journal could not be removed ({e.Message}); the next start writes the same pair again");
        }
        return true;
    }

    /// <summary>At the load, before anything is read: a date and countdown pair cut off while it was written is completed.</summary>
    void CompleteInterruptedTimeSave()
    {
        if (_savesOff != null) return;
        var stored = Runtime.Data.Read(SaveFile.TimeJournal);
        if (stored.Kind == StoredFileKind.Absent) return;
        string[] parts = [];
        string? problem = stored.Problem;
        if (stored.Kind == StoredFileKind.Present)
        {
            try
            {
                parts = Cofferlock.Decrypt(stored.Text, stored.Text, SaveCrypt, SaveCompression).Split('\n');
                if (parts.Length != 2 || !Parses(SaveFile.Date, parts[0]) || !Parses(SaveFile.Countdown, parts[1])) problem = "it is not a date and a countdown";
            }
            catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or ArgumentException)
            {
                problem = $"it does not decrypt: {e.Message}";
            }
        }
        if (problem != null)
        {
            // Never whole, so the pair it was for was never begun: the files hold the pair before it.
            try { Log.Error($"The date journal is damaged ({problem}); kept aside as \"{Runtime.Data.MoveAside(SaveFile.TimeJournal)}\""); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"The date journal is damaged ({problem}) and could not be moved aside ({e.Message})"); }
            return;
        }
        if (!WriteRaw(SaveFile.Date, parts[0], out string? failure) || !WriteRaw(SaveFile.Countdown, parts[1], out failure))
        {
            Log.Error($"A date and countdown cut off while being saved could not be completed ({failure}); tried again at the next start");
            return;
        }
        try { Runtime.Data.Delete(SaveFile.TimeJournal); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The date journal could not be removed ({e.Message})"); }
        Log.Info("Completed a date and countdown cut off while being saved");
    }
}
