using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.World;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes from faces, boxes, prisms and lofts. Faces wind
/// clockwise seen from outside, as the engine's meshes do; every face gets its own vertices so its normal
/// and colour stay crisp. A placement matrix applies to everything added while it is set.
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
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // A mirroring placement turns the winding over; swap two corners so the face still looks outwards.
        if (Placement.GetDeterminant() < 0) (b, c) = (c, b);
        a = Vector3.Transform(a, Placement);
        b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement);
        var n = Mathx.SafeNormalize(Vector3.Cross(b - a, c - a));
        if (n == Vector3.Zero) return;
        int i = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
    }

    /// <summary>A quad a → b → c → d, clockwise seen from its front (two triangles sharing a-c).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A quad whose front faces <paramref name="outward"/> (local, before placement), whatever the corner order.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0) Quad(a, d, c, b, color);
        else Quad(a, b, c, d, color);
    }

    /// <summary>A triangle whose front faces <paramref name="outward"/> (local, before placement).</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0) Triangle(a, c, b, color);
        else Triangle(a, b, c, color);
    }

    /// <summary>
    /// A convex, flat polygon pushed out along <paramref name="depth"/> into a solid plate: both faces and the
    /// edges, each facing away from the plate's middle. The polygon's corners may go either way round.
    /// </summary>
    public void Prism(IReadOnlyList<Vector3> polygon, Vector3 depth, Color color, Color? edgeColor = null)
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
    }

    /// <summary>A quad with one colour per corner (smooth colour, flat normal), for soft-edged sheets.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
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
    }

    /// <summary>An axis-aligned box (before placement) with one colour, or a separate colour for its top.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Color? top = null)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var t = top ?? color;
        // Seen from outside each face, corners go clockwise.
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), t);      // top (+y)
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // bottom
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);     // front (+z)
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // back (−z)
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);     // right (+x)
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // left (−x)
    }

    /// <summary>
    /// A loft through rings of <paramref name="sides"/> corners: ring i is an ellipse around (0, y, z) in
    /// the x-y plane with half-width and half-height. The first and last rings are capped.
    /// <paramref name="colorOf"/> picks each face's colour by segment and side (side 0 at the top, going right).
    /// </summary>
    public void Loft(IReadOnlyList<LoftRing> rings, int sides, Func<int, int, Color> colorOf, bool capStart = true, bool capEnd = true)
    {
        var pts = new Vector3[rings.Count, sides];
        for (int i = 0; i < rings.Count; i++)
            for (int k = 0; k < sides; k++)
            {
                float a = (k + 0.5f) / sides * MathF.Tau;
                var r = rings[i];
                pts[i, k] = new Vector3(MathF.Sin(a) * r.HalfWidth, r.Y + MathF.Cos(a) * r.HalfHeight, r.Z);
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
    public void Cylinder(Vector3 bottom, float height, float radiusBottom, float radiusTop, int sides, Color color, Color? capColor = null, bool capTop = true, bool capBottom = true)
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
    }

    /// <summary>A flat slab between four corners of its upper face (clockwise from above), of a thickness, its top coloured separately.</summary>
    public void Slab(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float thickness, Color color, Color? top = null)
    {
        var down = new Vector3(0, -thickness, 0);
        Quad(a, b, c, d, top ?? color);
        Quad(a + down, d + down, c + down, b + down, color);
        Quad(a + down, b + down, b, a, color);
        Quad(b + down, c + down, c, b, color);
        Quad(c + down, d + down, d, c, color);
        Quad(d + down, a + down, a, d, color);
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
}

/// <summary>One ring of a loft: an ellipse at depth z around height y.</summary>
public readonly record struct LoftRing(float Z, float Y, float HalfWidth, float HalfHeight);
