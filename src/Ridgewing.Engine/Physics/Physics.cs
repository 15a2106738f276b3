using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// The physics world of a runtime: rigid bodies, colliders, the physics step and the queries.
/// Gravity is (0, −9.81, 0) by default.
/// </summary>
/// <remarks>
/// <para>One <see cref="Step"/> per fixed step (the runtime calls it after the behaviours' physics-step hooks):
/// transforms moved by game code are read into the bodies; forces, gravity, drag and frozen axes give each
/// dynamic body its velocity for the step; the simulation moves the bodies and resolves contacts; the
/// ground guard keeps every dynamic body above the terrain; poses are written back to the transforms; then
/// trigger and contact notifications go out.</para>
/// <para>Notifications go to the behaviours of both colliders' objects and of their rigid bodies' objects, each
/// with the other collider. In one step: first the leaves, then the enters, then the stays. A trigger
/// overlap reports enter on its first step, stay on every step it lasts (the first one too, after the
/// enter, so that the stays add up to the time spent inside) and leave on the first step without it, or at
/// once when one of the colliders is disabled, deactivated or destroyed. Triggers report when at
/// least one side has a rigid body (with collision detection on). A contact reports once when two solid
/// colliders (at least one on a dynamic body) start touching; the touch ends after
/// <see cref="ContactGraceSteps"/> steps apart.</para>
/// <para>Everything runs on the runtime's thread; the results repeat bit for bit for the same inputs.</para>
/// </remarks>
public sealed partial class Physics
{
    readonly Runtime _runtime;
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _colliders = new();

    internal Physics(Runtime runtime)
    {
        _runtime = runtime;
        CreateQueryFilters();
    }

    /// <summary>Acceleration in world units per second² applied each step to every non-kinematic body with <see cref="Rigidbody.UseGravity"/>.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Friction of every contact, also the ground's: the share of the pressing speed taken from the sliding speed.</summary>
    public float Friction { get; set; } = 0.1f;

    /// <summary>Steps two solids may spend apart before their touch ends (a later touch then reports again).</summary>
    public int ContactGraceSteps { get; set; } = 3;

    /// <summary>Every rigid body attached to an object, active or not, in the order they were added.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;
    /// <summary>Every collider attached to an object, active or not, in the order they were added.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Number of physics steps run since the runtime started.</summary>
    public int StepCount => _step;

    internal void Add(Rigidbody body)
    {
        _bodies.Add(body);
        var s = new BodyState(body, _nextId++);
        body.State = s;
        _bodyStates.Add(s);
        _ownerEpoch++;
    }

    internal void Remove(Rigidbody body)
    {
        _bodies.Remove(body);
        if (body.State is { } s)
        {
            DropBody(s);
            _bodyStates.Remove(s);
            body.State = null;
        }
        _ownerEpoch++;
    }

    internal void Add(Collider c)
    {
        _colliders.Add(c);
        var s = new ColliderState(c, _nextId++);
        c.State = s;
        _colliderStates.Add(s);
    }

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        if (c.State is { } s)
        {
            StopParticipating(s);
            _colliderStates.Remove(s);
            if (s.Kind == ShapeKind.Terrain) _terrainStates.Remove(s);
            c.State = null;
        }
    }

    /// <summary>A collider was enabled, disabled, activated or deactivated: leaving ends its overlaps at once.</summary>
    internal void ParticipationChanged(Collider c, bool participating)
    {
        if (!participating && c.State is { } s) StopParticipating(s);
    }

    internal void ParticipationChanged(Rigidbody body, bool participating)
    {
        if (!participating && body.State is { } s) DropBody(s);
        _ownerEpoch++;
    }

    /// <summary>A new scene starts: a fresh simulation world; only colliders and bodies of kept objects remain registered.</summary>
    internal void SceneCleared()
    {
        _triggerPairs.Clear();
        _triggerLookup.Clear();
        _touches.Clear();
        _touchLookup.Clear();
        foreach (var s in _colliderStates) ForgetSimulation(s);
        foreach (var b in _bodyStates) { b.Sim = null; b.Participating = false; }
        _shapeOwners.Clear();
        _terrainStates.Clear();
        RecreateWorld();
        _ownerEpoch++;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds: forces, drag, constraints, integration, contacts, triggers.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        _step++;
        Synchronize();
        BeginStep(dt);
        _sim?.World.Step(dt, multiThread: false);
        EndStep();
        DetectTriggers();
        UpdateTouches();
        DispatchEvents();
    }

    /// <summary>Brings the simulation up to date with the scene now (queries and steps do this themselves).</summary>
    internal void SyncScene() => Synchronize();

    /// <summary>Ground height under (x, z) from the terrain height field, or null off the terrain.</summary>
    public float? TerrainHeight(float x, float z)
    {
        foreach (var c in _colliders)
            if (c is TerrainCollider { HeightField: { } hf } tc && tc.IsActiveAndEnabled && hf.Contains(x, z)) return hf.HeightAt(x, z);
        return null;
    }
}
