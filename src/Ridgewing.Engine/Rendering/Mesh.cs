using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// An editable triangle mesh with per-vertex colours. Renderers re-upload it when <see cref="Version"/>
/// changes, so call <see cref="MarkChanged"/> after editing the arrays in place.
/// </summary>
public sealed class Mesh
{
    /// <summary>Label for logs and debugging.</summary>
    public string Name { get; set; } = "mesh";
    /// <summary>Vertex positions in the object's local units; indexed by <see cref="Triangles"/>.</summary>
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    /// <summary>Unit normal per vertex (same length as <see cref="Vertices"/>); see <see cref="RecalculateNormals"/>.</summary>
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    /// <summary>Colour per vertex, tinted by the material's main colour; an array of another length than <see cref="Vertices"/> draws white vertices, so the material's colour alone.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();
    /// <summary>Optional tangent per vertex (xyz direction, w handedness ±1); null when the mesh has none.</summary>
    public Vector4[]? Tangents { get; set; }
    /// <summary>Three indices per triangle; front faces wind clockwise seen from outside (left-handed, like the game's coordinates).</summary>
    public int[] Triangles { get; set; } = Array.Empty<int>();
    /// <summary>Local-space box round the vertices as of the last <see cref="RecalculateBounds"/>; not updated by edits.</summary>
    public BoundingBox Bounds { get; private set; }
    /// <summary>Changes whenever the mesh is marked changed or recalculated; renderers upload the mesh again when it, or any array reference, differs from what they hold.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place, so renderers upload the mesh again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets <see cref="Bounds"/> from the vertices (the default box when there are none) and marks the mesh changed.</summary>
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

    /// <summary>A deep copy: every array is copied, and the copy starts at version 0.</summary>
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

/// <summary>An axis-aligned box in the mesh's local units; the default (all zeros) stands for an empty mesh.</summary>
/// <param name="Min">Smallest x, y and z of the box.</param>
/// <param name="Max">Largest x, y and z of the box.</param>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    /// <summary>Midpoint of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;
    /// <summary>Full edge lengths (Max − Min).</summary>
    public Vector3 Size => Max - Min;
}
