using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>
/// Keeps a menu canvas readable on any screen shape: the layout is drawn for a 960 × 720 safe area, matched
/// to the screen's height on screens at least 4:3 wide and to its width on narrower (portrait) screens.
/// The menu camera follows the same rule (<see cref="MenuCamera"/>), so 3D pictures stay in their frames.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    public const float SafeWidth = 960f, SafeHeight = 720f;
    public const float SafeAspect = SafeWidth / SafeHeight;

    public CanvasScaler? scaler;

    public override void OnCreated()
    {
        scaler ??= GetComponent<CanvasScaler>();
        Apply();
    }

    public override void OnUpdate() => Apply();

    void Apply()
    {
        if (scaler == null) return;
        scaler.ReferenceResolution = new System.Numerics.Vector2(SafeWidth, SafeHeight);
        scaler.MatchWidthOrHeight = Screen.Aspect >= SafeAspect ? 1f : 0f;
    }
}
