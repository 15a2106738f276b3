namespace Ridgewing.Progress;

/// <summary>Names of the save files in the data folder, one value each (the numbering skips 1).</summary>
public static class SaveFile
{
    /// <summary>Date and time of the last date save (64-bit binary date).</summary>
    public const string Date = "_Key";
    public const string Coins = "_Key2";
    /// <summary>Owned planes (owned-list text).</summary>
    public const string OwnedPlanes = "_Key3";
    /// <summary>Seconds until the next lives refill (float).</summary>
    public const string Countdown = "_Key4";
    public const string Lives = "_Key5";
    public const string Unlocked = "_Key6";
    public const string FavouritePlane = "_Key7";
    public const string FavouriteSky = "_Key8";
    /// <summary>Owned skies (owned-list text).</summary>
    public const string OwnedSkies = "_Key9";

    /// <summary>
    /// A purchase in progress: the coins left and the item's new value, written before either file so that
    /// a purchase cut off at any moment is completed at the next start (never coins spent without the item).
    /// </summary>
    public const string Purchase = "_KeyPurchase";

    /// <summary>A date and countdown pair being written: the next start completes it (the two are one value).</summary>
    public const string TimeJournal = "_KeyTime";

    public static readonly IReadOnlyList<string> All =
        [Date, Coins, OwnedPlanes, Countdown, Lives, Unlocked, FavouritePlane, FavouriteSky, OwnedSkies];
}
