using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>Turns its object about a local axis at a steady rate (a tornado funnel, a saucer, a glitter ball).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float degreesPerSecond = 90f;
    public Vector3 axis = Vector3.UnitY;

    public override void OnUpdate() =>
        Transform.LocalRotation = Transform.LocalRotation * Rotations.AngleAxis(degreesPerSecond * Time.DeltaTime, axis);
}
