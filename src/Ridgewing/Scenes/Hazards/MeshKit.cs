using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// Builds low-poly, flat-shaded meshes with vertex colours out of simple solids (boxes, ellipsoids,
/// tapered tubes, wedges). Every triangle gets its own three vertices, so faces read crisply; windings are
/// fixed against the solid's inside point, so every face is a front face seen from outside.
/// </summary>
public sealed class MeshKit
{
    readonly List<Vector3> _vertices = new();
    readonly List<Color> _colors = new();
    readonly List<int> _triangles = new();

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>A triangle whose front faces away from <paramref name="inside"/>.</summary>
    public MeshKit Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        var centroid = (a + b + c) / 3f;
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, centroid - inside) < 0) (b, c) = (c, b);
        int i = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
        return this;
    }

    /// <summary>A triangle whose front faces along <paramref name="facing"/> (for flat, open shapes).</summary>
    public MeshKit TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 facing) =>
        Triangle(a, b, c, color, (a + b + c) / 3f - facing);

    /// <summary>A flat quad facing <paramref name="facing"/>, visible from both sides when <paramref name="twoSided"/>.</summary>
    public MeshKit Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing, bool twoSided = false)
    {
        TriangleFacing(a, b, c, color, facing);
        TriangleFacing(a, c, d, color, facing);
        if (twoSided)
        {
            TriangleFacing(a, b, c, color, -facing);
            TriangleFacing(a, c, d, color, -facing);
        }
        return this;
    }

    /// <summary>A box of <paramref name="size"/> about <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public MeshKit Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        var c = new[] { P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1) };
        int[][] faces = { new[] { 0, 1, 2, 3 }, new[] { 5, 4, 7, 6 }, new[] { 4, 0, 3, 7 }, new[] { 1, 5, 6, 2 }, new[] { 3, 2, 6, 7 }, new[] { 4, 5, 1, 0 } };
        foreach (var f in faces)
        {
            Triangle(c[f[0]], c[f[1]], c[f[2]], color, center);
            Triangle(c[f[0]], c[f[2]], c[f[3]], color, center);
        }
        return this;
    }

    /// <summary>
    /// An ellipsoid of <paramref name="radii"/>; <paramref name="jitter"/> (0..0.5) roughens it into a rock,
    /// reproducibly for a given <paramref name="seed"/>.
    /// </summary>
    public MeshKit Ellipsoid(Vector3 center, Vector3 radii, Color color, int segments = 10, int rings = 7,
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
                if (r > 0) Triangle(a, b, c, col, center);
                if (r < rings - 1) Triangle(a, c, d, col, center);
            }
        return this;
    }

    /// <summary>A tapered round tube from <paramref name="from"/> (radius <paramref name="r0"/>) to <paramref name="to"/> (radius <paramref name="r1"/>), capped.</summary>
    public MeshKit Tube(Vector3 from, Vector3 to, float r0, float r1, Color color, int segments = 8, bool caps = true)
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
            if (r0 > 0) Triangle(ring0[s], ring0[s2], ring1[s2], color, inside);
            if (r1 > 0) Triangle(ring0[s], ring1[s2], ring1[s], color, inside);
            else Triangle(ring0[s], ring0[s2], to, color, inside);
            if (caps)
            {
                if (r0 > 0) Triangle(from, ring0[s], ring0[s2], color, inside);
                if (r1 > 0) Triangle(to, ring1[s], ring1[s2], color, inside);
            }
        }
        return this;
    }

    /// <summary>A pointed cone from a base disc to a tip.</summary>
    public MeshKit Cone(Vector3 baseCenter, Vector3 tip, float radius, Color color, int segments = 6) =>
        Tube(baseCenter, tip, radius, 0f, color, segments);

    /// <summary>A thin triangular plate standing on its base edge (back plates, fins): base along z, tip up.</summary>
    public MeshKit Plate(Vector3 baseCenter, float length, float height, float thickness, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => baseCenter + Vector3.Transform(new Vector3(x, y, z), q);
        float t = thickness / 2, l = length / 2;
        Vector3 a0 = P(-t, 0, -l), b0 = P(-t, 0, l), c0 = P(-t * 0.3f, height, -l * 0.2f);
        Vector3 a1 = P(t, 0, -l), b1 = P(t, 0, l), c1 = P(t * 0.3f, height, -l * 0.2f);
        var inside = P(0, height * 0.3f, 0);
        Triangle(a0, b0, c0, color, inside);
        Triangle(a1, b1, c1, color, inside);
        Triangle(a0, a1, c1, color, inside); Triangle(a0, c1, c0, color, inside);
        Triangle(b0, b1, c1, color, inside); Triangle(b0, c1, c0, color, inside);
        Triangle(a0, b0, b1, color, inside); Triangle(a0, b1, a1, color, inside);
        return this;
    }

    /// <summary>The mesh built so far, with flat normals and bounds.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh { Name = name, Vertices = _vertices.ToArray(), Colors = _colors.ToArray(), Triangles = _triangles.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
