using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>Sways a backdrop camera slowly left and right about its starting heading.</summary>
public sealed class SlowPan : Behaviour
{
    public float degrees = 12f;
    public float period = 24f;

    float _time;
    System.Numerics.Quaternion _base;

    public override void OnCreated() => _base = Transform.LocalRotation;

    public override void OnUpdate()
    {
        _time += Time.UnscaledDeltaTime;
        Transform.LocalRotation = Rotations.AngleAxis(degrees * MathF.Sin(MathF.Tau * _time / period), System.Numerics.Vector3.UnitY) * _base;
    }
}
