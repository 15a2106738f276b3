using System.Numerics;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// A big mesh part whose triangles are sorted into a grid of cells over its two widest axes, so that a
/// frame draws only the cells the camera can see: one draw of the whole vertex buffer with the visible
/// cells' triangles, in the part's own order. A tree tile or a cloud sheet reaches far beside and behind the camera, and on a software
/// renderer every triangle costs the drawing thread its vertex work even when it is clipped away.
/// A part with a cull distance (trees) also lets each cell go on its own beyond it: a tile of trees reaches a
/// kilometre past its nearest edge, and the far side of it would otherwise be drawn as far as the near side
/// is in reach. A part without one (a cloud sheet) is judged by the view alone.
/// </summary>
sealed class CellPart : IDisposable
{
    /// <summary>Parts with fewer triangles are drawn whole: the cells would save less than they cost.</summary>
    public const int MinTriangles = 512;
    /// <summary>Cells along each of the two widest axes.</summary>
    public const int Cells = 8;

    readonly DynamicMesh _mesh;
    readonly ushort[] _indices;
    readonly int[] _cellOf;
    readonly (Vector3 Min, Vector3 Max)[] _boxes;
    readonly ushort[] _scratch;
    readonly bool[] _shown;
    bool _uploaded;

    public CellPart(MeshPartData part)
    {
        (_boxes, _cellOf) = Sort(part);
        _indices = part.Indices;
        _scratch = new ushort[_indices.Length];
        _shown = new bool[_boxes.Length];
        _mesh = new DynamicMesh(part, _indices.Length);
    }

    /// <summary>
    /// The cell of every triangle (by its centre) and each cell's box around its triangles; cells without
    /// triangles are left out.
    /// </summary>
    internal static ((Vector3 Min, Vector3 Max)[] Boxes, int[] CellOf) Sort(MeshPartData part)
    {
        var size = part.Max - part.Min;
        var (u, v) = WidestAxes(size);
        float su = MathF.Max(Component(size, u), 1e-3f), sv = MathF.Max(Component(size, v), 1e-3f);
        var idx = part.Indices;
        int tris = idx.Length / 3;
        var cellOf = new int[tris];
        var mins = new Vector3[Cells * Cells];
        var maxs = new Vector3[Cells * Cells];
        Array.Fill(mins, new Vector3(float.MaxValue));
        Array.Fill(maxs, new Vector3(float.MinValue));
        for (int t = 0; t < tris; t++)
        {
            Vector3 a = part.Positions[idx[3 * t]], b = part.Positions[idx[3 * t + 1]], c = part.Positions[idx[3 * t + 2]];
            var centre = (a + b + c) / 3f - part.Min;
            int cu = Math.Clamp((int)(Component(centre, u) / su * Cells), 0, Cells - 1);
            int cv = Math.Clamp((int)(Component(centre, v) / sv * Cells), 0, Cells - 1);
            int cell = cellOf[t] = cv * Cells + cu;
            mins[cell] = Vector3.Min(mins[cell], Vector3.Min(a, Vector3.Min(b, c)));
            maxs[cell] = Vector3.Max(maxs[cell], Vector3.Max(a, Vector3.Max(b, c)));
        }
        // Number the cells that hold triangles.
        var number = new int[Cells * Cells];
        var boxes = new List<(Vector3, Vector3)>();
        for (int i = 0; i < number.Length; i++)
        {
            number[i] = mins[i].X <= maxs[i].X ? boxes.Count : -1;
            if (number[i] >= 0) boxes.Add((mins[i], maxs[i]));
        }
        for (int t = 0; t < tris; t++) cellOf[t] = number[cellOf[t]];
        return (boxes.ToArray(), cellOf);
    }

    /// <summary>
    /// The indices of the triangles whose cell is shown, in the part's own order (blended triangles of one
    /// part are laid over each other in that order); returns how many were written.
    /// </summary>
    internal static int Gather(ushort[] indices, int[] cellOf, bool[] shown, ushort[] into)
    {
        int n = 0;
        for (int t = 0; t < cellOf.Length; t++)
        {
            if (!shown[cellOf[t]]) continue;
            into[n] = indices[3 * t]; into[n + 1] = indices[3 * t + 1]; into[n + 2] = indices[3 * t + 2];
            n += 3;
        }
        return n;
    }

    static (int U, int V) WidestAxes(Vector3 size)
    {
        if (size.Y <= size.X && size.Y <= size.Z) return (0, 2);
        if (size.Z <= size.X && size.Z <= size.Y) return (0, 1);
        return (2, 1);
    }

    static float Component(Vector3 p, int axis) => axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;

    /// <summary>
    /// Draws the cells whose world box the view can see and, when <paramref name="reach"/> is above 0, whose
    /// box is within that distance of <paramref name="eye"/>; returns the triangles drawn.
    /// </summary>
    public int Draw(Raylib_cs.Material material, Matrix4x4 world, Matrix4x4 raylibTransform, in Frustum frustum, Vector3 eye, float reach)
    {
        bool changed = !_uploaded, any = false;
        for (int i = 0; i < _boxes.Length; i++)
        {
            var (wmin, wmax) = Boxes.Transform(_boxes[i].Min, _boxes[i].Max, world);
            bool shown = (reach <= 0 || Boxes.Distance(eye, wmin, wmax) <= reach) && frustum.Intersects(wmin, wmax);
            changed |= shown != _shown[i];
            _shown[i] = shown;
            any |= shown;
        }
        if (!any) return 0;
        // A view that shows the same cells as the last frame draws the index list already uploaded.
        if (changed)
        {
            _mesh.SetIndices(_scratch.AsSpan(0, Gather(_indices, _cellOf, _shown, _scratch)));
            _uploaded = true;
        }
        _mesh.Draw(material, raylibTransform);
        return _mesh.Triangles;
    }

    public void Dispose() => _mesh.Dispose();
}
