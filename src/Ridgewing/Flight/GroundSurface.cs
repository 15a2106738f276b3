using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// The surface a plane would touch below a point: the terrain's height field, with the runways' flat slabs on
/// top of it (the ground under a runway is flattened a little below its surface).
/// </summary>
public sealed class GroundSurface
{
    readonly HeightField _terrain;
    readonly List<(Vector2 Min, Vector2 Max, float Top)> _slabs = new();

    public GroundSurface(HeightField terrain) => _terrain = terrain;

    /// <summary>Adds an axis-aligned slab (a runway's box collider): its top face counts as ground.</summary>
    public GroundSurface WithSlab(BoxCollider box)
    {
        var t = box.Transform;
        var centre = t.Position + box.Center;
        var half = box.Size * 0.5f * t.LossyScale;
        _slabs.Add((new Vector2(centre.X - half.X, centre.Z - half.Z), new Vector2(centre.X + half.X, centre.Z + half.Z), centre.Y + half.Y));
        return this;
    }

    /// <summary>Height of the ground at a world (x, z).</summary>
    public float HeightAt(float x, float z) => HeightAt(x, z, out _);

    /// <summary>Height of the ground at a world (x, z); <paramref name="onSlab"/> tells whether a runway's top is that ground.</summary>
    public float HeightAt(float x, float z, out bool onSlab)
    {
        float h = _terrain.HeightAt(x, z);
        onSlab = false;
        foreach (var (min, max, top) in _slabs)
            if (x >= min.X && x <= max.X && z >= min.Y && z <= max.Y && top >= h) { h = top; onSlab = true; }
        return h;
    }

    /// <summary>Upward normal of the ground at a world (x, z): straight up on a runway, the terrain's slope elsewhere.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        HeightAt(x, z, out bool onSlab);
        return onSlab ? Vector3.UnitY : _terrain.FacetNormalAt(x, z);
    }
}
