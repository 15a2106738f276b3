using Ridgewing.Engine;
using Ridgewing.Play;

namespace Ridgewing.Scenes.Hud;

/// <summary>
/// Dims the HUD pause button wherever a pause would not act (end panels, the time-out offer, the tutorial,
/// a prompt, an open pause panel), so that it never looks like it should. The handler refuses there too.
/// </summary>
public sealed class PauseButtonGate : Behaviour
{
    public Gamemanagermain gm = null!;

    public override void OnLateUpdate()
    {
        var button = GetComponent<Button>();
        if (button != null) button.Interactable = gm.CanPause;
    }
}
