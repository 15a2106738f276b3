using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>
/// Esc (or the pad's B) leads one scene back, through the same handler as the screen's back button; not
/// while a panel with keys of its own (a <see cref="FocusScope"/> that is not the screen's) is on top.
/// </summary>
public sealed class BackKey : Behaviour
{
    public Action? back;
    /// <summary>While this object is shown (the loading cover) the key does nothing: the screen is already leaving.</summary>
    public GameObject? busy;

    public override void OnUpdate()
    {
        if (!Runtime.Input.WasPressed(Key.Escape) && !Runtime.Input.WasPressed(PadButton.East)) return;
        if (busy is { ActiveInHierarchy: true }) return;
        if (FocusScope.Topmost(Runtime) is { root: false }) return;
        back?.Invoke();
    }
}
