using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// A collision shape on a scene object, following the object's world placement and scale. A trigger
/// collider reports enter, stay and leave instead of colliding. The attached rigid body is the nearest
/// one on the object or an ancestor.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }

    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Backend bookkeeping (the physics world's shape handle).</summary>
    internal object? Handle { get; set; }

    internal override void Attach() => Runtime.Physics.Add(this);
    internal override void Detach() => Runtime.Physics.Remove(this);
    internal override void ParticipationChanged(bool participating) => Runtime.Physics.ParticipationChanged(this, participating);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units; may change every frame (a growing attack volume).</summary>
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>0 along x, 1 along y, 2 along z.</summary>
    public int Direction { get; set; } = 1;
}

/// <summary>A static triangle mesh (runway, buildings). Never moves after it is built.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}

/// <summary>
/// A regular grid of heights: the terrain. Its heights answer ground queries exactly, and after every
/// physics step dynamic bodies are kept above it.
/// </summary>
public sealed class HeightField
{
    public HeightField(int countX, int countZ, float cellSize, Vector3 origin, float[] heights)
    {
        if (heights.Length != countX * countZ) throw new ArgumentException("heights must hold countX × countZ values");
        CountX = countX; CountZ = countZ; CellSize = cellSize; Origin = origin; Heights = heights;
    }

    public int CountX { get; }
    public int CountZ { get; }
    public float CellSize { get; }
    /// <summary>World position of grid point (0, 0).</summary>
    public Vector3 Origin { get; }
    /// <summary>Heights row by row: index = z × CountX + x, relative to Origin.Y.</summary>
    public float[] Heights { get; }

    public float SizeX => (CountX - 1) * CellSize;
    public float SizeZ => (CountZ - 1) * CellSize;

    public bool Contains(float x, float z) =>
        x >= Origin.X && z >= Origin.Z && x <= Origin.X + SizeX && z <= Origin.Z + SizeZ;

    /// <summary>Height of the surface at a world (x, z), interpolated over the grid's two triangles per cell; clamped at the edges.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - Origin.X) / CellSize, 0, CountX - 1.0001f);
        float gz = Math.Clamp((z - Origin.Z) / CellSize, 0, CountZ - 1.0001f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float h00 = H(ix, iz), h10 = H(ix + 1, iz), h01 = H(ix, iz + 1), h11 = H(ix + 1, iz + 1);
        // Cells split along the (0,0)-(1,1) diagonal.
        float h = fx >= fz ? h00 + (h10 - h00) * fx + (h11 - h10) * fz : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
        return Origin.Y + h;
    }

    /// <summary>Surface normal at a world (x, z).</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float e = CellSize * 0.5f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2 * e, -dz));
    }

    public float H(int ix, int iz) => Heights[iz * CountX + ix];
}

/// <summary>The terrain's collider: a height field placed in the world.</summary>
public sealed class TerrainCollider : Collider
{
    public HeightField? HeightField { get; set; }
}
