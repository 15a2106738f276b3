using Ridgewing.Engine;

namespace Ridgewing.Settings;

/// <summary>How keys and pad buttons are named on screen ("Up / W", "Shift", "A").</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        Key.LeftShift => "Shift", Key.RightShift => "R-Shift",
        Key.LeftControl => "Ctrl", Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "Alt", Key.RightAlt => "R-Alt",
        Key.Escape => "Esc", Key.PageUp => "PgUp", Key.PageDown => "PgDn",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.Semicolon => ";", Key.Apostrophe => "'",
        Key.Minus => "-", Key.Equal => "=", Key.LeftBracket => "[", Key.RightBracket => "]", Key.Backslash => "\\", Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>An action's keys, the right-hand twins of Shift and Ctrl left out: "Up / W".</summary>
    public static string Of(IReadOnlyList<Key> keys)
    {
        var shown = keys.Where(k => !(k is Key.RightShift or Key.RightControl && keys.Contains(k - 1))).Select(Of).ToList();
        return shown.Count == 0 ? "none" : string.Join(" / ", shown);
    }

    /// <summary>Pad buttons by the letters most pads print on them.</summary>
    public static string Of(PadButton? button) => button switch
    {
        null => "none",
        PadButton.South => "A", PadButton.East => "B", PadButton.West => "X", PadButton.North => "Y",
        PadButton.Start => "Start", PadButton.Select => "Back",
        PadButton.LeftShoulder => "LB", PadButton.RightShoulder => "RB",
        PadButton.DpadUp => "D-pad up", PadButton.DpadDown => "D-pad down", PadButton.DpadLeft => "D-pad left", PadButton.DpadRight => "D-pad right",
        _ => button.ToString()!,
    };
}
