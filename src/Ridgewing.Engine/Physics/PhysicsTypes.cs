using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>What a query hit: distance along the ray, the point, the surface normal and the collider.</summary>
public readonly record struct RaycastHit(float Distance, Vector3 Point, Vector3 Normal, Collider Collider)
{
    /// <summary>The object carrying the collider that was hit.</summary>
    public GameObject GameObject => Collider.GameObject;
    /// <summary>The transform of the collider that was hit.</summary>
    public Transform Transform => Collider.Transform;
    /// <summary>The body the hit collider moves with; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>A first touch between two solid colliders, seen from the receiving side.</summary>
public readonly record struct Contact(Collider Collider, Collider OtherCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    /// <summary>The object touched: the one carrying <see cref="OtherCollider"/>, not the receiver.</summary>
    public GameObject GameObject => OtherCollider.GameObject;
}
