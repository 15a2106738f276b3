/*
 * Steps ParticleSimulation through fixed frames and checks its count, positions and velocities
 * against figures worked out from the ParticleSystem settings. The settings live in the
 * ParticleSystem and the live particles in the simulation, so one simulation carries its particles
 * from one Run to the next, and one system can drive several simulations. The bounds leave room
 * for rounding and for differences between particles.
 */
using System.Numerics;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Desktop;

public class ParticleSimulationTests
{
    /// <summary>
    /// Sixty of these steps make one second, so frame counts in the tests read as sixtieths of a
    /// second.
    /// </summary>
    const float Frame = 1f / 60f;

    static void Run(ParticleSimulation sim, ParticleSystem ps, Matrix4x4 world, int frames)
    {
        for (int i = 0; i < frames; i++) sim.Advance(ps, world, Frame);
    }

    [Fact]
    public void Emission_follows_the_rate_and_stops_at_the_cap()
    {
        var sim = new ParticleSimulation();
        var ps = new ParticleSystem { EmissionRate = 30, Lifetime = 10, MaxParticles = 50 };
        Run(sim, ps, Matrix4x4.Identity, 60);
        // One second at 30 per second gives about 30; the range allows for rounding in the summed
        // frame times.
        Assert.InRange(sim.Count, 28, 31);
        // Two more seconds would bring the total to 90, so the cap of 50 must hold it. The 10 s
        // lifetime far outlasts the 3 s run.
        Run(sim, ps, Matrix4x4.Identity, 120);
        Assert.Equal(50, sim.Count);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_once_the_system_stops()
    {
        var sim = new ParticleSimulation();
        var ps = new ParticleSystem { EmissionRate = 100, Lifetime = 0.5f };
        Run(sim, ps, Matrix4x4.Identity, 30);
        Assert.True(sim.Count > 20);
        // Emission has to stop before the second run, or new particles would keep the count above
        // zero.
        ps.Stop();
        Run(sim, ps, Matrix4x4.Identity, 40); // 0.67 s: longer than the longest life (1.15 × 0.5 s)
        Assert.Equal(0, sim.Count);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 15)]
    [InlineData(2f, 60)]
    public void The_simulation_speed_scales_particle_time(float speed, int expected)
    {
        var sim = new ParticleSimulation();
        var ps = new ParticleSystem { EmissionRate = 30, Lifetime = 10, SimulationSpeed = speed };
        Run(sim, ps, Matrix4x4.Identity, 60);
        // One second at 30 per second gives 30 × speed. At speed 0 the range is −1 to 0, so
        // nothing at all may be emitted.
        Assert.InRange(sim.Count, expected - 1, expected);
    }

    [Fact]
    public void World_space_particles_stay_behind_while_local_ones_move_with_the_object()
    {
        // With no start speed and no shape radius, particles stay where they are emitted, so their
        // positions show only which space they are kept in.
        var ps = new ParticleSystem { EmissionRate = 60, Lifetime = 5, StartSpeed = 0, ShapeRadius = 0, WorldSpace = true };
        var world = new ParticleSimulation();
        Run(world, ps, Matrix4x4.CreateTranslation(100, 0, 0), 30);
        Assert.All(world.Positions.ToArray(), p => Assert.Equal(100, p.X, 1e-3f));
        // This frame may also emit a particle at x = 500, so the check asks only that some remain
        // at 100.
        Run(world, ps, Matrix4x4.CreateTranslation(500, 0, 0), 1);
        Assert.Contains(world.Positions.ToArray(), p => MathF.Abs(p.X - 100) < 1e-3f);

        // The same settings object is switched over, and a new simulation keeps the world-space
        // particles out of the local check.
        ps.WorldSpace = false;
        var local = new ParticleSimulation();
        Run(local, ps, Matrix4x4.CreateTranslation(100, 0, 0), 30);
        Assert.All(local.Positions.ToArray(), p => Assert.Equal(0, p.X, 1e-3f));
    }

    [Fact]
    public void Particles_leave_along_the_direction_within_the_spread_and_fall_with_gravity()
    {
        var ps = new ParticleSystem { EmissionRate = 200, Lifetime = 5, StartSpeed = 10, Spread = 0, Direction = Vector3.UnitX, Gravity = new Vector3(0, -9.81f, 0) };
        var sim = new ParticleSimulation();
        Run(sim, ps, Matrix4x4.Identity, 60);
        // The bound on X lies well below the start speed of 10 because particles needn't all leave
        // at the full speed.
        Assert.All(sim.Velocities.ToArray(), v => Assert.True(v.X > 7.9f && v.Y <= 0 && MathF.Abs(v.Z) < 1e-3f, $"velocity {v}"));
        // The oldest particles have fallen for nearly a second and so approach −9.81; the youngest
        // have hardly begun.
        Assert.Contains(sim.Velocities.ToArray(), v => v.Y < -9f);
    }
}
