using System.Globalization;
using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;

namespace Ridgewing.Play;

/// <summary>
/// The guide to the next ring: a marker drawn over the next ring to fly, with its distance. When the ring is
/// out of view (behind the plane included) the marker sits at the screen's edge on the side to turn to, with
/// an arrow pointing at it, slid along the edge until it is clear of the other HUD elements. Once every
/// checkpoint is passed it guides to the landing runway. A plain ring the plane has flown past is let go
/// (it only gives time); a missed checkpoint is guided back to, since the landing needs it.
/// </summary>
public sealed class RouteGuide : Behaviour
{
    public Gamemanagermain gm = null!;
    /// <summary>The player's plane (distances are measured from it).</summary>
    public Transform plane = null!;
    /// <summary>Where the landing guide leads: the landing volume on the runway.</summary>
    public Transform landing = null!;
    /// <summary>The marker: a group placed from the screen's bottom-left corner of its canvas.</summary>
    public UIRect marker = null!;
    /// <summary>The ring drawn round the target while it is in view.</summary>
    public Image ring = null!;
    /// <summary>The arrow shown instead of the ring while the target is out of view.</summary>
    public Image arrow = null!;
    public Text distance = null!;
    public CanvasScaler scaler = null!;

    /// <summary>Space kept between the marker's centre and the screen's edge (canvas units).</summary>
    public float EdgeMargin = 58f;
    /// <summary>
    /// The marker's box with its distance text round its centre, kept clear of other elements (canvas units):
    /// half its width, the height above the centre and the height below it.
    /// </summary>
    public Vector3 ClearBox = new(56f, 34f, 66f);

    public static readonly Color CheckpointColor = new(1f, 0.8f, 0.15f);
    public static readonly Color RingColor = new(0.55f, 0.95f, 1f);
    public static readonly Color LandingColor = new(0.25f, 1f, 0.4f);

    /// <summary>A plain ring counts as flown past once the plane is this far beyond its face.</summary>
    const float PastRing = 80f;

    readonly List<triggerrrrrrtetttstt> _rings = new();
    GameObject? _group;

    /// <summary>What the marker shows (for tests; the guide pilot reads only the drawn marker and texts).</summary>
    public Transform? Target { get; private set; }
    public bool GuidingToLanding { get; private set; }
    public bool TargetInView { get; private set; }

    public override void OnStarted()
    {
        marker.GameObject.SetActive(false);
    }

    public override void OnLateUpdate()
    {
        bool flying = gm.mobilecanvas.ActiveSelf && !gm.boostmenu1.ActiveSelf && !gm.Startpanelinstrctn.ActiveSelf
            && !gm.levelcompletepanel.ActiveSelf && !gm.levelfailpanel.ActiveSelf;
        var camera = Camera.Drawing(Runtime);
        Target = flying ? NextTarget() : null;
        if (Target == null || camera == null)
        {
            if (marker.GameObject.ActiveSelf) marker.GameObject.SetActive(false);
            return;
        }
        if (!marker.GameObject.ActiveSelf) marker.GameObject.SetActive(true);
        Place(camera, Target.Position);
        float metres = Vector3.Distance(plane.Position, Target.Position);
        string text = FormatDistance(metres);
        distance.Content = GuidingToLanding ? "LAND " + text : text;
        var color = GuidingToLanding ? LandingColor : Target.GameObject.GetComponent<triggerrrrrrtetttstt>()?.mesh1 != null ? CheckpointColor : RingColor;
        ring.Border = color;
        arrow.IconColor = color;
        distance.Color = color;
    }

    /// <summary>"850 m" below a kilometre, "1.2 km" above.</summary>
    public static string FormatDistance(float metres) =>
        metres < 1000f ? $"{MathF.Round(metres / 10f) * 10f:0} m" : (metres / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " km";

    Transform? NextTarget()
    {
        var group = gm.LevelGroups.FirstOrDefault(g => g.ActiveSelf);
        if (group != _group)
        {
            _group = group;
            _rings.Clear();
            if (group != null) _rings.AddRange(group.GetComponentsInChildren<triggerrrrrrtetttstt>(true).OrderBy(r => r.GameObject.Name, StringComparer.Ordinal));
        }
        GuidingToLanding = false;
        if (gm.checkpoints > 0)
        {
            int lastPassed = _rings.FindLastIndex(r => r.touch);
            var p = plane.Position;
            for (int i = 0; i < _rings.Count; i++)
            {
                var r = _rings[i];
                if (r.touch || r.GameObject.IsDestroyPending) continue;
                bool plain = r.mesh1 == null;
                if (plain && (i < lastPassed || Vector3.Dot(p - r.Transform.Position, r.Transform.Forward) > PastRing)) continue;
                return r.Transform;
            }
        }
        GuidingToLanding = true;
        return landing;
    }

    // Where the marker goes: on the target while it is in view, else at the edge on the side to turn to.
    void Place(Camera camera, Vector3 target)
    {
        float sw = Screen.Width, sh = Screen.Height;
        // Pixels per canvas unit as the layout draws this canvas (with the player's interface size).
        float scale = UILayout.PixelsPerUnit(Runtime, scaler.GameObject);
        // Through the camera as it is drawn this frame, so that the marker stays on the drawn ring between steps.
        var t = camera.Transform;
        var view = t.DrawnRotation;
        var d = target - t.DrawnPosition;
        float x = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, view)), y = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, view)),
            z = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, view));
        float ty = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad / 2f), tx = ty * camera.Aspect;
        var centre = new Vector2(sw / 2f, sh / 2f);
        var half = new Vector2(MathF.Max(1f, sw / 2f - EdgeMargin * scale), MathF.Max(1f, sh / 2f - EdgeMargin * scale));
        Vector2 at;
        Vector2 dir;
        TargetInView = z > 1f && MathF.Abs(x / (z * tx)) <= 1f && MathF.Abs(y / (z * ty)) <= 1f;
        if (TargetInView)
        {
            // Screen pixels, y down; a ring right at the edge is kept inside the margin. Held there the marker
            // is off the ring anyway, an edge sign like the one for a ring out of view, and kept clear of the
            // HUD the same way (a close ring up at the left would otherwise put it over the clock's lines).
            var onRing = centre + new Vector2(x / (z * tx) * sw / 2f, -y / (z * ty) * sh / 2f);
            at = Vector2.Clamp(onRing, centre - half, centre + half);
            if (at != onRing) at = ClearSpot(at, centre, half, scale);
            dir = Vector2.Zero;
        }
        else
        {
            // Out of view: the way to turn. Behind the plane it is the side, not the bottom of the screen.
            dir = new Vector2(x / tx, -y / ty);
            if (z <= 1f)
            {
                dir.Y *= 0.35f;
                if (MathF.Abs(dir.X) < 1e-3f) dir.X = 1f;
                dir.X = MathF.Sign(dir.X) * MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y) * 2f);
            }
            dir = dir.LengthSquared() < 1e-9f ? new Vector2(1, 0) : Vector2.Normalize(dir);
            float k = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
            at = ClearSpot(centre + dir * k, centre, half, scale);
        }
        ring.GameObject.SetActive(TargetInView);
        arrow.GameObject.SetActive(!TargetInView);
        if (!TargetInView) arrow.IconRotation = MathF.Atan2(dir.X, -dir.Y) * Mathx.Rad2Deg;
        marker.AnchoredPosition = new Vector2(at.X / scale, (sh - at.Y) / scale);
    }

    // Keeps the marker clear of the other HUD elements: first it moves in from the edge towards the centre
    // (its direction from the centre, which the player reads, stays the same), then, if the whole way in is
    // taken, it also slides along the edge, a little more each try, either way.
    Vector2 ClearSpot(Vector2 spot, Vector2 centre, Vector2 half, float scale)
    {
        var busy = Obstacles();
        if (busy.Count == 0) return spot;
        float perimeter = 4f * (half.X + half.Y);
        float s0 = PerimeterOf(spot - centre, half);
        const float step = 14f;
        for (int i = 0; i <= (int)(perimeter / step); i++)
        {
            float offset = (i + 1) / 2 * step * (i % 2 == 0 ? 1f : -1f);
            var edge = PerimeterPoint(s0 + offset, half, perimeter);
            for (float inward = 0f; inward <= 0.61f; inward += 0.06f)
            {
                var p = centre + edge * (1f - inward);
                if (IsClear(p, busy, scale)) return p;
            }
        }
        return spot;
    }

    // The marker's box (its ring or arrow, and the distance text under it) round a centre, in pixels.
    bool IsClear(Vector2 p, List<ScreenRect> busy, float scale)
    {
        float left = p.X - ClearBox.X * scale, right = p.X + ClearBox.X * scale;
        float top = p.Y - ClearBox.Y * scale, bottom = p.Y + ClearBox.Z * scale;
        foreach (var r in busy)
            if (left < r.X + r.Width && r.X < right && top < r.Y + r.Height && r.Y < bottom) return false;
        return true;
    }

    // Every visible element of the other canvases (full-screen backdrops left out).
    List<ScreenRect> Obstacles()
    {
        var list = new List<ScreenRect>();
        var own = marker.GameObject.GetComponentInParent<Canvas>();
        float screenArea = (float)Screen.Width * Screen.Height;
        foreach (var e in UILayout.Place(Runtime))
        {
            if (e.Object.GetComponentInParent<Canvas>() == own) continue;
            var r = e.Rect;
            if (r.Width <= 0 || r.Height <= 0 || r.Width * r.Height > screenArea * 0.3f) continue;
            if (Visible(e.Object)) list.Add(r);
        }
        return list;
    }

    /// <summary>True when a placed UI object draws something: a coloured panel, an icon, an outline, a text or a slider.</summary>
    public static bool Visible(GameObject obj) =>
        obj.GetComponent<Image>() is { Enabled: true } img && (img.Color.A > 0.05f || img.Icon != null || img.Border.A > 0.05f)
        || obj.GetComponent<Text>() is { Enabled: true } txt && txt.Content.Length > 0
        || obj.GetComponent<Slider>() is { Enabled: true };

    // The edge as one line: clockwise from the top-left corner (y down).
    static float PerimeterOf(Vector2 v, Vector2 half)
    {
        float w = 2 * half.X, h = 2 * half.Y;
        float px = v.X + half.X, py = v.Y + half.Y;
        if (MathF.Abs(v.Y + half.Y) < 0.5f) return px;                  // top
        if (MathF.Abs(v.X - half.X) < 0.5f) return w + py;              // right
        if (MathF.Abs(v.Y - half.Y) < 0.5f) return w + h + (w - px);    // bottom
        return 2 * w + h + (h - py);                                    // left
    }

    static Vector2 PerimeterPoint(float s, Vector2 half, float perimeter)
    {
        float w = 2 * half.X, h = 2 * half.Y;
        s = ((s % perimeter) + perimeter) % perimeter;
        if (s < w) return new Vector2(s - half.X, -half.Y);
        s -= w;
        if (s < h) return new Vector2(half.X, s - half.Y);
        s -= h;
        if (s < w) return new Vector2(half.X - s, half.Y);
        s -= w;
        return new Vector2(-half.X, half.Y - s);
    }
}
