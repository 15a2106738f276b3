using Ridgewing.Engine;

namespace Ridgewing.Settings;

/// <summary>
/// The player's settings, as kept in settings.json. Every value has a default and a valid range of its
/// own (<see cref="SettingsSchema"/>), so one bad value never costs the others.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Everything the game hears, 0 (silent) to 1; on top of the sound on/off switch.</summary>
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.8f;
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>Swaps climb and dive (keys, stick and on-screen buttons alike).</summary>
    public bool InvertClimb { get; set; }
    public KeyBindings Bindings { get; set; } = KeyBindings.Defaults();
    /// <summary>Stick travel (0..1 of full) that counts as centred.</summary>
    public float GamepadDeadZone { get; set; } = 0.15f;
    public TouchControlsMode TouchControls { get; set; } = TouchControlsMode.Auto;
    public QualityPreset Quality { get; set; } = QualityPreset.Auto;
    /// <summary>Degrees added to every flight camera's field of view.</summary>
    public float FieldOfView { get; set; }
    public ScreenMode WindowMode { get; set; } = ScreenMode.Windowed;
    public bool Vsync { get; set; } = true;
    /// <summary>Most frames a second (0: no cap beyond vertical sync).</summary>
    public int FrameCap { get; set; }
    /// <summary>Size of every menu and HUD element against its designed size.</summary>
    public float UiScale { get; set; } = 1f;
    /// <summary>Lightning and the disco light the scene without full-screen flashes.</summary>
    public bool ReducedFlashing { get; set; }
    /// <summary>Passed and checkpoint rings differ by pattern too, not only by colour.</summary>
    public bool ColourSafeRings { get; set; }
    /// <summary>The pause panel opens when the window loses focus during a flight.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;
    /// <summary>The small panel of key hints over a flight.</summary>
    public bool KeyHints { get; set; } = true;
    /// <summary>The level's best flight flies beside the player as a see-through plane.</summary>
    public bool Ghost { get; set; } = true;

    public GameSettings Clone()
    {
        var copy = (GameSettings)MemberwiseClone();
        copy.Bindings = Bindings.Clone();
        return copy;
    }
}
