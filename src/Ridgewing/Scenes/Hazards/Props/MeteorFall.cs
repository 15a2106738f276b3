using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// Brings a meteor down from high above to the ground over the shower's timeline, tumbling, and puts its
/// glow out when it lands (its explosion takes over there).
/// </summary>
public sealed class MeteorFall : Behaviour
{
    /// <summary>Seconds from the shower's start to the impact.</summary>
    public float fallTime = 58f;
    /// <summary>Where the meteor starts, relative to its impact point, in its parent's frame (the shower turned to the plane's heading: +z is ahead).</summary>
    public Vector3 startOffset = new(500, 2600, 700);
    public float tumbleDegreesPerSecond = 40f;

    Vector3 _impact, _offset;
    float _elapsed;
    bool _landed;

    public override void OnStarted()
    {
        var p = Transform.Position;
        _impact = new Vector3(p.X, (Physics.TerrainHeight(p.X, p.Z) ?? 0f) + 15f, p.Z);
        _offset = Vector3.Transform(startOffset, Transform.Parent?.Rotation ?? Quaternion.Identity);
        Place(0);
    }

    public override void OnUpdate()
    {
        if (_landed) return;
        _elapsed += Time.DeltaTime;
        float u = Mathx.Clamp01(_elapsed / fallTime);
        Place(u);
        Transform.LocalRotation = Transform.LocalRotation * Rotations.AngleAxis(tumbleDegreesPerSecond * Time.DeltaTime, new Vector3(1, 0.3f, 0.2f));
        if (u >= 1f) Land();
    }

    // Speeds up as it comes down.
    void Place(float u) => Transform.Position = _impact + _offset * (1f - (0.45f * u + 0.55f * u * u));

    void Land()
    {
        _landed = true;
        if (GetComponent<MeshRenderer>() is { } r) r.Enabled = false;
        if (GetComponent<Light>() is { } l) l.Enabled = false;
        foreach (var trail in GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) trail.Stop();
    }
}
