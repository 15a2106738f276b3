using System.Numerics;
using Raylib_cs;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// A GPU mesh with room for up to <see cref="MeshParts.MaxVertices"/> vertices whose contents are replaced
/// whenever needed (merged small meshes each frame, the terrain's visible chunks). On a software renderer
/// every draw call costs tens of microseconds, so merging draws is what keeps the frame rate up.
/// </summary>
sealed class DynamicMesh : IDisposable
{
    Raylib_cs.Mesh _mesh;
    int _indexCount;

    public DynamicMesh(int vertexCapacity, int indexCapacity, bool texCoords = false)
    {
        VertexCapacity = Math.Min(vertexCapacity, MeshParts.MaxVertices);
        IndexCapacity = indexCapacity - indexCapacity % 3;
        _mesh = new Raylib_cs.Mesh(VertexCapacity, IndexCapacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        if (texCoords) _mesh.AllocTexCoords();
        Raylib.UploadMesh(ref _mesh, true);
    }

    /// <summary>A mesh whose vertices are fixed and whose index list changes (terrain pages).</summary>
    public DynamicMesh(MeshPartData vertices, int indexCapacity)
    {
        VertexCapacity = vertices.Positions.Length;
        IndexCapacity = indexCapacity - indexCapacity % 3;
        _mesh = new Raylib_cs.Mesh(VertexCapacity, IndexCapacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        vertices.Positions.AsSpan().CopyTo(_mesh.VerticesAs<Vector3>());
        vertices.Normals.AsSpan().CopyTo(_mesh.NormalsAs<Vector3>());
        vertices.Colors.AsSpan().CopyTo(_mesh.ColorsAs<byte>());
        Raylib.UploadMesh(ref _mesh, true);
    }

    public int VertexCapacity { get; }
    public int IndexCapacity { get; }
    public int Triangles => _indexCount / 3;

    public unsafe void SetVertices(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<byte> colors)
    {
        if (positions.Length > VertexCapacity) throw new ArgumentException("too many vertices for this mesh");
        if (positions.Length == 0) return;
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexVertices, p, positions.Length * 12, 0);
        fixed (Vector3* n = normals) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexNormals, n, normals.Length * 12, 0);
        fixed (byte* c = colors) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexColors, c, colors.Length, 0);
    }

    /// <summary>Positions, texture coordinates and colours (sprites and particles, which need no normals).</summary>
    public unsafe void SetVertices(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<byte> colors)
    {
        if (positions.Length > VertexCapacity) throw new ArgumentException("too many vertices for this mesh");
        if (positions.Length == 0) return;
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexVertices, p, positions.Length * 12, 0);
        fixed (Vector2* t = uvs) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, t, uvs.Length * 8, 0);
        fixed (byte* c = colors) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexColors, c, colors.Length, 0);
    }

    public unsafe void SetIndices(ReadOnlySpan<ushort> indices)
    {
        if (indices.Length > IndexCapacity) throw new ArgumentException("too many indices for this mesh");
        _indexCount = indices.Length - indices.Length % 3;
        // Updated through the array-buffer binding, which, unlike the element binding, is no vertex-array state.
        if (_indexCount > 0)
            fixed (ushort* i = indices) Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexIndices, i, _indexCount * 2, 0);
    }

    public void Draw(Raylib_cs.Material material, Matrix4x4 transform)
    {
        if (_indexCount == 0) return;
        var m = _mesh;
        m.TriangleCount = _indexCount / 3;
        Raylib.DrawMesh(m, material, transform);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
