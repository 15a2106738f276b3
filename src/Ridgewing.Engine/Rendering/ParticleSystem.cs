using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// A particle emitter. The engine holds its settings and a simulation speed; the desktop renderer
/// simulates and draws the particles (headless runs skip that work, since nothing of the game reads them).
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Playback speed of the simulation (1 normal).</summary>
    public float SimulationSpeed { get; set; } = 1f;
    public float EmissionRate { get; set; } = 20f;
    public float Lifetime { get; set; } = 2f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    public float EndSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Particles start in a sphere of this radius around the object.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Box of emission (overrides the sphere when non-zero), in local units.</summary>
    public Vector3 ShapeBox { get; set; }
    /// <summary>Local direction particles are thrown along (spread by <see cref="Spread"/>, 0..1).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float Spread { get; set; } = 0.3f;
    public Vector3 Gravity { get; set; }
    /// <summary>Particles live in world space (trails) rather than following the object.</summary>
    public bool WorldSpace { get; set; } = true;
    /// <summary>Drawn as streaks along their velocity (rain) instead of round puffs.</summary>
    public bool Streaks { get; set; }
    public int MaxParticles { get; set; } = 300;
    public bool Playing { get; set; } = true;

    public void Play() => Playing = true;
    public void Stop() => Playing = false;

    /// <summary>Renderer-side state (the live particles); the engine never reads it.</summary>
    public object? RendererState { get; set; }
}
