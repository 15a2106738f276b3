using System.Numerics;
using Ridgewing.Engine;
using EMaterial = Ridgewing.Engine.Material;
using EMesh = Ridgewing.Engine.Mesh;

namespace Ridgewing.Desktop.Rendering;

/// <summary>Opaque materials that can share one draw: colour is baked into the vertices, the rest must match.</summary>
readonly record struct BatchKey(bool Lit, bool Fog, uint Emission, bool Points);

/// <summary>
/// Merges small opaque meshes into a few draws per frame: each renderer's mesh is transformed into world
/// space once (again only when its transform, mesh or colour changes), and the visible ones of a frame are
/// copied into shared dynamic buffers, one draw per material group and 65,535 vertices.
/// </summary>
sealed class MeshBatcher : IDisposable
{
    /// <summary>Meshes up to this many vertices are merged; bigger ones draw on their own.</summary>
    public const int MaxVertices = 1500;

    sealed class Source
    {
        public int Version;
        public object? Vertices, Triangles, Colors, Normals;
        public MeshPartData? Part;
    }

    sealed class Entry
    {
        public int TransformVersion = -1;
        public MeshPartData? Part;
        public uint Color;
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        public byte[] Colors = Array.Empty<byte>();
        public ushort[] Indices = Array.Empty<ushort>();
        public int LastFrame;
    }

    readonly Dictionary<EMesh, Source> _sources = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<BatchKey, List<Entry>> _groups = new();
    /// <summary>Shared buffers in sizes of powers of two, each with the frame it last held a group.</summary>
    readonly List<(DynamicMesh Mesh, int UsedFrame)> _pool = new();
    int _frame;

    // A buffer holds at least this many vertices; most groups (coins, rings, a few trees) need a few hundred.
    const int SmallestBuffer = 1024;
    // A buffer no frame has used for this long is released.
    const int ReleaseAfterFrames = 600;

    readonly Vector3[] _pos = new Vector3[MeshParts.MaxVertices];
    readonly Vector3[] _nrm = new Vector3[MeshParts.MaxVertices];
    readonly byte[] _col = new byte[MeshParts.MaxVertices * 4];
    readonly ushort[] _idx = new ushort[MeshParts.MaxVertices * 3];

    public void BeginFrame()
    {
        _frame++;
        foreach (var list in _groups.Values) list.Clear();
    }

    /// <summary>The mesh as one small part, or null when it is too big to merge.</summary>
    public MeshPartData? SourceFor(EMesh mesh)
    {
        if (!_sources.TryGetValue(mesh, out var s)) _sources[mesh] = s = new Source { Version = -1 };
        if (s.Version != mesh.Version || !ReferenceEquals(s.Vertices, mesh.Vertices) || !ReferenceEquals(s.Triangles, mesh.Triangles)
            || !ReferenceEquals(s.Colors, mesh.Colors) || !ReferenceEquals(s.Normals, mesh.Normals))
        {
            s.Version = mesh.Version; s.Vertices = mesh.Vertices; s.Triangles = mesh.Triangles; s.Colors = mesh.Colors; s.Normals = mesh.Normals;
            s.Part = null;
            if (mesh.Vertices.Length <= MaxVertices)
            {
                var parts = MeshParts.Split(mesh);
                if (parts.Count == 1) s.Part = parts[0];
            }
        }
        return s.Part;
    }

    public static BatchKey KeyFor(EMaterial mat, bool sceneFog, bool nearPointLight)
    {
        var e = mat.HasColor("_EmisColor") ? mat.GetColor("_EmisColor") : Engine.Color.Black;
        uint emission = (uint)(MeshParts.ToByte(e.R) | MeshParts.ToByte(e.G) << 8 | MeshParts.ToByte(e.B) << 16);
        return new BatchKey(mat.Lit, sceneFog && !mat.NoFog, emission, mat.Lit && nearPointLight);
    }

    /// <summary>Queues a renderer's mesh for this frame's merged draws.</summary>
    public void Add(MeshRenderer renderer, MeshPartData part, Transform transform, EMaterial mat, BatchKey key)
    {
        if (!_entries.TryGetValue(renderer, out var e)) _entries[renderer] = e = new Entry();
        var c = mat.Color;
        uint color = (uint)(MeshParts.ToByte(c.R) | MeshParts.ToByte(c.G) << 8 | MeshParts.ToByte(c.B) << 16 | MeshParts.ToByte(c.A) << 24);
        // The drawn pose: between the last two physics steps for what they moved.
        if (e.TransformVersion != transform.DrawnVersion || !ReferenceEquals(e.Part, part) || e.Color != color)
            Bake(e, part, transform.DrawnMatrix, color);
        e.TransformVersion = transform.DrawnVersion;
        e.LastFrame = _frame;
        if (!_groups.TryGetValue(key, out var list)) _groups[key] = list = new List<Entry>();
        list.Add(e);
    }

    static void Bake(Entry e, MeshPartData part, Matrix4x4 world, uint color)
    {
        int n = part.Positions.Length;
        e.Part = part;
        e.Color = color;
        if (e.Positions.Length != n) { e.Positions = new Vector3[n]; e.Normals = new Vector3[n]; e.Colors = new byte[n * 4]; }
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < n; i++)
        {
            e.Positions[i] = Vector3.Transform(part.Positions[i], world);
            var nn = Vector3.TransformNormal(part.Normals[i], normalMatrix);
            float len = nn.Length();
            e.Normals[i] = len > 1e-12f ? nn / len : Vector3.UnitY;
        }
        float r = (color & 0xFF) / 255f, g = (color >> 8 & 0xFF) / 255f, b = (color >> 16 & 0xFF) / 255f, a = (color >> 24) / 255f;
        for (int i = 0; i < n; i++)
        {
            e.Colors[i * 4] = (byte)(part.Colors[i * 4] * r + 0.5f);
            e.Colors[i * 4 + 1] = (byte)(part.Colors[i * 4 + 1] * g + 0.5f);
            e.Colors[i * 4 + 2] = (byte)(part.Colors[i * 4 + 2] * b + 0.5f);
            e.Colors[i * 4 + 3] = (byte)(part.Colors[i * 4 + 3] * a + 0.5f);
        }
        // A mirroring transform turns the winding over; swap it back so culling keeps the outside.
        bool mirrored = world.GetDeterminant() < 0;
        if (e.Indices.Length != part.Indices.Length) e.Indices = new ushort[part.Indices.Length];
        for (int i = 0; i + 2 < part.Indices.Length; i += 3)
        {
            e.Indices[i] = part.Indices[i];
            e.Indices[i + 1] = mirrored ? part.Indices[i + 2] : part.Indices[i + 1];
            e.Indices[i + 2] = mirrored ? part.Indices[i + 1] : part.Indices[i + 2];
        }
    }

    /// <summary>Fills shared buffers group by group and hands each full buffer to <paramref name="draw"/>.</summary>
    public void Flush(Action<BatchKey, DynamicMesh> draw)
    {
        foreach (var (key, list) in _groups)
        {
            int v = 0, k = 0;
            foreach (var e in list)
            {
                int n = e.Positions.Length;
                if (v + n > MeshParts.MaxVertices || k + e.Indices.Length > _idx.Length)
                {
                    Submit(key, v, k, draw);
                    v = 0; k = 0;
                }
                e.Positions.AsSpan().CopyTo(_pos.AsSpan(v));
                e.Normals.AsSpan().CopyTo(_nrm.AsSpan(v));
                e.Colors.AsSpan().CopyTo(_col.AsSpan(v * 4));
                for (int i = 0; i < e.Indices.Length; i++) _idx[k + i] = (ushort)(e.Indices[i] + v);
                v += n; k += e.Indices.Length;
            }
            if (v > 0) Submit(key, v, k, draw);
        }
        if (_frame % 120 == 0) Forget();
    }

    void Submit(BatchKey key, int vertices, int indices, Action<BatchKey, DynamicMesh> draw)
    {
        var mesh = Buffer(vertices, indices);
        mesh.SetVertices(_pos.AsSpan(0, vertices), _nrm.AsSpan(0, vertices), _col.AsSpan(0, vertices * 4));
        mesh.SetIndices(_idx.AsSpan(0, indices));
        draw(key, mesh);
    }

    /// <summary>
    /// The smallest buffer this frame has not used yet that holds the group, or a new one sized to the next
    /// power of two: a buffer for 65,535 vertices takes a software renderer 2-3 ms to make, a frame's hitch
    /// whenever one more material comes into view.
    /// </summary>
    DynamicMesh Buffer(int vertices, int indices)
    {
        int best = -1;
        for (int i = 0; i < _pool.Count; i++)
        {
            var m = _pool[i].Mesh;
            if (_pool[i].UsedFrame == _frame || m.VertexCapacity < vertices || m.IndexCapacity < indices) continue;
            if (best < 0 || m.VertexCapacity < _pool[best].Mesh.VertexCapacity) best = i;
        }
        if (best < 0)
        {
            int capacity = Math.Min((int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(vertices, SmallestBuffer)), MeshParts.MaxVertices);
            // Room for the indices of the group's meshes, however they share their vertices.
            int indexCapacity = Math.Max(indices, Math.Min(capacity * 3, _idx.Length));
            _pool.Add((new DynamicMesh(capacity, indexCapacity), _frame));
            best = _pool.Count - 1;
        }
        _pool[best] = (_pool[best].Mesh, _frame);
        return _pool[best].Mesh;
    }

    void Forget()
    {
        List<MeshRenderer>? old = null;
        foreach (var (r, e) in _entries) if (_frame - e.LastFrame > 300 || r.IsDestroyed) (old ??= new()).Add(r);
        if (old != null) foreach (var r in old) _entries.Remove(r);
    }

    /// <summary>Drops cached source meshes that no live filter holds.</summary>
    public void Sweep(HashSet<EMesh> live)
    {
        List<EMesh>? dead = null;
        foreach (var m in _sources.Keys) if (!live.Contains(m)) (dead ??= new()).Add(m);
        if (dead != null) foreach (var m in dead) _sources.Remove(m);
        // Let go of buffers an unusual stretch of frames made.
        for (int i = _pool.Count - 1; i >= 0; i--)
            if (_frame - _pool[i].UsedFrame > ReleaseAfterFrames) { _pool[i].Mesh.Dispose(); _pool.RemoveAt(i); }
    }

    public void Dispose()
    {
        foreach (var (m, _) in _pool) m.Dispose();
        _pool.Clear();
    }
}
