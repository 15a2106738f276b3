using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ridgewing.Engine;

/// <summary>How a collider is represented for overlap tests, queries and the simulation.</summary>
internal enum ShapeKind
{
    /// <summary>Nothing usable (a mesh collider without a mesh, a terrain without a height field, bad sizes).</summary>
    None,
    Box,
    Sphere,
    Capsule,
    /// <summary>A mesh on a rigid body: the convex hull of its vertices.</summary>
    Hull,
    /// <summary>A static mesh: its exact triangles.</summary>
    Mesh,
    Terrain,
}

/// <summary>
/// The physics world's view of one collider: whether it takes part, the body it belongs to, its world
/// geometry (for triggers and queries) and its simulation shapes. Game code never sees it.
/// </summary>
internal sealed class ColliderState
{
    public ColliderState(Collider collider, int id) { Collider = collider; Id = id; }

    public readonly Collider Collider;
    /// <summary>Registration number: orders every loop and event, so runs repeat exactly.</summary>
    public readonly int Id;

    public bool Participating;
    public BodyState? Owner;
    public bool IsTrigger;

    // What the cached geometry was computed from.
    public int SeenTransformVersion = int.MinValue;
    public int SeenShapeVersion = int.MinValue;
    public int SeenOwnerEpoch = int.MinValue;
    public int SeenMeshVersion = int.MinValue;
    public bool GeometryValid;

    // World geometry.
    public ShapeKind Kind;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfLength;
    public Vector3 AabbMin, AabbMax;
    /// <summary>Hull: vertices in the collider's own scaled frame. Mesh: world-space vertices.</summary>
    public Vector3[]? Points;
    /// <summary>Mesh: three indices per front-facing triangle into <see cref="Points"/>.</summary>
    public int[]? Indices;
    public TerrainField? Terrain;
    /// <summary>Sizes that the simulation shape was built from; a change rebuilds it.</summary>
    public Vector4 ShapeKey;

    // Simulation side.
    public RigidBodyShape? OwnedShape;
    public BodyState? ShapeOwner;
    public Vector3 RelPosition;
    public Quaternion RelRotation = Quaternion.Identity;
    public RigidBody? StaticBody;
    public List<RigidBodyShape>? StaticShapes;
    public bool Warned;

    public bool InSimulation => OwnedShape != null || StaticBody != null;

    public bool AabbOverlaps(ColliderState o) =>
        AabbMin.X <= o.AabbMax.X && AabbMax.X >= o.AabbMin.X &&
        AabbMin.Y <= o.AabbMax.Y && AabbMax.Y >= o.AabbMin.Y &&
        AabbMin.Z <= o.AabbMax.Z && AabbMax.Z >= o.AabbMin.Z;

    public override string ToString() => $"{Collider} #{Id}";
}

/// <summary>The physics world's view of one rigid body and its simulated counterpart.</summary>
internal sealed class BodyState
{
    public BodyState(Rigidbody body, int id) { Body = body; Id = id; }

    public readonly Rigidbody Body;
    public readonly int Id;

    public RigidBody? Sim;
    public bool Participating;
    public bool Kinematic;
    public bool Detect = true;
    public int SeenSettings = int.MinValue;
    /// <summary>Transform version right after the body last wrote its pose (or read it): any other value means game code moved it.</summary>
    public int SyncedTransformVersion = int.MinValue;
    public bool MassDirty;

    // Pose and velocity as the step started, for frozen axes, the ground sweep and contact velocities.
    public Vector3 StepStartPosition;
    public Quaternion StepStartRotation = Quaternion.Identity;
    public Vector3 StepVelocity;

    public Vector3 ContactVelocity => Kinematic ? Vector3.Zero : StepVelocity;

    public override string ToString() => $"{Body} #{Id}";
}

/// <summary>Conversions between the engine's vector types and the physics library's.</summary>
internal static class JitterMath
{
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Half extents of the world-aligned box around an oriented box.</summary>
    public static Vector3 RotatedExtents(Quaternion q, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }
}
