using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Play;
using Ridgewing.Settings;

namespace Ridgewing.Scenes.Hud;

/// <summary>
/// Pause and sound from the keyboard: the flight controls' desktop keys (Esc, the gamepad's Start, M) call
/// <see cref="TogglePause"/> and the sound button; without them this reads Esc, P and M itself.
/// </summary>
public sealed class LevelKeys : Behaviour
{
    public Gamemanagermain gm = null!;
    /// <summary>Read the keys here (no desktop flight controls in the scene).</summary>
    public bool ReadKeys = true;

    public override void OnUpdate()
    {
        if (!ReadKeys) return;
        var input = Runtime.Input;
        var keys = PlayerSettings.Now.Bindings;
        if (keys.Pressed(input, GameAction.Pause)) TogglePause();
        if (keys.Pressed(input, GameAction.Sound)) gm.onClickMutesound();
    }

    /// <summary>Opens the pause panel over a running flight, or resumes from it (not while a screen such as the settings is over it).</summary>
    public void TogglePause()
    {
        if (gm.pausepanel.ActiveSelf)
        {
            if (FocusScope.Topmost(Runtime) is { } top && top.GameObject != gm.pausepanel) return;
            gm.onresume();
        }
        else gm.onpause(); // only where a pause makes sense (Gamemanagermain.CanPause)
    }

    /// <summary>The window lost focus: a flight under way pauses (setting pauseOnFocusLoss), through the same gate as the pause key.</summary>
    public override void OnAppPause(bool paused)
    {
        if (paused && PlayerSettings.Now.PauseOnFocusLoss && !gm.pausepanel.ActiveSelf) gm.onpause();
    }
}
