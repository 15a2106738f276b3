using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hud;

/// <summary>
/// Keeps the HUD readable on every screen shape: on a portrait screen the checkpoint count moves below the
/// clock column and the buttons, which share the narrow top row.
/// </summary>
public sealed class HudLayout : Behaviour
{
    public UIRect Checkpoints = null!;
    /// <summary>The row of hazard cards, kept just under the checkpoint count.</summary>
    public UIRect? HazardCards;
    float _aspect = -1;

    public override void OnStarted() => Apply();
    public override void OnUpdate() => Apply();

    /// <summary>The checkpoint count's place under the top edge: on a portrait screen below the clock column and
    /// the boost badges under the buttons, which share the narrow top rows.</summary>
    public static Vector2 CheckpointsPlace(float aspect) => aspect < 1.2f ? new Vector2(0, -246) : new Vector2(0, -56);

    void Apply()
    {
        float a = Screen.Aspect;
        if (a == _aspect) return;
        _aspect = a;
        Checkpoints.AnchoredPosition = CheckpointsPlace(a);
        if (HazardCards != null) HazardCards.AnchoredPosition = Checkpoints.AnchoredPosition + new Vector2(0, -48);
    }
}
