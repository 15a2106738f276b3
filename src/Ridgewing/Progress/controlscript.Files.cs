using System.Security.Cryptography;
using Ridgewing.Engine;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Progress;

// Reading, writing and repairing the save files.
public sealed partial class controlscript
{
    enum ReadOutcome { Present, Absent, Damaged, Unavailable }

    /// <summary>One save file as read: its outcome, decrypted text and parsed value, and what was on disk.</summary>
    readonly record struct SaveRead(ReadOutcome Outcome, string Text, StoredFile Stored)
    {
        public int? Int => Outcome == ReadOutcome.Present && SaveText.TryParseInt(Text, out int v) ? v : null;
        public float? Float => Outcome == ReadOutcome.Present && SaveText.TryParseFloat(Text, out float v) ? v : null;
    }

    /// <summary>Whether a decrypted text is a value of this file's form.</summary>
    bool Parses(string name, string text) => name switch
    {
        SaveFile.Date => SaveText.TryParseDate(text, Runtime.Clock.TimeZone, out _),
        SaveFile.Countdown => SaveText.TryParseFloat(text, out _),
        SaveFile.OwnedPlanes or SaveFile.OwnedSkies => SaveText.TryParseOwnedList(text) != null,
        _ => SaveText.TryParseInt(text, out _),
    };

    /// <summary>
    /// Reads, decrypts and checks one value. Anything that is not a value of the file's form (no decryption,
    /// no parse, a folder, a dangling link, an unreadable or oversized file) is damaged; the caller repairs it.
    /// </summary>
    SaveRead Read(string name)
    {
        CheckKeyOnce();
        if (_savesOff != null) return new SaveRead(ReadOutcome.Unavailable, "", StoredFile.Absent);
        var stored = Runtime.Data.Read(name);
        if (stored.Kind == StoredFileKind.Absent) return new SaveRead(ReadOutcome.Absent, "", stored);
        string? problem = stored.Problem;
        string text = "";
        if (stored.Kind == StoredFileKind.Present)
        {
            try
            {
                text = Cofferlock.Decrypt(stored.Text, stored.Text, SaveCrypt, SaveCompression);
                Log.Info($"{name} read"); // the key only: a save value never goes to the log
                if (!Parses(name, text)) problem = "its value does not parse";
            }
            catch (CofferlockException e)
            {
                SwitchSavesOff(e.Message);
                return new SaveRead(ReadOutcome.Unavailable, "", stored);
            }
            catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
            {
                problem = $"it does not decrypt: {e.Message}";
            }
        }
        if (problem == null) return new SaveRead(ReadOutcome.Present, text, stored);
        _problems[name] = problem;
        return new SaveRead(ReadOutcome.Damaged, "", stored);
    }

    readonly Dictionary<string, string> _problems = new();

    string? ReadOwnedList(string name)
    {
        var read = Read(name);
        if (read.Outcome == ReadOutcome.Present) return read.Text;
        // Found damaged after the load (the lists are read on demand): repaired now, as at the load.
        if (read.Outcome == ReadOutcome.Damaged && _loadBegun) Repair(name, read.Stored);
        return null;
    }

    /// <summary>The value a damaged file is replaced with: what the store holds in its place.</summary>
    string RepairedText(string name) => name switch
    {
        SaveFile.Coins => SaveText.FormatInt(coinsnumber),
        SaveFile.Lives => SaveText.FormatInt(lifes),
        SaveFile.Unlocked => SaveText.FormatInt(levelsunlock),
        SaveFile.FavouritePlane => SaveText.FormatInt(favoritecar),
        SaveFile.FavouriteSky => SaveText.FormatInt(favoritesky),
        SaveFile.OwnedPlanes or SaveFile.OwnedSkies => "0",
        _ => throw new ArgumentException($"no repaired value for \"{name}\"", nameof(name)),
    };

    /// <summary>
    /// Replaces a damaged file by its repaired value in one atomic step, and only then keeps the damaged
    /// bytes aside as "NAME.damaged-STAMP"; the date and countdown are repaired as the pair they are. An entry
    /// whose bytes cannot be copied (a folder, a link, an unreadable or oversized file) is moved aside
    /// first: a lives file cut off in between is known by its kept-aside copy and never wipes progress.
    /// One log line either way; a repair that fails leaves the damaged file where it is.
    /// </summary>
    void Repair(string name, StoredFile stored)
    {
        string problem = _problems.GetValueOrDefault(name, "it is missing after a repair was cut off");
        if (Runtime.Data.WritesOff != null)
        {
            Log.Error($"Save file \"{name}\" is damaged ({problem}); read as missing, and left in place because the data folder cannot be written");
            return;
        }
        string? aside = null;
        string? failure = null;
        bool copyAfter = stored.Kind == StoredFileKind.Present;
        if (stored.Kind == StoredFileKind.Unusable)
        {
            try { aside = Runtime.Data.MoveAside(name); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save file \"{name}\" is damaged ({problem}) and could not be moved aside ({e.Message}); read as missing");
                return;
            }
        }
        bool written = name is SaveFile.Date or SaveFile.Countdown
            ? WriteTimePair(out failure)
            : WriteRaw(name, RepairedText(name), out failure);
        if (written && copyAfter)
        {
            try { aside = Runtime.Data.KeepCopyAside(name, stored.Bytes!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save file \"{name}\" is damaged ({problem}); replaced by its repaired value, but no copy could be kept aside ({e.Message})");
                return;
            }
        }
        string kept = aside != null ? $" and kept aside as \"{aside}\"" : "";
        if (written) Log.Error($"Save file \"{name}\" is damaged ({problem}); read as missing, replaced by its repaired value{kept}");
        else Log.Error($"Save file \"{name}\" is damaged ({problem}); read as missing{kept}; its repaired value could not be written ({failure}), so it is repaired at the next start");
    }

    /// <summary>The date and countdown as one repair: both written from what the store now holds.</summary>
    bool WriteTimePair(out string? failure)
    {
        DateTime utc = DateTime.SpecifyKind(Runtime.Clock.UtcNow, DateTimeKind.Utc);
        return WriteTimePair(utc < _latestUtc ? _latestUtc : utc, out failure);
    }

    /// <summary>Writes an integer given as text; the file always gets the invariant form.</summary>
    bool WriteInt(string name, string text)
    {
        if (Refused(name)) return false;
        if (!SaveText.TryParseCallerInt(text, out int value))
        {
            Log.Error($"\"{name}\" not saved: the value is not a whole number");
            return false;
        }
        return WriteValue(name, SaveText.FormatInt(value));
    }

    bool WriteOwnedList(string name, string text)
    {
        if (Refused(name)) return false;
        if (SaveText.TryParseOwnedList(text) == null)
        {
            Log.Error($"\"{name}\" not saved: the value is not a list of item numbers");
            return false;
        }
        return WriteValue(name, text);
    }

    /// <summary>
    /// Encrypts and writes atomically: a cut-off write leaves the old file whole. A failure is one log line
    /// and false; the game goes on with the value in memory.
    /// </summary>
    bool WriteValue(string name, string plain)
    {
        // Coins on disk without a lives file would read as a deleted lives file: the lives go first.
        if (name == SaveFile.Coins && !Runtime.Data.Exists(SaveFile.Lives)
            && !WriteRaw(SaveFile.Lives, SaveText.FormatInt(lifes), out string? livesFailure))
        {
            Log.Error($"Could not write save file \"{name}\": the lives file it needs beside it could not be written ({livesFailure})");
            return false;
        }
        if (WriteRaw(name, plain, out string? failure)) return true;
        Log.Error($"Could not write save file \"{name}\": {failure}; the game goes on with the value in memory");
        return false;
    }

    bool WriteRaw(string name, string plain, out string? failure)
    {
        failure = null;
        try
        {
            string encrypted = Cofferlock.Encrypt(plain, SaveCrypt, SaveCompression);
            Runtime.Data.WriteAllText(name, encrypted);
            Log.Info($"{name} saved");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CofferlockException or CryptographicException)
        {
            failure = e.Message;
            return false;
        }
    }

    /// <summary>
    /// True (and one line, except when the folder's writes are off, said once at start) when this value
    /// must not be saved: save files are off, or the saved progress has not been loaded yet in this run.
    /// </summary>
    bool Refused(string name)
    {
        CheckKeyOnce();
        if (_savesOff != null)
        {
            Log.Warning($"\"{name}\" not saved: save files are off for this run");
            return true;
        }
        if (Runtime.Data.WritesOff != null) return true;
        if (!_loadBegun)
        {
            // Diagnostic only: scenes that start before the load (the main menu's background sky) ask for
            // saves that the load then makes properly.
            Log.Info($"\"{name}\" not saved: the saved progress has not been loaded yet, and a value made before the load would overwrite it");
            return true;
        }
        return false;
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
}
