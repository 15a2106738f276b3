using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// The live particles of one <see cref="ParticleSystem"/>, kept in its <see cref="ParticleSystem.RendererState"/>.
/// Positions and velocities are in world space for world-space systems and in the object's local space
/// otherwise. Only the desktop renderer runs this: nothing in the game reads particles.
/// </summary>
public sealed class ParticleSimulation
{
    Vector3[] _pos = Array.Empty<Vector3>();
    Vector3[] _vel = Array.Empty<Vector3>();
    float[] _age = Array.Empty<float>();
    float[] _life = Array.Empty<float>();
    float _emitDebt;
    uint _seed;

    public ParticleSimulation(int seed = 1) => _seed = (uint)seed | 1u;

    public int Count { get; private set; }

    /// <summary>The renderer's frame number when this was last advanced.</summary>
    public int LastFrame { get; set; } = -1;
    public ReadOnlySpan<Vector3> Positions => _pos.AsSpan(0, Count);
    public ReadOnlySpan<Vector3> Velocities => _vel.AsSpan(0, Count);

    /// <summary>0 at birth, 1 at death.</summary>
    public float AgeFraction(int i) => _life[i] <= 0 ? 1 : Math.Clamp(_age[i] / _life[i], 0f, 1f);

    public void Clear() { Count = 0; _emitDebt = 0; }

    /// <summary>Advances by one frame of scaled game time, run at the system's simulation speed.</summary>
    /// <param name="share">Fraction of the system's emission and cap to run (the quality preset's particle share).</param>
    public void Advance(ParticleSystem ps, Matrix4x4 world, float scaledFrameTime, float share = 1f) =>
        Step(ps, world, scaledFrameTime * MathF.Max(0f, ps.SimulationSpeed), share);

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds of particle time: ages and moves the particles, drops the
    /// dead, and emits new ones while playing. <paramref name="share"/> (0..1) thins emission and cap alike,
    /// so a system keeps its shape and life with fewer particles.
    /// </summary>
    public void Step(ParticleSystem ps, Matrix4x4 world, float dt, float share = 1f)
    {
        if (dt <= 0) return;
        share = Math.Clamp(share, 0f, 1f);
        int max = (int)MathF.Ceiling(Math.Max(0, ps.MaxParticles) * share);
        if (_pos.Length < max) Grow(max);
        var gravity = ps.Gravity * dt;
        if (!ps.WorldSpace && Matrix4x4.Invert(world, out var inv)) gravity = Vector3.TransformNormal(gravity, inv);
        for (int i = 0; i < Count; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i] || i >= max)
            {
                // Swap with the last live particle and look at this slot again.
                Count--;
                _pos[i] = _pos[Count]; _vel[i] = _vel[Count]; _age[i] = _age[Count]; _life[i] = _life[Count];
                i--;
                continue;
            }
            _vel[i] += gravity;
            _pos[i] += _vel[i] * dt;
        }

        if (!ps.Playing || ps.EmissionRate <= 0 || ps.Lifetime <= 0) { _emitDebt = 0; return; }
        _emitDebt += ps.EmissionRate * share * dt;
        int toEmit = (int)_emitDebt;
        _emitDebt -= toEmit;
        // A long frame must not flood the system: at most what the cap can hold.
        toEmit = Math.Min(toEmit, max - Count);
        for (int k = 0; k < toEmit; k++) Emit(ps, world, Next() * dt);
    }

    void Emit(ParticleSystem ps, Matrix4x4 world, float alreadyLived)
    {
        Vector3 local;
        if (ps.ShapeBox != Vector3.Zero)
            local = new Vector3((Next() - 0.5f) * ps.ShapeBox.X, (Next() - 0.5f) * ps.ShapeBox.Y, (Next() - 0.5f) * ps.ShapeBox.Z);
        else
            local = InsideUnitSphere() * ps.ShapeRadius;
        var dir = Mathx.SafeNormalize(ps.Direction);
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        dir = Mathx.SafeNormalize(dir + InsideUnitSphere() * (Math.Clamp(ps.Spread, 0f, 1f) * 2f));
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        var vel = dir * ps.StartSpeed * (0.8f + 0.4f * Next());
        if (ps.WorldSpace)
        {
            local = Vector3.Transform(local, world);
            vel = Vector3.TransformNormal(vel, world);
        }
        int i = Count++;
        _pos[i] = local + vel * alreadyLived;
        _vel[i] = vel;
        _age[i] = alreadyLived;
        _life[i] = ps.Lifetime * (0.85f + 0.3f * Next());
    }

    void Grow(int n)
    {
        Array.Resize(ref _pos, n); Array.Resize(ref _vel, n); Array.Resize(ref _age, n); Array.Resize(ref _life, n);
    }

    float Next()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777216f;
    }

    Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }
}
