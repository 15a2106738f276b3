using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// One drawable piece of a mesh as the GPU takes it: at most <see cref="MeshParts.MaxVertices"/> vertices
/// (raylib's indices are 16-bit), colours as bytes, indices in OpenGL's counter-clockwise order.
/// </summary>
public sealed class MeshPartData
{
    public required Vector3[] Positions { get; init; }
    public required Vector3[] Normals { get; init; }
    /// <summary>RGBA bytes, four per vertex.</summary>
    public required byte[] Colors { get; init; }
    public required ushort[] Indices { get; init; }
    public Vector3 Min { get; init; }
    public Vector3 Max { get; init; }
}

/// <summary>Turns the game's meshes into GPU-sized parts.</summary>
public static class MeshParts
{
    public const int MaxVertices = 65535;

    /// <summary>
    /// Splits a mesh into parts of at most <paramref name="maxVertices"/> vertices, keeping every triangle
    /// whole. Missing normals are computed, missing colours are white; triangles with an index outside
    /// the vertex array are dropped.
    /// </summary>
    public static List<MeshPartData> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3 || maxVertices > MaxVertices) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var verts = mesh.Vertices;
        int n = verts.Length;
        var normals = mesh.Normals.Length == n ? mesh.Normals : ComputeNormals(verts, mesh.Triangles);
        var colors = mesh.Colors;
        bool hasColors = colors.Length == n;
        var tris = mesh.Triangles;
        var parts = new List<MeshPartData>();

        var remap = new int[n];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<ushort>();

        void Flush()
        {
            if (indices.Count == 0) return;
            var pos = new Vector3[used.Count];
            var nrm = new Vector3[used.Count];
            var col = new byte[used.Count * 4];
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            for (int i = 0; i < used.Count; i++)
            {
                int src = used[i];
                pos[i] = verts[src];
                nrm[i] = normals[src];
                min = Vector3.Min(min, pos[i]); max = Vector3.Max(max, pos[i]);
                var c = hasColors ? colors[src] : Engine.Color.White;
                col[i * 4] = ToByte(c.R); col[i * 4 + 1] = ToByte(c.G); col[i * 4 + 2] = ToByte(c.B); col[i * 4 + 3] = ToByte(c.A);
                remap[src] = -1;
            }
            parts.Add(new MeshPartData { Positions = pos, Normals = nrm, Colors = col, Indices = indices.ToArray(), Min = min, Max = max });
            used.Clear();
            indices.Clear();
        }

        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 && b != a ? 1 : 0) + (remap[c] < 0 && c != a && c != b ? 1 : 0);
            if (used.Count + fresh > maxVertices) Flush();
            // Reverse the winding: clockwise in the game's left-handed world is counter-clockwise on screen.
            indices.Add(Index(a)); indices.Add(Index(c)); indices.Add(Index(b));
        }
        Flush();
        return parts;

        ushort Index(int v)
        {
            if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
            return (ushort)remap[v];
        }
    }

    /// <summary>Area-weighted vertex normals, outward for clockwise-wound front faces.</summary>
    public static Vector3[] ComputeNormals(Vector3[] verts, int[] tris)
    {
        var n = new Vector3[verts.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        return n;
    }

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
