using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hud;

/// <summary>Small builders for the level scene's UI: canvases, panels, labels, icons and buttons.</summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.07f, 0.1f, 0.16f, 0.92f);
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = new(1f, 0.78f, 0.15f);
    public static readonly Color ButtonBlue = new(0.12f, 0.46f, 0.86f, 0.97f);
    public static readonly Color ButtonGreen = new(0.16f, 0.62f, 0.28f, 0.97f);
    public static readonly Color ButtonRed = new(0.78f, 0.2f, 0.18f, 0.97f);
    public static readonly Color ButtonGrey = new(0.32f, 0.36f, 0.42f, 0.97f);

    /// <summary>
    /// A screen canvas whose units stay close to pixels on landscape and portrait screens alike
    /// (width and height matched half and half against 1280 × 720).
    /// </summary>
    public static GameObject Canvas(string name, int sortOrder)
    {
        var obj = new GameObject(name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        obj.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 0.5f });
        return obj;
    }

    public static GameObject Node(Transform parent, string name, bool active = true)
    {
        var obj = new GameObject(name, parent);
        obj.SetActive(active);
        return obj;
    }

    /// <summary>An empty element at an anchor of its parent.</summary>
    public static GameObject Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true, Vector2? pivot = null)
    {
        var obj = Node(parent, name, active);
        obj.AddComponent<UIRect>().At(anchor, position, size, pivot);
        return obj;
    }

    /// <summary>A full-screen dimming backdrop that also swallows taps meant for the view behind.</summary>
    public static GameObject Backdrop(Transform parent, string name, bool active = false, Color? color = null)
    {
        var obj = Node(parent, name, active);
        obj.AddComponent<UIRect>().Fill();
        obj.AddComponent(new Image { Color = color ?? DimColor });
        return obj;
    }

    public static GameObject Panel(Transform parent, string name, Vector2 size, bool active = false, Vector2? anchor = null, Vector2? position = null, Color? color = null)
    {
        var obj = Node(parent, name, active);
        var middle = new Vector2(0.5f, 0.5f);
        var rect = obj.AddComponent<UIRect>().At(anchor ?? middle, position ?? Vector2.Zero, size);
        // A dialog in the middle of the screen stays whole at a large interface size or on a small screen.
        rect.ShrinkToFit = (anchor ?? middle) == middle;
        obj.AddComponent(new Image { Color = color ?? PanelColor, CornerRadius = 18, Border = new Color(1, 1, 1, 0.25f) });
        return obj;
    }

    public static Text Label(Transform parent, string name, string content, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign align = TextAlign.Center, Color? color = null, bool active = true, Vector2? pivot = null)
    {
        var obj = Node(parent, name, active);
        obj.AddComponent<UIRect>().At(anchor, position, size, pivot);
        return obj.AddComponent(new Text { Content = content, FontSize = fontSize, Align = align, Color = color ?? Color.White });
    }

    public static Image Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color? background = null, bool active = true)
    {
        var obj = Node(parent, name, active);
        obj.AddComponent<UIRect>().At(anchor, position, size);
        return obj.AddComponent(new Image { Icon = icon, IconColor = color, Color = background ?? Color.Clear, CornerRadius = size.X / 2, BlocksPointer = false });
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs on a release over it.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action onClick, float fontSize = 24, bool active = true)
    {
        var obj = Node(parent, name, active);
        obj.AddComponent<UIRect>().At(anchor, position, size);
        obj.AddComponent(new Image { Color = color, CornerRadius = MathF.Min(size.X, size.Y) * 0.3f, Border = new Color(1, 1, 1, 0.35f) });
        var button = obj.AddComponent<Button>();
        button.Clicked += onClick;
        if (caption.Length > 0)
        {
            var cap = Node(obj.Transform, "caption");
            cap.AddComponent<UIRect>().Fill();
            cap.AddComponent(new Text { Content = caption, FontSize = fontSize });
        }
        return button;
    }

    /// <summary>A clip that swells the object's scale and settles back (a pulse of attention).</summary>
    public static AnimationClip Pulse(string name, float length = 0.6f, float amount = 0.35f) =>
        new(name, length, (obj, t) =>
        {
            float s = 1f + amount * MathF.Sin(MathF.PI * Mathx.Clamp01(t / length));
            obj.Transform.LocalScale = new Vector3(s, s, 1f);
        }, loop: false);

    /// <summary>A clip that bobs the object up and down by a few canvas units, over and over (hints).</summary>
    public static AnimationClip Bob(string name, float amplitude = 12f, float period = 0.8f) =>
        new(name, period, (obj, t) =>
        {
            var p = obj.Transform.LocalPosition;
            obj.Transform.LocalPosition = new Vector3(p.X, amplitude * MathF.Sin(MathF.Tau * t / period), p.Z);
        }, loop: true);
}
