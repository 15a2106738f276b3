using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>When its object is first shown, puts it ahead of and above a target (where the UFO appears).</summary>
public sealed class PlaceAhead : Behaviour
{
    public GameObject target = null!;
    public float ahead = 1500f;
    public float above = 1000f;

    public override void OnCreated()
    {
        var t = target.Transform;
        var dir = t.Forward with { Y = 0 };
        dir = dir.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(dir);
        Transform.Position = t.Position + dir * ahead + Vector3.UnitY * above;
    }
}
