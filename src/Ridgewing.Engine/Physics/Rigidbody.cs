using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>Axes a rigid body may not move or turn along (flag values as game engines number them).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezePosition = 14,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezeRotation = 112,
    FreezeAll = 126,
}

/// <summary>
/// A dynamic body on a scene object. Forces and torques are world-frame and act over the next physics step
/// (acceleration = force / mass); drag scales the velocity by (1 − drag × dt), never below zero. A kinematic
/// body ignores forces and follows its transform. With collision detection off the body keeps moving but
/// passes through everything.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public bool DetectCollisions { get; set; } = true;
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }
    /// <summary>Angular velocity in radians per second, world frame.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Force and torque gathered for the next step (cleared by it).</summary>
    public Vector3 PendingForce { get; private set; }
    public Vector3 PendingTorque { get; private set; }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>Adds a continuous force (newtons, world frame) for the next physics step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>Adds a continuous torque (world frame) for the next physics step.</summary>
    public void AddTorque(Vector3 torque) => PendingTorque += torque;

    /// <summary>Changes the velocity at once, whatever the mass (ignored while kinematic).</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (IsKinematic) return;
        Velocity += change;
    }

    internal void ClearPending() { PendingForce = Vector3.Zero; PendingTorque = Vector3.Zero; }

    /// <summary>Backend bookkeeping (the physics world's body handle).</summary>
    internal object? Handle { get; set; }

    internal override void Attach() => Runtime.Physics.Add(this);
    internal override void Detach() => Runtime.Physics.Remove(this);
}
