using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// An editable triangle mesh with per-vertex colours. Renderers re-upload it when <see cref="Version"/>
/// changes, so call <see cref="MarkChanged"/> after editing the arrays in place.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    public Vector4[]? Tangents { get; set; }
    /// <summary>Three indices per triangle; front faces wind clockwise seen from outside (left-handed, like the game's coordinates).</summary>
    public int[] Triangles { get; set; } = Array.Empty<int>();
    public BoundingBox Bounds { get; private set; }
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { Bounds = default; return; }
        var min = Vertices[0]; var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = new BoundingBox(min, max);
        Version++;
    }

    /// <summary>Flat or smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathx.SafeNormalize(n[i]);
        Normals = n;
        Version++;
    }

    public Mesh Clone() => new()
    {
        Name = Name,
        Vertices = (Vector3[])Vertices.Clone(),
        Normals = (Vector3[])Normals.Clone(),
        Colors = (Color[])Colors.Clone(),
        Tangents = (Vector4[]?)Tangents?.Clone(),
        Triangles = (int[])Triangles.Clone(),
        Bounds = Bounds,
    };
}

public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
}
