using System.Globalization;

namespace Ridgewing.Engine;

/// <summary>The game's number texts.</summary>
public static class NumberText
{
    /// <summary>The "n0" format: digit-group separators of the device's number settings, no decimals.</summary>
    public static string N0(long value) => value.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>The "n0" format of <paramref name="value"/> rounded to a whole number, with the device's digit-group separators.</summary>
    public static string N0(float value) => value.ToString("N0", CultureInfo.CurrentCulture);
}
