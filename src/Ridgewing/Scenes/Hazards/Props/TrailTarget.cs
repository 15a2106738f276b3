using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// Keeps its object at a target's place on the ground and turned to the target's heading, until the
/// follower (a child that takes its own place against this one when it starts) is shown; then it stays.
/// </summary>
public sealed class TrailTarget : Behaviour
{
    public GameObject target = null!;
    public GameObject follower = null!;
    /// <summary>How far behind the target (along its heading) the object keeps.</summary>
    public float behind;

    public override void OnStarted() => Follow();
    public override void OnLateUpdate() => Follow();

    void Follow()
    {
        if (!target.Exists() || follower.Exists() && follower.ActiveSelf) return;
        var t = target.Transform;
        var p = t.Position;
        float heading = MathF.Atan2(t.Forward.X, t.Forward.Z) * Mathx.Rad2Deg;
        var back = new System.Numerics.Vector3(MathF.Sin(heading * Mathx.Deg2Rad), 0, MathF.Cos(heading * Mathx.Deg2Rad)) * behind;
        Transform.Position = (p - back) with { Y = 0 };
        Transform.Rotation = Rotations.Euler(0, heading, 0);
    }
}
