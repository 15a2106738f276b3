using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Courses;

/// <summary>The course's models, built in code at unit size where the course scales them.</summary>
public static class CourseMeshes
{
    /// <summary>A checkpoint ring at unit size (its set-up scales it to 200): radius 0.45 in the x-y plane, facing +z.</summary>
    public static Mesh CheckpointRing() => DemoMeshes.Torus(0.45f, 0.045f, 20, 6, Color.White);

    /// <summary>
    /// The colour-safe look of a checkpoint still to pass: the same ring, thicker, in bright and dark bands,
    /// so it reads as striped whatever its colour.
    /// </summary>
    public static Mesh CheckpointRingStriped() => BandedTorus("checkpoint-striped", 0.45f, 0.06f, 20, 6, segment => segment % 2 == 0 ? Color.White : new Color(0.22f, 0.22f, 0.22f), _ => true);

    /// <summary>The colour-safe look of a passed checkpoint: a thin, broken ring (every other piece left out).</summary>
    public static Mesh CheckpointRingDashed() => BandedTorus("checkpoint-dashed", 0.45f, 0.025f, 20, 4, _ => Color.White, segment => segment % 2 == 0);

    /// <summary>A torus in the x-y plane whose segments each take a colour and may be left out.</summary>
    static Mesh BandedTorus(string name, float radius, float tube, int segments, int sides, Func<int, Color> colorOf, Func<int, bool> drawn)
    {
        var v = new List<Vector3>(); var nrm = new List<Vector3>(); var colors = new List<Color>(); var tris = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            if (!drawn(i)) continue;
            int first = v.Count;
            // Each segment has its own vertices, so the bands stay sharp.
            for (int k = 0; k <= 1; k++)
            {
                float a = (i + k) * MathF.Tau / segments;
                var centre = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
                for (int j = 0; j <= sides; j++)
                {
                    float b = j * MathF.Tau / sides;
                    var dir = new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Cos(b), MathF.Sin(b));
                    v.Add(centre + dir * tube); nrm.Add(dir); colors.Add(colorOf(i));
                }
            }
            for (int j = 0; j < sides; j++)
            {
                int a0 = first + j, b0 = a0 + sides + 1;
                tris.AddRange(new[] { a0, b0, a0 + 1, a0 + 1, b0, b0 + 1 });
            }
        }
        var mesh = new Mesh { Name = name, Vertices = v.ToArray(), Normals = nrm.ToArray(), Colors = colors.ToArray(), Triangles = tris.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A flat box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var h = size / 2;
        var v = new List<Vector3>(); var tris = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 w)
        {
            int i = v.Count;
            var c = n * h;
            var du = u * h; var dw = w * h;
            v.Add(c - du - dw); v.Add(c - du + dw); v.Add(c + du + dw); v.Add(c + du - dw);
            tris.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ); Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX); Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY); Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return Finish("box", v, tris, color);
    }

    /// <summary>
    /// A gold coin facing +z: on each face a raised lip round the edge, a sunken field and a raised star in
    /// the middle, shaded light at the upper left and dark at the lower right as polished metal catches the
    /// light, with a bright glint; a reeded edge of light and dark stripes between the faces.
    /// </summary>
    public static Mesh Coin(float radius, float thickness, Color rim, Color face)
    {
        const int n = 28;
        var v = new List<Vector3>(); var tris = new List<int>(); var colors = new List<Color>();
        float hz = thickness / 2;
        var light = new Vector2(-0.7f, 0.7f);
        Color Shade(Color c, float x, float y)
        {
            // Polished metal: brighter towards the light, with a narrow glint on the upper left.
            float along = (x * light.X + y * light.Y) / MathF.Max(1e-3f, radius);
            float glint = MathF.Max(0f, 1f - MathF.Abs(along - 0.55f) * 6f) * 0.55f;
            float k = 0.82f + 0.28f * along;
            return new Color(MathF.Min(1f, c.R * k + glint), MathF.Min(1f, c.G * k + glint), MathF.Min(1f, c.B * k + glint * 0.8f));
        }
        var deep = new Color(face.R * 0.82f, face.G * 0.72f, face.B * 0.5f);
        for (int side = 0; side < 2; side++)
        {
            float s = side == 0 ? 1f : -1f;
            // Rings from the middle out: (radius share, height over the face plane, colour).
            var rings = new (float R, float Z, Color C)[]
            {
                (0f, 0.35f, face), (0.34f, 0.35f, face), (0.42f, 0f, deep), (0.74f, 0f, deep), (0.8f, 0.5f, rim), (1f, 0.5f, rim), (1f, 0f, rim),
            };
            int start = v.Count;
            foreach (var (r, z, c) in rings)
                for (int i = 0; i < n; i++)
                {
                    float a = i * MathF.Tau / n;
                    // The middle ring is a star: its points reach out between the field's rings.
                    float rr = r == 0.34f ? (i % 2 == 0 ? 0.38f : 0.22f) : r;
                    float x = MathF.Cos(a) * rr * radius, y = MathF.Sin(a) * rr * radius;
                    v.Add(new Vector3(x, y, s * (hz + z * thickness * 0.35f)));
                    colors.Add(Shade(c, x, y));
                }
            for (int k = 0; k + 1 < rings.Length; k++)
                for (int i = 0; i < n; i++)
                {
                    int a0 = start + k * n + i, a1 = start + k * n + (i + 1) % n;
                    int b0 = a0 + n, b1 = a1 + n;
                    if (side == 0) tris.AddRange(new[] { a0, b0, b1, a0, b1, a1 }); else tris.AddRange(new[] { a0, b1, b0, a0, a1, b1 });
                }
        }
        int rimStart = v.Count;
        var dark = new Color(rim.R * 0.7f, rim.G * 0.62f, rim.B * 0.5f);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            var p = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            var c = Shade(i % 2 == 0 ? rim : dark, p.X, p.Y);
            v.Add(p + new Vector3(0, 0, hz)); v.Add(p - new Vector3(0, 0, hz)); colors.Add(c); colors.Add(c);
        }
        for (int i = 0; i < n; i++)
        {
            int a = rimStart + 2 * i, b = rimStart + 2 * ((i + 1) % n);
            tris.AddRange(new[] { a, b, a + 1, b, b + 1, a + 1 });
        }
        var mesh = new Mesh { Name = "coin", Vertices = v.ToArray(), Colors = colors.ToArray(), Triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The guide arrow: a shaft and a four-sided head pointing along local +y, length 1.</summary>
    public static Mesh Arrow(Color color)
    {
        var v = new List<Vector3>(); var tris = new List<int>();
        void Pyramid(float baseY, float tipY, float r)
        {
            int tip = v.Count;
            v.Add(new Vector3(0, tipY, 0));
            var corners = new[] { new Vector3(r, baseY, 0), new Vector3(0, baseY, r), new Vector3(-r, baseY, 0), new Vector3(0, baseY, -r) };
            foreach (var c in corners) v.Add(c);
            for (int i = 0; i < 4; i++) tris.AddRange(new[] { tip, tip + 1 + i, tip + 1 + (i + 1) % 4 });
            tris.AddRange(new[] { tip + 1, tip + 3, tip + 2, tip + 1, tip + 4, tip + 3 });
        }
        Pyramid(0.45f, 1f, 0.3f);
        // Shaft: a thin square prism from 0 to 0.45.
        int s = v.Count;
        float w = 0.09f;
        for (int k = 0; k < 2; k++)
        {
            float y = k == 0 ? 0f : 0.45f;
            v.Add(new Vector3(w, y, w)); v.Add(new Vector3(-w, y, w)); v.Add(new Vector3(-w, y, -w)); v.Add(new Vector3(w, y, -w));
        }
        for (int i = 0; i < 4; i++)
        {
            int a = s + i, b = s + (i + 1) % 4;
            tris.AddRange(new[] { a, b, b + 4, a, b + 4, a + 4 });
        }
        return Finish("arrow", v, tris, color);
    }

    static Mesh Finish(string name, List<Vector3> v, List<int> tris, Color color)
    {
        var mesh = new Mesh { Name = name, Vertices = v.ToArray(), Colors = Enumerable.Repeat(color, v.Count).ToArray(), Triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
