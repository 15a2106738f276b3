using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and the world
/// values derived from them. World rotation ignores non-uniform parent scale, as game engines usually do.
/// </summary>
public sealed partial class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    bool _worldDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The object this transform places; one transform per object.</summary>
    public GameObject GameObject { get; }
    /// <summary>The parent transform, or null at the scene root; changed only by <see cref="SetParent"/>.</summary>
    public Transform? Parent { get; private set; }
    /// <summary>Direct children in the order they were parented.</summary>
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;
    /// <summary>The direct child at <paramref name="index"/> (0..<see cref="ChildCount"/>-1, else <see cref="ArgumentOutOfRangeException"/>).</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change of this transform or an ancestor; physics and renderers compare it.</summary>
    public int Version { get; private set; }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root { get { var t = this; while (t.Parent != null) t = t.Parent; return t; } }

    /// <summary>Position in the parent's space (world space at the root), in world units before the parent's scale.</summary>
    public Vector3 LocalPosition { get => _localPosition; set { NoteLocalChange(); _localPosition = value; MarkDirty(); } }
    /// <summary>Rotation relative to the parent; normalized on set.</summary>
    public Quaternion LocalRotation { get => _localRotation; set { NoteLocalChange(); _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    /// <summary>Scale relative to the parent, per axis (1 = unscaled).</summary>
    public Vector3 LocalScale { get => _localScale; set { NoteLocalChange(); _localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler degrees, each in 0..360.</summary>
    public Vector3 LocalEulerAngles { get => Rotations.ToEuler(_localRotation); set => LocalRotation = Rotations.Euler(value); }

    /// <summary>World position in units; setting it keeps the parent and changes <see cref="LocalPosition"/>.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation; setting it keeps the parent and changes <see cref="LocalRotation"/>.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World rotation as Euler degrees, each in 0..360.</summary>
    public Vector3 EulerAngles { get => Rotations.ToEuler(Rotation); set => Rotation = Rotations.Euler(value); }

    /// <summary>Product of the scales up the hierarchy (exact for uniform and unrotated scales).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>World direction of the local +Z axis, unit length.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>World direction of the local +Y axis, unit length.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    /// <summary>World direction of the local +X axis, unit length.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _worldMatrix = Parent is null ? local : local * Parent.WorldMatrix;
                _worldDirty = false;
            }
            return _worldMatrix;
        }
    }

    /// <summary>A point from local space to world space, with scale, rotation and position.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    /// <summary>A point from world space to local space (the inverse of <see cref="TransformPoint"/>).</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }
    /// <summary>A direction from local to world space: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    /// <summary>A direction from world to local space: rotation only, length kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets world <see cref="Position"/>, then world <see cref="Rotation"/>.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis towards a world point, with world up as the up hint.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = Rotations.LookRotation(worldPoint - Position, Vector3.UnitY);

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world placement stays as it is.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent \"{GameObject.Name}\" under its own descendant.");
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            if (parent is null) { _localPosition = pos; _localRotation = rot; _localScale = scale; }
            else
            {
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
                _worldDirty = true;
                _localPosition = parent.InverseTransformPoint(pos);
            }
        }
        MarkDirty();
        Snap(); // a new parent is a new frame of reference: nothing to draw in between
        GameObject.OnHierarchyChanged(wasActive);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }
}
