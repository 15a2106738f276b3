using System.Globalization;
using Ridgewing.Engine;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Progress;

// A purchase spans two files (the coins and the owned list, or the coins and the lives). A small journal
// makes it one step: it is written first, then both files, then it is deleted. A start that finds it
// completes the purchase, so a crash at any moment leaves either the old coins and no item, or the item
// with the coins spent. The files keep their own formats.
public sealed partial class controlscript
{
    /// <summary>
    /// Saves a purchase as one step: <paramref name="coinsLeft"/> coins and <paramref name="itemText"/> in
    /// <paramref name="itemFile"/> (an owned list, or the lives). On success the store's coins (and lives)
    /// follow; false, with one log line, when the purchase could not be saved at all: nothing changed.
    /// </summary>
    public bool savepurchase(int coinsLeft, string itemFile, string itemText)
    {
        if (itemFile is not (SaveFile.OwnedPlanes or SaveFile.OwnedSkies or SaveFile.Lives))
            throw new ArgumentException($"\"{itemFile}\" is not bought", nameof(itemFile));
        if (Refused(SaveFile.Purchase)) return false;
        if (!Parses(itemFile, itemText))
        {
            Log.Error($"Purchase not saved: the item list is not a value of \"{itemFile}\"");
            return false;
        }
        string journal = SaveText.FormatInt(coinsLeft) + "\n" + itemFile + "\n" + itemText;
        if (!WriteRaw(SaveFile.Purchase, journal, out string? failure))
        {
            Log.Error($"Purchase not saved: {failure}; coins and items are as they were");
            return false;
        }
        ApplyPurchase(coinsLeft, itemFile, itemText);
        return true;
    }

    /// <summary>Writes both files of a journalled purchase, then removes the journal; a failure leaves it for the next start.</summary>
    void ApplyPurchase(int coinsLeft, string itemFile, string itemText)
    {
        bool item = WriteValue(itemFile, itemText);
        bool coins = WriteValue(SaveFile.Coins, SaveText.FormatInt(coinsLeft));
        coinsnumber = coinsLeft;
        if (itemFile == SaveFile.Lives && SaveText.TryParseInt(itemText, out int n)) lifes = n;
        if (!item || !coins)
        {
            Log.Warning("The purchase is kept in its journal and completed at the next start");
            return;
        }
        try { Runtime.Data.Delete(SaveFile.Purchase); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Completing it again at the next start writes the same values: harmless.
            Log.Warning($"The purchase journal could not be removed ({e.Message}); the next start completes it again");
        }
    }

    /// <summary>At the load: a journal left by a purchase that was cut off is completed before anything is read.</summary>
    void CompleteInterruptedPurchase()
    {
        if (_savesOff != null) return;
        var stored = Runtime.Data.Read(SaveFile.Purchase);
        if (stored.Kind == StoredFileKind.Absent) return;
        string? problem = stored.Problem;
        string[] parts = [];
        if (stored.Kind == StoredFileKind.Present)
        {
            try
            {
                string plain = Cofferlock.Decrypt(stored.Text, stored.Text, SaveCrypt, SaveCompression);
                parts = plain.Split('\n', 3);
                if (parts.Length != 3 || !SaveText.TryParseInt(parts[0], out _)
                    || parts[1] is not (SaveFile.OwnedPlanes or SaveFile.OwnedSkies or SaveFile.Lives) || !Parses(parts[1], parts[2]))
                    problem = "it is not a purchase";
            }
            catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or ArgumentException)
            {
                problem = $"it does not decrypt: {e.Message}";
            }
        }
        if (problem != null)
        {
            // A journal that is not whole was never the purchase's commit point: the purchase did not happen.
            try { Log.Error($"The purchase journal is damaged ({problem}); that purchase did not happen; kept aside as \"{Runtime.Data.MoveAside(SaveFile.Purchase)}\""); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"The purchase journal is damaged ({problem}) and could not be moved aside ({e.Message})"); }
            return;
        }
        Log.Warning($"Completing a purchase that was cut off: {parts[0]} coins left, \"{parts[1]}\" {parts[2].Replace("\n", "\\n", StringComparison.Ordinal)}");
        int coins = int.Parse(parts[0], CultureInfo.InvariantCulture);
        ApplyPurchase(coins, parts[1], parts[2]);
    }
}
