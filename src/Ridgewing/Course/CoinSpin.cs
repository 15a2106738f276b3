using Ridgewing.Engine;

namespace Ridgewing.Course;

/// <summary>Turns a coin about the vertical axis.</summary>
public sealed class CoinSpin : Behaviour
{
    public float DegreesPerSecond = 140f;

    public override void OnUpdate() =>
        Transform.LocalRotation = Rotations.Euler(0, DegreesPerSecond * Time.DeltaTime, 0) * Transform.LocalRotation;
}
