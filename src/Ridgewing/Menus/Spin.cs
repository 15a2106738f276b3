using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>Turns its object about one of its local axes (propellers, the main menu's display plane).</summary>
public sealed class Spin : Behaviour
{
    public Vector3 axis = Vector3.UnitZ;
    public float degreesPerSecond = 720f;

    public override void OnUpdate() =>
        Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degreesPerSecond * Mathx.Deg2Rad * Time.UnscaledDeltaTime);
}
