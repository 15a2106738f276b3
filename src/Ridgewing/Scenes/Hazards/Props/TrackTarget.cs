using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>Turns a camera towards a target every frame, keeping it a little above the terrain.</summary>
public sealed class TrackTarget : Behaviour
{
    public GameObject? target;
    /// <summary>Least height above the ground under the camera.</summary>
    public float clearance = 40f;

    public override void OnEnabled() => Track();
    public override void OnLateUpdate() => Track();

    void Track()
    {
        var p = Transform.Position;
        if (Physics.TerrainHeight(p.X, p.Z) is float ground && p.Y < ground + clearance)
            Transform.Position = p with { Y = ground + clearance };
        if (target.Exists() && target!.ActiveInHierarchy) Transform.LookAt(target.Transform.Position);
    }
}
