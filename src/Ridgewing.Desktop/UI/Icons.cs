/*
 * Turns an icon name into a handful of filled shapes on whatever target raylib is drawing to at
 * that moment. Draw builds a Pen for the requested centre, size and colour, and its switch hands
 * that Pen to the icon's own method or uses it directly. The Pen scales icon units to pixels,
 * settles the colour and makes the raylib calls. Later shapes cover earlier ones, so the order of
 * calls within an icon matters. IconCache asks Exists first, then calls Draw inside its own
 * texture pass, where it has set the blending and turned culling off.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ridgewing.Desktop.UI;

/// <summary>
/// The UI's symbols, drawn from raylib's 2D primitives inside a square. Coordinates below are in icon
/// units: −1..1 across the square, y down. Dark details are drawn in translucent black so they read on
/// any icon colour. Back-face culling must be off while they draw (the triangles come in either order).
/// </summary>
static class Icons
{
    /// <summary>
    /// Must hold the same names as the switch in Draw. IconCache.Prepare checks this list but
    /// ignores Draw's result, so a name present only here would be cached as an empty texture, and
    /// one present only in the switch would never reach Draw from there.
    /// </summary>
    public static readonly string[] Names =
    {
        "arrow-up", "arrow-down", "arrow-left", "arrow-right", "plane", "coin", "heart", "lock", "cloud", "rain", "fog",
        "tornado", "monster", "meteor", "ufo", "disco", "clock", "pause", "sound-on", "sound-off", "camera", "flip",
        "reset", "star", "check", "engine", "shield", "play", "raindrop",
    };

    /// <summary>
    /// The match is exact and case-sensitive, by a linear scan of the list.
    /// </summary>
    public static bool Exists(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>Draws the icon centred in a square of half-size <paramref name="half"/> pixels; false for an unknown name.</summary>
    public static bool Draw(string name, Vector2 centre, float half, RColor color)
    {
        // The Pen carries the whole mapping to pixels. For IconCache with a rounded half of 20,
        // the texture side is 84, the centre 42 and the half-size here 40, so x = −1 lands on
        // pixel 2, just inside the padding.
        var g = new Pen(centre, half, color);
        switch (name)
        {
            case "arrow-up": g.Arrow(0); break;
            case "arrow-right": g.Arrow(90); break;
            case "arrow-down": g.Arrow(180); break;
            case "arrow-left": g.Arrow(270); break;
            case "plane": Plane(g); break;
            case "coin": Coin(g); break;
            case "heart": Heart(g); break;
            case "lock": Lock(g); break;
            case "cloud": Cloud(g, Vector2.Zero, 1f); break;
            case "rain": Rain(g); break;
            case "fog": Fog(g); break;
            case "tornado": Tornado(g); break;
            case "monster": Monster(g); break;
            case "meteor": Meteor(g); break;
            case "ufo": Ufo(g); break;
            case "disco": Disco(g); break;
            case "clock": Clock(g); break;
            case "pause": g.RoundRect(-0.55f, -0.75f, -0.17f, 0.75f, 0.12f); g.RoundRect(0.17f, -0.75f, 0.55f, 0.75f, 0.12f); break;
            // Both waves share a centre on the speaker's mouth and span 50° either side of +x, so
            // they open to the right.
            case "sound-on": Speaker(g); g.Arc(-0.1f, 0, 0.3f, 0.42f, -50, 50); g.Arc(-0.1f, 0, 0.56f, 0.68f, -50, 50); break;
            case "sound-off": Speaker(g); g.Line(0.28f, -0.28f, 0.82f, 0.28f, 0.14f); g.Line(0.28f, 0.28f, 0.82f, -0.28f, 0.14f); break;
            case "camera": CameraIcon(g); break;
            case "flip": Flip(g); break;
            case "reset": Reset(g); break;
            // The centre sits 0.06 low because a five-pointed star reaches less far down than up:
            // the top is at 0.06 − 0.98 = −0.92, the lower points at 0.06 + 0.98 × cos 36° ≈ 0.85.
            case "star": g.Star(0, 0.06f, 0.98f, 0.42f); break;
            // The two strokes share the point (−0.22, 0.52), where their round caps form the
            // elbow.
            case "check": g.Line(-0.72f, 0.02f, -0.22f, 0.52f, 0.24f); g.Line(-0.22f, 0.52f, 0.76f, -0.56f, 0.24f); break;
            case "engine": Propeller(g); break;
            case "shield": Shield(g); break;
            case "play": g.Poly((-0.55f, -0.8f), (0.85f, 0f), (-0.55f, 0.8f)); break;
            case "raindrop": Raindrop(g); break;
            default: return false;
        }
        return true;
    }

    static void Plane(Pen g)
    {
        g.RoundRect(-0.14f, -0.92f, 0.14f, 0.82f, 0.14f);
        g.Poly((-0.1f, -0.3f), (0.1f, -0.3f), (0.95f, 0.05f), (0.95f, 0.24f), (-0.95f, 0.24f), (-0.95f, 0.05f));
        g.Poly((-0.08f, 0.55f), (0.08f, 0.55f), (0.42f, 0.72f), (0.42f, 0.84f), (-0.42f, 0.84f), (-0.42f, 0.72f));
    }

    static void Coin(Pen g)
    {
        g.Circle(0, 0, 0.92f);
        // The ring starts at 0.62 and the star ends at 0.42, so the two translucent details never
        // overlap and darken each other.
        g.Arc(0, 0, 0.62f, 0.74f, 0, 360, Pen.Dark);
        g.Star(0, 0.03f, 0.42f, 0.18f, Pen.Dark);
    }

    static void Heart(Pen g)
    {
        g.Circle(-0.42f, -0.3f, 0.47f);
        g.Circle(0.42f, -0.3f, 0.47f);
        // Fills the notch between the two lobes and tapers to the point at the bottom. Its side
        // corners lie just inside the circles' outer edges, 0.87 against 0.89.
        g.Poly((-0.87f, -0.14f), (0f, -0.3f), (0.87f, -0.14f), (0f, 0.88f));
    }

    static void Lock(Pen g)
    {
        // With y down, 180° to 360° is the upper half of the ring. The two rectangles below carry
        // on its band, 0.34 to 0.52 from the middle, down into the body, which begins at y = 0.
        g.Arc(0, -0.32f, 0.34f, 0.52f, 180, 360);
        g.Rect(-0.52f, -0.33f, -0.34f, 0.05f);
        g.Rect(0.34f, -0.33f, 0.52f, 0.05f);
        g.RoundRect(-0.72f, 0f, 0.72f, 0.92f, 0.14f);
        g.Circle(0, 0.36f, 0.14f, Pen.Dark);
        g.Rect(-0.06f, 0.4f, 0.06f, 0.68f, Pen.Dark);
    }

    /// <summary>
    /// Only the shape is scaled by s; the offset is in plain icon units. Rain passes −0.32 and 0.8,
    /// which puts the cloud's base at −0.32 + 0.48 × 0.8 ≈ 0.06, clear of the drops below it.
    /// </summary>
    static void Cloud(Pen g, Vector2 offset, float s)
    {
        float ox = offset.X, oy = offset.Y;
        g.Circle(ox + -0.45f * s, oy + 0.12f * s, 0.36f * s);
        g.Circle(ox + 0.02f * s, oy + -0.14f * s, 0.5f * s);
        g.Circle(ox + 0.5f * s, oy + 0.12f * s, 0.36f * s);
        g.RoundRect(ox - 0.82f * s, oy + 0.05f * s, ox + 0.86f * s, oy + 0.48f * s, 0.2f * s);
    }

    /// <summary>The light caught by a drop of water on glass: a crescent on its upper left, a glint low on its right.</summary>
    static void Raindrop(Pen g)
    {
        g.Arc(0, 0, 0.56f, 0.8f, 190, 268);
        g.Circle(0.34f, 0.5f, 0.13f);
    }

    static void Rain(Pen g)
    {
        Cloud(g, new Vector2(0, -0.32f), 0.8f);
        foreach (float x in new[] { -0.42f, 0f, 0.42f }) g.Line(x + 0.08f, 0.36f, x - 0.1f, 0.86f, 0.12f);
    }

    static void Fog(Pen g)
    {
        g.Line(-0.8f, -0.6f, 0.45f, -0.6f, 0.17f);
        g.Line(-0.45f, -0.2f, 0.82f, -0.2f, 0.17f);
        g.Line(-0.82f, 0.2f, 0.6f, 0.2f, 0.17f);
        g.Line(-0.35f, 0.6f, 0.78f, 0.6f, 0.17f);
    }

    static void Tornado(Pen g)
    {
        // Half-lengths of the rows from top to bottom, paired by index with the sideways shifts.
        // The loop runs over this array, so both need the same length.
        float[] widths = { 0.85f, 0.68f, 0.5f, 0.34f, 0.2f };
        float[] shift = { 0f, 0.08f, 0.16f, 0.12f, 0.0f };
        for (int i = 0; i < widths.Length; i++)
        {
            // Five rows 0.36 apart run from −0.72 to 0.72; a sixth would fall at 1.08, outside the
            // square.
            float y = -0.72f + i * 0.36f, x = shift[i];
            g.Line(x - widths[i], y, x + widths[i], y, 0.2f);
        }
    }

    static void Monster(Pen g)
    {
        g.Poly((-0.62f, -0.25f), (-0.28f, -0.45f), (-0.7f, -0.95f));
        g.Poly((0.62f, -0.25f), (0.28f, -0.45f), (0.7f, -0.95f));
        g.RoundRect(-0.74f, -0.5f, 0.74f, 0.88f, 0.45f);
        g.Circle(-0.3f, -0.08f, 0.17f, Pen.Dark);
        g.Circle(0.3f, -0.08f, 0.17f, Pen.Dark);
        g.Rect(-0.42f, 0.3f, 0.42f, 0.55f, Pen.Dark);
        for (int i = 0; i < 4; i++)
        {
            // Four teeth of 0.21 fill the mouth's width exactly, from −0.42 to 0.42. They take the
            // icon's colour and must come after the dark mouth to show on it.
            float x0 = -0.42f + i * 0.21f;
            g.Poly((x0, 0.3f), (x0 + 0.21f, 0.3f), (x0 + 0.105f, 0.44f));
        }
    }

    static void Meteor(Pen g)
    {
        g.Line(-0.2f, 0.05f, 0.85f, -0.95f, 0.14f);
        g.Line(0.05f, 0.28f, 0.95f, -0.55f, 0.1f);
        g.Line(-0.45f, -0.2f, 0.45f, -0.92f, 0.1f);
        // Drawn after the trails so that it covers their lower ends, and before the craters, which
        // darken it.
        g.Circle(-0.35f, 0.38f, 0.5f);
        g.Circle(-0.5f, 0.28f, 0.12f, Pen.Dark);
        g.Circle(-0.18f, 0.55f, 0.09f, Pen.Dark);
    }

    static void Ufo(Pen g)
    {
        // An inner radius of 0 turns the ring into a solid half disc; the hull then covers its
        // flat edge.
        g.Arc(0, 0.02f, 0f, 0.46f, 180, 360);
        g.Ellipse(0, 0.16f, 0.96f, 0.3f);
        foreach (float x in new[] { -0.52f, 0f, 0.52f }) g.Circle(x, 0.18f, 0.08f, Pen.Dark);
        g.Poly((-0.3f, 0.46f), (0.3f, 0.46f), (0.5f, 0.95f), (-0.5f, 0.95f), Pen.Light);
    }

    static void Disco(Pen g)
    {
        g.Line(0, -0.98f, 0, -0.55f, 0.06f);
        g.Circle(0, 0.16f, 0.74f);
        foreach (float y in new[] { -0.3f, 0.16f, 0.62f })
        {
            // Half the chord of the ball at this height: for y = −0.3, dy is −0.46 and the result
            // √(0.5476 − 0.2116) ≈ 0.58. Max keeps rounding or a changed y from giving the square
            // root a negative number. Caps are off because round ends would stick out past the
            // ball's edge.
            float dy = y - 0.16f, half = MathF.Sqrt(MathF.Max(0, 0.74f * 0.74f - dy * dy));
            g.Line(-half, y, half, y, 0.05f, Pen.Dark, caps: false);
        }
        foreach (float x in new[] { -0.37f, 0f, 0.37f })
        {
            float half = MathF.Sqrt(MathF.Max(0, 0.74f * 0.74f - x * x));
            g.Line(x, 0.16f - half, x, 0.16f + half, 0.05f, Pen.Dark, caps: false);
        }
        g.Star(0.72f, -0.7f, 0.26f, 0.07f, sides: 4);
    }

    static void Clock(Pen g)
    {
        g.Arc(0, 0, 0.76f, 0.94f, 0, 360);
        g.Line(0, 0, 0, -0.55f, 0.13f);
        g.Line(0, 0, 0.4f, 0.12f, 0.13f);
    }

    static void Speaker(Pen g)
    {
        g.Rect(-0.88f, -0.28f, -0.5f, 0.28f);
        // The cone ends at x = −0.1, which leaves the right side free for the waves or the cross
        // that Draw adds.
        g.Poly((-0.52f, -0.28f), (-0.1f, -0.72f), (-0.1f, 0.72f), (-0.52f, 0.28f));
    }

    static void CameraIcon(Pen g)
    {
        g.Rect(-0.34f, -0.66f, 0.22f, -0.4f);
        g.RoundRect(-0.92f, -0.46f, 0.92f, 0.72f, 0.16f);
        g.Circle(0, 0.13f, 0.42f, Pen.Dark);
        // Laid over the dark disc in the icon's colour, so only a dark ring from 0.24 to 0.42
        // remains.
        g.Circle(0, 0.13f, 0.24f);
    }

    static void Flip(Pen g)
    {
        // Two half turns chasing each other: the plane's loop.
        g.Arc(0, 0, 0.52f, 0.7f, 200, 330);
        // The radius 0.61 is the middle of the 0.52 to 0.7 band, and 330° is where the arc ends
        // when followed clockwise. The second pair is the same shape turned by 180°.
        g.ArrowHead(0, 0, 0.61f, 330, clockwise: true);
        g.Arc(0, 0, 0.52f, 0.7f, 20, 150);
        g.ArrowHead(0, 0, 0.61f, 150, clockwise: true);
    }

    static void Reset(Pen g)
    {
        g.Arc(0, 0, 0.54f, 0.74f, -40, 250);
        // The head sits at the arc's starting angle, so it points counter-clockwise, into the 70°
        // gap that the 290° arc leaves open.
        g.ArrowHead(0, 0, 0.64f, -40, clockwise: false);
    }

    static void Propeller(Pen g)
    {
        for (int i = 0; i < 3; i++)
        {
            // The first blade points straight up, the others follow at 30° and 150°.
            float a = (-90 + i * 120) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var b0 = dir * 0.12f + side * 0.08f; var b1 = dir * 0.12f - side * 0.08f;
            // The blade widens from 0.08 to 0.2 either side of its axis. The circle at its end has
            // that same radius of 0.2, so it rounds the tip off without a step, reaching 0.92.
            var t0 = dir * 0.72f + side * 0.2f; var t1 = dir * 0.72f - side * 0.2f;
            g.Poly((b0.X, b0.Y), (t0.X, t0.Y), (t1.X, t1.Y), (b1.X, b1.Y));
            var tip = dir * 0.72f;
            g.Circle(tip.X, tip.Y, 0.2f);
        }
        g.Circle(0, 0, 0.2f);
        g.Circle(0, 0, 0.08f, Pen.Dark);
    }

    static void Shield(Pen g)
    {
        g.Poly((0f, -0.92f), (0.78f, -0.7f), (0.76f, 0.05f), (0.6f, 0.48f), (0.32f, 0.78f), (0f, 0.96f),
            (-0.32f, 0.78f), (-0.6f, 0.48f), (-0.76f, 0.05f), (-0.78f, -0.7f));
        // Shades only the left half, along the middle line x = 0.
        g.Poly((0f, -0.7f), (0f, 0.72f), (-0.22f, 0.58f), (-0.44f, 0.34f), (-0.56f, 0.02f), (-0.57f, -0.54f), Pen.Dark);
    }

    /// <summary>Drawing helpers in icon units.</summary>
    readonly struct Pen
    {
        public static readonly RColor Dark = new(0, 0, 0, 150);
        public static readonly RColor Light = new(255, 255, 255, 90);

        readonly Vector2 _c;
        readonly float _h;
        readonly RColor _color;

        public Pen(Vector2 centre, float half, RColor color) { _c = centre; _h = half; _color = color; }

        /// <summary>
        /// Icon units to pixels: with the centre at (42, 42) and a half-size of 40, (0.5, −1)
        /// becomes (62, 2).
        /// </summary>
        Vector2 P(float x, float y) => new(_c.X + x * _h, _c.Y + y * _h);

        RColor Tint(RColor? c)
        {
            // No colour given means the icon's own, unchanged. Otherwise the alphas multiply:
            // Dark's 150 on an icon of alpha 128 gives 150 × 128 / 255 = 75.
            if (c is not { } k) return _color;
            // Details keep their own shade but follow the icon's transparency.
            return new RColor(k.R, k.G, k.B, (byte)(k.A * _color.A / 255));
        }

        public void Circle(float x, float y, float r, RColor? c = null) => Raylib.DrawCircleV(P(x, y), r * _h, Tint(c));

        public void Ellipse(float x, float y, float rx, float ry, RColor? c = null)
        {
            var p = P(x, y);
            // The centre is cut to whole pixels here, unlike in the other shapes, so it can sit up
            // to a pixel off.
            Raylib.DrawEllipse((int)p.X, (int)p.Y, rx * _h, ry * _h, Tint(c));
        }

        /// <summary>
        /// Expects the top-left corner first and the bottom-right second, as RoundRect does;
        /// swapped corners would give a negative width or height.
        /// </summary>
        public void Rect(float x0, float y0, float x1, float y1, RColor? c = null)
        {
            var a = P(x0, y0); var b = P(x1, y1);
            Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), Tint(c));
        }

        public void RoundRect(float x0, float y0, float x1, float y1, float radius, RColor? c = null)
        {
            var a = P(x0, y0); var b = P(x1, y1);
            float w = b.X - a.X, h = b.Y - a.Y, shorter = MathF.Min(w, h);
            // raylib takes the rounding as a fraction of the shorter side, where 1 makes that side
            // a half circle. A pause bar 0.38 wide with radius 0.12 gives 0.24 / 0.38 ≈ 0.63. An
            // empty rectangle gets 0, which avoids dividing by zero.
            float roundness = shorter <= 0 ? 0 : Math.Clamp(2 * radius * _h / shorter, 0, 1);
            Raylib.DrawRectangleRounded(new Rectangle(a.X, a.Y, w, h), roundness, 8, Tint(c));
        }

        public void Line(float x0, float y0, float x1, float y1, float thick, RColor? c = null, bool caps = true)
        {
            var col = Tint(c);
            Raylib.DrawLineEx(P(x0, y0), P(x1, y1), thick * _h, col);
            if (!caps) return;
            // Round caps reach half the thickness beyond each end, so a line covers more than its
            // two points suggest.
            Raylib.DrawCircleV(P(x0, y0), thick * _h * 0.5f, col);
            Raylib.DrawCircleV(P(x1, y1), thick * _h * 0.5f, col);
        }

        /// <summary>A band between two radii, angles in degrees clockwise from +x (screen y down).</summary>
        public void Arc(float x, float y, float inner, float outer, float from, float to, RColor? c = null) =>
            Raylib.DrawRing(P(x, y), inner * _h, outer * _h, from, to, 48, Tint(c));

        /// <summary>A convex polygon as a fan from its first point.</summary>
        public void Poly(params (float X, float Y)[] pts) => Poly(null, pts);

        /// <summary>
        /// A params array must come last, so a colour cannot follow it. These overloads take a
        /// fixed number of points instead: three, four or six; any other count with a colour needs
        /// its own.
        /// </summary>
        public void Poly((float X, float Y) a, (float X, float Y) b, (float X, float Y) c, RColor color) => Poly(color, new[] { a, b, c });

        public void Poly((float X, float Y) a, (float X, float Y) b, (float X, float Y) c, (float X, float Y) d, RColor color) => Poly(color, new[] { a, b, c, d });

        public void Poly((float X, float Y) a, (float X, float Y) b, (float X, float Y) c, (float X, float Y) d, (float X, float Y) e, (float X, float Y) f, RColor color) =>
            Poly(color, new[] { a, b, c, d, e, f });

        void Poly(RColor? c, (float X, float Y)[] pts)
        {
            var col = Tint(c);
            // Gives two triangles fewer than there are points, and nothing at all for fewer than
            // three.
            for (int i = 1; i + 1 < pts.Length; i++)
                Raylib.DrawTriangle(P(pts[0].X, pts[0].Y), P(pts[i].X, pts[i].Y), P(pts[i + 1].X, pts[i + 1].Y), col);
        }

        public void Star(float x, float y, float outer, float inner, RColor? c = null, int sides = 5)
        {
            var col = Tint(c);
            var centre = P(x, y);
            int n = sides * 2;
            for (int i = 0; i < n; i++)
            {
                // Corners alternate between the outer and inner radius, starting straight up. With
                // five sides each step is 36°, so the first triangle runs from −90° outer to −54°
                // inner. Fanning from the centre suits the star's dents, which a fan from a corner
                // would not.
                float a0 = -MathF.PI / 2 + i * MathF.PI / sides, a1 = a0 + MathF.PI / sides;
                float r0 = (i % 2 == 0 ? outer : inner) * _h, r1 = (i % 2 == 0 ? inner : outer) * _h;
                Raylib.DrawTriangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, col);
            }
        }

        public void Arrow(float degrees)
        {
            float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
            (float, float) R(float x, float y) => (x * cos - y * sin, x * sin + y * cos);
            // R turns clockwise on screen because y points down: at 90° the tip (0, −0.92) becomes
            // (0.92, 0), an arrow to the right. The shaft below starts at −0.1, slightly inside
            // the head, so no seam shows.
            Poly(R(0f, -0.92f), R(0.78f, -0.06f), R(-0.78f, -0.06f));
            Poly(R(-0.27f, -0.1f), R(0.27f, -0.1f), R(0.27f, 0.86f), R(-0.27f, 0.86f));
        }

        /// <summary>An arrow head sitting on a circle at an angle, pointing along the turn.</summary>
        public void ArrowHead(float x, float y, float radius, float degrees, bool clockwise)
        {
            float a = degrees * MathF.PI / 180f;
            var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A quarter turn from the radius gives the direction of travel. At 0° the radius
            // points right, so clockwise heads down the screen and counter-clockwise up.
            var tangent = clockwise ? new Vector2(-radial.Y, radial.X) : new Vector2(radial.Y, -radial.X);
            var p = new Vector2(x, y) + radial * radius;
            var tip = p + tangent * 0.36f;
            // The base is 0.54 wide across the band and the tip 0.36 ahead; neither size scales
            // with the radius.
            var l = p + radial * 0.27f; var r = p - radial * 0.27f;
            Poly((tip.X, tip.Y), (l.X, l.Y), (r.X, r.Y));
        }
    }
}
