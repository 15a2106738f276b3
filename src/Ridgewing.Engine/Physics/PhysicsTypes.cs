using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>What a query hit: distance along the ray, the point, the surface normal and the collider.</summary>
public readonly record struct RaycastHit(float Distance, Vector3 Point, Vector3 Normal, Collider Collider)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>A first touch between two solid colliders, seen from the receiving side.</summary>
public readonly record struct Contact(Collider Collider, Collider OtherCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public GameObject GameObject => OtherCollider.GameObject;
}
