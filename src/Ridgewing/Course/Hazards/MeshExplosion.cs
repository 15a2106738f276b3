using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>
/// Moves the pieces of a broken mesh: every triangle flies out along its normal and spins about a random
/// axis. For <see cref="Timeinit"/> seconds at 2.5 × its speed, falling under gravity if asked; then at
/// 5 × its speed without gravity for as long again; then straight out at 10 × its speed without spin.
/// Created by <see cref="MeshExploder"/>, which starts it through <see cref="Go"/>.
/// </summary>
public sealed class MeshExplosion : Behaviour
{
    public MeshExplosionPreparation preparation = null!;
    public Mesh mesh = null!;
    public Vector3[]? vertices;
    public Vector3[]? normals;
    public Vector4[]? tangents;
    public Vector3[] triangleRotationAxes = Array.Empty<Vector3>();
    public float[] triangleSpeeds = Array.Empty<float>();
    /// <summary>Spin speeds in degrees per second.</summary>
    public float[] triangleRotationSpeeds = Array.Empty<float>();
    public Vector3[] triangleCurrentCentroids = Array.Empty<Vector3>();
    public bool useGravity;
    public float explosionTime;
    /// <summary>Length of each of the first two phases, in seconds.</summary>
    public float Timeinit = 0.5f;
    /// <summary>The last phase has been reached.</summary>
    public bool now;
    /// <summary>The second phase has been reached.</summary>
    public bool velocity;
    public Transform thisTransform = null!;

    /// <summary>Starts the explosion of a prepared mesh; <paramref name="scale"/> is the exploding object's world scale.</summary>
    public void Go(MeshExplosionPreparation prep, float minSpeed, float maxSpeed, float minRotationSpeed, float maxRotationSpeed, bool useGravity, Vector3 scale)
    {
        preparation = prep;
        int n = prep.totalFrontTriangles;
        triangleRotationAxes = new Vector3[n];
        triangleSpeeds = new float[n];
        triangleRotationSpeeds = new float[n];
        this.useGravity = useGravity;
        explosionTime = 0;
        thisTransform = Transform;

        for (int i = 0; i < n; i++)
        {
            triangleRotationAxes[i] = Random.OnUnitSphere();
            triangleSpeeds[i] = minSpeed == maxSpeed ? minSpeed : minSpeed + (maxSpeed - minSpeed) * Random.Value;
            triangleRotationSpeeds[i] = minRotationSpeed == maxRotationSpeed
                ? minRotationSpeed
                : minRotationSpeed + (maxRotationSpeed - minRotationSpeed) * Random.Value;
        }

        mesh = prep.startMesh.Clone();
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent(new MeshFilter());
        filter.Mesh = mesh;
        triangleCurrentCentroids = (Vector3[])prep.triangleCentroids.Clone();
        vertices = mesh.Vertices;
        normals = mesh.Normals;
        tangents = mesh.Tangents;

        if (scale != Vector3.One)
        {
            for (int i = 0; i < vertices.Length; i++) vertices[i] *= scale;
            for (int i = 0; i < triangleCurrentCentroids.Length; i++) triangleCurrentCentroids[i] *= scale;
            mesh.MarkChanged();
        }

        StartSequence(Phases(), "explosion phases");
    }

    IEnumerator<Wait?> Phases()
    {
        yield return Wait.Seconds(Timeinit);
        velocity = true;
        yield return Wait.Seconds(Timeinit);
        now = true;
    }

    public override void OnUpdate()
    {
        if (vertices == null)
        {
            Log.Error($"The {GetType().Name} component should not be used directly. Add the {nameof(MeshExploder)} component to your object and it will take care of creating the explosion object and adding the {GetType().Name} component.");
            Enabled = false;
            return;
        }

        float dt = Time.DeltaTime;
        explosionTime += dt;
        if (tangents is { Length: 0 }) tangents = null;
        var g = useGravity ? thisTransform.InverseTransformDirection(Physics.Gravity) : Vector3.Zero;

        int triangles = vertices.Length / 6;
        for (int i = 0; i < triangles && i < preparation.totalFrontTriangles; i++)
        {
            var n = preparation.triangleNormals[i];
            var c = triangleCurrentCentroids[i];
            float s = triangleSpeeds[i];
            int first = i * 6;
            Vector3 next;
            if (now)
            {
                var d = n * (dt * s) * 10f;
                next = c + d;
                for (int k = 0; k < 3; k++) vertices[first + k] = vertices[first + k] - c + next;
            }
            else
            {
                var d = velocity ? n * (dt * s) * 5f : n * (dt * s) * 2.5f + g * explosionTime * dt;
                var q = Rotations.AngleAxis(dt * triangleRotationSpeeds[i], triangleRotationAxes[i]);
                next = c + d;
                for (int k = 0; k < 3; k++) vertices[first + k] = Vector3.Transform(vertices[first + k] - c, q) + next;
            }
            triangleCurrentCentroids[i] = next;
        }

        bool assault = Prefs.GetInt("Assault") != 0;
        if (!assault)
        {
            for (int i = 0; i < triangles; i++)
            {
                int first = i * 6;
                for (int k = 0; k < 3; k++)
                {
                    int back = first + 3 + k, front = first + 2 - k;
                    vertices[back] = vertices[front];
                    if (normals != null && normals.Length > back) normals[back] = -normals[front];
                    if (tangents != null && tangents.Length > back) tangents[back] = -tangents[front];
                }
            }
        }

        mesh.Vertices = vertices;
        if (normals != null) mesh.Normals = normals;
        mesh.Tangents = tangents;
        mesh.MarkChanged();
        if (!assault) mesh.RecalculateBounds();
    }
}
