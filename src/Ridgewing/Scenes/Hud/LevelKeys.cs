using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Scenes.Hud;

/// <summary>The level's keys on the desktop: Esc or P pauses and resumes, M switches the sound.</summary>
public sealed class LevelKeys : Behaviour
{
    public Gamemanagermain gm = null!;

    public override void OnUpdate()
    {
        var input = Runtime.Input;
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.P) || input.WasPressed(PadButton.Start))
        {
            if (gm.pausepanel.ActiveSelf) gm.onresume();
            else if (CanPause()) gm.onpause();
        }
        if (input.WasPressed(Key.M)) gm.onClickMutesound();
    }

    // Only a running flight pauses: not over another panel, nor while the game is already stopped.
    bool CanPause() =>
        Time.TimeScale > 0f && !gm.levelcompletepanel.ActiveSelf && !gm.levelfailpanel.ActiveSelf && !gm.boostime30s.ActiveSelf
        && !gm.boostmenu1.ActiveSelf && !gm.quitpanel.ActiveSelf && !gm.loadingobj.ActiveSelf;
}
