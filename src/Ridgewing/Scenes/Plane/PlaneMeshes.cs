using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Scenes.Plane;

/// <summary>
/// Low-poly meshes of a propeller plane, sized and coloured by a <see cref="PlaneDescription"/>. The plane's
/// origin is its centre: nose along +z, up +y; the wheels touch y = <see cref="WheelBottom"/>.
/// </summary>
public static class PlaneMeshes
{
    /// <summary>Local height of the bottom of the wheels: the plane stands 1.5 units above the ground.</summary>
    public const float WheelBottom = -1.5f;

    /// <summary>The sizes every part is derived from.</summary>
    public readonly record struct Dimensions(float Length, float Span, float Radius, float NoseZ, float TailZ, float WingY, float WingRootChord, float PropRadius)
    {
        public static Dimensions Of(PlaneDescription d)
        {
            float length = Math.Clamp(d.Length, 4f, 20f);
            float span = Math.Clamp(d.Span, 5f, 24f);
            float radius = length * 0.095f * Math.Clamp(d.Girth, 0.6f, 1.6f);
            float wingY = d.WingLayers >= 2 ? -radius * 0.75f : Math.Clamp(d.WingHeight, -1f, 1f) * radius * 0.85f;
            return new Dimensions(length, span, radius, length * 0.42f, -length * 0.58f, wingY, span * 0.17f, MathF.Min(length * 0.17f, 1.4f));
        }
    }

    static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>Fuselage, cowling, canopy, tail fin and stabiliser roots, and the landing gear.</summary>
    public static Mesh Body(PlaneDescription d)
    {
        var dim = Dimensions.Of(d);
        var b = new MeshBuilder();
        float L = dim.Length, R = dim.Radius;
        var rings = new[]
        {
            new LoftRing(dim.TailZ, 0.38f * R, 0.1f * R, 0.14f * R),
            new LoftRing(-0.36f * L, 0.14f * R, 0.5f * R, 0.6f * R),
            new LoftRing(-0.1f * L, 0f, 0.86f * R, 0.95f * R),
            new LoftRing(0.12f * L, 0f, 0.95f * R, 1f * R),
            new LoftRing(0.29f * L, -0.02f * R, 0.95f * R, 0.96f * R),
            new LoftRing(0.39f * L, -0.05f * R, 0.86f * R, 0.86f * R),
            new LoftRing(dim.NoseZ, -0.05f * R, 0.7f * R, 0.7f * R),
        };
        const int sides = 10;
        var belly = Darker(d.BodyColor, 0.8f);
        b.Loft(rings, sides, (seg, side) =>
        {
            if (side < 0) return seg >= 4 ? d.TrimColor : d.BodyColor;
            if (seg >= 4) return d.TrimColor;                                  // cowling
            if ((side == 2 || side == 7) && seg >= 1) return d.TrimColor;      // side stripes
            if (side is 4 or 5) return belly;
            return d.BodyColor;
        });

        // Cockpit glass with a frame bar.
        var canopy = new[]
        {
            new LoftRing(0.0f * L, 0.72f * R, 0.2f * R, 0.12f * R),
            new LoftRing(0.06f * L, 0.82f * R, 0.52f * R, 0.42f * R),
            new LoftRing(0.15f * L, 0.86f * R, 0.6f * R, 0.52f * R),
            new LoftRing(0.23f * L, 0.78f * R, 0.45f * R, 0.3f * R),
            new LoftRing(0.27f * L, 0.7f * R, 0.2f * R, 0.1f * R),
        };
        var glass = d.CanopyColor;
        var glassLight = Color.Lerp(glass, Color.White, 0.35f);
        b.Loft(canopy, 8, (seg, side) => seg == 2 && side >= 0 ? d.TrimColor : side is 0 or 7 ? glassLight : glass);

        // Exhaust stubs on both sides of the cowling.
        var exhaust = new Color(0.2f, 0.2f, 0.22f);
        for (int s = -1; s <= 1; s += 2)
            b.Box(new Vector3(s * 0.9f * R, -0.35f * R, 0.33f * L), new Vector3(0.22f * R, 0.2f * R, 0.3f * R), exhaust);

        FixedTail(b, d, dim);
        Gear(b, d, dim);
        return b.Build(d.Name + " body");
    }

    static void FixedTail(MeshBuilder b, PlaneDescription d, Dimensions dim)
    {
        float L = dim.Length, R = dim.Radius;
        float stabRootChord = 0.15f * L;
        float stabHalfSpan = 0.19f * dim.Span;
        float stabY = 0.32f * R;
        float stabTE = dim.TailZ + 0.04f * L;
        float elevatorChord = stabRootChord * 0.35f;
        // Horizontal stabiliser ahead of the elevator hinge.
        float hingeZ = stabTE + elevatorChord;
        for (int s = -1; s <= 1; s += 2)
        {
            float tipLE = hingeZ + stabRootChord * 0.55f;
            var root0 = new Vector3(0, stabY, hingeZ + stabRootChord * 0.65f);
            var tip0 = new Vector3(s * stabHalfSpan, stabY, tipLE - 0.05f * L);
            var tip1 = new Vector3(s * stabHalfSpan, stabY, hingeZ);
            var root1 = new Vector3(0, stabY, hingeZ);
            Plate(b, root0, tip0, tip1, root1, 0.06f * R, d.WingColor);
        }

        if (d.TwinTail)
        {
            for (int s = -1; s <= 1; s += 2)
                Fin(b, new Vector3(s * stabHalfSpan, stabY, 0), dim, 0.75f, d);
        }
        else
        {
            Fin(b, new Vector3(0, 0.35f * R, 0), dim, 1f, d);
        }
    }

    /// <summary>The fixed part of a tail fin standing at <paramref name="foot"/> (x and y), ahead of its rudder hinge.</summary>
    static void Fin(MeshBuilder b, Vector3 foot, Dimensions dim, float scale, PlaneDescription d)
    {
        float L = dim.Length;
        float height = 0.2f * L * scale;
        float hinge = FinHingeZ(dim);
        float rootLE = hinge + 0.2f * L * scale;
        float tipLE = hinge + 0.07f * L * scale;
        var a = new Vector3(foot.X, foot.Y, rootLE);
        var c = new Vector3(foot.X, foot.Y + height, tipLE - 0.02f * L);
        var top = new Vector3(foot.X, foot.Y + height, hinge);
        var bottom = new Vector3(foot.X, foot.Y, hinge);
        VerticalPlate(b, a, c, top, bottom, 0.07f * dim.Radius, d.TrimColor);
        // A body-coloured band across the fin.
        float bandY0 = foot.Y + height * 0.55f, bandY1 = foot.Y + height * 0.72f;
        float zAt(float y) => rootLE + (tipLE - rootLE) * ((y - foot.Y) / height);
        VerticalPlate(b, new Vector3(foot.X, bandY0, zAt(bandY0) + 0.01f), new Vector3(foot.X, bandY1, zAt(bandY1) + 0.01f),
            new Vector3(foot.X, bandY1, hinge - 0.01f), new Vector3(foot.X, bandY0, hinge - 0.01f), 0.075f * dim.Radius + 0.01f, d.BodyColor);
    }

    internal static float FinHingeZ(Dimensions dim) => dim.TailZ + 0.06f * dim.Length;
    internal static float FinHeight(Dimensions dim, bool twin) => 0.2f * dim.Length * (twin ? 0.75f : 1f);

    static void Gear(MeshBuilder b, PlaneDescription d, Dimensions dim)
    {
        float L = dim.Length, R = dim.Radius;
        var strut = new Color(0.55f, 0.56f, 0.6f);
        var tyre = new Color(0.08f, 0.08f, 0.09f);
        const float wheelR = 0.34f;
        void Wheel(Vector3 hub)
        {
            var m = b.Placement;
            b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(hub) * m;
            b.Cylinder(new Vector3(0, -0.1f, 0), 0.2f, wheelR, wheelR, 8, tyre, new Color(0.7f, 0.7f, 0.72f));
            b.Placement = m;
        }
        float hubY = WheelBottom + wheelR;
        // Nose wheel below the cowling.
        float noseZ = 0.3f * L;
        b.Box(new Vector3(0, (hubY + (-0.6f * R)) / 2, noseZ), new Vector3(0.12f, -0.6f * R - hubY, 0.12f), strut);
        Wheel(new Vector3(0, hubY, noseZ));
        // Main wheels under the wings, on splayed legs.
        float mainX = MathF.Max(0.16f * dim.Span, 1.1f * R);
        float mainZ = 0.0f;
        for (int s = -1; s <= 1; s += 2)
        {
            var top = new Vector3(s * 0.7f * R, -0.55f * R, mainZ);
            var hub = new Vector3(s * mainX, hubY, mainZ);
            var mid = (top + hub) / 2;
            var dir = hub - top;
            float len = dir.Length();
            float angle = MathF.Atan2(dir.X, -dir.Y);
            var m = b.Placement;
            b.Placement = Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(mid) * m;
            b.Box(Vector3.Zero, new Vector3(0.14f, len, 0.16f), strut);
            b.Placement = m;
            // A wheel fairing in the body colour.
            b.Box(hub + new Vector3(0, 0.12f, 0.05f), new Vector3(0.26f, 0.5f, 0.95f), d.BodyColor, top: d.TrimColor);
            Wheel(hub);
        }
    }

    /// <summary>A flat horizontal plate through four corners of its middle, of a thickness.</summary>
    static void Plate(MeshBuilder b, Vector3 rootFront, Vector3 tipFront, Vector3 tipBack, Vector3 rootBack, float thickness, Color color)
    {
        var half = new Vector3(0, thickness * 0.5f, 0);
        b.Prism(new[] { rootFront - half, tipFront - half, tipBack - half, rootBack - half }, half * 2, color);
    }

    /// <summary>A vertical plate (fin) in the y-z plane through four corners of its middle, of a thickness along x.</summary>
    static void VerticalPlate(MeshBuilder b, Vector3 frontBottom, Vector3 frontTop, Vector3 backTop, Vector3 backBottom, float thickness, Color color)
    {
        var half = new Vector3(thickness * 0.5f, 0, 0);
        b.Prism(new[] { frontBottom - half, frontTop - half, backTop - half, backBottom - half }, half * 2, color);
    }

    /// <summary>
    /// One wing half (right side; the left is its mirror), from the root at x = 0 to the tip, in the wing's own
    /// frame (dihedral is the object's rotation). The outer part stops short of the aileron's chord.
    /// </summary>
    public static Mesh WingHalf(PlaneDescription d, float halfSpan, float rootChord, float tipChord, float sweep, float aileronStart, float aileronChordShare, bool left, Color color, Color tipColor)
    {
        var b = new MeshBuilder();
        if (left) b.Placement = Matrix4x4.CreateScale(-1, 1, 1);
        float thick = rootChord * 0.13f;
        WingSection Section(float x, bool cut)
        {
            float t = x / halfSpan;
            float chord = rootChord + (tipChord - rootChord) * t;
            float le = x * MathF.Tan(sweep * Mathx.Deg2Rad);
            float zLE = chord * 0.5f - le;
            float zTE = zLE - chord * (cut ? 1f - aileronChordShare : 1f);
            float th = thick * (1f - 0.45f * t);
            return new WingSection(x, zLE, zTE, zLE - chord * 0.3f, th);
        }
        var stations = new List<WingSection> { Section(0, false), Section(halfSpan * aileronStart, false), Section(halfSpan * aileronStart, true), Section(halfSpan, true) };
        var under = Darker(color, 0.85f);
        for (int i = 0; i + 1 < stations.Count; i++)
        {
            var s0 = stations[i];
            var s1 = stations[i + 1];
            if (s0.X == s1.X) continue;
            bool tip = i + 1 == stations.Count - 1;
            WingPanel(b, s0, s1, tip ? tipColor : color, under);
            if (tip) TipCap(b, s1, tipColor);
        }
        // The small step face where the chord shortens for the aileron.
        var full = stations[1];
        var cut = stations[2];
        b.QuadFacing(new Vector3(full.X, 0, cut.ZTE), new Vector3(full.X, 0, full.ZTE), new Vector3(full.X, 0.03f, full.ZTE), new Vector3(full.X, full.Thick * 0.2f, cut.ZTE), Vector3.UnitX, under);
        return b.Build(d.Name + (left ? " wing left" : " wing right"));
    }

    readonly record struct WingSection(float X, float ZLE, float ZTE, float ZRidge, float Thick);

    static (Vector3 LE, Vector3 Top, Vector3 TE, Vector3 Bottom) Corners(WingSection s) => (
        new Vector3(s.X, 0, s.ZLE),
        new Vector3(s.X, s.Thick * 0.65f, s.ZRidge),
        new Vector3(s.X, 0.02f, s.ZTE),
        new Vector3(s.X, -s.Thick * 0.35f, s.ZRidge));

    static void WingPanel(MeshBuilder b, WingSection s0, WingSection s1, Color top, Color under)
    {
        var a = Corners(s0);
        var c = Corners(s1);
        // Upper surface: leading edge to ridge, ridge to trailing edge (clockwise from above: root-back, root-front, tip-front, tip-back).
        b.Quad(a.Top, a.LE, c.LE, c.Top, top);
        b.Quad(a.TE, a.Top, c.Top, c.TE, top);
        // Lower surface, seen from below.
        b.Quad(a.LE, a.Bottom, c.Bottom, c.LE, under);
        b.Quad(a.Bottom, a.TE, c.TE, c.Bottom, under);
    }

    static void TipCap(MeshBuilder b, WingSection s, Color color)
    {
        var c = Corners(s);
        b.QuadFacing(c.LE, c.Top, c.TE, c.Bottom, Vector3.UnitX, color);
    }

    /// <summary>An aileron: a thin wedge behind its hinge line (the object's local x axis), of a span and chord.</summary>
    public static Mesh Aileron(PlaneDescription d, float span, float chordRoot, float chordTip, float thickness, bool left, Color color)
    {
        var b = new MeshBuilder();
        if (left) b.Placement = Matrix4x4.CreateScale(-1, 1, 1);
        float h = thickness * 0.5f;
        var rootTop = new Vector3(0, h, 0);
        var rootBottom = new Vector3(0, -h, 0);
        var rootTE = new Vector3(0, 0, -chordRoot);
        var tipTop = new Vector3(span, h * 0.8f, 0);
        var tipBottom = new Vector3(span, -h * 0.8f, 0);
        var tipTE = new Vector3(span, 0, -chordTip);
        b.QuadFacing(rootTE, rootTop, tipTop, tipTE, Vector3.UnitY, color);
        b.QuadFacing(rootBottom, rootTE, tipTE, tipBottom, -Vector3.UnitY, Darker(color, 0.85f));
        b.QuadFacing(rootBottom, tipBottom, tipTop, rootTop, Vector3.UnitZ, Darker(color, 0.7f));
        b.TriangleFacing(rootBottom, rootTop, rootTE, -Vector3.UnitX, color);
        b.TriangleFacing(tipBottom, tipTE, tipTop, Vector3.UnitX, color);
        return b.Build(d.Name + (left ? " aileron left" : " aileron right"));
    }

    /// <summary>An elevator spanning both sides behind its hinge line (the object's local x axis).</summary>
    public static Mesh Elevator(PlaneDescription d, float halfSpan, float chord, float thickness, Color color)
    {
        var b = new MeshBuilder();
        b.Slab(new Vector3(-halfSpan, thickness * 0.5f, -chord), new Vector3(-halfSpan, thickness * 0.5f, 0),
               new Vector3(halfSpan, thickness * 0.5f, 0), new Vector3(halfSpan * 0.85f, thickness * 0.5f, -chord), thickness, color);
        return b.Build(d.Name + " elevator");
    }

    /// <summary>A rudder behind its hinge line (the object's local y axis), from the foot up.</summary>
    public static Mesh Rudder(PlaneDescription d, float height, float chordFoot, float chordTop, float thickness, Color color, Color stripe)
    {
        var b = new MeshBuilder();
        var half = new Vector3(thickness * 0.5f, 0, 0);
        void Plate(Vector3 fb, Vector3 ft, Vector3 bt, Vector3 bb, Color c) =>
            b.Prism(new[] { fb - half, ft - half, bt - half, bb - half }, half * 2, c);
        Plate(new Vector3(0, 0, 0), new Vector3(0, height * 0.55f, 0), new Vector3(0, height * 0.55f, -(chordFoot + (chordTop - chordFoot) * 0.55f)), new Vector3(0, 0, -chordFoot), color);
        Plate(new Vector3(0, height * 0.55f, 0), new Vector3(0, height, 0), new Vector3(0, height, -chordTop), new Vector3(0, height * 0.55f, -(chordFoot + (chordTop - chordFoot) * 0.55f)), stripe);
        return b.Build(d.Name + " rudder");
    }

    /// <summary>The propeller's blades and hub in the propeller's frame: its local up axis is the plane's nose.</summary>
    public static Mesh Propeller(PlaneDescription d, float radius)
    {
        var b = new MeshBuilder();
        int blades = Math.Clamp(d.Blades, 2, 6);
        var blade = new Color(0.14f, 0.14f, 0.15f);
        var tip = new Color(1f, 0.85f, 0.1f);
        for (int i = 0; i < blades; i++)
        {
            float a = i * MathF.Tau / blades;
            var m = Matrix4x4.CreateRotationY(a);
            b.Placement = Matrix4x4.CreateRotationZ(0.25f) * m; // a little pitch on each blade
            b.Box(new Vector3(radius * 0.45f, 0, 0), new Vector3(radius * 0.7f, 0.06f, 0.24f), blade);
            b.Box(new Vector3(radius * 0.9f, 0, 0), new Vector3(radius * 0.2f, 0.06f, 0.22f), tip);
        }
        return b.Build(d.Name + " propeller");
    }

    /// <summary>The spinner cone at the hub (propeller frame).</summary>
    public static Mesh Spinner(PlaneDescription d, float baseRadius, float length)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.05f, 0), length * 0.35f, baseRadius, baseRadius * 0.85f, 10, d.WingColor, capBottom: true, capTop: false);
        b.Cylinder(new Vector3(0, length * 0.3f, 0), length * 0.7f, baseRadius * 0.85f, 0f, 10, d.WingColor);
        return b.Build(d.Name + " spinner");
    }

    /// <summary>The front of a twin's fuselage: a blunt cone ahead of the cockpit, where a single engine would sit.</summary>
    public static Mesh NoseCone(PlaneDescription d, Dimensions dim)
    {
        var b = new MeshBuilder { Placement = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, -0.05f * dim.Radius, dim.NoseZ - 0.02f) };
        b.Cylinder(Vector3.Zero, dim.Radius * 0.55f, dim.Radius * 0.72f, dim.Radius * 0.45f, 10, d.BodyColor, capBottom: false, capTop: false);
        b.Cylinder(new Vector3(0, dim.Radius * 0.55f, 0), dim.Radius * 0.45f, dim.Radius * 0.45f, 0f, 10, d.TrimColor);
        return b.Build(d.Name + " nose");
    }

    /// <summary>Local z of a wing engine's front, from the nacelle's origin at the wing's leading edge region.</summary>
    public static float NacelleFront(Dimensions dim) => dim.WingRootChord * 0.75f + 0.4f;

    /// <summary>A wing engine's nacelle along +z, its origin on the wing.</summary>
    public static Mesh Nacelle(PlaneDescription d, Dimensions dim)
    {
        float r = dim.Radius * 0.42f;
        float front = NacelleFront(dim), back = -dim.WingRootChord * 0.75f;
        var rings = new[]
        {
            new LoftRing(back, 0.05f * r, 0.25f * r, 0.3f * r),
            new LoftRing(back * 0.4f, 0, 0.9f * r, 0.95f * r),
            new LoftRing(front - 0.5f, 0, r, r),
            new LoftRing(front, 0, 0.85f * r, 0.85f * r),
        };
        var b = new MeshBuilder();
        b.Loft(rings, 8, (seg, side) => seg >= 2 ? d.TrimColor : d.BodyColor);
        return b.Build(d.Name + " engine");
    }

    /// <summary>A thin disc in the propeller frame (the blur of the turning blades), visible from both sides.</summary>
    public static Mesh BlurDisc(float radius)
    {
        var b = new MeshBuilder();
        const int n = 24;
        var white = Color.White;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            b.Triangle(Vector3.Zero, p0, p1, white);
            b.Triangle(Vector3.Zero, p1, p0, white);
        }
        return b.Build("propeller blur");
    }
}
