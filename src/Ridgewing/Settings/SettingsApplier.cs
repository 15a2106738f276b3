using Ridgewing.Engine;

namespace Ridgewing.Settings;

/// <summary>
/// Applies the player's settings that belong to the whole game every frame, so they win over what a scene
/// sets: vertical sync and the frame cap, the volume, the UI scale, the render quality, the stick's dead zone and the window mode. The window keys
/// (F11, Alt+Enter) change the screen's mode in the host; that change is written back and remembered.
/// Lives on the kept object "settings".
/// </summary>
public sealed class SettingsApplier : Behaviour
{
    public const string ObjectName = "settings";

    ScreenMode _appliedMode;
    bool _modeApplied;

    /// <summary>A render quality named on the command line: wins over the saved setting for this run, and is not saved.</summary>
    public string? QualityOverride { get; set; }

    /// <summary>Creates the kept object that applies the settings (once per runtime).</summary>
    public static SettingsApplier Create(Runtime rt)
    {
        SettingsApplier? applier = null;
        rt.Build(() =>
        {
            var obj = new GameObject(rt, ObjectName);
            rt.KeepOnLoad(obj);
            applier = obj.AddComponent<SettingsApplier>();
        });
        applier!.Apply();
        return applier;
    }

    public override void OnUpdate() => Apply();

    public void Apply()
    {
        var s = PlayerSettings.Now;
        Time.VSyncCount = s.Vsync ? 1 : 0;
        Time.TargetFrameRate = s.FrameCap;
        Audio.PlayerVolume = s.MasterVolume;
        Audio.MusicVolume = s.MusicVolume;
        Audio.EffectsVolume = s.EffectsVolume;
        Screen.UiScale = s.UiScale;
        Screen.Quality = QualityOverride ?? QualityName(s.Quality);
        Runtime.Input.StickDeadZone = s.GamepadDeadZone;
        SyncWindowMode(s);
    }

    /// <summary>The renderer's name of a preset: "low", "medium", "high" or "auto".</summary>
    public static string QualityName(QualityPreset preset) => preset.ToString().ToLowerInvariant();

    void SyncWindowMode(GameSettings s)
    {
        if (_modeApplied && Screen.Mode != _appliedMode)
        {
            // The player toggled the window with its keys: remember it.
            _appliedMode = Screen.Mode;
            var mode = Screen.Mode;
            PlayerSettings.Current.Change(v => v.WindowMode = mode);
            return;
        }
        Screen.Mode = _appliedMode = s.WindowMode;
        _modeApplied = true;
    }
}
