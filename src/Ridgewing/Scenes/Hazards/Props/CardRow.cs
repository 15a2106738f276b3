using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// Packs the shown hazard cards of a row side by side, in their order, without gaps for the hidden ones;
/// centred in the row or from its left edge, and shrunk when they would be wider than the screen allows.
/// </summary>
public sealed class CardRow : Behaviour
{
    /// <summary>Centre the packed cards in the row (else they start at its left edge).</summary>
    public bool centre = true;
    /// <summary>Space between two cards, in canvas units.</summary>
    public float gap = 8f;
    /// <summary>Margin kept clear at each side of the canvas when the row must shrink.</summary>
    public float margin = 24f;

    public override void OnStarted() => Pack();
    public override void OnLateUpdate() => Pack();

    /// <summary>Lays the cards out now (also for tests and builders).</summary>
    public void Pack()
    {
        var row = GetComponent<UIRect>();
        if (row == null) return;
        var cards = new List<UIRect>();
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<UIRect>() is { } r) cards.Add(r);
        float total = cards.Sum(c => c.SizeDelta.X) + gap * Math.Max(0, cards.Count - 1);
        float x = centre ? (row.SizeDelta.X - total) / 2f : 0f;
        foreach (var card in cards)
        {
            card.AnchorMin = card.AnchorMax = new Vector2(0f, 0.5f);
            card.Pivot = new Vector2(0f, 0.5f);
            card.AnchoredPosition = new Vector2(x, 0);
            x += card.SizeDelta.X + gap;
        }
        // Wider than the canvas (a portrait screen with many hazards): the whole row shrinks to fit.
        float room = CanvasWidth() - 2 * margin;
        float s = total > room && total > 0 ? room / total : 1f;
        if (centre) Transform.LocalScale = new Vector3(s, s, 1);
    }

    float CanvasWidth()
    {
        var canvas = GameObject.GetComponentInParent<CanvasScaler>()?.GameObject;
        float sw = Screen.Width;
        float scale = canvas == null ? 1f : UILayout.PixelsPerUnit(Runtime, canvas);
        return scale > 0 ? sw / scale : sw;
    }
}
