using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// The lightning: while its object is shown, a bolt strikes the ground ahead of the plane; the sky flashes
/// for a tenth of a second or so (two short strokes, never a white-out), and the thunder rolls on a source
/// that stays on after the flash. With the setting reducedFlashing the sky only brightens a little and
/// fades, with no strobe.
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

    /// <summary>
    /// The brightest the sky gets (1 would be white): the flash lifts every surface's light, and at 0.3 the
    /// ground and the sky already read as one pale wash.
    /// </summary>
    public const float Peak = 0.14f;
    /// <summary>The bolt's own light at its brightest.</summary>
    public const float BoltPeak = 2f;
    /// <summary>The brightest the sky gets with reduced flashing.</summary>
    public const float ReducedPeak = 0.07f;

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
        Runtime.Render.Flash = FlashAt(0f, Flashing.Reduced);
        // The thunder comes from the strike, as late as sound takes to travel from it.
        thunder.Transform.Position = spot + Vector3.UnitY * 300f;
        var ear = Camera.Main?.Transform.Position ?? p.Position;
        thunder.PlayDelayed(Vector3.Distance(ear, thunder.Transform.Position) / Spatial.SpeedOfSound);
    }

    public override void OnUpdate()
    {
        _age += Time.DeltaTime;
        Runtime.Render.Flash = FlashAt(_age, Flashing.Reduced);
        if (bolt != null) bolt.Intensity = BoltPeak * BoltAt(_age);
    }

    /// <summary>
    /// How bright the sky flashes <paramref name="age"/> seconds after the strike: two short strokes, dark
    /// again within 0.16 s; with reduced flashing one soft glow that only fades, dark within 0.2 s.
    /// </summary>
    public static float FlashAt(float age, bool reduced)
    {
        if (reduced) return ReducedPeak * MathF.Max(0f, 1f - age / 0.2f);
        return age < 0.05f ? Peak : age < 0.09f ? 0.03f : age < 0.13f ? 0.12f : age < 0.16f ? 0.03f : 0f;
    }

    // The bolt's own light fades over the bolt's life.
    static float BoltAt(float age) => age < 0.05f ? 1f : MathF.Max(0.1f, 0.7f - age);

    public override void OnDisabled() => Runtime.Render.Flash = 0f;
}
