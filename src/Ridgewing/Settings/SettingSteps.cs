using System.Globalization;

namespace Ridgewing.Settings;

/// <summary>How the settings screen steps each kind of value, and how it shows them.</summary>
public static class SettingSteps
{
    /// <summary>The next or previous value of an enum, wrapping round.</summary>
    public static T Cycle<T>(T value, int direction) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        int i = Array.IndexOf(all, value);
        return all[((i < 0 ? 0 : i) + direction % all.Length + all.Length) % all.Length];
    }

    /// <summary>A number moved by one step and held in range, on the step grid (no 0.30000004).</summary>
    public static float Step(float value, int direction, float step, float min, float max)
    {
        float next = MathF.Round((value + direction * step) / step) * step;
        return Math.Clamp(MathF.Round(next, 3), min, max);
    }

    /// <summary>Frame caps offered on the screen (0: none).</summary>
    public static readonly int[] FrameCaps = { 0, 30, 60, 90, 120, 144, 240 };

    /// <summary>The next offered frame cap above or below the current one.</summary>
    public static int StepFrameCap(int cap, int direction)
    {
        if (direction > 0) return FrameCaps.FirstOrDefault(c => c > cap, FrameCaps[^1]);
        return FrameCaps.LastOrDefault(c => c < cap, 0);
    }

    public static string Percent(float value) => ((int)MathF.Round(value * 100)).ToString(CultureInfo.InvariantCulture) + " %";

    public static string OnOff(bool value) => value ? "ON" : "OFF";

    /// <summary>An offset in degrees from the game's own angle: "DEFAULT" for none, else signed ("+5°", "-10°").</summary>
    public static string DegreesOffset(float value)
    {
        int degrees = (int)MathF.Round(value);
        return degrees == 0 ? "DEFAULT" : (degrees > 0 ? "+" : "") + degrees.ToString(CultureInfo.InvariantCulture) + "°";
    }

    public static string FrameCap(int cap) => cap == 0 ? "NONE" : cap.ToString(CultureInfo.InvariantCulture) + " FPS";

    public static string Name<T>(T value) where T : struct, Enum => value.ToString().ToUpperInvariant();
}
