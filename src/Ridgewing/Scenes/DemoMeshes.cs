/*
 * Generates meshes in code for the demo: a height-field grid built from sine waves and a swept
 * tube. Both methods fill vertex positions first, then index triples that refer to them by a
 * row-times-width formula, so the fill order and the index arithmetic must change together. The
 * terrain has its normals derived from its triangles, while the ring supplies exact ones itself.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes;

/// <summary>Meshes of the demo scene.</summary>
public static class DemoMeshes
{
    /// <summary>A square patch of rolling hills, coloured from grass to rock by height.</summary>
    public static Mesh Hills(int cells, float cell)
    {
        // There is one more vertex than cells along each side: 64 cells need 65 × 65 = 4225 shared
        // vertices.
        int n = cells + 1;
        var v = new Vector3[n * n];
        var c = new Color[n * n];
        float half = cells * cell / 2;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float wx = x * cell - half, wz = z * cell - half;
                // The waves' amplitudes add up to 18 + 8, so heights stay within ±26. The upper
                // end of the colour range below depends on that sum.
                float h = 18 * MathF.Sin(wx * 0.02f) * MathF.Cos(wz * 0.025f) + 8 * MathF.Sin(wx * 0.07f + wz * 0.05f);
                v[z * n + x] = new Vector3(wx, h, wz);
                float t = Mathx.InverseLerp(-20, 26, h);
                c[z * n + x] = Color.Lerp(new Color(0.25f, 0.55f, 0.2f), new Color(0.55f, 0.5f, 0.42f), t);
            }
        var tris = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * n + x, b = a + 1, d = a + n, e = d + 1;
                // Seen from above, both triangles wind so that the right-hand rule points up: (d -
                // a) × (e - a) is +Y. Swapping two indices would turn the recalculated normals
                // downwards.
                tris.AddRange(new[] { a, d, e, a, e, b });
            }
        var mesh = new Mesh { Name = "hills", Vertices = v, Colors = c, Triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A ring (torus) in the object's x-y plane.</summary>
    public static Mesh Torus(float radius, float tube, int segments, int sides, Color color)
    {
        var v = new List<Vector3>(); var nrm = new List<Vector3>(); var tris = new List<int>();
        // Both loops include their end value, which repeats the first ring and the first side at
        // the seam. With 24 segments and 8 sides that makes 25 × 9 = 225 vertices, and a + 1 and b
        // + 1 need no wrap-around.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var centre = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            for (int j = 0; j <= sides; j++)
            {
                float b = j * MathF.Tau / sides;
                // This is already a unit vector, so it serves both as the offset direction from
                // the tube's centre line and as the exact normal.
                var dir = new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Cos(b), MathF.Sin(b));
                v.Add(centre + dir * tube); nrm.Add(dir);
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * (sides + 1) + j, b = a + sides + 1;
                tris.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        var mesh = new Mesh { Name = "torus", Vertices = v.ToArray(), Normals = nrm.ToArray(), Colors = Enumerable.Repeat(color, v.Count).ToArray(), Triangles = tris.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}
