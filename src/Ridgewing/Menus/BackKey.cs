using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>Esc leads one scene back, through the same handler as the screen's back button.</summary>
public sealed class BackKey : Behaviour
{
    public Action? back;
    /// <summary>While this object is shown (the loading cover) the key does nothing: the screen is already leaving.</summary>
    public GameObject? busy;

    public override void OnUpdate()
    {
        if (!Runtime.Input.WasPressed(Key.Escape)) return;
        if (busy is { ActiveInHierarchy: true }) return;
        back?.Invoke();
    }
}
