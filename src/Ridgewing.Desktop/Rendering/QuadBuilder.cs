using System.Numerics;
using Raylib_cs;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// Collects camera-facing quads, discs and rings in world space (sprites, particles) and draws them in as
/// few draws as possible from pooled dynamic meshes. Texture coordinates steer the soft edge of the
/// sprite shader: (0, 0) is solid, and the alpha fades out at a distance of 1 from the centre.
/// </summary>
sealed class QuadBuilder : IDisposable
{
    const int IndexCapacity = MeshParts.MaxVertices * 2;

    readonly Vector3[] _pos = new Vector3[MeshParts.MaxVertices];
    readonly Vector2[] _uv = new Vector2[MeshParts.MaxVertices];
    readonly byte[] _col = new byte[MeshParts.MaxVertices * 4];
    readonly ushort[] _idx = new ushort[IndexCapacity];
    readonly List<DynamicMesh> _pool = new();
    int _vertices, _indices, _poolUsed;

    /// <summary>Called with each filled mesh; the caller sets up the program and state.</summary>
    public Action<DynamicMesh>? Draw { get; set; }

    public int Draws { get; private set; }

    public void BeginFrame() { _poolUsed = 0; _vertices = _indices = 0; Draws = 0; }

    void Reserve(int vertices, int indices)
    {
        if (_vertices + vertices > MeshParts.MaxVertices || _indices + indices > IndexCapacity) Flush();
    }

    int Vertex(Vector3 p, Vector2 uv, Raylib_cs.Color c)
    {
        int i = _vertices++;
        _pos[i] = p; _uv[i] = uv;
        _col[i * 4] = c.R; _col[i * 4 + 1] = c.G; _col[i * 4 + 2] = c.B; _col[i * 4 + 3] = c.A;
        return i;
    }

    void Tri(int a, int b, int c) { _idx[_indices++] = (ushort)a; _idx[_indices++] = (ushort)b; _idx[_indices++] = (ushort)c; }

    /// <summary>A quad from its four corners in order around it, with corner texture coordinates.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Raylib_cs.Color col)
    {
        Reserve(4, 6);
        int i0 = Vertex(a, ua, col), i1 = Vertex(b, ub, col), i2 = Vertex(c, uc, col), i3 = Vertex(d, ud, col);
        Tri(i0, i1, i2); Tri(i0, i2, i3);
    }

    /// <summary>A disc (inner = 0) or a ring (inner = fraction of the outer radius) spanned by two half-axes.</summary>
    public void Ring(Vector3 centre, Vector3 right, Vector3 up, float inner, Raylib_cs.Color col, int segments = 40)
    {
        if (inner <= 0)
        {
            Reserve(segments + 1, segments * 3);
            int c = Vertex(centre, Vector2.Zero, col);
            int first = _vertices;
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                Vertex(centre + right * MathF.Cos(a) + up * MathF.Sin(a), Vector2.Zero, col);
            }
            for (int i = 0; i < segments; i++) Tri(c, first + i, first + (i + 1) % segments);
            return;
        }
        Reserve(segments * 2, segments * 6);
        int start = _vertices;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var o = right * MathF.Cos(a) + up * MathF.Sin(a);
            Vertex(centre + o, Vector2.Zero, col);
            Vertex(centre + o * inner, Vector2.Zero, col);
        }
        for (int i = 0; i < segments; i++)
        {
            int o0 = start + i * 2, i0 = o0 + 1, o1 = start + (i + 1) % segments * 2, i1 = o1 + 1;
            Tri(i0, o0, o1); Tri(i0, o1, i1);
        }
    }

    /// <summary>Draws what has been collected so far.</summary>
    public void Flush()
    {
        if (_indices == 0) { _vertices = 0; return; }
        if (_poolUsed == _pool.Count) _pool.Add(new DynamicMesh(MeshParts.MaxVertices, IndexCapacity, texCoords: true));
        var mesh = _pool[_poolUsed++];
        mesh.SetVertices(_pos.AsSpan(0, _vertices), _uv.AsSpan(0, _vertices), _col.AsSpan(0, _vertices * 4));
        mesh.SetIndices(_idx.AsSpan(0, _indices));
        Draw?.Invoke(mesh);
        Draws++;
        _vertices = _indices = 0;
    }

    public void Dispose()
    {
        foreach (var m in _pool) m.Dispose();
        _pool.Clear();
    }
}
