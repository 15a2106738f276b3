/*
 * Mirrors the scene's rigidbodies and colliders into a Jitter2 world and carries the results back
 * to the transforms. Synchronize compares version counters with the last seen values, handling
 * bodies first, then colliders, then mass. BeginStep turns pending forces into velocities and
 * notes the start pose. After the library's own step, EndStep restores frozen axes, keeps bodies
 * above terrain through GroundGuard and writes the poses out. The two filters run inside the
 * library step and rely on _shapeOwners, which the add and remove methods for shapes must keep
 * exact.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ridgewing.Engine;

// The simulation world: keeping the physics library's bodies and shapes in step with the scene.
public sealed partial class Physics
{
    /// <summary>Touching within this gap still counts as contact (the solver leaves small gaps and overlaps).</summary>
    const float ContactTolerance = 0.02f;
    /// <summary>
    /// Floor for half extents and radii, so a size or scale of zero still yields a shape with some
    /// thickness.
    /// </summary>
    const float MinExtent = 1e-4f;

    /// <summary>The library's world, made when the first body or solid collider needs it (most runtimes never do).</summary>
    SimulationWorld? _sim;
    readonly List<BodyState> _bodyStates = new();
    readonly List<ColliderState> _colliderStates = new();
    /// <summary>
    /// The members of _colliderStates whose Kind is Terrain. ComputeGeometry and StopParticipating
    /// keep it in step, and GroundGuard walks it, because terrain gets no shape in the library's
    /// world.
    /// </summary>
    readonly List<ColliderState> _terrainStates = new();
    /// <summary>Simulation shape id → its collider (value keys: lookups only, never iterated).</summary>
    readonly Dictionary<ulong, ColliderState> _shapeOwners = new();
    int _nextId;
    /// <summary>
    /// Goes up whenever a body enters or leaves the simulation. A collider that remembers another
    /// value looks up its owning body again even if its own transform has not moved.
    /// </summary>
    int _ownerEpoch;
    int _step;
    /// <summary>
    /// Length of the step in progress, set by BeginStep and read by ContactRecorder to judge
    /// predicted contacts.
    /// </summary>
    float _stepDt = 0.02f;
    /// <summary>
    /// The friction that existing simulation bodies carry. Synchronize compares it with Friction to
    /// notice a change.
    /// </summary>
    float _appliedFriction = 0.1f;

    /// <summary>
    /// Reading this creates the world if there is none. Removal code goes through _sim with a null
    /// check instead, so tearing down does not build a world just to empty it.
    /// </summary>
    World Sim => (_sim ??= new SimulationWorld(this)).World;

    /// <summary>
    /// Drops only the library world; the next read of Sim builds a fresh one. Handles kept in body
    /// and collider states still refer to the old world and have to be cleared separately, as
    /// ForgetSimulation does for colliders.
    /// </summary>
    void RecreateWorld()
    {
        _sim?.Dispose();
        _sim = null;
    }

    /// <summary>
    /// Owns the library's world and frees its unmanaged memory (a few MB) when the runtime that used it is
    /// gone: runtimes are not disposed, and tests make hundreds of them.
    /// </summary>
    sealed class SimulationWorld : IDisposable
    {
        /// <summary>
        /// Takes the Physics instance because ContactRecorder needs its _shapeOwners table and its
        /// RecordTouch.
        /// </summary>
        public SimulationWorld(Physics physics)
        {
            World = new World
            {
                SolveMode = SolveMode.Deterministic,
                SubstepCount = 2,
                AllowDeactivation = false,
                Gravity = JVector.Zero, // gravity is applied with the forces, exactly once per step
                BroadPhaseFilter = new PairFilter(),
                NarrowPhaseFilter = new ContactRecorder(physics),
            };
        }

        public World World { get; }

        public void Dispose()
        {
            World.Dispose();
            GC.SuppressFinalize(this);
        }

        /// <summary>
        /// Runs only if Dispose was not called, since Dispose suppresses finalization.
        /// </summary>
        ~SimulationWorld() => World.Dispose();
    }

    // ---- synchronising the scene into the simulation --------------------------------------------

    /// <summary>Brings bodies and colliders up to date with the scene: participation, ownership, poses, shapes.</summary>
    /// <remarks>Index loops: a collider found gone sends its leaves from here, and game code may add colliders in reply.</remarks>
    void Synchronize()
    {
        // The order matters: a collider's owner must already be participating and have a Sim body
        // before a shape can be attached, and mass comes last so that it is computed from the
        // final set of shapes, once per body however many were added or removed.
        if (_appliedFriction != Friction) ApplyFriction();
        for (int i = 0; i < _bodyStates.Count; i++) SyncBody(_bodyStates[i]);
        for (int i = 0; i < _colliderStates.Count; i++) SyncCollider(_colliderStates[i]);
        for (int i = 0; i < _bodyStates.Count; i++)
            if (_bodyStates[i] is { Participating: true, MassDirty: true } b) UpdateMass(b);
    }

    void ApplyFriction()
    {
        // A negative, infinite or NaN friction becomes 0. The cleaned value is written back to
        // Friction as well, because NaN differs from itself and would make Synchronize call this
        // on every pass.
        float friction = float.IsFinite(Friction) ? Math.Max(0f, Friction) : 0f;
        Friction = friction;
        _appliedFriction = friction;
        foreach (var b in _bodyStates) if (b.Sim is { } sim) sim.Friction = friction;
        foreach (var c in _colliderStates) if (c.StaticBody is { } sim) sim.Friction = friction;
    }

    /// <summary>
    /// Creates, updates or drops the simulation body for one rigidbody. Settings and pose have
    /// separate version checks, so moving an object does not reapply its settings.
    /// </summary>
    void SyncBody(BodyState b)
    {
        var rb = b.Body;
        if (!rb.IsActiveAndEnabled)
        {
            if (b.Participating) DropBody(b);
            return;
        }
        var t = rb.Transform;
        if (!b.Participating)
        {
            var sim = Sim.CreateRigidBody();
            sim.Tag = b;
            sim.Damping = (0f, 0f);
            sim.AffectedByGravity = false;
            sim.Friction = Friction;
            sim.Restitution = 0f;
            b.Sim = sim;
            b.Participating = true;
            // Sentinel versions make both checks below run for a new body, so it gets its motion
            // type, constraints and pose in this same call.
            b.SeenSettings = int.MinValue;
            b.SyncedTransformVersion = int.MinValue;
            b.MassDirty = true;
            // Colliders that were static for lack of a participating body now look for an owner
            // again.
            _ownerEpoch++;
        }
        var body = b.Sim!;
        if (b.SeenSettings != rb.SettingsVersion)
        {
            b.SeenSettings = rb.SettingsVersion;
            b.Kinematic = rb.IsKinematic;
            body.MotionType = b.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.EnableCcd = !b.Kinematic;
            // For dynamic bodies the constraint bits are shifted down by one and removed from the
            // full set of axes: a constraint value of 2 becomes 1 and takes out the lowest axis
            // bit.
            body.AllowedMotion = b.Kinematic ? MotionAxes.All : AllowedMotion(rb.Constraints);
            if (b.Detect != rb.DetectCollisions)
            {
                b.Detect = rb.DetectCollisions;
                // PairFilter refuses this body's pairs from now on; contacts the library already
                // holds are cleared here.
                if (!b.Detect) body.ClearContactCache();
            }
            b.MassDirty = true;
        }
        // EndStep stores the version its own writes produce, so this branch reacts to changes made
        // by others and not to the simulation's own result.
        if (t.Version != b.SyncedTransformVersion)
        {
            var p = t.Position; var q = t.Rotation;
            if (JitterMath.IsFinite(p) && JitterMath.IsFinite(q))
            {
                body.Position = p.J();
                body.Orientation = q.J();
            }
            else _runtime.Log.Warning($"Rigidbody on \"{rb.GameObject.Name}\": its transform is not a finite placement; the body keeps its last pose");
            // Stored even when the pose was refused, so a bad transform is reported once per
            // change and not on every sync.
            b.SyncedTransformVersion = t.Version;
        }
    }

    /// <summary>Frozen world axes (flags numbered as game engines do) as the library's permitted motion.</summary>
    static MotionAxes AllowedMotion(RigidbodyConstraints c) => MotionAxes.All & ~(MotionAxes)(((int)c >> 1) & 63);

    /// <summary>
    /// Needs a participating body with a Sim. The inertia comes from the attached shapes, which is
    /// why adding or removing a shape marks the mass dirty.
    /// </summary>
    void UpdateMass(BodyState b)
    {
        b.MassDirty = false;
        float mass = b.Body.Mass;
        // The negated comparison also catches NaN, which fails every comparison. Zero, negative,
        // NaN and infinite masses all become 1e-7, the same substitute BeginStep uses when it
        // divides force by mass.
        if (!(mass > 1e-7f) || !float.IsFinite(mass)) mass = 1e-7f;
        try { b.Sim!.SetMassInertia(mass); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // Shapes whose inertia cannot be inverted (flat hulls): fall back to a unit tensor.
            b.Sim!.SetMassInertia(JSymmetricMatrix.Identity, mass, false);
        }
    }

    /// <summary>Takes a body out of the simulation (inactive, destroyed, scene change); its colliders look for owners again.</summary>
    void DropBody(BodyState b)
    {
        if (b.Sim is { } sim)
        {
            foreach (var cs in _colliderStates)
            {
                // ShapeOwner says where the shape is attached and Owner says which body the
                // collider follows. They are tested separately because a collider can have an
                // owner and no shape, as a trigger does.
                if (cs.ShapeOwner == b) RemoveOwnedShape(cs);
                if (cs.Owner == b) cs.GeometryValid = false; // rebuilt, maybe as a static collider, at the next sync
            }
            _sim?.World.Remove(sim);
        }
        b.Sim = null;
        b.Participating = false;
        // Colliders find their next owner, if any, on the following sync, through the changed
        // epoch.
        _ownerEpoch++;
    }

    /// <summary>
    /// Does nothing costly while nothing changed: owner lookup and geometry run only when a
    /// version, the owner epoch or the validity flag says so.
    /// </summary>
    void SyncCollider(ColliderState cs)
    {
        var c = cs.Collider;
        if (!c.IsActiveAndEnabled)
        {
            if (cs.Participating) StopParticipating(cs);
            return;
        }
        if (!cs.Participating)
        {
            cs.Participating = true;
            // Invalid geometry forces the owner lookup, the geometry and the simulation shape to
            // be worked out below.
            cs.GeometryValid = false;
        }
        var t = c.Transform;
        bool moved = cs.SeenTransformVersion != t.Version;
        bool ownerChanged = false;
        if (moved || cs.SeenOwnerEpoch != _ownerEpoch || !cs.GeometryValid)
        {
            cs.SeenOwnerEpoch = _ownerEpoch;
            // A body that is not participating counts as no owner, so its colliders become static
            // ones instead of hanging on a body the world does not have.
            var owner = c.AttachedRigidbody?.State is { Participating: true } bs ? bs : null;
            ownerChanged = owner != cs.Owner;
            cs.Owner = owner;
        }
        int meshVersion = c is MeshCollider { Mesh: { } m } ? m.Version : 0;
        bool shapeEdited = cs.SeenShapeVersion != c.ShapeVersion || cs.SeenMeshVersion != meshVersion;
        if (moved || ownerChanged || shapeEdited || !cs.GeometryValid)
        {
            // A plain move does not force a rebuild: a box that only changed position keeps its
            // shape and is moved in place. An edited shape or a new owner does force one.
            ComputeGeometry(cs, shapeEdited || ownerChanged || !cs.GeometryValid);
            cs.SeenTransformVersion = t.Version;
            cs.SeenShapeVersion = c.ShapeVersion;
            cs.SeenMeshVersion = meshVersion;
            cs.GeometryValid = true;
            // Uses the world pose ComputeGeometry just set, and SyncSimulation in turn places the
            // shape by the relative pose, so these three calls cannot be reordered.
            if (cs.Owner != null) ComputeRelativePose(cs);
            SyncSimulation(cs);
        }
        cs.IsTrigger = c.IsTrigger;
    }

    /// <summary>Stops a collider taking part: out of the simulation, and its overlaps end (with leave notifications) now.</summary>
    void StopParticipating(ColliderState cs)
    {
        // Comes first, while the collider still has its owner and simulation handles; the lines
        // below clear them.
        EndPairsOf(cs);
        RemoveSimulation(cs);
        cs.Participating = false;
        cs.Owner = null;
        cs.GeometryValid = false;
        if (cs.Kind == ShapeKind.Terrain) _terrainStates.Remove(cs);
    }

    /// <summary>Forgets simulation handles after the world itself was replaced.</summary>
    static void ForgetSimulation(ColliderState cs)
    {
        // Drops references without calling into the library, since the world they belonged to is
        // gone. With Participating false, the next SyncCollider handles the collider as new.
        cs.OwnedShape = null;
        cs.ShapeOwner = null;
        cs.StaticBody = null;
        cs.StaticShapes = null;
        cs.Owner = null;
        cs.Participating = false;
        cs.GeometryValid = false;
    }

    // ---- geometry ------------------------------------------------------------------------------

    /// <summary>World placement and sizes of a collider from its transform; flags a simulation rebuild when sizes changed.</summary>
    void ComputeGeometry(ColliderState cs, bool forceRebuild)
    {
        // Fills kind, pose, sizes and world bounds, then compares kind and key with the previous
        // ones. The key holds the sizes that define the shape, so a difference means the old shape
        // no longer fits. This method only removes the old shape; SyncSimulation creates the new
        // one.
        var c = cs.Collider;
        var t = c.Transform;
        // A mirrored object has negative scale, and sizes must stay positive.
        var scale = Vector3.Abs(t.LossyScale);
        var rot = t.Rotation;
        var oldKind = cs.Kind;
        var oldKey = cs.ShapeKey;
        Vector4 key;
        switch (c)
        {
            case BoxCollider box:
            {
                cs.Kind = ShapeKind.Box;
                cs.Position = t.TransformPoint(box.Center);
                cs.Rotation = rot;
                // A box of size (2, 0, 1) at scale 1 gets half extents (1, 0.0001, 0.5).
                cs.HalfExtents = Vector3.Max(Vector3.Abs(box.Size) * scale * 0.5f, new Vector3(MinExtent));
                var ext = JitterMath.RotatedExtents(rot, cs.HalfExtents);
                cs.AabbMin = cs.Position - ext; cs.AabbMax = cs.Position + ext;
                key = new Vector4(cs.HalfExtents, 1);
                break;
            }
            case SphereCollider sphere:
            {
                cs.Kind = ShapeKind.Sphere;
                cs.Position = t.TransformPoint(sphere.Center);
                cs.Rotation = rot;
                // A sphere cannot be stretched, so the largest axis scale wins: radius 0.5 under
                // scale (1, 3, 2) becomes 1.5.
                cs.Radius = MathF.Max(MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinExtent);
                cs.AabbMin = cs.Position - new Vector3(cs.Radius); cs.AabbMax = cs.Position + new Vector3(cs.Radius);
                key = new Vector4(cs.Radius, 0, 0, 2);
                break;
            }
            case CapsuleCollider capsule:
            {
                // Directions outside 0 to 2 are pulled to the nearest axis, so 7 is treated as z.
                int dir = Math.Clamp(capsule.Direction, 0, 2);
                float axisScale = dir == 0 ? scale.X : dir == 1 ? scale.Y : scale.Z;
                // The radius grows with the larger of the two scales across the axis, and the
                // height with the scale along it.
                float radial = dir == 0 ? MathF.Max(scale.Y, scale.Z) : dir == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
                cs.Kind = ShapeKind.Capsule;
                cs.Position = t.TransformPoint(capsule.Center);
                cs.Radius = MathF.Max(MathF.Abs(capsule.Radius) * radial, MinExtent);
                // Half the straight part, without the round caps. Height 2 and radius 0.5 give 1 -
                // 0.5 = 0.5; height 0.6 would give -0.2 and is held at 0, which leaves a sphere.
                cs.HalfLength = MathF.Max(0f, MathF.Abs(capsule.Height) * axisScale * 0.5f - cs.Radius);
                // The axis turn is applied first and the object's rotation after it, so the
                // shape's local y axis ends up along the chosen axis of the object.
                cs.Rotation = Quaternion.Normalize(rot * CapsuleAxis(dir));
                // The bounds are those of the inner segment, widened by the radius on every side.
                var ext = JitterMath.RotatedExtents(cs.Rotation, new Vector3(0, cs.HalfLength, 0)) + new Vector3(cs.Radius);
                cs.AabbMin = cs.Position - ext; cs.AabbMax = cs.Position + ext;
                key = new Vector4(cs.Radius, cs.HalfLength, 0, 3);
                break;
            }
            case MeshCollider meshCollider:
                key = MeshGeometry(cs, meshCollider, scale, rot);
                forceRebuild |= cs.Kind == ShapeKind.Mesh; // world-space triangles: rebuilt whenever the mesh moves
                break;
            case TerrainCollider terrain:
                if (terrain.HeightField is not { } hf)
                {
                    cs.Kind = ShapeKind.None;
                    WarnOnce(cs, $"TerrainCollider on \"{c.GameObject.Name}\" has no height field; it collides with nothing");
                }
                else
                {
                    // The TerrainField is kept while the collider refers to the same height field,
                    // so it is not built again on each geometry pass.
                    if (cs.Terrain?.Field != hf) cs.Terrain = new TerrainField(hf);
                    if (!cs.Terrain.AllFinite)
                    {
                        cs.Kind = ShapeKind.None;
                        WarnOnce(cs, $"TerrainCollider on \"{c.GameObject.Name}\": its height field holds heights that are not numbers; it collides with nothing");
                    }
                    else
                    {
                        cs.Kind = ShapeKind.Terrain;
                        // Bounds come from the height field alone; the object's position, rotation
                        // and scale play no part for terrain.
                        cs.AabbMin = cs.Terrain.AabbMin; cs.AabbMax = cs.Terrain.AabbMax;
                        cs.Position = (cs.AabbMin + cs.AabbMax) * 0.5f;
                        cs.Rotation = Quaternion.Identity;
                    }
                }
                key = new Vector4(0, 0, 0, 6);
                break;
            default:
                cs.Kind = ShapeKind.None;
                key = default;
                break;
        }
        // Catches NaN or infinity coming from the transform or the sizes before it can reach the
        // library. Terrain has already passed its own AllFinite check.
        if (cs.Kind != ShapeKind.None && cs.Kind != ShapeKind.Terrain &&
            !(JitterMath.IsFinite(cs.AabbMin) && JitterMath.IsFinite(cs.AabbMax) && JitterMath.IsFinite(cs.Rotation)))
        {
            cs.Kind = ShapeKind.None;
            WarnOnce(cs, $"{c.GetType().Name} on \"{c.GameObject.Name}\": its placement or size is not a finite number; it collides with nothing");
        }
        // The membership test prevents duplicates, which would make GroundGuard handle the same
        // terrain twice for a body.
        if (cs.Kind == ShapeKind.Terrain) { if (!_terrainStates.Contains(cs)) _terrainStates.Add(cs); }
        else if (oldKind == ShapeKind.Terrain) _terrainStates.Remove(cs);
        if (forceRebuild || cs.Kind != oldKind || key != oldKey) RemoveSimulation(cs);
        cs.ShapeKey = key;
    }

    /// <summary>
    /// Returns the shape key and sets the rest on the collider. The owner decides the form: a
    /// convex hull on a body, exact triangles without one. Owner must therefore be settled before
    /// this runs.
    /// </summary>
    Vector4 MeshGeometry(ColliderState cs, MeshCollider mc, Vector3 scale, Quaternion rot)
    {
        var t = mc.Transform;
        var mesh = mc.Mesh;
        if (mesh is null || mesh.Vertices.Length == 0 || mesh.Triangles.Length < 3)
        {
            cs.Kind = ShapeKind.None;
            WarnOnce(cs, $"MeshCollider on \"{mc.GameObject.Name}\" has no mesh with triangles; it collides with nothing");
            return default;
        }
        var verts = mesh.Vertices;
        if (cs.Owner != null)
        {
            // On a body: the convex hull of the scaled vertices, around the object's origin.
            var pts = HullPoints(verts, scale);
            cs.Kind = ShapeKind.Hull;
            cs.Points = pts;
            cs.Indices = null;
            // Hull points are scaled but neither rotated nor moved, so position and rotation are
            // the object's own and the points can be placed anew as the body moves.
            cs.Position = t.Position;
            cs.Rotation = rot;
            var min = new Vector3(float.PositiveInfinity); var max = new Vector3(float.NegativeInfinity);
            foreach (var p in pts) { var w = cs.Position + Vector3.Transform(p, rot); min = Vector3.Min(min, w); max = Vector3.Max(max, w); }
            cs.AabbMin = min; cs.AabbMax = max;
            // Scale and mesh version are both baked into the points, so a change in either alters
            // the key and causes a rebuild.
            return new Vector4(scale, 4 + mesh.Version);
        }
        // Static: exact triangles in world space; bad indices are dropped with a warning.
        var world = new Vector3[verts.Length];
        // Starting from opposite infinities lets the first vertex set both bounds. All vertices
        // count here, including those no triangle uses.
        var bmin = new Vector3(float.PositiveInfinity); var bmax = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < verts.Length; i++)
        {
            world[i] = t.TransformPoint(verts[i]);
            bmin = Vector3.Min(bmin, world[i]); bmax = Vector3.Max(bmax, world[i]);
        }
        var tris = mesh.Triangles;
        var indices = new List<int>(tris.Length);
        int bad = 0;
        // One or two indices left over at the end are ignored: 8 indices give two triangles.
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], d = tris[i + 2];
            // The unsigned cast covers both ends in one test, since a negative index such as -1
            // turns into a huge number.
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)d >= (uint)verts.Length) { bad++; continue; }
            indices.Add(a); indices.Add(b); indices.Add(d);
        }
        if (bad > 0) WarnOnce(cs, $"MeshCollider on \"{mc.GameObject.Name}\": {bad} triangles index past the mesh's vertices and are left out");
        cs.Kind = indices.Count > 0 ? ShapeKind.Mesh : ShapeKind.None;
        cs.Points = world;
        cs.Indices = indices.ToArray();
        cs.Position = (bmin + bmax) * 0.5f;
        // The points already contain the rotation, so applying it again would turn the mesh twice.
        cs.Rotation = Quaternion.Identity;
        cs.AabbMin = bmin; cs.AabbMax = bmax;
        // A constant key is enough because ComputeGeometry forces a rebuild for triangle meshes
        // each time it runs.
        return new Vector4(0, 0, 0, 5);
    }

    /// <summary>
    /// Scaled vertices that span a mesh's convex hull: all of them for small meshes, otherwise the extreme
    /// vertex along each of 128 evenly spread directions (a slightly smaller hull, much cheaper to test).
    /// </summary>
    static Vector3[] HullPoints(Vector3[] verts, Vector3 scale)
    {
        const int Directions = 128;
        // Up to 64 vertices are used as they are; the search over directions starts at 65.
        if (verts.Length <= Directions / 2)
        {
            var all = new Vector3[verts.Length];
            for (int i = 0; i < verts.Length; i++) all[i] = verts[i] * scale;
            return all;
        }
        var chosen = new List<int>();
        // The golden angle, about 2.4 radians. Turning by it at each step keeps successive
        // directions from lining up.
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int d = 0; d < Directions; d++)
        {
            // Heights are spaced evenly from 0.992 for the first direction down to -0.992 for the
            // last, which spreads the directions evenly over the sphere's area.
            float y = 1f - 2f * (d + 0.5f) / Directions;
            float r = MathF.Sqrt(1f - y * y);
            var dir = new Vector3(MathF.Cos(golden * d) * r, y, MathF.Sin(golden * d) * r);
            int best = 0; float bestDot = float.NegativeInfinity;
            for (int i = 0; i < verts.Length; i++)
            {
                float dot = Vector3.Dot(verts[i] * scale, dir);
                // The strict comparison keeps the lowest index when vertices tie, so the choice
                // does not waver between equal candidates.
                if (dot > bestDot) { bestDot = dot; best = i; }
            }
            // One corner is often the extreme for several directions and is kept once, so the
            // result can be far shorter than 128.
            if (!chosen.Contains(best)) chosen.Add(best);
        }
        chosen.Sort();
        return chosen.Select(i => verts[i] * scale).ToArray();
    }

    /// <summary>Turns the library's y-axis capsule onto the collider's axis.</summary>
    static Quaternion CapsuleAxis(int dir) => dir switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// One warning per collider, whatever the cause: while Warned is set, a different problem on
    /// the same collider stays silent too.
    /// </summary>
    void WarnOnce(ColliderState cs, string text)
    {
        if (cs.Warned) return;
        cs.Warned = true;
        _runtime.Log.Warning(text);
    }

    /// <summary>Placement of a body's collider relative to the body (from the current transforms).</summary>
    static void ComputeRelativePose(ColliderState cs)
    {
        var bt = cs.Owner!.Body.Transform;
        // For a unit quaternion the conjugate is the inverse. A collider at (1, 0, -1) on a body
        // at (1, 0, 0) turned 90 degrees about y gets the relative position (1, 0, 0).
        var inv = Quaternion.Conjugate(bt.Rotation);
        cs.RelPosition = Vector3.Transform(cs.Position - bt.Position, inv);
        cs.RelRotation = Quaternion.Normalize(inv * cs.Rotation);
    }

    /// <summary>Moves a body collider's world geometry to where the body now is.</summary>
    static void PlaceOwned(ColliderState cs, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        // Remembered for the default case below, which shifts the old bounds by the distance moved
        // instead of computing them from sizes.
        var oldPos = cs.Position;
        cs.Position = bodyPosition + Vector3.Transform(cs.RelPosition, bodyRotation);
        cs.Rotation = Quaternion.Normalize(bodyRotation * cs.RelRotation);
        switch (cs.Kind)
        {
            case ShapeKind.Box:
            {
                var ext = JitterMath.RotatedExtents(cs.Rotation, cs.HalfExtents);
                cs.AabbMin = cs.Position - ext; cs.AabbMax = cs.Position + ext;
                break;
            }
            case ShapeKind.Sphere:
                cs.AabbMin = cs.Position - new Vector3(cs.Radius); cs.AabbMax = cs.Position + new Vector3(cs.Radius);
                break;
            case ShapeKind.Capsule:
            {
                var ext = JitterMath.RotatedExtents(cs.Rotation, new Vector3(0, cs.HalfLength, 0)) + new Vector3(cs.Radius);
                cs.AabbMin = cs.Position - ext; cs.AabbMax = cs.Position + ext;
                break;
            }
            case ShapeKind.Hull:
            {
                var min = new Vector3(float.PositiveInfinity); var max = new Vector3(float.NegativeInfinity);
                foreach (var p in cs.Points!) { var w = cs.Position + Vector3.Transform(p, cs.Rotation); min = Vector3.Min(min, w); max = Vector3.Max(max, w); }
                cs.AabbMin = min; cs.AabbMax = max;
                break;
            }
            default:
                cs.AabbMin += cs.Position - oldPos; cs.AabbMax += cs.Position - oldPos;
                break;
        }
    }

    // ---- simulation shapes ---------------------------------------------------------------------

    /// <summary>Gives a collider the simulation presence it should have now: none (triggers, terrain), a shape on its body, or a static body.</summary>
    void SyncSimulation(ColliderState cs)
    {
        // SyncSimulation expects ComputeGeometry to have run. Triggers, terrain and unusable
        // colliders are not solid, so any presence they had is removed here.
        bool solid = !cs.Collider.IsTrigger && cs.Kind is ShapeKind.Box or ShapeKind.Sphere or ShapeKind.Capsule or ShapeKind.Hull or ShapeKind.Mesh;
        bool wantOwned = solid && cs.Owner != null && cs.Kind != ShapeKind.Mesh;
        bool wantStatic = solid && cs.Owner == null;
        // A shape still on a former body has to go before the add below, which only happens when
        // OwnedShape is null.
        if (cs.OwnedShape != null && (!wantOwned || cs.ShapeOwner != cs.Owner)) RemoveOwnedShape(cs);
        if (cs.StaticBody != null && !wantStatic) RemoveStaticBody(cs);

        if (wantOwned)
        {
            if (cs.OwnedShape == null) AddOwnedShape(cs);
            else
            {
                var ts = (TransformedShape)cs.OwnedShape;
                var translation = cs.RelPosition.J();
                var rotation = JMatrix.CreateFromQuaternion(cs.RelRotation.J());
                // A collider carried along by its body tends to come out with the same offset, and
                // then the shape is left untouched.
                if (!ts.Translation.Equals(translation)) ts.Translation = translation;
                if (!ts.Transformation.Equals(rotation)) ts.Transformation = rotation;
            }
        }
        else if (wantStatic)
        {
            // A moved triangle mesh arrives here without a static body, because ComputeGeometry
            // removed it, and is created again from its new world points.
            if (cs.StaticBody == null) AddStaticBody(cs);
            else if (cs.Kind != ShapeKind.Mesh)
            {
                cs.StaticBody.Position = cs.Position.J();
                cs.StaticBody.Orientation = cs.Rotation.J();
            }
        }
    }

    /// <summary>
    /// Builds the shape around its own origin; the caller places it. The library takes full sizes,
    /// so half extents and half length are doubled. Null means there is nothing to attach, either
    /// for a kind not listed or because the library refused the shape.
    /// </summary>
    RigidBodyShape? BaseShape(ColliderState cs)
    {
        try
        {
            return cs.Kind switch
            {
                ShapeKind.Box => new BoxShape((cs.HalfExtents * 2f).J()),
                ShapeKind.Sphere => new SphereShape(cs.Radius),
                ShapeKind.Capsule => new CapsuleShape(cs.Radius, cs.HalfLength * 2f),
                ShapeKind.Hull => new PointCloudShape(cs.Points!.Select(p => p.J()).ToArray().AsSpan()),
                _ => null,
            };
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            WarnOnce(cs, $"{cs.Collider.GetType().Name} on \"{cs.Collider.GameObject.Name}\": its shape has no volume ({e.Message}); it collides with nothing");
            return null;
        }
    }

    void AddOwnedShape(ColliderState cs)
    {
        var owner = cs.Owner!;
        if (BaseShape(cs) is not { } shape) return;
        var ts = new TransformedShape(shape, cs.RelPosition.J(), JMatrix.CreateFromQuaternion(cs.RelRotation.J()));
        // Preserve leaves the mass alone for now; the dirty flag below has it recomputed at the
        // end of Synchronize.
        owner.Sim!.AddShape(ts, MassInertiaUpdateMode.Preserve);
        // Registers the wrapper's id and not the inner shape's, since the wrapper is what is
        // attached to the body and reaches the filters.
        _shapeOwners[ts.ShapeId] = cs;
        cs.OwnedShape = ts;
        cs.ShapeOwner = owner;
        owner.MassDirty = true;
    }

    /// <summary>
    /// Does nothing without an owned shape, so callers need not check first.
    /// </summary>
    void RemoveOwnedShape(ColliderState cs)
    {
        if (cs.OwnedShape is not { } shape) return;
        // Uses the body the shape was attached to, since SyncCollider may already have set Owner
        // to a different one.
        var owner = cs.ShapeOwner;
        if (owner?.Sim is { } sim && shape.RigidBody == sim) sim.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        _shapeOwners.Remove(shape.ShapeId);
        cs.OwnedShape = null;
        cs.ShapeOwner = null;
        if (owner != null) owner.MassDirty = true;
    }

    void AddStaticBody(ColliderState cs)
    {
        var body = Sim.CreateRigidBody();
        body.MotionType = MotionType.Static;
        // Static bodies are tagged with a ColliderState and moving ones with a BodyState, so
        // PairFilter's test for switched-off detection matches only the latter.
        body.Tag = cs;
        body.Friction = Friction;
        var shapes = new List<RigidBodyShape>();
        // Triangle points are in world space, so the body stays at the origin for a mesh; other
        // kinds are centred shapes and need the pose set below.
        if (cs.Kind == ShapeKind.Mesh)
        {
            var pts = cs.Points!;
            var verts = new JVector[pts.Length];
            for (int i = 0; i < pts.Length; i++) verts[i] = pts[i].J();
            try
            {
                var mesh = new TriangleMesh(verts.AsSpan(), cs.Indices!.AsSpan(), true);
                shapes.AddRange(TriangleShape.CreateAllShapes(mesh));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                WarnOnce(cs, $"MeshCollider on \"{cs.Collider.GameObject.Name}\": its triangles cannot be used ({e.Message}); it collides with nothing");
            }
        }
        else
        {
            body.Position = cs.Position.J();
            body.Orientation = cs.Rotation.J();
            if (BaseShape(cs) is { } shape) shapes.Add(shape);
        }
        foreach (var s in shapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            // A mesh yields many triangle shapes, and every one leads back to the same collider.
            _shapeOwners[s.ShapeId] = cs;
        }
        // Stored even when no shape could be made, so later syncs find a static body and do not
        // try the failed shape again until something forces a rebuild.
        cs.StaticBody = body;
        cs.StaticShapes = shapes;
    }

    void RemoveStaticBody(ColliderState cs)
    {
        if (cs.StaticBody is not { } body) return;
        // The ids must be unregistered before the list is dropped, as it is the only record of
        // which ids belong to this collider.
        if (cs.StaticShapes != null) foreach (var s in cs.StaticShapes) _shapeOwners.Remove(s.ShapeId);
        _sim?.World.Remove(body);
        cs.StaticBody = null;
        cs.StaticShapes = null;
    }

    void RemoveSimulation(ColliderState cs)
    {
        RemoveOwnedShape(cs);
        RemoveStaticBody(cs);
    }

    // ---- the step ------------------------------------------------------------------------------

    /// <summary>Each dynamic body's velocity for the step: forces, gravity, drag, frozen axes (applied exactly once, now).</summary>
    void BeginStep(float dt)
    {
        _stepDt = dt;
        foreach (var b in _bodyStates)
        {
            var rb = b.Body;
            if (!b.Participating)
            {
                rb.ClearPending(); // an inactive body does not save forces up for later
                continue;
            }
            var sim = b.Sim!;
            // EndStep returns frozen axes to this pose, and GroundGuard traces the body's path
            // from it.
            b.StepStartPosition = sim.Position.V();
            b.StepStartRotation = sim.Orientation.Q();
            if (b.Kinematic)
            {
                sim.Velocity = JVector.Zero;
                sim.AngularVelocity = JVector.Zero;
                b.StepVelocity = Vector3.Zero;
                rb.ClearPending();
                continue;
            }
            // Must agree with UpdateMass, or forces and collisions would act on different masses.
            float mass = rb.Mass > 1e-7f && float.IsFinite(rb.Mass) ? rb.Mass : 1e-7f;
            // Gravity is an acceleration and is not divided by mass. An upward force of 10 on mass
            // 2 under gravity of -9.81 for 0.02 seconds changes the vertical speed by (5 - 9.81) *
            // 0.02 = -0.096.
            var v = rb.Velocity + (rb.PendingForce / mass + (rb.UseGravity ? Gravity : Vector3.Zero)) * dt;
            var w = rb.AngularVelocity + InverseInertiaWorld(sim, b.StepStartRotation, rb.PendingTorque) * dt;
            rb.ClearPending();
            // Drag 0.5 over 0.02 seconds keeps 99 percent of the speed. The floor at 0 stops a
            // large drag from reversing the motion.
            v *= MathF.Max(0f, 1f - rb.Drag * dt);
            w *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
            // Comes after forces and drag, so a push along a frozen axis is lost and does not leak
            // into the solver.
            ApplyFrozen(rb.Constraints, ref v, ref w);
            if (!JitterMath.IsFinite(v) || !JitterMath.IsFinite(w))
            {
                _runtime.Log.Warning($"Rigidbody on \"{rb.GameObject.Name}\": velocity is not a finite number; the body is stopped");
                v = Vector3.Zero; w = Vector3.Zero;
            }
            sim.Velocity = v.J();
            sim.AngularVelocity = w.J();
            b.StepVelocity = v;
        }
    }

    static Vector3 InverseInertiaWorld(RigidBody sim, Quaternion q, Vector3 torque)
    {
        if (torque == Vector3.Zero) return Vector3.Zero;
        // The inverse inertia is used in the body's own frame, so the torque is turned into that
        // frame and the result turned back to world space.
        var l = Vector3.Transform(torque, Quaternion.Conjugate(q));
        var m = sim.InverseInertia;
        // The matrix is symmetric: M12, M13 and M23 also serve for the entries below the diagonal.
        var r = new Vector3(
            m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z,
            m.M12 * l.X + m.M22 * l.Y + m.M23 * l.Z,
            m.M13 * l.X + m.M23 * l.Y + m.M33 * l.Z);
        return Vector3.Transform(r, q);
    }

    static void ApplyFrozen(RigidbodyConstraints c, ref Vector3 v, ref Vector3 w)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
    }

    /// <summary>After the simulation: frozen axes held exactly, the ground guard, and the poses written to the transforms.</summary>
    void EndStep()
    {
        foreach (var b in _bodyStates)
        {
            if (!b.Participating || b.Kinematic) continue;
            var rb = b.Body;
            var sim = b.Sim!;
            var pos = sim.Position.V();
            var rot = sim.Orientation.Q();
            var v = sim.Velocity.V();
            var w = sim.AngularVelocity.V();
            // Tracks whether the pose differs from what the library computed; if not, it is not
            // written back to the simulation body.
            bool poseChanged = false;
            var c = rb.Constraints;
            var start = b.StepStartPosition;
            if ((c & RigidbodyConstraints.FreezePositionX) != 0 && pos.X != start.X) { pos.X = start.X; poseChanged = true; }
            if ((c & RigidbodyConstraints.FreezePositionY) != 0 && pos.Y != start.Y) { pos.Y = start.Y; poseChanged = true; }
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0 && pos.Z != start.Z) { pos.Z = start.Z; poseChanged = true; }
            // Rotation is put back only when all three axes are frozen. With one or two frozen,
            // only the angular velocity on those axes is zeroed here.
            if ((c & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation && rot != b.StepStartRotation)
            {
                rot = b.StepStartRotation;
                poseChanged = true;
            }
            ApplyFrozen(c, ref v, ref w);

            GroundGuard(b, ref pos, rot, ref v, ref poseChanged);

            if (poseChanged)
            {
                sim.Position = pos.J();
                sim.Orientation = rot.J();
            }
            sim.Velocity = v.J();
            sim.AngularVelocity = w.J();
            rb.Velocity = v;
            rb.AngularVelocity = w;
            var t = rb.Transform;
            t.Position = pos;
            t.Rotation = rot;
            // Read after both writes, so the next SyncBody does not take this step's result for an
            // edit from outside.
            b.SyncedTransformVersion = t.Version;
            // Brings the colliders' world poses and bounds to the final pose now, without waiting
            // for the next Synchronize.
            foreach (var cs in _colliderStates)
                if (cs.Owner == b && cs.Participating && cs.GeometryValid) PlaceOwned(cs, pos, rot);
        }
    }

    /// <summary>
    /// Keeps a dynamic body above every terrain: the path of its centre may not cross the ground, its
    /// lowest point is lifted back onto the surface, the velocity into the ground goes, the sliding speed
    /// loses a little to friction, and each touching collider is recorded as touching the terrain. A body
    /// that passes through everything only keeps its centre above the ground.
    /// </summary>
    void GroundGuard(BodyState b, ref Vector3 pos, Quaternion rot, ref Vector3 v, ref bool poseChanged)
    {
        foreach (var ts in _terrainStates)
        {
            if (!ts.Participating || ts.Kind != ShapeKind.Terrain || ts.Collider.IsTrigger) continue;
            var terrain = ts.Terrain!;
            var start = b.StepStartPosition;
            var delta = pos - start;
            float len = delta.Length();
            // The length check avoids dividing by zero for a body that did not move. On a hit the
            // centre is put back to the point where its path met the ground.
            if (len > 1e-6f && terrain.Raycast(start, delta / len, len, out float hitAt, out _))
            {
                pos = start + delta / len * hitAt;
                poseChanged = true;
            }

            // NaN stands for no measurement yet, since negative depths are valid and mean a gap
            // above the ground.
            float depth = float.NaN;
            var normal = Vector3.UnitY;
            bool anyShape = false;
            if (b.Detect)
            {
                foreach (var cs in _colliderStates)
                {
                    if (cs.Owner != b || !cs.Participating || !cs.GeometryValid || cs.Collider.IsTrigger) continue;
                    if (cs.Kind is not (ShapeKind.Box or ShapeKind.Sphere or ShapeKind.Capsule or ShapeKind.Hull)) continue;
                    anyShape = true;
                    // The colliders still hold an earlier pose, so they are moved to the tentative
                    // one before being measured.
                    PlaceOwned(cs, pos, rot);
                    float d = ShapeOverlap.TerrainDepth(cs, terrain, out var point, out var n);
                    if (float.IsNaN(d)) continue;
                    // The deepest collider decides for the whole body: depths of -0.3, 0.05 and
                    // 0.12 lift it by 0.12.
                    if (float.IsNaN(depth) || d > depth) { depth = d; normal = n; }
                    if (d > 0) point.Y += d; // where it rests once lifted
                    // A gap of 0.01 is within the tolerance and counts as touching, though the
                    // body is not lifted for it.
                    if (d >= -ContactTolerance) RecordTouch(cs, ts, point, n);
                }
            }
            // Without a solid shape, or with detection off, the centre is tested as a single
            // point.
            if (!anyShape) depth = ShapeOverlap.PointDepth(pos, terrain, out normal);
            // Written as a negation so that NaN, like a gap, leaves the body alone.
            if (!(depth > 0)) continue;

            pos.Y += depth;
            poseChanged = true;
            float into = Vector3.Dot(v, normal);
            if (into < 0)
            {
                // With velocity (3, -2, 0), an upward normal and friction 0.1, the downward 2 is
                // removed and the slide loses 2 * 0.1 = 0.2, leaving (2.8, 0, 0). The loss is
                // capped at the sliding speed, so friction can stop a body but not push it
                // backwards.
                v -= into * normal;
                var along = v - Vector3.Dot(v, normal) * normal;
                float speed = along.Length();
                if (speed > 0)
                {
                    float loss = MathF.Min(speed, -into * Friction);
                    v -= along / speed * loss;
                }
            }
        }
    }

    // ---- filters inside the simulation step ----------------------------------------------------

    /// <summary>Skips pairs that must not collide: a body that passes through everything, or no dynamic body in the pair.</summary>
    sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return false;
            var ba = a.RigidBody; var bb = b.RigidBody;
            if (ba is null || bb is null) return false;
            if (ba.Tag is BodyState { Detect: false } || bb.Tag is BodyState { Detect: false }) return false;
            // Two bodies that are both static or kinematic are skipped, as the solver could move
            // neither.
            return ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic;
        }
    }

    /// <summary>Passes contacts on to the library's edge filter for meshes and records the touching pairs for contact notifications.</summary>
    sealed class ContactRecorder(Physics physics) : INarrowPhaseFilter
    {
        readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // Runs first because it receives the points, normal and depth by reference and may
            // change them; contacts it rejects are not recorded as touches.
            if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            // A contact whose shapes are not both registered is not recorded but still goes to the
            // solver.
            if (physics._shapeOwners.TryGetValue(shapeA.ShapeId, out var a) &&
                physics._shapeOwners.TryGetValue(shapeB.ShapeId, out var b))
            {
                var n = normal.V();
                // Oriented from b towards a: the normal a's side receives.
                if (Vector3.Dot(n, a.Position - b.Position) < 0) n = -n;
                // A predicted contact whose gap closes within this step touches in this step, at full speed.
                var va = a.Owner?.ContactVelocity ?? Vector3.Zero;
                var vb = b.Owner?.ContactVelocity ?? Vector3.Zero;
                // The speed at which the gap shrinks along the normal, or 0 if the two are
                // separating. With a gap of 0.05, a closing speed of 3 and a step of 0.02, the
                // limit is 0.02 + 0.06 = 0.08, so the pair counts as touching; at rest it would
                // not.
                float closing = MathF.Max(0f, -Vector3.Dot(va - vb, n));
                if (penetration >= -ContactTolerance - closing * physics._stepDt)
                    physics.RecordTouch(a, b, (pointA.V() + pointB.V()) * 0.5f, n);
            }
            // Recording does not affect the physics: whatever the edge filter accepts is passed to
            // the solver.
            return true;
        }
    }
}
