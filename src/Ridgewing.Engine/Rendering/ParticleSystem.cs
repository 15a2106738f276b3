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
    /// <summary>Particles emitted per second of simulation; 0 or less emits none.</summary>
    public float EmissionRate { get; set; } = 20f;
    /// <summary>Seconds a particle lives (each varies by ±15%); 0 or less emits none.</summary>
    public float Lifetime { get; set; } = 2f;
    /// <summary>Speed at emission in world units per second (each varies by ±20%).</summary>
    public float StartSpeed { get; set; } = 5f;
    /// <summary>Size in world units at birth; the size moves linearly to <see cref="EndSize"/> over the lifetime.</summary>
    public float StartSize { get; set; } = 1f;
    /// <summary>Size in world units at the end of the lifetime.</summary>
    public float EndSize { get; set; } = 1f;
    /// <summary>Colour at birth, blended linearly to <see cref="EndColor"/> over the lifetime.</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the end of the lifetime; transparent white by default, so particles fade out.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Particles start in a sphere of this radius around the object.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Box of emission (overrides the sphere when non-zero), in local units.</summary>
    public Vector3 ShapeBox { get; set; }
    /// <summary>Local direction particles are thrown along (spread by <see cref="Spread"/>, 0..1).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Scatter of the emission direction, 0..1 (0 exactly along <see cref="Direction"/>, 1 in nearly any direction); clamped.</summary>
    public float Spread { get; set; } = 0.3f;
    /// <summary>Acceleration of every particle in world units per second², world frame; zero by default.</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Particles live in world space (trails) rather than following the object.</summary>
    public bool WorldSpace { get; set; } = true;
    /// <summary>Drawn as streaks along their velocity (rain) instead of round puffs.</summary>
    public bool Streaks { get; set; }
    /// <summary>Upper bound on live particles; emission pauses while it is reached.</summary>
    public int MaxParticles { get; set; } = 300;
    /// <summary>Emitting new particles; live ones finish their lifetime either way.</summary>
    public bool Playing { get; set; } = true;

    /// <summary>Resumes emission from the next frame.</summary>
    public void Play() => Playing = true;
    /// <summary>Stops emission; particles already out live their lifetime.</summary>
    public void Stop() => Playing = false;

    /// <summary>Renderer-side state (the live particles); the engine never reads it.</summary>
    public object? RendererState { get; set; }
}
