/*
 * Binds each key of settings.json to a reader that checks a JSON node and stores it in a
 * GameSettings, a writer that turns the current value back into a node, and a text saying what is
 * accepted. Number, Flag and Choice build the plain entries from a getter and a setter, while
 * bindings and frameCap spell out their own readers. Apart from bindings, which hands the node to
 * BindingsJson, a reader calls its setter only after its checks pass, so a refused node leaves the
 * earlier value standing.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ridgewing.Engine;

namespace Ridgewing.Settings;

/// <summary>Every key of settings.json, in the order the file lists them, each with its own check.</summary>
public static class SettingsSchema
{
    /// <summary>
    /// These limits feed both the range check and the Expected text, so the two cannot drift apart.
    /// </summary>
    public const float MinFieldOfView = -20f, MaxFieldOfView = 30f;
    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;
    public const float MaxDeadZone = 0.6f;
    /// <summary>
    /// Zero lies outside this range and is let through separately as "no cap".
    /// </summary>
    public const int MinFrameCap = 30, MaxFrameCap = 500;

    public static readonly IReadOnlyList<SettingField> Fields = new[]
    {
        Number("masterVolume", 0, 1, s => s.MasterVolume, (s, v) => s.MasterVolume = v),
        Number("musicVolume", 0, 1, s => s.MusicVolume, (s, v) => s.MusicVolume = v),
        Number("effectsVolume", 0, 1, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
        Flag("invertClimb", s => s.InvertClimb, (s, v) => s.InvertClimb = v),
        new SettingField
        {
            Name = "bindings",
            Expected = "an object with \"keyboard\" and \"gamepad\"",
            Read = (node, s) => node is JsonObject && BindingsJson.Read(node, s.Bindings),
            Write = s => BindingsJson.Write(s.Bindings),
        },
        Number("gamepadDeadZone", 0, MaxDeadZone, s => s.GamepadDeadZone, (s, v) => s.GamepadDeadZone = v),
        Choice("touchControls", s => s.TouchControls, (s, v) => s.TouchControls = v),
        Choice("quality", s => s.Quality, (s, v) => s.Quality = v),
        Number("fieldOfView", MinFieldOfView, MaxFieldOfView, s => s.FieldOfView, (s, v) => s.FieldOfView = v),
        Choice("windowMode", s => s.WindowMode, (s, v) => s.WindowMode = v),
        Flag("vsync", s => s.Vsync, (s, v) => s.Vsync = v),
        new SettingField
        {
            Name = "frameCap",
            Expected = $"0 (no cap) or a whole number from {MinFrameCap} to {MaxFrameCap}",
            Read = (node, s) =>
            {
                // A fraction such as 59.5 is refused, while 60.0 counts as whole.
                if (!TryNumber(node, out double d) || d != Math.Floor(d)) return false;
                // 0 skips the range test; 29 and 501 fail, 30 and 500 pass.
                if (d != 0 && (d < MinFrameCap || d > MaxFrameCap)) return false;
                // The cast loses nothing, since d is now whole and either 0 or within the cap
                // range.
                s.FrameCap = (int)d;
                return true;
            },
            Write = s => JsonValue.Create(s.FrameCap),
        },
        Number("uiScale", MinUiScale, MaxUiScale, s => s.UiScale, (s, v) => s.UiScale = v),
        Flag("reducedFlashing", s => s.ReducedFlashing, (s, v) => s.ReducedFlashing = v),
        Flag("colourSafeRings", s => s.ColourSafeRings, (s, v) => s.ColourSafeRings = v),
        Flag("pauseOnFocusLoss", s => s.PauseOnFocusLoss, (s, v) => s.PauseOnFocusLoss = v),
        Flag("keyHints", s => s.KeyHints, (s, v) => s.KeyHints = v),
        Flag("ghost", s => s.Ghost, (s, v) => s.Ghost = v),
    };

    /// <summary>
    /// Both bounds are inclusive. Write rounds to three decimals because a float widened to double
    /// shows its tail: 0.6f would otherwise be written as 0.6000000238 and not 0.6.
    /// </summary>
    static SettingField Number(string name, float min, float max, Func<GameSettings, float> get, Action<GameSettings, float> set) => new()
    {
        Name = name,
        Expected = $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
        Read = (node, s) =>
        {
            // A value out of range is refused, not clamped.
            if (!TryNumber(node, out double d) || d < min || d > max) return false;
            set(s, (float)d);
            return true;
        },
        Write = s => JsonValue.Create(Math.Round(get(s), 3)),
    };

    /// <summary>A JSON number (not a text that looks like one), however it was made.</summary>
    static bool TryNumber(JsonNode node, out double value)
    {
        // Set first because the && chain below can stop before TryParse assigns it.
        value = 0;
        // Goes through the JSON text because a node made in code from an int does not hand itself
        // out as a double. A literal too large for a double, such as 1e999, parses to infinity and
        // is refused by the last test.
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number
            && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }

    static SettingField Flag(string name, Func<GameSettings, bool> get, Action<GameSettings, bool> set) => new()
    {
        Name = name,
        Expected = "true or false",
        Read = (node, s) =>
        {
            // Neither the text "true" nor the number 1 counts as a flag.
            if (node is not JsonValue v || !v.TryGetValue(out bool b)) return false;
            set(s, b);
            return true;
        },
        Write = s => JsonValue.Create(get(s)),
    };

    /// <summary>
    /// Names are written in lower case and read back ignoring case, so Always is stored as "always"
    /// and still matches.
    /// </summary>
    static SettingField Choice<T>(string name, Func<GameSettings, T> get, Action<GameSettings, T> set) where T : struct, Enum => new()
    {
        Name = name,
        Expected = "one of " + string.Join(" / ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant())),
        Read = (node, s) =>
        {
            // A missing node or the JSON number 1 stops here; the tests below deal with text such
            // as "1".
            if (node is not JsonValue v || !v.TryGetValue(out string? text)) return false;
            // Names only: a number would parse as an enum value too.
            if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-' || !Enum.TryParse(text, ignoreCase: true, out T value) || !Enum.IsDefined(value)) return false;
            set(s, value);
            return true;
        },
        Write = s => JsonValue.Create(get(s).ToString().ToLowerInvariant()),
    };
}
