using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgewing.Engine;

// Ray casts, sphere casts and overlaps. All of them ignore triggers and bodies that pass through
// everything, may skip one body's colliders, and see colliders exactly where the scene has them now.
public sealed partial class Physics
{
    /// <summary>Most hits one "all" query collects (one per collider).</summary>
    const int MaxQueryHits = 256;

    DynamicTree.RayCastFilterPre _rayPre = null!;
    DynamicTree.RayCastFilterPost _rayPost = null!;
    DynamicTree.SweepCastFilterPre _sweepPre = null!;
    Rigidbody? _queryIgnore;
    readonly HashSet<ColliderState> _queryExclude = new();

    void CreateQueryFilters()
    {
        _rayPre = proxy => Accept(proxy);
        _rayPost = result => result.Lambda > 0; // a ray that starts inside a collider does not hit it
        _sweepPre = proxy => Accept(proxy);
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var cs)) return false;
        return Queryable(cs) && !_queryExclude.Contains(cs);
    }

    bool Queryable(ColliderState cs)
    {
        if (!cs.Participating || cs.Collider.IsTrigger || cs.Kind == ShapeKind.None) return false;
        if (cs.Owner is { } owner && (!owner.Detect || (_queryIgnore != null && owner.Body == _queryIgnore))) return false;
        return true;
    }

    static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float len = direction.Length();
        unit = len > 0 && float.IsFinite(len) ? direction / len : default;
        return len > 0 && float.IsFinite(len);
    }

    /// <summary>
    /// Nearest non-trigger hit along a ray from <paramref name="origin"/>, up to <paramref name="maxDistance"/>
    /// (infinite by default). Colliders the ray starts inside are not hit. The distance is along the
    /// normalised direction; the normal is the surface's at the hit point.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Rigidbody? ignore = null)
    {
        hit = default;
        if (!(maxDistance > 0) || !JitterMath.IsFinite(origin) || !Direction(direction, out var dir)) return false;
        Synchronize();
        _queryIgnore = ignore;
        _queryExclude.Clear();
        try { return NearestRayHit(origin, dir, maxDistance, out hit); }
        finally { _queryIgnore = null; }
    }

    bool NearestRayHit(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        bool infinite = float.IsPositiveInfinity(maxDistance);
        IDynamicTreeProxy? proxy = null;
        JVector normal = default;
        float lambda = 0;
        bool treeHit = _sim?.World.DynamicTree is { } tree && (infinite
            ? tree.RayCast(origin.J(), dir.J(), _rayPre, _rayPost, out proxy, out normal, out lambda)
            : tree.RayCast(origin.J(), dir.J(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda));
        if (treeHit && proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out var cs))
        {
            found = true;
            best = lambda;
            hit = new RaycastHit(lambda, origin + dir * lambda, normal.V(), cs.Collider);
        }
        foreach (var ts in _terrainStates)
        {
            if (!Queryable(ts) || _queryExclude.Contains(ts)) continue;
            if (ts.Terrain!.Raycast(origin, dir, best, out float d, out var n) && (!found || d < best))
            {
                found = true;
                best = d;
                hit = new RaycastHit(d, origin + dir * d, n, ts.Collider);
            }
        }
        return found;
    }

    /// <summary>True when a non-trigger collider lies on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, Rigidbody? ignore = null)
    {
        var d = to - from;
        float len = d.Length();
        return len > 0 && Raycast(from, d / len, out _, len, ignore);
    }

    /// <summary>Every non-trigger collider along a ray, one hit each (its nearest), nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, Rigidbody? ignore = null)
    {
        var hits = new List<RaycastHit>();
        if (!(maxDistance > 0) || !JitterMath.IsFinite(origin) || !Direction(direction, out var dir)) return hits;
        Synchronize();
        _queryIgnore = ignore;
        _queryExclude.Clear();
        try
        {
            while (hits.Count < MaxQueryHits && NearestRayHit(origin, dir, maxDistance, out var hit))
            {
                hits.Add(hit);
                _queryExclude.Add(hit.Collider.State!);
            }
        }
        finally { _queryIgnore = null; _queryExclude.Clear(); }
        return hits;
    }

    /// <summary>
    /// Every non-trigger collider that a sphere of <paramref name="radius"/> swept along a ray meets, one hit
    /// each, nearest first. A collider the sphere already overlaps at the start is reported at distance 0,
    /// with the sphere's centre as the point and the normal against the sweep.
    /// </summary>
    public List<RaycastHit> SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, Rigidbody? ignore = null)
    {
        var hits = new List<RaycastHit>();
        if (!(maxDistance >= 0) || !(radius > 0) || !float.IsFinite(radius) || !JitterMath.IsFinite(origin) || !Direction(direction, out var dir)) return hits;
        Synchronize();
        _queryIgnore = ignore;
        _queryExclude.Clear();
        try
        {
            bool infinite = float.IsPositiveInfinity(maxDistance);
            var o = origin.J(); var d = dir.J();
            var tree = _sim?.World.DynamicTree;
            while (tree != null && hits.Count < MaxQueryHits)
            {
                bool found = infinite
                    ? tree.SweepCastSphere(radius, o, d, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda)
                    : tree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, null, out proxy, out _, out pointB, out normal, out lambda);
                if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var cs)) break;
                hits.Add(SweepHit(origin, dir, cs, lambda, pointB.V(), normal.V()));
                _queryExclude.Add(cs);
            }
            foreach (var ts in _terrainStates)
            {
                if (!Queryable(ts)) continue;
                if (ts.Terrain!.SphereCast(origin, radius, dir, maxDistance, out float dist, out var point, out var n))
                    hits.Add(dist <= 0 ? new RaycastHit(0, origin, -dir, ts.Collider) : new RaycastHit(dist, point, n, ts.Collider));
            }
        }
        finally { _queryIgnore = null; _queryExclude.Clear(); }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    static RaycastHit SweepHit(Vector3 origin, Vector3 dir, ColliderState cs, float lambda, Vector3 point, Vector3 normal)
    {
        if (lambda <= 0) return new RaycastHit(0, origin, -dir, cs.Collider);
        if (Vector3.Dot(normal, dir) > 0) normal = -normal;
        if (normal == Vector3.Zero) normal = -dir;
        return new RaycastHit(lambda, point, Vector3.Normalize(normal), cs.Collider);
    }

    /// <summary>Non-trigger colliders overlapping a sphere, each once, in registration order.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, Rigidbody? ignore = null)
    {
        var result = new List<Collider>();
        if (!(radius >= 0) || !float.IsFinite(radius) || !JitterMath.IsFinite(center)) return result;
        Synchronize();
        _queryIgnore = ignore;
        try
        {
            foreach (var cs in _colliderStates)
            {
                if (!Queryable(cs) || !cs.GeometryValid) continue;
                if (ShapeOverlap.SphereOverlaps(center, radius, cs)) result.Add(cs.Collider);
            }
        }
        finally { _queryIgnore = null; }
        return result;
    }
}
