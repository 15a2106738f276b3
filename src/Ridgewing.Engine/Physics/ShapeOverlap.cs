/*
 * Decides whether two colliders' world geometry touches or intersects, and how deep a collider or
 * point lies below terrain. Overlaps rejects by bounding box, then routes terrain to TerrainDepth
 * and static meshes to MeshOverlaps, solves sphere and box pairs that involve a sphere directly,
 * and leaves the remaining convex pairs to the physics library through ConvexWith. The support
 * structs give that library the farthest point of a shape in a direction, in the shape's own
 * frame. Nothing is kept between calls: the code only reads ColliderState, so its kind, pose,
 * sizes and bounds must be up to date beforehand.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ridgewing.Engine;

/// <summary>
/// Exact overlap tests between colliders' world geometry, for trigger volumes and overlap queries. Spheres
/// and boxes have closed-form tests; everything else goes through the physics library's convex overlap
/// test on support functions. Static meshes are tested triangle by triangle; the terrain through its
/// height field.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// The order of the tests carries meaning: each line may assume that the kinds handled above it
    /// are gone, so the final switch meets only convex shapes. Terrain and meshes are never tested
    /// against themselves or each other; those pairs give false. Mere touching counts as overlap.
    /// </summary>
    public static bool Overlaps(ColliderState a, ColliderState b)
    {
        if (a.Kind == ShapeKind.None || b.Kind == ShapeKind.None || !a.AabbOverlaps(b)) return false;
        // A collider with no sample over the grid gets NaN from TerrainDepth, and NaN >= 0 is
        // false, so it does not overlap.
        if (a.Kind == ShapeKind.Terrain) return b.Kind != ShapeKind.Terrain && b.Kind != ShapeKind.Mesh && TerrainDepth(b, a.Terrain!, out _, out _) >= 0;
        if (b.Kind == ShapeKind.Terrain) return a.Kind != ShapeKind.Mesh && TerrainDepth(a, b.Terrain!, out _, out _) >= 0;
        if (a.Kind == ShapeKind.Mesh) return b.Kind != ShapeKind.Mesh && MeshOverlaps(a, b);
        if (b.Kind == ShapeKind.Mesh) return MeshOverlaps(b, a);
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            // Squared distances avoid a square root: radii 0.5 and 0.5 with centres 1 apart give 1
            // <= 1, a touch that counts.
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Position, b.Position) <= r * r;
        }
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Box) return SphereBox(a.Position, a.Radius, b);
        if (b.Kind == ShapeKind.Sphere && a.Kind == ShapeKind.Box) return SphereBox(b.Position, b.Radius, a);
        return a.Kind switch
        {
            ShapeKind.Box => ConvexWith(new BoxSupport(a.HalfExtents.J()), a, b),
            ShapeKind.Sphere => ConvexWith(new SphereSupport(a.Radius), a, b),
            ShapeKind.Capsule => ConvexWith(new CapsuleSupport(a.Radius, a.HalfLength), a, b),
            ShapeKind.Hull => ConvexWith(new PointsSupport(a.Points!), a, b),
            _ => false,
        };
    }

    /// <summary>Whether a world-space sphere overlaps a collider's geometry.</summary>
    public static bool SphereOverlaps(Vector3 center, float radius, ColliderState b)
    {
        // The bounds must be filled in because Overlaps tests them first; left at zero they would
        // describe a box at the origin. The probe borrows the other side's collider only to
        // satisfy the constructor and is never registered, hence the id −1.
        var probe = new ColliderState(b.Collider, -1)
        {
            Kind = ShapeKind.Sphere, Position = center, Radius = radius,
            AabbMin = center - new Vector3(radius), AabbMax = center + new Vector3(radius),
        };
        return Overlaps(probe, b);
    }

    static bool SphereBox(Vector3 c, float r, ColliderState box)
    {
        // The conjugate undoes the box's unit rotation, so the box becomes axis-aligned around the
        // origin. Clamping then finds its nearest point: half extents of 1 and a local centre
        // (1.5, 0, 0) give (1, 0, 0), which a radius of 0.5 just reaches. A centre inside the box
        // clamps to itself, so the distance is zero.
        var local = Vector3.Transform(c - box.Position, Quaternion.Conjugate(box.Rotation));
        var closest = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, closest) <= r * r;
    }

    /// <summary>
    /// The caller has fixed the first shape's support type; this switch fixes the second. Both stay
    /// concrete structs, so the library call needs no boxing.
    /// </summary>
    static bool ConvexWith<TA>(in TA sa, ColliderState a, ColliderState b) where TA : ISupportMappable
    {
        var qa = a.Rotation.J(); var pa = a.Position.J();
        var qb = b.Rotation.J(); var pb = b.Position.J();
        switch (b.Kind)
        {
            case ShapeKind.Box: { var sb = new BoxSupport(b.HalfExtents.J()); return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb); }
            case ShapeKind.Sphere: { var sb = new SphereSupport(b.Radius); return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb); }
            case ShapeKind.Capsule: { var sb = new CapsuleSupport(b.Radius, b.HalfLength); return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb); }
            case ShapeKind.Hull: { var sb = new PointsSupport(b.Points!); return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb); }
            default: return false;
        }
    }

    /// <summary>A static mesh against a convex collider: any triangle whose box meets the collider's box and that overlaps it.</summary>
    static bool MeshOverlaps(ColliderState mesh, ColliderState convex)
    {
        // Mesh vertices are already in world space, so the triangles are passed with an identity
        // rotation and zero position while the convex side keeps its own pose. Only the triangles
        // count, not the space they enclose.
        var pts = mesh.Points!; var idx = mesh.Indices!;
        var min = convex.AabbMin; var max = convex.AabbMax;
        var identity = JQuaternion.Identity; var zero = JVector.Zero;
        var qb = convex.Rotation.J(); var pb = convex.Position.J();
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 p0 = pts[idx[i]], p1 = pts[idx[i + 1]], p2 = pts[idx[i + 2]];
            var tmin = Vector3.Min(p0, Vector3.Min(p1, p2)); var tmax = Vector3.Max(p0, Vector3.Max(p1, p2));
            if (tmin.X > max.X || tmax.X < min.X || tmin.Y > max.Y || tmax.Y < min.Y || tmin.Z > max.Z || tmax.Z < min.Z) continue;
            var tri = new TriangleSupport(p0.J(), p1.J(), p2.J());
            bool hit = convex.Kind switch
            {
                ShapeKind.Box => NarrowPhase.Overlap(tri, new BoxSupport(convex.HalfExtents.J()), identity, qb, zero, pb),
                ShapeKind.Sphere => NarrowPhase.Overlap(tri, new SphereSupport(convex.Radius), identity, qb, zero, pb),
                ShapeKind.Capsule => NarrowPhase.Overlap(tri, new CapsuleSupport(convex.Radius, convex.HalfLength), identity, qb, zero, pb),
                ShapeKind.Hull => NarrowPhase.Overlap(tri, new PointsSupport(convex.Points!), identity, qb, zero, pb),
                _ => false,
            };
            if (hit) return true;
        }
        return false;
    }

    /// <summary>
    /// How deep a convex collider reaches below the ground (negative: its lowest sample is that far above),
    /// from points on its surface: a box's corners, edge midpoints and face centres, the lowest points of
    /// spheres and capsule ends, a hull's vertices. Only samples over the grid count; NaN when none is.
    /// </summary>
    public static float TerrainDepth(ColliderState c, TerrainField terrain, out Vector3 deepest, out Vector3 normal)
    {
        // NaN marks that no sample has counted yet, and it is also the result for kinds without
        // samples. In that case the outputs stay at the collider's position and straight up.
        float best = float.NaN;
        deepest = c.Position; normal = Vector3.UnitY;
        switch (c.Kind)
        {
            case ShapeKind.Sphere:
                SphereSamples(c.Position, c.Radius, terrain, ref best, ref deepest, ref normal);
                break;
            case ShapeKind.Capsule:
            {
                var axis = Vector3.Transform(Vector3.UnitY, c.Rotation) * c.HalfLength;
                SphereSamples(c.Position + axis, c.Radius, terrain, ref best, ref deepest, ref normal);
                SphereSamples(c.Position - axis, c.Radius, terrain, ref best, ref deepest, ref normal);
                break;
            }
            case ShapeKind.Box:
                // Steps of −1, 0 and 1 on three axes give 27 points; skipping the centre leaves
                // the 26 on the surface.
                for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                {
                    if (x == 0 && y == 0 && z == 0) continue;
                    var p = c.Position + Vector3.Transform(new Vector3(x, y, z) * c.HalfExtents, c.Rotation);
                    Sample(p, terrain, ref best, ref deepest, ref normal);
                }
                break;
            case ShapeKind.Hull:
                foreach (var v in c.Points!) Sample(c.Position + Vector3.Transform(v, c.Rotation), terrain, ref best, ref deepest, ref normal);
                break;
        }
        return best;
    }

    /// <summary>Depth of one point (centre only, for bodies that pass through everything).</summary>
    public static float PointDepth(Vector3 p, TerrainField terrain, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        if (!terrain.Contains(p.X, p.Z)) return float.NaN;
        return terrain.Surface(p.X, p.Z, out normal) - p.Y;
    }

    static void SphereSamples(Vector3 center, float r, TerrainField terrain, ref float best, ref Vector3 deepest, ref Vector3 normal)
    {
        if (!terrain.Contains(center.X, center.Z))
        {
            Sample(center - new Vector3(0, r, 0), terrain, ref best, ref deepest, ref normal);
            return;
        }
        terrain.Surface(center.X, center.Z, out var n);
        // On a slope the point facing the ground along the normal reaches deeper than the lowest
        // point. Take ground y = 0.75x, normal (−0.6, 0.8, 0), radius 1 and a centre at (0, 1.2,
        // 0): this sample is at (0.6, 0.4, 0) under a height of 0.45, depth 0.05, while the bottom
        // point is 0.2 above ground.
        Sample(center - n * r, terrain, ref best, ref deepest, ref normal);
        Sample(center - new Vector3(0, r, 0), terrain, ref best, ref deepest, ref normal);
    }

    static void Sample(Vector3 p, TerrainField terrain, ref float best, ref Vector3 deepest, ref Vector3 normal)
    {
        if (!terrain.Contains(p.X, p.Z)) return;
        float d = terrain.Surface(p.X, p.Z, out var n) - p.Y;
        // Any comparison with NaN is false, so the first sample needs its own check. On equal
        // depths the earlier sample stays.
        if (float.IsNaN(best) || d > best) { best = d; deepest = p; normal = n; }
    }
}

/// <summary>
/// The sign of each direction component picks the corner, so the direction need not have unit
/// length.
/// </summary>
internal readonly struct BoxSupport(JVector half) : ISupportMappable
{
    readonly JVector _half = half;

    public void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(direction.X >= 0 ? _half.X : -_half.X, direction.Y >= 0 ? _half.Y : -_half.Y, direction.Z >= 0 ? _half.Z : -_half.Z);

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    readonly float _radius = radius;

    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = MathF.Sqrt(direction.X * direction.X + direction.Y * direction.Y + direction.Z * direction.Z);
        // A direction too short to normalise gets an arbitrary but valid surface point, which
        // avoids dividing by zero.
        result = len > 1e-20f ? new JVector(direction.X / len * _radius, direction.Y / len * _radius, direction.Z / len * _radius) : new JVector(_radius, 0, 0);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A capsule along the local y axis: <c>halfLength</c> is half the length of its straight part.</summary>
internal readonly struct CapsuleSupport(float radius, float halfLength) : ISupportMappable
{
    readonly SphereSupport _sphere = new(radius);
    readonly float _half = halfLength;

    public void SupportMap(in JVector direction, out JVector result)
    {
        _sphere.SupportMap(direction, out result);
        // Sliding the sphere's point to the end cap on the direction's side gives the capsule's:
        // radius 0.5 and half length 1 reach y = 1.5 for straight up.
        result.Y += direction.Y >= 0 ? _half : -_half;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

internal readonly struct TriangleSupport(JVector a, JVector b, JVector c) : ISupportMappable
{
    readonly JVector _a = a, _b = b, _c = c;

    public void SupportMap(in JVector d, out JVector result)
    {
        float da = JVector.Dot(_a, d), db = JVector.Dot(_b, d), dc = JVector.Dot(_c, d);
        result = da >= db ? (da >= dc ? _a : _c) : (db >= dc ? _b : _c);
    }

    /// <summary>
    /// The vertices are not centred on the origin, so the centroid serves as the inner point.
    /// </summary>
    public void GetCenter(out JVector point) => point = (_a + _b + _c) * (1f / 3f);
}

/// <summary>
/// Scans every vertex per query, so cost grows with the hull's size. The array is held by reference
/// and must not be empty, since SupportMap always reads an element.
/// </summary>
internal readonly struct PointsSupport(Vector3[] points) : ISupportMappable
{
    readonly Vector3[] _points = points;

    public void SupportMap(in JVector d, out JVector result)
    {
        var dir = d.V();
        int best = 0; float bestDot = float.NegativeInfinity;
        for (int i = 0; i < _points.Length; i++)
        {
            float dot = Vector3.Dot(_points[i], dir);
            if (dot > bestDot) { bestDot = dot; best = i; }
        }
        result = _points[best].J();
    }

    public void GetCenter(out JVector point)
    {
        var sum = Vector3.Zero;
        foreach (var p in _points) sum += p;
        point = (sum / Math.Max(1, _points.Length)).J();
    }
}
