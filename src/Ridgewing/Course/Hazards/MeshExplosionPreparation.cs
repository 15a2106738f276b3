using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>
/// A mesh made ready to break apart: every triangle owns six consecutive vertices (its three front
/// vertices, then the same three in reverse order as its back face), with one outward normal and one
/// centroid per triangle.
/// </summary>
public sealed class MeshExplosionPreparation
{
    public Mesh startMesh = null!;
    public Vector3[] triangleNormals = Array.Empty<Vector3>();
    public Vector3[] triangleCentroids = Array.Empty<Vector3>();
    public int totalFrontTriangles;
    /// <summary>Kept with the record for a physics-piece variant; the explosion does not use it.</summary>
    public Mesh[] physicsMeshes = Array.Empty<Mesh>();
    public Quaternion[] rotations = Array.Empty<Quaternion>();
    public int[] frontMeshTrianglesPerSubMesh = Array.Empty<int>();
}
