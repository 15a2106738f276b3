using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// Stacks the shown hazard alerts (monster attack, meteor shower, UFO, abduction) one under another just
/// below the row of hazard cards, so that none covers another, the cards, the clock or the flight controls,
/// and the middle of the screen (where the plane is) stays clear. The row is moved by the HUD's own layout;
/// the stack follows it every frame.
/// </summary>
public sealed class AlertStack : Behaviour
{
    /// <summary>The row of hazard cards, anchored at the top of the same canvas with its pivot at its top.</summary>
    public UIRect cards = null!;
    /// <summary>The alerts, in the order they stack from the top.</summary>
    public UIRect[] alerts = Array.Empty<UIRect>();
    public float gap = 10f;

    public override void OnLateUpdate() => Arrange();

    public void Arrange()
    {
        float scale = MathF.Abs(cards.Transform.LocalScale.Y);
        float y = cards.AnchoredPosition.Y - cards.SizeDelta.Y * scale - gap;
        foreach (var alert in alerts)
        {
            if (!alert.GameObject.ActiveSelf) continue;
            alert.AnchorMin = alert.AnchorMax = new Vector2(0.5f, 1f);
            alert.Pivot = new Vector2(0.5f, 1f);
            alert.AnchoredPosition = new Vector2(0, y);
            y -= alert.SizeDelta.Y * MathF.Abs(alert.Transform.LocalScale.Y) + gap;
        }
    }
}
