using System.Numerics;
using System.Runtime.CompilerServices;
using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>
/// Breaks its object's mesh into flying triangles on the request "Explode" (<see cref="Explode"/>, or
/// <c>Messages.Send(obj, "Explode")</c>): the object's renderer goes out and a piece object takes its place,
/// moved by <see cref="MeshExplosion"/> and removed by <see cref="Fade"/>.
/// </summary>
public sealed class MeshExploder : Behaviour
{
    /// <summary>Outward speed range of the triangles (units per second before the phase factors).</summary>
    public float minSpeed = 2f, maxSpeed = 6f;
    /// <summary>Spin speed range of the triangles, degrees per second.</summary>
    public float minRotationSpeed = 90f, maxRotationSpeed = 360f;
    public bool useGravity = true;
    /// <summary>How long the pieces fly before they are removed, in seconds.</summary>
    public float fadeWaitTime = 0.5f;
    /// <summary>0 keeps the pieces flying until the scene is left (no <see cref="Fade"/> is attached).</summary>
    public float fadeTime = 2f;

    /// <summary>The piece object of the last explosion (null before the first).</summary>
    public GameObject? pieces;

    static readonly ConditionalWeakTable<Mesh, CachedPreparation> s_cache = new();

    sealed class CachedPreparation(int version, MeshExplosionPreparation preparation)
    {
        public int Version { get; } = version;
        public MeshExplosionPreparation Preparation { get; } = preparation;
    }

    /// <summary>Answers the explode request: hides the object's own mesh and sends its triangles flying.</summary>
    public void Explode()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter?.Mesh is not { } source || source.Triangles.Length < 3)
        {
            Log.Error($"MeshExploder on \"{Name}\" has no mesh to explode");
            return;
        }
        var prep = Prepare(source);
        var renderer = GetComponent<MeshRenderer>();

        var piece = new GameObject(Runtime, Name + " pieces", null);
        piece.Transform.Position = Transform.Position;
        piece.Transform.Rotation = Transform.Rotation;
        piece.AddComponent(new MeshFilter());
        piece.AddComponent(new MeshRenderer { SharedMaterial = renderer?.SharedMaterial });
        var explosion = piece.AddComponent<MeshExplosion>();
        explosion.Go(prep, minSpeed, maxSpeed, minRotationSpeed, maxRotationSpeed, useGravity, Transform.LossyScale);
        // The pieces stay for the fade wait time. (Fade's short Delay() would remove them two frames
        // after they appear, before anyone could see the explosion, so it is not started here.)
        if (fadeTime != 0) piece.AddComponent<Fade>(f => f.waitTime = fadeWaitTime);
        if (renderer != null) renderer.Enabled = false;
        pieces = piece;
    }

    /// <summary>The prepared form of a mesh, made once per mesh and kept until the mesh changes.</summary>
    public static MeshExplosionPreparation Prepare(Mesh source)
    {
        if (s_cache.TryGetValue(source, out var cached) && cached.Version == source.Version) return cached.Preparation;
        var prep = Build(source);
        s_cache.AddOrUpdate(source, new CachedPreparation(source.Version, prep));
        return prep;
    }

    static MeshExplosionPreparation Build(Mesh source)
    {
        int n = source.Triangles.Length / 3;
        var v = new Vector3[n * 6];
        var nrm = new Vector3[n * 6];
        var col = new Color[n * 6];
        Vector4[]? tan = source.Tangents is { Length: > 0 } ? new Vector4[n * 6] : null;
        var tris = new int[n * 6];
        var normals = new Vector3[n];
        var centroids = new Vector3[n];
        bool hasColors = source.Colors.Length == source.Vertices.Length;
        for (int i = 0; i < n; i++)
        {
            int ia = source.Triangles[i * 3], ib = source.Triangles[i * 3 + 1], ic = source.Triangles[i * 3 + 2];
            var a = source.Vertices[ia]; var b = source.Vertices[ib]; var c = source.Vertices[ic];
            var normal = Mathx.SafeNormalize(Vector3.Cross(b - a, c - a));
            normals[i] = normal;
            centroids[i] = (a + b + c) / 3f;
            int f = i * 6;
            int[] src = { ia, ib, ic };
            for (int k = 0; k < 3; k++)
            {
                v[f + k] = source.Vertices[src[k]];
                v[f + 3 + k] = source.Vertices[src[2 - k]];
                nrm[f + k] = normal;
                nrm[f + 3 + k] = -normal;
                col[f + k] = hasColors ? source.Colors[src[k]] : Color.White;
                col[f + 3 + k] = hasColors ? source.Colors[src[2 - k]] : Color.White;
                if (tan != null)
                {
                    tan[f + k] = source.Tangents![src[k]];
                    tan[f + 3 + k] = -source.Tangents![src[2 - k]];
                }
                tris[f + k] = f + k;
                tris[f + 3 + k] = f + 3 + k;
            }
        }
        var start = new Mesh { Name = source.Name + " pieces", Vertices = v, Normals = nrm, Colors = col, Tangents = tan, Triangles = tris };
        start.RecalculateBounds();
        return new MeshExplosionPreparation
        {
            startMesh = start,
            triangleNormals = normals,
            triangleCentroids = centroids,
            totalFrontTriangles = n,
            frontMeshTrianglesPerSubMesh = new[] { n },
        };
    }
}
