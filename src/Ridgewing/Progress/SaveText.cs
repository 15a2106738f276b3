using System.Globalization;

namespace Ridgewing.Progress;

/// <summary>
/// The plain-text forms of the saved values, always in the invariant culture so that a save written under
/// one number format reads back under any other.
/// </summary>
public static class SaveText
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    const ulong LocalKindBit = 0x8000_0000_0000_0000UL;
    const ulong UtcKindBit = 0x4000_0000_0000_0000UL;
    const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    public static string FormatInt(int value) => value.ToString(Inv);

    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, Inv, out value);

    /// <summary>An integer a caller formatted itself: the invariant form, or the current culture's (a "−" sign).</summary>
    public static bool TryParseCallerInt(string text, out int value) =>
        TryParseInt(text, out value) || int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.CurrentCulture, out value);

    /// <summary>At most 7 significant digits (86400 gives "86400").</summary>
    public static string FormatFloat(float value) => value.ToString("G7", Inv);

    /// <summary>A finite float; "NaN" or "Infinity" would stop the refill clock for good, so they do not parse.</summary>
    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Inv, out value) && float.IsFinite(value);

    /// <summary>
    /// The 64-bit binary form of a local date-time: UTC ticks in bits 0–61 and the local-kind mark in bit
    /// 63, so the decimal text is negative.
    /// </summary>
    public static long EncodeLocalDate(DateTime utc)
    {
        ulong ticks = (ulong)DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks;
        return unchecked((long)(ticks | LocalKindBit));
    }

    /// <summary>
    /// Reads a binary date back as a local reading in <paramref name="zone"/>. A local or UTC mark holds
    /// UTC ticks; without a mark the ticks are taken as the reading itself. False for impossible ticks.
    /// </summary>
    public static bool TryDecodeDate(long binary, TimeZoneInfo zone, out DateTime local)
    {
        local = default;
        ulong bits = unchecked((ulong)binary);
        long ticks = binary & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        if ((bits & (LocalKindBit | UtcKindBit)) == 0)
        {
            local = DateTime.SpecifyKind(new DateTime(ticks), DateTimeKind.Local);
            return true;
        }
        local = DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(new DateTime(ticks, DateTimeKind.Utc), zone), DateTimeKind.Local);
        return true;
    }

    public static bool TryParseDate(string text, TimeZoneInfo zone, out DateTime local)
    {
        local = default;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, Inv, out long binary) && TryDecodeDate(binary, zone, out local);
    }

    /// <summary>The instant a binary date text names, in UTC (an unmarked one is a reading in <paramref name="zone"/>).</summary>
    public static bool TryParseDateUtc(string text, TimeZoneInfo zone, out DateTime utc)
    {
        utc = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, Inv, out long binary)) return false;
        ulong bits = unchecked((ulong)binary);
        long ticks = binary & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        if ((bits & (LocalKindBit | UtcKindBit)) != 0)
        {
            utc = new DateTime(ticks, DateTimeKind.Utc);
            return true;
        }
        try { utc = TimeZoneInfo.ConvertTimeToUtc(new DateTime(ticks, DateTimeKind.Unspecified), zone); }
        catch (ArgumentException) { utc = new DateTime(ticks, DateTimeKind.Utc); }
        return true;
    }

    /// <summary>The owned-list text's entries: split on "\r\n" and "\n", empty entries dropped; null when one is not a number.</summary>
    public static List<int>? TryParseOwnedList(string text)
    {
        var items = new List<int>();
        foreach (var entry in text.Split(["\r\n", "\n"], StringSplitOptions.RemoveEmptyEntries))
        {
            if (!TryParseInt(entry, out int index)) return null;
            items.Add(index);
        }
        return items;
    }

    /// <summary>The owned item indices of a list text (item 0 always), for the shops; absent or damaged gives just 0.</summary>
    public static SortedSet<int> OwnedItems(string? text)
    {
        var owned = new SortedSet<int> { 0 };
        if (text != null && TryParseOwnedList(text) is { } items) owned.UnionWith(items);
        return owned;
    }

    /// <summary>A date-time for the log, the same on every device.</summary>
    public static string FormatForLog(DateTime value) => value.ToString("yyyy-MM-dd HH:mm:ss.fff", Inv);
}
