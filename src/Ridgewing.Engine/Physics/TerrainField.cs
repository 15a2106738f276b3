using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// Ground queries on a <see cref="HeightField"/>, exact on its triangles: the ray cast follows the ray cell
/// by cell and solves each triangle's plane, so rays through grid points and along grid lines hit like any
/// other. Built in one pass over the heights (no per-triangle data).
/// </summary>
internal sealed class TerrainField
{
    public TerrainField(HeightField field)
    {
        Field = field;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (float h in field.Heights)
        {
            if (h < min) min = h;
            if (h > max) max = h;
        }
        MinY = field.Origin.Y + min;
        MaxY = field.Origin.Y + max;
        AllFinite = float.IsFinite(min) && float.IsFinite(max);
    }

    public HeightField Field { get; }
    public float MinY { get; }
    public float MaxY { get; }
    public bool AllFinite { get; }

    public Vector3 AabbMin => new(Field.Origin.X, MinY, Field.Origin.Z);
    public Vector3 AabbMax => new(Field.Origin.X + Field.SizeX, MaxY, Field.Origin.Z + Field.SizeZ);

    public bool Contains(float x, float z) => Field.Contains(x, z);

    /// <summary>World height under (x, z) and the normal of the triangle there.</summary>
    public float Surface(float x, float z, out Vector3 normal)
    {
        float h = Field.Surface(x, z, out float sx, out float sz);
        normal = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
        return Field.Origin.Y + h;
    }

    /// <summary>
    /// First point where a ray passes from above the surface to on or below it, within
    /// <paramref name="maxDistance"/>. A ray that starts below the ground does not hit it from below.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = Vector3.UnitY;
        var f = Field;
        double cs = f.CellSize;
        double ox = (origin.X - f.Origin.X) / cs, oz = (origin.Z - f.Origin.Z) / cs, oy = origin.Y;
        double dx = dir.X / cs, dz = dir.Z / cs, dy = dir.Y;
        int nx = f.CountX - 1, nz = f.CountZ - 1;

        double t0 = 0, t1 = float.IsPositiveInfinity(maxDistance) ? double.PositiveInfinity : maxDistance;
        if (!Clip(ox, dx, 0, nx, ref t0, ref t1)) return false;
        if (!Clip(oz, dz, 0, nz, ref t0, ref t1)) return false;
        // A crossing lies between the lowest and highest ground.
        if (!Clip(oy, dy, MinY - 1e-3, MaxY + 1e-3, ref t0, ref t1)) return false;
        if (double.IsInfinity(t1)) return false;

        if (dx == 0 && dz == 0)
        {
            // Straight up or down: one column of the grid, solved directly.
            if (dy >= 0) return false;
            double x = origin.X, z = origin.Z;
            float h = Surface((float)x, (float)z, out normal);
            if (oy < h) return false;
            double t = (oy - h) / -dy;
            if (t > maxDistance) return false;
            distance = (float)t;
            return true;
        }

        // Walk the cells the ray's ground track crosses.
        double gx = ox + dx * t0, gz = oz + dz * t0;
        int ix = Math.Clamp((int)Math.Floor(gx), 0, nx - 1);
        int iz = Math.Clamp((int)Math.Floor(gz), 0, nz - 1);
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        double nextX = stepX > 0 ? (ix + 1 - ox) / dx : stepX < 0 ? (ix - ox) / dx : double.PositiveInfinity;
        double nextZ = stepZ > 0 ? (iz + 1 - oz) / dz : stepZ < 0 ? (iz - oz) / dz : double.PositiveInfinity;
        double deltaX = stepX != 0 ? Math.Abs(1 / dx) : double.PositiveInfinity;
        double deltaZ = stepZ != 0 ? Math.Abs(1 / dz) : double.PositiveInfinity;
        double ta = t0;
        int guard = (nx + nz) * 2 + 8;
        while (ta <= t1 && guard-- > 0)
        {
            double tb = Math.Min(Math.Min(nextX, nextZ), t1);
            if (CellCrossing(ix, iz, ox, oz, oy, dx, dz, dy, ta, tb, out double t, out normal))
            {
                distance = (float)Math.Max(0, t);
                return true;
            }
            if (tb >= t1) break;
            ta = tb;
            if (nextX <= nextZ) { ix += stepX; nextX += deltaX; }
            else { iz += stepZ; nextZ += deltaZ; }
            if (ix < 0 || iz < 0 || ix >= nx || iz >= nz) break;
        }
        return false;
    }

    /// <summary>First crossing from above to below within one cell, over [ta, tb] of the ray.</summary>
    bool CellCrossing(int ix, int iz, double ox, double oz, double oy, double dx, double dz, double dy,
        double ta, double tb, out double t, out Vector3 normal)
    {
        t = 0; normal = Vector3.UnitY;
        // fx − fz is linear along the ray; where it changes sign the ray crosses the cell's diagonal.
        double ga = (ox + dx * ta - ix) - (oz + dz * ta - iz);
        double gb = (ox + dx * tb - ix) - (oz + dz * tb - iz);
        if ((ga > 0 && gb < 0) || (ga < 0 && gb > 0))
        {
            double td = ta + (tb - ta) * (ga / (ga - gb));
            return Piece(ix, iz, ox, oz, oy, dx, dz, dy, ta, td, ga >= 0, out t, out normal)
                || Piece(ix, iz, ox, oz, oy, dx, dz, dy, td, tb, gb >= 0, out t, out normal);
        }
        return Piece(ix, iz, ox, oz, oy, dx, dz, dy, ta, tb, ga + gb >= 0, out t, out normal);
    }

    /// <summary>Solves the ray against the plane of one triangle over [sa, sb], where the track stays in it.</summary>
    bool Piece(int ix, int iz, double ox, double oz, double oy, double dx, double dz, double dy,
        double sa, double sb, bool lowerTriangle, out double t, out Vector3 normal)
    {
        var f = Field;
        int i = iz * f.CountX + ix;
        double h00 = f.Heights[i], h10 = f.Heights[i + 1], h01 = f.Heights[i + f.CountX], h11 = f.Heights[i + f.CountX + 1];
        double ax, az;
        if (lowerTriangle) { ax = h10 - h00; az = h11 - h10; }
        else { ax = h11 - h01; az = h01 - h00; }
        double baseY = f.Origin.Y + h00;
        double Above(double s) => oy + dy * s - (baseY + ax * (ox + dx * s - ix) + az * (oz + dz * s - iz));
        double fa = Above(sa), fb = Above(sb);
        normal = Vector3.Normalize(new Vector3((float)(-ax / f.CellSize), 1f, (float)(-az / f.CellSize)));
        t = 0;
        if (fa < 0 || fb > 0) return false;
        t = fa == fb ? sa : sa + (sb - sa) * (fa / (fa - fb));
        return true;
    }

    /// <summary>Narrows [t0, t1] to where o + d·t lies within [lo, hi]; false if that leaves nothing.</summary>
    static bool Clip(double o, double d, double lo, double hi, ref double t0, ref double t1)
    {
        if (d == 0) return o >= lo && o <= hi;
        double a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>
    /// Sphere cast onto the ground: the ray of the sphere's lowest point towards the local ground plane,
    /// refined once with the plane at the first estimate. Exact on planar ground.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 dir, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0; point = origin; normal = Vector3.UnitY;
        if (Contains(origin.X, origin.Z))
        {
            float h = Surface(origin.X, origin.Z, out var n0);
            if ((origin.Y - h) * n0.Y <= radius)
            {
                normal = -dir;
                return true; // starts touching or inside the ground
            }
            normal = n0;
        }
        var n = normal;
        bool found = false;
        for (int pass = 0; pass < 2; pass++)
        {
            if (!Raycast(origin - n * radius, dir, maxDistance, out float d, out var hitN)) break;
            found = true;
            distance = d; normal = hitN;
            if (hitN == n) break;
            n = hitN;
        }
        if (!found) return false;
        point = origin + dir * distance - normal * radius;
        return true;
    }
}
