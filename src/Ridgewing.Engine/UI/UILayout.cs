using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>A rectangle on the screen in pixels, y down (the window's convention).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>True when pixel point <paramref name="p"/> lies inside the rectangle or on its edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    /// <summary>Middle of the rectangle in screen pixels (y down).</summary>
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>True when the two share more than <paramref name="slack"/> pixels each way (edge to edge is not overlapping).</summary>
    public bool Overlaps(ScreenRect o, float slack = 0f) =>
        X < o.X + o.Width - slack && o.X < X + Width - slack && Y < o.Y + o.Height - slack && o.Y < Y + Height - slack;

    /// <summary>True when the rectangle lies within <paramref name="bounds"/>, give or take <paramref name="slack"/> pixels.</summary>
    public bool Inside(ScreenRect bounds, float slack = 0f) =>
        X >= bounds.X - slack && Y >= bounds.Y - slack && X + Width <= bounds.X + bounds.Width + slack && Y + Height <= bounds.Y + bounds.Height + slack;
}

/// <summary>
/// One UI element placed on the screen, in drawing order: <paramref name="Scale"/> pixels per canvas unit, and
/// the interface size it is drawn at (the player's, or less where its layout group or its giving way needs it).
/// </summary>
public readonly record struct PlacedElement(GameObject Object, ScreenRect Rect, float Scale, int Canvas, float InterfaceSize = 1f);

/// <summary>
/// Places UI elements on the screen and finds what the pointer hits. Canvases draw by sort order, and
/// inside a canvas parents before children and earlier siblings before later ones; the last drawn is on top.
/// </summary>
public static class UILayout
{
    /// <summary>An element that gives way is never drawn below this share of its designed size.</summary>
    public const float SmallestGivingWay = 0.75f;

    /// <summary>Every active UI element with its screen rectangle, in drawing order.</summary>
    public static List<PlacedElement> Place(Runtime rt)
    {
        var result = new List<PlacedElement>();
        var canvases = RootCanvases(rt);
        var root = new ScreenRect(0, 0, rt.Screen.Width, rt.Screen.Height);
        for (int index = 0; index < canvases.Count; index++)
        {
            var obj = canvases[index];
            float size = rt.LayoutGroups.SizeOf(obj), scale = Unit(rt, obj) * size;
            foreach (var child in obj.Transform.Children) PlaceTree(child.GameObject, root, scale, size, index, result, rt, obj);
        }
        return result;
    }

    /// <summary>
    /// Screen pixels per canvas unit of a canvas (one not inside another) as the layout draws it: its scaler's
    /// factor for the screen, times the player's interface size or the share of it its layout group takes.
    /// </summary>
    public static float PixelsPerUnit(Runtime rt, GameObject canvas)
    {
        // Only a canvas of a layout group above the designed size needs its group's size worked out.
        if (canvas.GetComponent<CanvasScaler>()?.LayoutGroup == null || !(rt.Screen.UiScale > 1f)) return Unit(rt, canvas) * rt.Screen.UiScale;
        RootCanvases(rt);
        return Unit(rt, canvas) * rt.LayoutGroups.SizeOf(canvas);
    }

    // Pixels per canvas unit before the interface size.
    static float Unit(Runtime rt, GameObject canvas) =>
        canvas.GetComponent<CanvasScaler>()?.ScaleFactor(rt.Screen.Width, rt.Screen.Height) ?? 1f;

    // The canvases that are not inside another, in drawing order; their layout groups are sized on the way.
    static List<GameObject> RootCanvases(Runtime rt)
    {
        var canvases = rt.ParticipatingCanvases
            .Where(c => c.GameObject.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null)
            .OrderBy(c => c.SortOrder).ThenBy(c => c.GameObject.Serial).Select(c => c.GameObject).ToList();
        rt.LayoutGroups.Solve(canvases, new ScreenRect(0, 0, rt.Screen.Width, rt.Screen.Height), rt.Screen.UiScale);
        return canvases;
    }

    static void PlaceTree(GameObject obj, ScreenRect parent, float scale, float size, int canvas, List<PlacedElement> result, Runtime rt, GameObject? canvasObject = null)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = obj.GetComponent<UIRect>();
        if (rect is { ShrinkToFit: true }) scale = FittingScale(rect, parent, scale);
        var placed = rect == null ? parent : PlaceRect(rect, parent, scale);
        if (rect is { GivesWay: true } && canvasObject != null)
        {
            float ratio = rt.LayoutGroups.GivingWay(rect, canvasObject) / rt.LayoutGroups.SizeOf(canvasObject);
            if (ratio < 1) { placed = AboutPivot(placed, rect, ratio); scale *= ratio; size *= ratio; }
        }
        result.Add(new PlacedElement(obj, placed, scale * MathF.Abs(obj.Transform.LocalScale.Y), canvas, size));
        foreach (var child in obj.Transform.Children) PlaceTree(child.GameObject, placed, scale * MathF.Abs(obj.Transform.LocalScale.Y), size, canvas, result, rt);
    }

    /// <summary>
    /// The largest scale up to <paramref name="scale"/> at which the element stays inside its parent. Its
    /// edges move in proportion to the scale, so each edge that would stick out gives a limit; an edge that
    /// is outside even at no scale (anchored outside) sets none.
    /// </summary>
    static float FittingScale(UIRect r, ScreenRect parent, float scale)
    {
        if (!(scale > 0)) return scale;
        var full = PlaceRect(r, parent, scale);
        var none = PlaceRect(r, parent, 0);
        float fit = scale;
        void Limit(float atNone, float atFull, float bound, bool below)
        {
            // The edge at a scale t is atNone + (atFull - atNone) * t / scale; it must stay on the bound's side.
            float over = below ? atFull - bound : bound - atFull, room = below ? bound - atNone : atNone - bound;
            if (over <= 0.01f || room < 0) return;
            fit = MathF.Min(fit, scale * room / (room + over));
        }
        Limit(none.X, full.X, parent.X, below: false);
        Limit(none.Y, full.Y, parent.Y, below: false);
        Limit(none.X + none.Width, full.X + full.Width, parent.X + parent.Width, below: true);
        Limit(none.Y + none.Height, full.Y + full.Height, parent.Y + parent.Height, below: true);
        return fit;
    }

    /// <summary>The element's rectangle in pixels inside its parent's (y down), with its local offset and scale.</summary>
    public static ScreenRect PlaceRect(UIRect r, ScreenRect parent, float scale)
    {
        // Work in y-up parent space, then flip.
        float minX = parent.Width * r.AnchorMin.X, maxX = parent.Width * r.AnchorMax.X;
        float minY = parent.Height * r.AnchorMin.Y, maxY = parent.Height * r.AnchorMax.Y;
        float w = (maxX - minX) + r.SizeDelta.X * scale;
        float h = (maxY - minY) + r.SizeDelta.Y * scale;
        var lp = r.Transform.LocalPosition;
        float pivotX = minX + (maxX - minX) * r.Pivot.X + (r.AnchoredPosition.X + lp.X) * scale;
        float pivotY = minY + (maxY - minY) * r.Pivot.Y + (r.AnchoredPosition.Y + lp.Y) * scale;
        var ls = r.Transform.LocalScale;
        float sx = MathF.Abs(ls.X), sy = MathF.Abs(ls.Y);
        float left = pivotX - w * r.Pivot.X * sx;
        float bottom = pivotY - h * r.Pivot.Y * sy;
        float width = w * sx, height = h * sy;
        return new ScreenRect(parent.X + left, parent.Y + parent.Height - (bottom + height), width, height);
    }

    /// <summary>A placed rectangle made <paramref name="ratio"/> times its size about the element's pivot.</summary>
    internal static ScreenRect AboutPivot(ScreenRect placed, UIRect r, float ratio) => AboutPivot(placed, r, ratio, ratio);

    /// <summary>A placed rectangle scaled about the element's pivot, each way on its own.</summary>
    internal static ScreenRect AboutPivot(ScreenRect placed, UIRect r, float ratioX, float ratioY)
    {
        // The pivot is y up, the screen y down.
        float px = placed.X + placed.Width * r.Pivot.X, py = placed.Y + placed.Height * (1 - r.Pivot.Y);
        float w = placed.Width * ratioX, h = placed.Height * ratioY;
        return new ScreenRect(px - w * r.Pivot.X, py - h * (1 - r.Pivot.Y), w, h);
    }

    /// <summary>The topmost active, interactable button or slider under a screen point, or null.</summary>
    public static Component? HitTest(Runtime rt, Vector2 point) => HitTest(Place(rt), point);

    /// <summary>
    /// The topmost interactable button or slider, or pointer-blocking image, under <paramref name="point"/> among
    /// <paramref name="placed"/> (in drawing order, as from a layout pass); null when the point hits none.
    /// </summary>
    public static Component? HitTest(List<PlacedElement> placed, Vector2 point)
    {
        for (int i = placed.Count - 1; i >= 0; i--)
        {
            var p = placed[i];
            if (!p.Rect.Contains(point)) continue;
            if (p.Object.GetComponent<Button>() is { Interactable: true, Enabled: true } b) return b;
            if (p.Object.GetComponent<Slider>() is { Interactable: true, Enabled: true } s) return s;
            if (p.Object.GetComponent<Image>() is { Enabled: true, BlocksPointer: true } img && img.Color.A > 0.05f) return img;
        }
        return null;
    }
}
