using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>Keeps its object at a world offset from a target (the disco over the plane).</summary>
public sealed class FollowTarget : Behaviour
{
    public GameObject target = null!;
    public Vector3 offset;

    public override void OnEnabled() => Follow();
    public override void OnLateUpdate() => Follow();

    void Follow()
    {
        if (target.Exists()) Transform.Position = target.Transform.Position + offset;
    }
}
