using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hud;

/// <summary>
/// Keeps the HUD readable on every screen shape: on a portrait screen the checkpoint count moves below the
/// clock column and the buttons, which share the narrow top row; the route hint goes below the hazard cards.
/// </summary>
public sealed class HudLayout : Behaviour
{
    public UIRect Checkpoints = null!;
    /// <summary>The row of hazard cards, kept just under the checkpoint count.</summary>
    public UIRect? HazardCards;
    /// <summary>The hint of the first seconds ("fly through the rings").</summary>
    public UIRect? RouteHint;
    float _aspect = -1;

    public override void OnStarted() => Apply();
    public override void OnUpdate() => Apply();

    /// <summary>The checkpoint count's place under the top edge: on a portrait screen below the clock column and
    /// the boost badges under the buttons, which share the narrow top rows.</summary>
    public static Vector2 CheckpointsPlace(float aspect) => aspect < 1.2f ? new Vector2(0, -246) : new Vector2(0, -56);

    /// <summary>
    /// The route hint's anchor and offset: under the row of hazard cards (86 high) where the screen is wide enough
    /// to keep it clear of the key hints at the left, or portrait; on a 4:3 screen between the checkpoint count and
    /// the key hints, over the cards for its few seconds.
    /// </summary>
    public static (Vector2 Anchor, Vector2 Position) RouteHintPlace(float aspect) =>
        aspect < 1.2f || aspect >= 1.7f ? (new Vector2(0.5f, 1f), CheckpointsPlace(aspect) + new Vector2(0, -48 - 86 - 10 - 32)) : (new Vector2(0.5f, 0.8f), new Vector2(0, 20));

    void Apply()
    {
        float a = Screen.Aspect;
        if (a == _aspect) return;
        _aspect = a;
        Checkpoints.AnchoredPosition = CheckpointsPlace(a);
        if (HazardCards != null) HazardCards.AnchoredPosition = Checkpoints.AnchoredPosition + new Vector2(0, -48);
        if (RouteHint != null)
        {
            var (anchor, position) = RouteHintPlace(a);
            RouteHint.AnchorMin = RouteHint.AnchorMax = anchor;
            RouteHint.AnchoredPosition = position;
        }
    }
}
