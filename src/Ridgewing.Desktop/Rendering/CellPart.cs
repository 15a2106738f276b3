using System.Numerics;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// A big mesh part whose triangles are sorted into a grid of cells over its two widest axes, so that a
/// frame draws only the cells the camera can see: one draw of the whole vertex buffer with the visible
/// cells' indices. A tree tile or a cloud sheet reaches far beside and behind the camera, and on a software
/// renderer every triangle costs the drawing thread its vertex work even when it is clipped away.
/// Cells are judged by the view alone, never by distance, so the picture is the one the whole part gives.
/// </summary>
sealed class CellPart : IDisposable
{
    /// <summary>Parts with fewer triangles are drawn whole: the cells would save less than they cost.</summary>
    public const int MinTriangles = 512;
    /// <summary>Cells along each of the two widest axes.</summary>
    public const int Cells = 8;

    readonly DynamicMesh _mesh;
    readonly ushort[] _sorted;
    readonly (int Start, int Count, Vector3 Min, Vector3 Max)[] _cells;
    readonly ushort[] _scratch;
    readonly bool[] _shown;
    bool _uploaded;

    public CellPart(MeshPartData part)
    {
        var (cells, sorted) = Sort(part);
        _cells = cells;
        _sorted = sorted;
        _scratch = new ushort[sorted.Length];
        _shown = new bool[cells.Length];
        _mesh = new DynamicMesh(part, sorted.Length);
        Triangles = sorted.Length / 3;
    }

    public int Triangles { get; }
    public int CellCount => _cells.Length;

    /// <summary>The non-empty cells of a part: each cell's range in the returned index list and the box of its triangles.</summary>
    internal static ((int Start, int Count, Vector3 Min, Vector3 Max)[] Cells, ushort[] Sorted) Sort(MeshPartData part)
    {
        var size = part.Max - part.Min;
        var (u, v) = WidestAxes(size);
        float su = MathF.Max(Component(size, u), 1e-3f), sv = MathF.Max(Component(size, v), 1e-3f);
        var idx = part.Indices;
        int tris = idx.Length / 3;
        var cellOf = new int[tris];
        var counts = new int[Cells * Cells];
        for (int t = 0; t < tris; t++)
        {
            var c = (part.Positions[idx[3 * t]] + part.Positions[idx[3 * t + 1]] + part.Positions[idx[3 * t + 2]]) / 3f - part.Min;
            int cu = Math.Clamp((int)(Component(c, u) / su * Cells), 0, Cells - 1);
            int cv = Math.Clamp((int)(Component(c, v) / sv * Cells), 0, Cells - 1);
            counts[cellOf[t] = cv * Cells + cu]++;
        }
        var starts = new int[Cells * Cells];
        for (int i = 1; i < starts.Length; i++) starts[i] = starts[i - 1] + counts[i - 1];
        var fill = (int[])starts.Clone();
        var sorted = new ushort[tris * 3];
        var mins = new Vector3[Cells * Cells];
        var maxs = new Vector3[Cells * Cells];
        Array.Fill(mins, new Vector3(float.MaxValue));
        Array.Fill(maxs, new Vector3(float.MinValue));
        for (int t = 0; t < tris; t++)
        {
            int cell = cellOf[t], at = 3 * fill[cell]++;
            for (int k = 0; k < 3; k++)
            {
                ushort i = idx[3 * t + k];
                sorted[at + k] = i;
                mins[cell] = Vector3.Min(mins[cell], part.Positions[i]);
                maxs[cell] = Vector3.Max(maxs[cell], part.Positions[i]);
            }
        }
        var cells = new List<(int, int, Vector3, Vector3)>();
        for (int i = 0; i < counts.Length; i++)
            if (counts[i] > 0) cells.Add((starts[i] * 3, counts[i] * 3, mins[i], maxs[i]));
        return (cells.ToArray(), sorted);
    }

    static (int U, int V) WidestAxes(Vector3 size)
    {
        if (size.Y <= size.X && size.Y <= size.Z) return (0, 2);
        if (size.Z <= size.X && size.Z <= size.Y) return (0, 1);
        return (2, 1);
    }

    static float Component(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

    /// <summary>Draws the cells whose world box the view can see; returns the triangles drawn.</summary>
    public int Draw(Raylib_cs.Material material, Matrix4x4 world, Matrix4x4 raylibTransform, in Frustum frustum)
    {
        bool changed = !_uploaded;
        int n = 0;
        for (int i = 0; i < _cells.Length; i++)
        {
            var (start, count, min, max) = _cells[i];
            var (wmin, wmax) = Boxes.Transform(min, max, world);
            bool shown = frustum.Intersects(wmin, wmax);
            changed |= shown != _shown[i];
            _shown[i] = shown;
            if (!shown) continue;
            Array.Copy(_sorted, start, _scratch, n, count);
            n += count;
        }
        if (n == 0) return 0;
        // A view that shows the same cells as the last frame draws the index list already uploaded.
        if (changed) { _mesh.SetIndices(_scratch.AsSpan(0, n)); _uploaded = true; }
        _mesh.Draw(material, raylibTransform);
        return n / 3;
    }

    public void Dispose() => _mesh.Dispose();
}
