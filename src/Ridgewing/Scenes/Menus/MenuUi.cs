using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The menus' look: one canvas per screen laid out for a 960 × 720 safe area (<see cref="ScreenFit"/>),
/// panels, labels, buttons with a click sound, the coins badge and the loading cover.
/// </summary>
public static class MenuUi
{
    public static readonly Color PanelColor = new(0.05f, 0.09f, 0.17f, 0.84f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Play = new(1f, 0.58f, 0.08f);
    public static readonly Color Go = new(0.16f, 0.68f, 0.3f);
    /// <summary>Practice flights: the level selection's button and the HUD's badge.</summary>
    public static readonly Color Practice = new(0.1f, 0.55f, 0.62f);
    public static readonly Color Plain = new(0.16f, 0.42f, 0.82f);
    public static readonly Color Quiet = new(0.32f, 0.36f, 0.44f);
    public static readonly Color LockedGrey = new(0.36f, 0.38f, 0.42f);
    public static readonly Color Gold = new(1f, 0.84f, 0.22f);
    public static readonly Color Heart = new(0.95f, 0.22f, 0.3f);
    public static readonly Color Warn = new(1f, 0.62f, 0.2f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    public static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Middle = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f);

    /// <summary>A screen canvas with its scaler, screen fit and the click sound its buttons play.</summary>
    public static GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name);
        canvas.AddComponent(new Canvas { SortOrder = sortOrder });
        canvas.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(ScreenFit.SafeWidth, ScreenFit.SafeHeight) });
        canvas.AddComponent<ScreenFit>();
        canvas.AddComponent(new AudioSource { Bus = AudioBus.Ui, Clip = MenuSounds.Click, Volume = 0.6f, PitchVariation = 0.04f, Overlap = true });
        canvas.AddComponent(new FocusScope { root = true });
        return canvas;
    }

    /// <summary>An empty element (a group) anchored at a point of its parent.</summary>
    public static GameObject Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<UIRect>().At(anchor, position, size, pivot);
        return obj;
    }

    /// <summary>An element stretched over its parent.</summary>
    public static GameObject FillGroup(Transform parent, string name, float margin = 0)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<UIRect>().Fill(margin);
        return obj;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = 18f, Vector2? pivot = null)
    {
        var obj = Group(parent, name, anchor, position, size, pivot);
        // A dialog in the middle of the screen stays whole at a large interface size or on a small screen.
        if (anchor == Middle) obj.GetComponent<UIRect>()!.ShrinkToFit = true;
        return obj.AddComponent(new Image { Color = color ?? PanelColor, CornerRadius = radius, Border = PanelEdge });
    }

    /// <summary>A full-screen panel (dim backdrops, covers) that keeps the pointer from what lies under it.</summary>
    public static GameObject Cover(Transform parent, string name, Color color)
    {
        var obj = FillGroup(parent, name);
        obj.AddComponent(new Image { Color = color, BlocksPointer = true });
        return obj;
    }

    public static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, TextAlign align = TextAlign.Center, Vector2? pivot = null)
    {
        var obj = Group(parent, name, anchor, position, box, pivot);
        return obj.AddComponent(new Text { Content = text, FontSize = size, Color = color ?? Color.White, Align = align });
    }

    /// <summary>A drawn symbol ("heart", "coin", "lock", "plane", "cloud").</summary>
    public static Image Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color, Vector2? pivot = null)
    {
        var obj = Group(parent, name, anchor, position, new Vector2(size, size), pivot);
        return obj.AddComponent(new Image { Color = Color.Clear, Icon = icon, IconColor = color, BlocksPointer = false });
    }

    /// <summary>A rounded button with a caption (and an optional icon left of it) that calls <paramref name="onClick"/>.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, float fontSize = 30f, string? icon = null, Vector2? pivot = null)
    {
        var obj = Group(parent, name, anchor, position, size, pivot);
        obj.AddComponent(new Image { Color = color, CornerRadius = MathF.Min(size.Y * 0.5f, 22f), Border = new Color(1, 1, 1, 0.28f) });
        var button = obj.AddComponent<Button>();
        var click = parent.GameObject.GetComponentInParent<Canvas>()?.GameObject.GetComponent<AudioSource>();
        if (click != null) button.Pressed += () => click.Play();
        button.Clicked += onClick;
        var face = FillGroup(obj.Transform, "face");
        if (icon != null)
        {
            float s = MathF.Min(size.Y * 0.62f, 52f);
            float captionWidth = caption.Length * fontSize * 0.55f;
            float iconX = caption.Length == 0 ? 0 : -(captionWidth + s) * 0.5f + s * 0.5f - 4;
            Icon(face.Transform, "icon", icon, Middle, new Vector2(iconX, 0), s, Color.White);
            if (caption.Length > 0)
                Label(face.Transform, "caption", caption, fontSize, Middle, new Vector2(s * 0.5f + 4, 0), new Vector2(size.X - s, size.Y));
        }
        else if (caption.Length > 0)
        {
            face.AddComponent(new Text { Content = caption, FontSize = fontSize });
        }
        return button;
    }

    /// <summary>The back button in the top-left corner.</summary>
    public static Button BackButton(Transform parent, Action onClick) =>
        Button(parent, "backbutton", "< BACK", TopLeft, new Vector2(20, -20), new Vector2(170, 62), Quiet, onClick, 28, pivot: TopLeft);

    /// <summary>A screen title at the top.</summary>
    public static Text Title(Transform parent, string text, float y = -20f, float size = 44f) =>
        Label(parent, "title", text, size, Top, new Vector2(0, y), new Vector2(620, 64), Color.White);

    /// <summary>The coins badge in the top-right corner; returns its label.</summary>
    public static Text CoinsBadge(Transform parent, string name = "mycoins")
    {
        // Wide enough for "my coins: " and eight digits.
        var badge = Panel(parent, "coinsbadge", TopRight, new Vector2(-20, -20), new Vector2(340, 62), PanelColor, 31f, TopRight);
        Icon(badge.GameObject.Transform, "coin", "coin", new Vector2(0, 0.5f), new Vector2(14, 0), 40, Gold, new Vector2(0, 0.5f));
        return Label(badge.GameObject.Transform, name, "", 24, new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(270, 50), Gold, TextAlign.Right, new Vector2(1, 0.5f));
    }

    /// <summary>Left and right arrow buttons either side of the middle, <paramref name="spread"/> units apart.</summary>
    public static (Button Left, Button Right) Arrows(Transform parent, float y, float spread, Action left, Action right)
    {
        var l = Button(parent, "buttonleft", "<", Middle, new Vector2(-spread * 0.5f, y), new Vector2(92, 120), Plain, left, 60);
        var r = Button(parent, "buttonright", ">", Middle, new Vector2(spread * 0.5f, y), new Vector2(92, 120), Plain, right, 60);
        return (l, r);
    }

    /// <summary>
    /// The shops' locked panel, in place of the select button while the item shown is not owned: a lock, the
    /// price text (returned) and the buy button.
    /// </summary>
    public static (GameObject Panel, Text Price) LockedPanel(Transform parent, Action buy)
    {
        var locked = Panel(parent, "locked", Bottom, new Vector2(0, 96), new Vector2(600, 110), PanelColor, 24f).GameObject;
        Icon(locked.Transform, "lock", "lock", new Vector2(0, 0.5f), new Vector2(22, 0), 60, Color.White, new Vector2(0, 0.5f));
        var price = Label(locked.Transform, "textcoin", "", 26, new Vector2(0, 0.5f), new Vector2(92, 0), new Vector2(300, 80), Gold, TextAlign.Left, new Vector2(0, 0.5f));
        Button(locked.Transform, "buy", "BUY", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(170, 78), Play, buy, 36, "coin", new Vector2(1, 0.5f)).GameObject.AddComponent<FocusFirst>();
        locked.SetActive(false);
        return (locked, price);
    }

    /// <summary>The loading cover: a dark screen with a plane and "LOADING", hidden until a screen leaves.</summary>
    public static GameObject LoadingCover(Transform parent, string name = "loading")
    {
        var cover = Cover(parent, name, new Color(0.03f, 0.06f, 0.12f));
        Icon(cover.Transform, "plane", "plane", Middle, new Vector2(0, 40), 110, Color.White);
        Label(cover.Transform, "text", "LOADING...", 40, Middle, new Vector2(0, -50), new Vector2(500, 60), Color.White);
        cover.SetActive(false);
        return cover;
    }

    /// <summary>A short notice that rises, fades and hides itself one second after each showing.</summary>
    public static GameObject Pop(Transform parent, string name, string text, Color color, Vector2 anchor, Vector2 position, float size = 40f, string? icon = null, Vector2? pivot = null)
    {
        var obj = Group(parent, name, anchor, position, new Vector2(420, size * 1.6f), pivot);
        if (icon != null)
        {
            float textW = text.Length * size * 0.55f, iconS = size * 1.1f, total = textW + 8 + iconS;
            Label(obj.Transform, "text", text, size, Middle, new Vector2(-total / 2 + textW / 2, 0), new Vector2(textW + 24, size * 1.4f), color);
            Icon(obj.Transform, "icon", icon, Middle, new Vector2(total / 2 - iconS / 2, 0), iconS, color);
        }
        else Label(obj.Transform, "text", text, size, Middle, Vector2.Zero, new Vector2(420, size * 1.4f), color);
        obj.AddComponent(new FloatUp { rise = 30f, seconds = 1f });
        obj.AddComponent<thirtyseconds>();
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Makes a panel take the keys while it is shown; Esc / B run <paramref name="cancel"/> when given.</summary>
    public static FocusScope Dialog(GameObject panel, Action? cancel = null, Button? first = null) =>
        panel.AddComponent(new FocusScope { cancel = cancel, first = first });

    /// <summary>Esc runs the screen's back handler, except while <paramref name="busy"/> (the loading cover) is shown.</summary>
    public static void EscapeGoesBack(Action back, GameObject? busy)
    {
        var obj = new GameObject("backkey");
        obj.AddComponent(new BackKey { back = back, busy = busy });
    }
}
