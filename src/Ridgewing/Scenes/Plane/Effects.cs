using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Plane;

/// <summary>Particle effects of the plane and the weather that travels with it.</summary>
public static class Effects
{
    /// <summary>
    /// A thin white trail left in the air behind a wing tip: streaks thrown back along the wing's track, each
    /// long enough to join the one of the frame before.
    /// </summary>
    public static ParticleSystem WingTrail() => new()
    {
        WorldSpace = true, Streaks = true, EmissionRate = 120, Lifetime = 0.8f, StartSpeed = 45, Direction = -Vector3.UnitZ, Spread = 0,
        StartSize = 1.05f, EndSize = 0.3f, StartColor = new Color(1, 1, 1, 0.7f), EndColor = new Color(1, 1, 1, 0), MaxParticles = 120, Playing = false,
    };

    /// <summary>Grey puffs from an exhaust stub, drifting back.</summary>
    public static ParticleSystem ExhaustSmoke() => new()
    {
        WorldSpace = true, EmissionRate = 22, Lifetime = 1.1f, StartSpeed = 1.5f, Direction = new Vector3(0, 0.35f, -1), Spread = 0.3f,
        StartSize = 0.3f, EndSize = 1.5f, StartColor = new Color(0.32f, 0.32f, 0.34f, 0.55f), EndColor = new Color(0.62f, 0.62f, 0.64f, 0), MaxParticles = 60,
    };

    /// <summary>Cyan sparkles bursting around the plane when it is reset.</summary>
    public static ParticleSystem ResetSparkles(float radius) => new()
    {
        WorldSpace = false, EmissionRate = 320, Lifetime = 0.7f, StartSpeed = 5, Spread = 1, ShapeRadius = radius, StartSize = 0.9f, EndSize = 0.1f,
        StartColor = new Color(0.5f, 0.95f, 1f, 1f), EndColor = new Color(1, 1, 1, 0), MaxParticles = 220, Playing = false,
    };

    /// <summary>Rain streaks falling from a wide box that travels with the plane.</summary>
    public static ParticleSystem Rain() => new()
    {
        WorldSpace = false, Streaks = true, EmissionRate = 1000, Lifetime = 1.7f, StartSpeed = 95, Direction = -Vector3.UnitY, Spread = 0.02f,
        ShapeBox = new Vector3(220, 4, 220), StartSize = 1.1f, EndSize = 1.1f,
        StartColor = new Color(0.8f, 0.84f, 0.92f, 0.55f), EndColor = new Color(0.8f, 0.84f, 0.92f, 0.4f), MaxParticles = 1800,
    };

    /// <summary>Thick, slowly drifting puffs of fog all round the plane.</summary>
    public static ParticleSystem FogPuffs() => new()
    {
        WorldSpace = false, EmissionRate = 28, Lifetime = 8, StartSpeed = 3, Spread = 1, ShapeRadius = 170, StartSize = 60, EndSize = 115,
        StartColor = new Color(0.86f, 0.88f, 0.9f, 0.5f), EndColor = new Color(0.9f, 0.91f, 0.93f, 0), MaxParticles = 260,
    };
}
