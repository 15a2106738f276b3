using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>Axes a rigid body may not move or turn along (flag values as game engines number them).</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,
    /// <summary>No motion along world x.</summary>
    FreezePositionX = 2,
    /// <summary>No motion along world y.</summary>
    FreezePositionY = 4,
    /// <summary>No motion along world z.</summary>
    FreezePositionZ = 8,
    /// <summary>No motion along any world axis.</summary>
    FreezePosition = 14,
    /// <summary>No turning about world x.</summary>
    FreezeRotationX = 16,
    /// <summary>No turning about world y.</summary>
    FreezeRotationY = 32,
    /// <summary>No turning about world z.</summary>
    FreezeRotationZ = 64,
    /// <summary>No turning about any world axis.</summary>
    FreezeRotation = 112,
    /// <summary>Neither motion nor turning.</summary>
    FreezeAll = 126,
}

/// <summary>
/// A dynamic body on a scene object. Forces and torques are world-frame and act over the next physics step
/// (acceleration = force / mass, angular acceleration = inverse inertia × torque): a force added before a
/// step has changed the velocity when that step ends. Drag scales the velocity by (1 − drag × dt) once per
/// step, never below zero. A kinematic body ignores forces and gravity and follows its transform. With
/// collision detection off the body keeps moving but passes through everything (triggers included) and
/// queries do not see it. Frozen axes (<see cref="Constraints"/>) are world axes.
/// </summary>
/// <remarks>
/// The transform and the body are kept in step both ways: a transform moved by game code between steps is
/// read into the body before the next step, and the body's pose is written to the transform after it.
/// Colliders on this object and on descendants without a nearer rigid body belong to this body.
/// </remarks>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    bool _isKinematic;
    bool _detectCollisions = true;
    RigidbodyConstraints _constraints;

    /// <summary>Mass in kilograms; values at or below zero are treated as a tiny positive mass.</summary>
    public float Mass { get => _mass; set { if (_mass != value) { _mass = value; SettingsVersion++; } } }
    /// <summary>Linear damping per second: each step scales the velocity by max(0, 1 − Drag × dt).</summary>
    public float Drag { get; set; }
    /// <summary>Angular damping per second: each step scales the angular velocity by max(0, 1 − AngularDrag × dt).</summary>
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>Adds <see cref="Physics.Gravity"/> to the acceleration each step; has no effect on a kinematic body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Kinematic: not moved by forces, gravity or contacts, follows its transform. Switching either way stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Velocity = Vector3.Zero;
            AngularVelocity = Vector3.Zero;
            ClearPending();
            SettingsVersion++;
        }
    }

    /// <summary>Off: the body still moves but passes through colliders and triggers, and queries skip its colliders.</summary>
    public bool DetectCollisions { get => _detectCollisions; set { if (_detectCollisions != value) { _detectCollisions = value; SettingsVersion++; } } }
    /// <summary>World axes along which the body may not move or turn; applies from the next step.</summary>
    public RigidbodyConstraints Constraints { get => _constraints; set { if (_constraints != value) { _constraints = value; SettingsVersion++; } } }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }
    /// <summary>Angular velocity in radians per second, world frame.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Force and torque gathered for the next step (cleared by it).</summary>
    public Vector3 PendingForce { get; private set; }
    /// <summary>Torque gathered for the next step (newton-metres, world frame), cleared by it.</summary>
    public Vector3 PendingTorque { get; private set; }

    /// <summary>The object's world position (the transform's); writing it between steps teleports the body at the next step.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    /// <summary>The object's world rotation (the transform's); writing it between steps turns the body at the next step.</summary>
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>Adds a continuous force (newtons, world frame) for the next physics step; ignored while kinematic.</summary>
    public void AddForce(Vector3 force)
    {
        if (IsKinematic) return;
        PendingForce += force;
    }

    /// <summary>Adds a continuous torque (newton-metres, world frame) for the next physics step; ignored while kinematic.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (IsKinematic) return;
        PendingTorque += torque;
    }

    /// <summary>Changes the velocity at once, whatever the mass (ignored while kinematic).</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (IsKinematic) return;
        Velocity += change;
    }

    internal void ClearPending() { PendingForce = Vector3.Zero; PendingTorque = Vector3.Zero; }

    /// <summary>Bumped when mass, motion type, collision detection or constraints change.</summary>
    internal int SettingsVersion { get; private set; }

    /// <summary>The physics world's bookkeeping for this body.</summary>
    internal BodyState? State { get; set; }

    internal override void Attach() => Runtime.Physics.Add(this);
    internal override void Detach() => Runtime.Physics.Remove(this);
    internal override void ParticipationChanged(bool participating) => Runtime.Physics.ParticipationChanged(this, participating);
}
