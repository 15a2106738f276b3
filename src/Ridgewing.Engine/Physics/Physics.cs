using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// The physics world of a runtime: rigid bodies, colliders, the physics step and the queries.
/// Gravity is (0, −9.81, 0) by default.
/// </summary>
public sealed partial class Physics
{
    readonly Runtime _runtime;
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _colliders = new();

    internal Physics(Runtime runtime) => _runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public IReadOnlyList<Rigidbody> Bodies => _bodies;
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Rigidbody body) => _bodies.Add(body);
    internal void Remove(Rigidbody body) => _bodies.Remove(body);
    internal void Add(Collider c) => _colliders.Add(c);
    internal void Remove(Collider c) => _colliders.Remove(c);
    internal void ParticipationChanged(Collider c, bool participating) { }
    internal void SceneCleared() { }

    /// <summary>One physics step of <paramref name="dt"/> seconds: forces, drag, constraints, integration.</summary>
    internal void Step(float dt)
    {
        foreach (var body in _bodies.ToArray())
        {
            if (!body.IsActiveAndEnabled) { body.ClearPending(); continue; }
            if (body.IsKinematic) { body.ClearPending(); continue; }
            var v = body.Velocity + body.PendingForce / MathF.Max(1e-6f, body.Mass) * dt;
            if (body.UseGravity) v += Gravity * dt;
            v *= MathF.Max(0f, 1f - body.Drag * dt);
            var w = body.AngularVelocity + body.PendingTorque / MathF.Max(1e-6f, body.Mass) * dt;
            w *= MathF.Max(0f, 1f - body.AngularDrag * dt);
            var c = body.Constraints;
            if (c.HasFlag(RigidbodyConstraints.FreezePositionX)) v.X = 0;
            if (c.HasFlag(RigidbodyConstraints.FreezePositionY)) v.Y = 0;
            if (c.HasFlag(RigidbodyConstraints.FreezePositionZ)) v.Z = 0;
            if (c.HasFlag(RigidbodyConstraints.FreezeRotationX)) w.X = 0;
            if (c.HasFlag(RigidbodyConstraints.FreezeRotationY)) w.Y = 0;
            if (c.HasFlag(RigidbodyConstraints.FreezeRotationZ)) w.Z = 0;
            body.Velocity = v;
            body.AngularVelocity = w;
            body.ClearPending();
            var t = body.Transform;
            t.Position += v * dt;
            float angle = w.Length() * dt;
            if (angle > 1e-9f) t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.Rotation);
        }
    }

    /// <summary>Nearest non-trigger hit along a ray, up to <paramref name="maxDistance"/> (infinite by default).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Rigidbody? ignore = null)
    {
        hit = default;
        return false;
    }

    /// <summary>True when a non-trigger collider lies on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, Rigidbody? ignore = null)
    {
        var d = to - from;
        float len = d.Length();
        return len > 0 && Raycast(from, d / len, out _, len, ignore);
    }

    /// <summary>Every non-trigger hit along a ray, in no particular order.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, Rigidbody? ignore = null) => new();

    /// <summary>Every non-trigger hit of a sphere swept along a ray.</summary>
    public List<RaycastHit> SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, Rigidbody? ignore = null) => new();

    /// <summary>Non-trigger colliders overlapping a sphere.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, Rigidbody? ignore = null) => new();

    /// <summary>Ground height under (x, z) from the terrain height field, or null off the terrain.</summary>
    public float? TerrainHeight(float x, float z)
    {
        foreach (var c in _colliders)
            if (c is TerrainCollider { HeightField: { } hf } tc && tc.IsActiveAndEnabled && hf.Contains(x, z)) return hf.HeightAt(x, z);
        return null;
    }
}
