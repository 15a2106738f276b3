using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// The hazards' screen pieces: an overlay canvas under the HUD (rain on the glass, alerts and icons), the
/// small hazard cards, and alert banners. Nothing here takes pointer hits, so the flight controls under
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

    /// <summary>A hidden hazard card: a rounded tile with the hazard's icon and its name under it.</summary>
    public static GameObject Card(Transform parent, string name, string icon, string label, Color tint, int slot, float width = 72f)
    {
        float height = width * 1.2f, gap = width * 0.12f;
        var card = new GameObject(name, parent);
        card.AddComponent<UIRect>().At(new Vector2(0f, 0.5f), new Vector2(slot * (width + gap), 0), new Vector2(width, height), new Vector2(0f, 0.5f));
        card.AddComponent(new Image { Color = new Color(0.06f, 0.08f, 0.12f, 0.78f), CornerRadius = width * 0.14f, Border = tint, BlocksPointer = false });
        var symbol = new GameObject(name + "icon", card.Transform);
        symbol.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), new Vector2(0, -width * 0.1f), new Vector2(width * 0.7f, width * 0.7f), new Vector2(0.5f, 1f));
        symbol.AddComponent(new Image { Color = tint.WithAlpha(0.25f), CornerRadius = width * 0.35f, Icon = icon, IconColor = tint, BlocksPointer = false });
        var text = new GameObject(name + "label", card.Transform);
        text.AddComponent<UIRect>().At(new Vector2(0.5f, 0f), new Vector2(0, height * 0.05f), new Vector2(width * 1.1f, height * 0.25f), new Vector2(0.5f, 0f));
        text.AddComponent(new Text { Content = label, FontSize = width * 0.19f, Color = Color.White });
        card.SetActive(false);
        return card;
    }

    /// <summary>A hidden alert banner: an icon, a headline and a line of advice.</summary>
    public static GameObject Banner(Transform canvas, string name, string icon, string title, string advice, Color color, float y)
    {
        var banner = new GameObject(name, canvas);
        banner.AddComponent<UIRect>().At(new Vector2(0.5f, y), Vector2.Zero, new Vector2(560, 118));
        banner.AddComponent(new Image { Color = new Color(0.05f, 0.04f, 0.06f, 0.72f), CornerRadius = 18, Border = color, BlocksPointer = false });
        var symbol = new GameObject(name + "icon", banner.Transform);
        symbol.AddComponent<UIRect>().At(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(84, 84), new Vector2(0f, 0.5f));
        symbol.AddComponent(new Image { Color = color.WithAlpha(0.3f), CornerRadius = 42, Icon = icon, IconColor = color, BlocksPointer = false });
        var head = new GameObject(name + "title", banner.Transform);
        head.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), new Vector2(50, -14), new Vector2(420, 50), new Vector2(0.5f, 1f));
        head.AddComponent(new Text { Content = title, FontSize = 40, Color = color });
        var line = new GameObject(name + "advice", banner.Transform);
        line.AddComponent<UIRect>().At(new Vector2(0.5f, 0f), new Vector2(50, 14), new Vector2(420, 34), new Vector2(0.5f, 0f));
        line.AddComponent(new Text { Content = advice, FontSize = 22, Color = Color.White });
        banner.SetActive(false);
        return banner;
    }

    /// <summary>A hidden round HUD icon at the right edge, at height <paramref name="y"/> (0 bottom, 1 top).</summary>
    public static GameObject Icon(Transform canvas, string name, string icon, Color color, float y)
    {
        var o = new GameObject(name, canvas);
        o.AddComponent<UIRect>().At(new Vector2(1f, y), new Vector2(-24, 0), new Vector2(64, 64), new Vector2(1f, 0.5f));
        o.AddComponent(new Image { Color = new Color(0.05f, 0.05f, 0.08f, 0.7f), CornerRadius = 32, Icon = icon, IconColor = color, Border = color, BlocksPointer = false });
        o.SetActive(false);
        return o;
    }
}
