using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// The hazards' screen pieces: an overlay canvas under the HUD (rain on the glass), the small hazard cards
/// (the late hazards' with a count-down), and alert banners. Nothing here takes pointer hits, so the flight controls under
/// an overlay keep working.
/// </summary>
public static class HazardHud
{
    /// <summary>The overlay canvas, drawn first (under the flight controls and the HUD).</summary>
    public static GameObject Canvas()
    {
        var canvas = new GameObject("hazardcanvas");
        canvas.AddComponent(new Canvas { SortOrder = 0 });
        canvas.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 1f });
        return canvas;
    }

    /// <summary>
    /// A hidden hazard card: a rounded tile with the hazard's icon and its name under it. The row it sits in
    /// (a <see cref="Props.CardRow"/>) packs the shown cards in the order they were made.
    /// </summary>
    public static GameObject Card(Transform parent, string name, string icon, string label, Color tint, float width = 72f)
    {
        float height = width * 1.2f;
        var card = new GameObject(name, parent);
        card.AddComponent<UIRect>().At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, height), new Vector2(0f, 0.5f));
        card.AddComponent(new Image { Color = new Color(0.06f, 0.08f, 0.12f, 0.78f), CornerRadius = width * 0.14f, Border = tint, BlocksPointer = false });
        var symbol = new GameObject(name + "icon", card.Transform);
        symbol.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), new Vector2(0, -width * 0.1f), new Vector2(width * 0.7f, width * 0.7f), new Vector2(0.5f, 1f));
        symbol.AddComponent(new Image { Color = tint.WithAlpha(0.25f), CornerRadius = width * 0.35f, Icon = icon, IconColor = tint, BlocksPointer = false });
        var text = new GameObject(name + "label", card.Transform);
        text.AddComponent<UIRect>().At(new Vector2(0.5f, 0f), new Vector2(0, height * 0.05f), new Vector2(width * 1.1f, height * 0.25f), new Vector2(0.5f, 0f));
        // A long name gets a smaller type so that it stays inside the card (a capital is about 0.62 of the size wide).
        float size = MathF.Min(width * 0.19f, width * 0.95f / (MathF.Max(1, label.Length) * 0.62f));
        text.AddComponent(new Text { Content = label, FontSize = size, Color = Color.White });
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// A hidden card of a late hazard (meteors, UFO) with a count-down over its icon; returns the card and
    /// the count-down label (empty until the hazard writes it).
    /// </summary>
    public static (GameObject Card, Text Count) CountdownCard(Transform parent, string name, string icon, string label, Color tint, float width = 72f)
    {
        var card = Card(parent, name, icon, label, tint, width);
        var count = new GameObject(name + "count", card.Transform);
        count.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), new Vector2(0, -width * 0.28f), new Vector2(width, width * 0.4f), new Vector2(0.5f, 0.5f));
        var text = count.AddComponent(new Text { Content = "", FontSize = width * 0.36f, Color = Color.White });
        return (card, text);
    }

    /// <summary>A hidden alert banner: an icon, a headline and a line of advice. An <see cref="Props.AlertStack"/> places it.</summary>
    public static GameObject Banner(Transform canvas, string name, string icon, string title, string advice, Color color)
    {
        var banner = new GameObject(name, canvas);
        banner.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(560, 88), new Vector2(0.5f, 1f));
        banner.AddComponent(new Image { Color = new Color(0.05f, 0.04f, 0.06f, 0.72f), CornerRadius = 18, Border = color, BlocksPointer = false });
        var symbol = new GameObject(name + "icon", banner.Transform);
        symbol.AddComponent<UIRect>().At(new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(66, 66), new Vector2(0f, 0.5f));
        symbol.AddComponent(new Image { Color = color.WithAlpha(0.3f), CornerRadius = 33, Icon = icon, IconColor = color, BlocksPointer = false });
        var head = new GameObject(name + "title", banner.Transform);
        head.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), new Vector2(44, -8), new Vector2(420, 40), new Vector2(0.5f, 1f));
        head.AddComponent(new Text { Content = title, FontSize = 33, Color = color });
        var line = new GameObject(name + "advice", banner.Transform);
        line.AddComponent<UIRect>().At(new Vector2(0.5f, 0f), new Vector2(44, 10), new Vector2(420, 28), new Vector2(0.5f, 0f));
        line.AddComponent(new Text { Content = advice, FontSize = 22, Color = Color.White });
        banner.SetActive(false);
        return banner;
    }

}
