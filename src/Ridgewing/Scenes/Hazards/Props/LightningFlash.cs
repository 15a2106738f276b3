using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// The lightning: while its object is shown, a bolt strikes the ground ahead of the plane, the sky flashes
/// (flickering) and the thunder rolls on a source that stays on after the flash.
/// </summary>
public sealed class LightningFlash : Behaviour
{
    public GameObject plane = null!;
    /// <summary>Plays the thunder; on an object that stays active, so the rumble outlasts the flash.</summary>
    public AudioSource thunder = null!;
    public Light? bolt;
    public float distanceAhead = 900f;
    public float spread = 700f;

    float _age;

    public override void OnEnabled()
    {
        _age = 0;
        var p = plane.Transform;
        var ahead = p.Forward with { Y = 0 };
        ahead = ahead.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(ahead);
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        var spot = p.Position + ahead * distanceAhead + side * Random.Range(-spread, spread);
        spot.Y = Physics.TerrainHeight(spot.X, spot.Z) ?? 0f;
        Transform.Position = spot;
        Transform.Rotation = Rotations.Euler(0, Random.Range(0f, 360f), 0);
        Runtime.Render.Flash = 1f;
        // The thunder comes from the strike, as late as sound takes to travel from it.
        thunder.Transform.Position = spot + Vector3.UnitY * 300f;
        var ear = Camera.Main?.Transform.Position ?? p.Position;
        thunder.PlayDelayed(Vector3.Distance(ear, thunder.Transform.Position) / Spatial.SpeedOfSound);
    }

    public override void OnUpdate()
    {
        _age += Time.DeltaTime;
        // Two bright strokes with a dimmer flicker between them.
        float flicker = _age < 0.06f ? 1f : _age < 0.12f ? 0.35f : _age < 0.2f ? 0.9f : MathF.Max(0.15f, 0.6f - _age);
        Runtime.Render.Flash = flicker;
        if (bolt != null) bolt.Intensity = 12f * flicker;
    }

    public override void OnDisabled() => Runtime.Render.Flash = 0f;
}
