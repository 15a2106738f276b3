using System.Numerics;
using Raylib_cs;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// A mesh in GPU buffers, with the local box around all parts: one raylib mesh per part, big parts drawn by
/// the cells in view (<see cref="CellPart"/>).
/// </summary>
sealed class GpuMesh : IDisposable
{
    readonly List<Raylib_cs.Mesh> _parts = new();
    readonly List<CellPart> _celled = new();

    public GpuMesh(IReadOnlyList<MeshPartData> parts)
    {
        Min = new Vector3(float.MaxValue); Max = new Vector3(float.MinValue);
        foreach (var p in parts)
        {
            if (p.Indices.Length / 3 >= CellPart.MinTriangles) _celled.Add(new CellPart(p));
            else _parts.Add(Upload(p));
            Min = Vector3.Min(Min, p.Min); Max = Vector3.Max(Max, p.Max);
            Triangles += p.Indices.Length / 3;
        }
        if (parts.Count == 0) { Min = Max = Vector3.Zero; }
    }

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public int Triangles { get; }
    public bool IsEmpty => _parts.Count == 0 && _celled.Count == 0;

    /// <summary>
    /// Draws every part under a world matrix, big ones only where the view sees them and within
    /// <paramref name="reach"/> of the eye (0: any distance); returns the draws and the triangles drawn.
    /// </summary>
    public (int Draws, int Triangles) Draw(Raylib_cs.Material material, Matrix4x4 world, in Frustum frustum, Vector3 eye, float reach)
    {
        var m = Matrix4x4.Transpose(world);
        int draws = 0, triangles = 0;
        foreach (var part in _parts)
        {
            Raylib.DrawMesh(part, material, m);
            draws++;
            triangles += part.TriangleCount;
        }
        foreach (var part in _celled)
        {
            int drawn = part.Draw(material, world, m, frustum, eye, reach);
            if (drawn == 0) continue;
            draws++;
            triangles += drawn;
        }
        return (draws, triangles);
    }

    // Bookkeeping for the cache that owns it.
    public int Version;
    public object? VerticesRef, TrianglesRef, ColorsRef, NormalsRef;
    public int LastUsedFrame;

    public static Raylib_cs.Mesh Upload(MeshPartData p)
    {
        var mesh = new Raylib_cs.Mesh(p.Positions.Length, p.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        p.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        p.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        p.Colors.AsSpan().CopyTo(mesh.ColorsAs<byte>());
        p.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _parts) Raylib.UnloadMesh(m);
        _parts.Clear();
        foreach (var c in _celled) c.Dispose();
        _celled.Clear();
    }
}

/// <summary>
/// GPU copies of the game's meshes: uploaded on first use, uploaded again when the mesh's version or one
/// of its arrays changes, released when no live mesh filter holds the mesh any more.
/// </summary>
sealed class MeshCache : IDisposable
{
    readonly Dictionary<Engine.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    public GpuMesh Get(Engine.Mesh mesh, int frame)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version && ReferenceEquals(gpu.VerticesRef, mesh.Vertices) && ReferenceEquals(gpu.TrianglesRef, mesh.Triangles)
                && ReferenceEquals(gpu.ColorsRef, mesh.Colors) && ReferenceEquals(gpu.NormalsRef, mesh.Normals))
            {
                gpu.LastUsedFrame = frame;
                return gpu;
            }
            gpu.Dispose();
        }
        gpu = new GpuMesh(MeshParts.Split(mesh))
        {
            Version = mesh.Version, VerticesRef = mesh.Vertices, TrianglesRef = mesh.Triangles, ColorsRef = mesh.Colors, NormalsRef = mesh.Normals,
            LastUsedFrame = frame,
        };
        _meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>Releases meshes not in <paramref name="live"/>.</summary>
    public void Sweep(HashSet<Engine.Mesh> live)
    {
        List<Engine.Mesh>? dead = null;
        foreach (var (mesh, gpu) in _meshes)
            if (!live.Contains(mesh)) (dead ??= new()).Add(mesh);
        if (dead == null) return;
        foreach (var m in dead) { _meshes[m].Dispose(); _meshes.Remove(m); }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
