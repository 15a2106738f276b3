using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// A collision shape on a scene object, following the object's world placement and scale. A trigger
/// collider reports enter, stay and leave instead of colliding. The attached rigid body is the nearest
/// one on the object or an ancestor; a collider without one is static, but the game may still move it
/// (its pose is read again before every physics step).
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Vector3 _center;

    /// <summary>Reports enter, stay and leave and never collides. Queries (ray and sphere casts, overlaps) ignore triggers.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } } }

    /// <summary>Centre of the shape in the object's local frame (scaled with the object).</summary>
    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; ShapeChanged(); } } }

    /// <summary>The body this collider moves with: the nearest on this object or an ancestor, looked up on every read; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Bumped whenever a shape property changes, so the physics world rebuilds only what changed.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>The physics world's bookkeeping for this collider.</summary>
    internal ColliderState? State { get; set; }

    private protected void ShapeChanged() => ShapeVersion++;

    internal override void Attach() => Runtime.Physics.Add(this);
    internal override void Detach() => Runtime.Physics.Remove(this);
    internal override void ParticipationChanged(bool participating) => Runtime.Physics.ParticipationChanged(this, participating);
}

/// <summary>A box of <see cref="Size"/> local units around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units; the world size is this times the object's scale.</summary>
    public Vector3 Size { get => _size; set { if (_size != value) { _size = value; ShapeChanged(); } } }
}

/// <summary>A sphere; its world radius is <see cref="Radius"/> times the largest component of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    /// <summary>Radius in local units; may change every frame (a growing attack volume).</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; ShapeChanged(); } } }
}

/// <summary>A capsule: <see cref="Height"/> is the full length including both caps, along the local axis <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    /// <summary>Radius of the caps and the shaft in local units, scaled by the largest object scale across the axis.</summary>
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; ShapeChanged(); } } }
    /// <summary>Full length in local units, caps included, scaled along the axis; a height under twice the radius makes a sphere.</summary>
    public float Height { get => _height; set { if (_height != value) { _height = value; ShapeChanged(); } } }
    /// <summary>0 along x, 1 along y, 2 along z.</summary>
    public int Direction { get => _direction; set { if (_direction != value) { _direction = value; ShapeChanged(); } } }
}

/// <summary>
/// A triangle mesh (runway, buildings), placed by its object's transform and scale. Without a rigid body it
/// collides as the exact triangles (one-sided: front faces as the mesh winds them). On a rigid body, or as a
/// trigger on one, it acts as the convex hull of its vertices.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;

    /// <summary>The triangles collided with; null collides with nothing. Setting another mesh rebuilds the shape before the next step.</summary>
    public Mesh? Mesh { get => _mesh; set { if (_mesh != value) { _mesh = value; ShapeChanged(); } } }
}

/// <summary>
/// A regular grid of heights: the terrain. Its heights answer ground queries exactly, and after every
/// physics step dynamic bodies are kept above it.
/// </summary>
public sealed class HeightField
{
    /// <summary>
    /// <paramref name="heights"/> is kept, not copied. Throws <see cref="ArgumentException"/> for fewer than 2 × 2 points,
    /// a cell size that is not a positive finite number, or a height count other than countX × countZ.
    /// </summary>
    public HeightField(int countX, int countZ, float cellSize, Vector3 origin, float[] heights)
    {
        if (countX < 2 || countZ < 2) throw new ArgumentException("a height field needs at least 2 × 2 points");
        if (!(cellSize > 0) || float.IsInfinity(cellSize)) throw new ArgumentException("cellSize must be a positive number");
        if (heights.Length != countX * countZ) throw new ArgumentException("heights must hold countX × countZ values");
        CountX = countX; CountZ = countZ; CellSize = cellSize; Origin = origin; Heights = heights;
    }

    /// <summary>Grid points along world x (at least 2).</summary>
    public int CountX { get; }
    /// <summary>Grid points along world z (at least 2).</summary>
    public int CountZ { get; }
    /// <summary>Distance between neighbouring grid points, in world units.</summary>
    public float CellSize { get; }
    /// <summary>World position of grid point (0, 0).</summary>
    public Vector3 Origin { get; }
    /// <summary>Heights row by row: index = z × CountX + x, relative to Origin.Y.</summary>
    public float[] Heights { get; }

    /// <summary>World extent along x from <see cref="Origin"/>: (CountX − 1) × CellSize.</summary>
    public float SizeX => (CountX - 1) * CellSize;
    /// <summary>World extent along z from <see cref="Origin"/>: (CountZ − 1) × CellSize.</summary>
    public float SizeZ => (CountZ - 1) * CellSize;

    /// <summary>True when world (x, z) lies on the grid, borders included; outside it heights are clamped to the border.</summary>
    public bool Contains(float x, float z) =>
        x >= Origin.X && z >= Origin.Z && x <= Origin.X + SizeX && z <= Origin.Z + SizeZ;

    /// <summary>
    /// Height of the surface at a world (x, z), on the grid's two triangles per cell (split along the
    /// (0,0)-(1,1) diagonal); exact at grid points and edges, clamped to the border outside the grid.
    /// </summary>
    public float HeightAt(float x, float z) => Origin.Y + Surface(x, z, out _, out _);

    /// <summary>Surface normal at a world (x, z), smoothed over half a cell around the point.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float e = CellSize * 0.5f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2 * e, -dz));
    }

    /// <summary>Normal of the grid triangle under a world (x, z): the exact plane that <see cref="HeightAt"/> lies on.</summary>
    public Vector3 FacetNormalAt(float x, float z)
    {
        Surface(x, z, out float slopeX, out float slopeZ);
        return Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
    }

    /// <summary>Height of grid point (ix, iz) relative to Origin.Y; no bounds check beyond the array's own.</summary>
    public float H(int ix, int iz) => Heights[iz * CountX + ix];

    /// <summary>Height relative to Origin.Y and the slopes (dh/dx, dh/dz) of the triangle under (x, z).</summary>
    internal float Surface(float x, float z, out float slopeX, out float slopeZ)
    {
        float gx = Math.Clamp((x - Origin.X) / CellSize, 0f, CountX - 1);
        float gz = Math.Clamp((z - Origin.Z) / CellSize, 0f, CountZ - 1);
        int ix = Math.Min((int)gx, CountX - 2), iz = Math.Min((int)gz, CountZ - 2);
        float fx = gx - ix, fz = gz - iz;
        return CellSurface(ix, iz, fx, fz, out slopeX, out slopeZ);
    }

    /// <summary>Height inside cell (ix, iz) at fractions (fx, fz), with the slopes of the triangle used.</summary>
    internal float CellSurface(int ix, int iz, float fx, float fz, out float slopeX, out float slopeZ)
    {
        int i = iz * CountX + ix;
        float h00 = Heights[i], h10 = Heights[i + 1], h01 = Heights[i + CountX], h11 = Heights[i + CountX + 1];
        if (fx >= fz)
        {
            float ax = h10 - h00, az = h11 - h10;
            slopeX = ax / CellSize; slopeZ = az / CellSize;
            return h00 + ax * fx + az * fz;
        }
        else
        {
            float ax = h11 - h01, az = h01 - h00;
            slopeX = ax / CellSize; slopeZ = az / CellSize;
            return h00 + ax * fx + az * fz;
        }
    }
}

/// <summary>
/// The terrain's collider: a height field placed in the world by its own <see cref="HeightField.Origin"/>.
/// Bodies touch it through the physics step's ground guard; ray casts onto it are exact.
/// </summary>
public sealed class TerrainCollider : Collider
{
    HeightField? _heightField;

    /// <summary>The terrain's heights; null collides with nothing. Setting another field rebuilds the shape before the next step.</summary>
    public HeightField? HeightField { get => _heightField; set { if (_heightField != value) { _heightField = value; ShapeChanged(); } } }
}
