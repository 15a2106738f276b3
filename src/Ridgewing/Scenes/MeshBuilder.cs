using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes;

/// <summary>
/// Builds the game's flat-shaded, vertex-coloured low-poly meshes (world props, planes, hazards, menu
/// models) from faces and simple solids. Faces wind clockwise seen from outside, as the engine's meshes do;
/// every face gets its own vertices so its normal and colour stay crisp. A placement matrix applies to
/// everything added while it is set. Shapes return the builder, so they can be chained.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<int> _triangles = new();

    /// <summary>Placement of the next shapes (identity by default).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _triangles.Count / 3;

    /// <summary>A triangle a → b → c, clockwise seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // A mirroring placement turns the winding over; swap two corners so the face still looks outwards.
        if (Placement.GetDeterminant() < 0) (b, c) = (c, b);
        a = Vector3.Transform(a, Placement);
        b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement);
        var n = Mathx.SafeNormalize(Vector3.Cross(b - a, c - a));
        if (n == Vector3.Zero) return this;
        int i = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
        return this;
    }

    /// <summary>A quad a → b → c → d, clockwise seen from its front (two triangles sharing a-c).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        return Triangle(a, c, d, color);
    }

    /// <summary>A quad whose front faces <paramref name="outward"/> (local, before placement), whatever the corner order.</summary>
    public MeshBuilder QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, outward) < 0 ? Quad(a, d, c, b, color) : Quad(a, b, c, d, color);
    }

    /// <summary>A triangle whose front faces <paramref name="outward"/> (local, before placement).</summary>
    public MeshBuilder TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, outward) < 0 ? Triangle(a, c, b, color) : Triangle(a, b, c, color);
    }

    /// <summary>
    /// A convex, flat polygon pushed out along <paramref name="depth"/> into a solid plate: both faces and the
    /// edges, each facing away from the plate's middle. The polygon's corners may go either way round.
    /// </summary>
    public MeshBuilder Prism(IReadOnlyList<Vector3> polygon, Vector3 depth, Color color, Color? edgeColor = null)
    {
        int n = polygon.Count;
        var mid = Vector3.Zero;
        foreach (var p in polygon) mid += p;
        mid = mid / n + depth * 0.5f;
        var faceOut = Vector3.Normalize(depth);
        for (int i = 1; i + 1 < n; i++)
        {
            TriangleFacing(polygon[0], polygon[i], polygon[i + 1], -faceOut, color);
            TriangleFacing(polygon[0] + depth, polygon[i] + depth, polygon[i + 1] + depth, faceOut, color);
        }
        for (int i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            var edgeMid = (a + b) * 0.5f + depth * 0.5f;
            QuadFacing(a, b, b + depth, a + depth, edgeMid - mid, edgeColor ?? color);
        }
        return this;
    }

    /// <summary>A quad with one colour per corner (smooth colour, flat normal), for soft-edged sheets.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        if (Placement.GetDeterminant() < 0) { (b, d) = (d, b); (cb, cd) = (cd, cb); }
        var pa = Vector3.Transform(a, Placement);
        var pb = Vector3.Transform(b, Placement);
        var pc = Vector3.Transform(c, Placement);
        var pd = Vector3.Transform(d, Placement);
        var n = Mathx.SafeNormalize(Vector3.Cross(pb - pa, pc - pa));
        int i = _vertices.Count;
        _vertices.Add(pa); _vertices.Add(pb); _vertices.Add(pc); _vertices.Add(pd);
        for (int k = 0; k < 4; k++) _normals.Add(n);
        _colors.Add(ca); _colors.Add(cb); _colors.Add(cc); _colors.Add(cd);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
        _triangles.Add(i); _triangles.Add(i + 2); _triangles.Add(i + 3);
        return this;
    }

    /// <summary>A box (axis-aligned before placement unless turned by <paramref name="rotation"/> about its centre) with one colour, or a separate colour for its top.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Color? top = null, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => rotation == null
            ? center + new Vector3(x * h.X, y * h.Y, z * h.Z)
            : center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        var t = top ?? color;
        // Seen from outside each face, corners go clockwise.
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), t);      // top (+y)
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // bottom
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);     // front (+z)
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // back (−z)
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);     // right (+x)
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // left (−x)
        return this;
    }

    /// <summary>
    /// A loft through rings of <paramref name="sides"/> corners: ring i is an ellipse around (0, y, z) in
    /// the x-y plane with half-width and half-height. The first and last rings are capped.
    /// <paramref name="colorOf"/> picks each face's colour by segment and side (side 0 at the top, going right).
    /// </summary>
    public MeshBuilder Loft(IReadOnlyList<LoftRing> rings, int sides, Func<int, int, Color> colorOf, bool capStart = true, bool capEnd = true)
    {
        var pts = new Vector3[rings.Count, sides];
        for (int i = 0; i < rings.Count; i++)
            for (int k = 0; k < sides; k++)
            {
                float a = (k + 0.5f) / sides * MathF.Tau;
                var r = rings[i];
                pts[i, k] = new Vector3(r.X + MathF.Sin(a) * r.HalfWidth, r.Y + MathF.Cos(a) * r.HalfHeight, r.Z);
            }
        for (int i = 0; i + 1 < rings.Count; i++)
            for (int k = 0; k < sides; k++)
            {
                int k2 = (k + 1) % sides;
                // Rings run from back (low z) to front; seen from outside, clockwise is back→front then around.
                Quad(pts[i, k], pts[i + 1, k], pts[i + 1, k2], pts[i, k2], colorOf(i, k));
            }
        if (capStart) Cap(pts, 0, sides, front: false, colorOf(0, -1));
        if (capEnd) Cap(pts, rings.Count - 1, sides, front: true, colorOf(rings.Count - 2, -2));
        return this;
    }

    void Cap(Vector3[,] pts, int ring, int sides, bool front, Color color)
    {
        var c = Vector3.Zero;
        for (int k = 0; k < sides; k++) c += pts[ring, k];
        c /= sides;
        for (int k = 0; k < sides; k++)
        {
            int k2 = (k + 1) % sides;
            if (front) Triangle(c, pts[ring, k2], pts[ring, k], color);
            else Triangle(c, pts[ring, k], pts[ring, k2], color);
        }
    }

    /// <summary>A prism (cylinder with flat faces) along +y from <paramref name="bottom"/>, radius per end.</summary>
    public MeshBuilder Cylinder(Vector3 bottom, float height, float radiusBottom, float radiusTop, int sides, Color color, Color? capColor = null, bool capTop = true, bool capBottom = true)
    {
        var lo = new Vector3[sides];
        var hi = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = k / (float)sides * MathF.Tau;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            lo[k] = bottom + d * radiusBottom;
            hi[k] = bottom + d * radiusTop + new Vector3(0, height, 0);
        }
        var top = bottom + new Vector3(0, height, 0);
        for (int k = 0; k < sides; k++)
        {
            int k2 = (k + 1) % sides;
            if (radiusTop <= 1e-5f) Triangle(lo[k], lo[k2], top, color);
            else Quad(lo[k], lo[k2], hi[k2], hi[k], color);
            if (capTop && radiusTop > 1e-5f) Triangle(top, hi[k], hi[k2], capColor ?? color);
            if (capBottom && radiusBottom > 1e-5f) Triangle(bottom, lo[k2], lo[k], capColor ?? color);
        }
        return this;
    }

    /// <summary>A flat slab between four corners of its upper face (clockwise from above), of a thickness, its top coloured separately.</summary>
    public MeshBuilder Slab(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float thickness, Color color, Color? top = null)
    {
        var down = new Vector3(0, -thickness, 0);
        Quad(a, b, c, d, top ?? color);
        Quad(a + down, d + down, c + down, b + down, color);
        Quad(a + down, b + down, b, a, color);
        Quad(b + down, c + down, c, b, color);
        Quad(c + down, d + down, d, c, color);
        Quad(d + down, a + down, a, d, color);
        return this;
    }

    /// <summary>A triangle whose front faces away from the point <paramref name="inside"/> (for closed solids).</summary>
    MeshBuilder TriangleAway(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color) =>
        TriangleFacing(a, b, c, (a + b + c) / 3f - inside, color);

    /// <summary>
    /// An ellipsoid of <paramref name="radii"/> in <paramref name="segments"/> × <paramref name="rings"/> facets;
    /// <paramref name="jitter"/> (0..0.5) roughens it into a rock, the same way for a given <paramref name="seed"/>.
    /// <paramref name="shade"/> colours a facet by its outward direction.
    /// </summary>
    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, Color color, int segments = 10, int rings = 7,
        float jitter = 0f, int seed = 1, Quaternion? rotation = null, Func<Vector3, Color>? shade = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var rng = new Random(seed);
        var grid = new Vector3[rings + 1, segments];
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings - MathF.PI / 2;
            for (int s = 0; s < segments; s++)
            {
                float lon = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                float k = 1f + (r == 0 || r == rings ? 0 : (float)(rng.NextDouble() * 2 - 1) * jitter);
                grid[r, s] = center + Vector3.Transform(unit * radii * k, q);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int s2 = (s + 1) % segments;
                Vector3 a = grid[r, s], b = grid[r, s2], c = grid[r + 1, s2], d = grid[r + 1, s];
                var col = shade?.Invoke(Vector3.Normalize((a + c) / 2 - center)) ?? color;
                // The pole rows close to a point: one triangle per facet there.
                if (r > 0) TriangleAway(a, b, c, center, col);
                if (r < rings - 1) TriangleAway(a, c, d, center, col);
            }
        return this;
    }

    /// <summary>A tapered round tube from <paramref name="from"/> (radius <paramref name="r0"/>) to <paramref name="to"/> (radius <paramref name="r1"/>), capped unless told otherwise; a zero end closes to a point.</summary>
    public MeshBuilder Tube(Vector3 from, Vector3 to, float r0, float r1, Color color, int segments = 8, bool caps = true)
    {
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-5f) return this;
        var f = axis / len;
        var u = Vector3.Normalize(Vector3.Cross(f, MathF.Abs(f.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX));
        var w = Vector3.Cross(f, u);
        var inside = (from + to) / 2f;
        var ring0 = new Vector3[segments];
        var ring1 = new Vector3[segments];
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var dir = u * MathF.Cos(a) + w * MathF.Sin(a);
            ring0[s] = from + dir * r0;
            ring1[s] = to + dir * r1;
        }
        for (int s = 0; s < segments; s++)
        {
            int s2 = (s + 1) % segments;
            if (r0 > 0) TriangleAway(ring0[s], ring0[s2], ring1[s2], inside, color);
            if (r1 > 0) TriangleAway(ring0[s], ring1[s2], ring1[s], inside, color);
            else TriangleAway(ring0[s], ring0[s2], to, inside, color);
            if (caps)
            {
                if (r0 > 0) TriangleAway(from, ring0[s], ring0[s2], inside, color);
                if (r1 > 0) TriangleAway(to, ring1[s], ring1[s2], inside, color);
            }
        }
        return this;
    }

    /// <summary>A pointed cone from a base disc to a tip.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, Vector3 tip, float radius, Color color, int segments = 6) =>
        Tube(baseCenter, tip, radius, 0f, color, segments);

    /// <summary>A thin triangular plate standing on its base edge (back plates, fins): base along z, tip up and a little back.</summary>
    public MeshBuilder Plate(Vector3 baseCenter, float length, float height, float thickness, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => baseCenter + Vector3.Transform(new Vector3(x, y, z), q);
        float t = thickness / 2, l = length / 2;
        Vector3 a0 = P(-t, 0, -l), b0 = P(-t, 0, l), c0 = P(-t * 0.3f, height, -l * 0.2f);
        Vector3 a1 = P(t, 0, -l), b1 = P(t, 0, l), c1 = P(t * 0.3f, height, -l * 0.2f);
        var inside = P(0, height * 0.3f, 0);
        TriangleAway(a0, b0, c0, inside, color);
        TriangleAway(a1, b1, c1, inside, color);
        TriangleAway(a0, a1, c1, inside, color); TriangleAway(a0, c1, c0, inside, color);
        TriangleAway(b0, b1, c1, inside, color); TriangleAway(b0, c1, c0, inside, color);
        TriangleAway(a0, b0, b1, inside, color); TriangleAway(a0, b1, a1, inside, color);
        return this;
    }

    /// <summary>
    /// A pointed pyramid of <paramref name="sides"/> faces rising from a polygon on the ground (hills, peaks,
    /// pines), open underneath; with <paramref name="topColor"/> the upper <paramref name="topFraction"/> of
    /// each face is a snow cap. <paramref name="turn"/> (radians) turns the base polygon.
    /// </summary>
    public MeshBuilder Pyramid(Vector3 baseCentre, float radius, float height, int sides, Color sideColor, Color? topColor = null, float topFraction = 0f, float turn = 0f)
    {
        var apex = baseCentre + new Vector3(0, height, 0);
        var ring = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = turn + k * MathF.Tau / sides;
            ring[k] = baseCentre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        var inside = baseCentre + new Vector3(0, height * 0.3f, 0);
        for (int k = 0; k < sides; k++)
        {
            var a = ring[k]; var b = ring[(k + 1) % sides];
            if (topColor is Color top && topFraction > 0)
            {
                var a2 = Vector3.Lerp(a, apex, 1 - topFraction); var b2 = Vector3.Lerp(b, apex, 1 - topFraction);
                // Each half of the band faces away from the inside on its own.
                var band = (a + b + b2 + a2) * 0.25f - inside;
                TriangleFacing(a, b, b2, band, sideColor);
                TriangleFacing(a, b2, a2, band, sideColor);
                TriangleFacing(a2, b2, apex, (a2 + b2 + apex) / 3 - inside, top);
            }
            else TriangleFacing(a, b, apex, (a + b + apex) / 3 - inside, sideColor);
        }
        return this;
    }

    /// <summary>
    /// A round body through <paramref name="rings"/> (a cloud puff, a stand), with <paramref name="sides"/>
    /// facets around starting beside +x. Unlike <see cref="Loft"/>, the rings may run either way along z:
    /// every face is turned away from the body's axis and both ends away from the body; a ring of no size
    /// closes the body to a point. <paramref name="colorOf"/> colours the band that starts at each ring.
    /// </summary>
    public MeshBuilder ClosedLoft(IReadOnlyList<LoftRing> rings, int sides, Func<int, Color> colorOf)
    {
        var pts = new Vector3[rings.Count][];
        for (int s = 0; s < rings.Count; s++)
        {
            var r = rings[s];
            pts[s] = new Vector3[sides];
            for (int k = 0; k < sides; k++)
            {
                float a = (k + 0.5f) * MathF.Tau / sides;
                pts[s][k] = new Vector3(r.X + MathF.Cos(a) * r.HalfWidth, r.Y + MathF.Sin(a) * r.HalfHeight, r.Z);
            }
        }
        for (int s = 0; s + 1 < rings.Count; s++)
        {
            var axis = new Vector3((rings[s].X + rings[s + 1].X) * 0.5f, (rings[s].Y + rings[s + 1].Y) * 0.5f, (rings[s].Z + rings[s + 1].Z) * 0.5f);
            var color = colorOf(s);
            for (int k = 0; k < sides; k++)
            {
                int k2 = (k + 1) % sides;
                var a = pts[s][k]; var b = pts[s][k2]; var c = pts[s + 1][k2]; var d = pts[s + 1][k];
                var faceCentre = (a + b + c + d) * 0.25f;
                var outward = faceCentre - new Vector3(axis.X, axis.Y, faceCentre.Z);
                if ((a - b).LengthSquared() > 1e-8f) TriangleFacing(a, b, c, outward, color);
                if ((c - d).LengthSquared() > 1e-8f) TriangleFacing(a, c, d, outward, color);
            }
        }
        ClosedCap(pts[0], rings[0], MathF.Sign(rings[0].Z - rings[1].Z), colorOf(0));
        ClosedCap(pts[^1], rings[^1], MathF.Sign(rings[^1].Z - rings[^2].Z), colorOf(rings.Count - 2));
        return this;
    }

    void ClosedCap(Vector3[] ring, LoftRing r, float direction, Color color)
    {
        if (r.HalfWidth < 1e-4f && r.HalfHeight < 1e-4f) return;
        var centre = new Vector3(r.X, r.Y, r.Z);
        for (int k = 0; k < ring.Length; k++)
            TriangleFacing(centre, ring[k], ring[(k + 1) % ring.Length], new Vector3(0, 0, direction), color);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Colors = _colors.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Puts the mesh on a new object with a plain material that keeps the vertex colours.</summary>
    public GameObject ToObject(string name, Transform? parent, bool lit = true)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent(new MeshFilter { Mesh = Build(name) });
        obj.AddComponent(new MeshRenderer { SharedMaterial = new Material(name) { Lit = lit } });
        return obj;
    }
}

/// <summary>One ring of a loft: an ellipse at depth z around height y (and side x).</summary>
public readonly record struct LoftRing(float Z, float Y, float HalfWidth, float HalfHeight, float X = 0);
