/*
 * Gives the physics tests a runtime without a display, short helpers to fill it, and two
 * behaviours to observe and drive bodies. A test creates a PhysicsFixture, adds objects and
 * colliders, calls Steps to advance time and inspects the result through World or a Recorder.
 * Pusher feeds forces in from the step callback while the simulation runs.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Physics;

/// <summary>A runtime stepped one physics step (0.02 s) per frame, with helpers to place bodies and colliders.</summary>
sealed class PhysicsFixture
{
    public const float Dt = 0.02f;

    public PhysicsFixture()
    {
        Rt = new Runtime();
        Host = new HeadlessHost(Rt, Dt);
    }

    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    /// <summary>
    /// The full name is needed because a bare Physics would bind to the enclosing test namespace.
    /// </summary>
    public global::Ridgewing.Engine.Physics World => Rt.Physics;

    public void Steps(int n) => Host.Run(n);

    public GameObject Object(string name, Vector3 position, Transform? parent = null)
    {
        // The position is set after parenting and is a world position, not an offset from the
        // parent.
        var o = new GameObject(Rt, name, parent);
        o.Transform.Position = position;
        return o;
    }

    public Rigidbody Body(string name, Vector3 position, Action<Rigidbody>? init = null)
    {
        var o = Object(name, position);
        // Angular drag is cleared before init runs, so a caller can still set its own value.
        // Gravity stays on unless init turns it off.
        return o.AddComponent<Rigidbody>(rb => { rb.AngularDrag = 0; init?.Invoke(rb); });
    }

    public BoxCollider Box(GameObject o, Vector3 size, bool trigger = false) =>
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });

    public SphereCollider Sphere(GameObject o, float radius, bool trigger = false) =>
        o.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });

    /// <summary>A bumpy terrain of countX × countZ points, cell 40, with its corner at (originX, originY, originZ).</summary>
    public static HeightField BumpyField(int countX = 64, int countZ = 64, float cell = 40f, Vector3? origin = null)
    {
        // Rows run along x, so point (x, z) is at z * countX + x. The waves give ±120 and the
        // sawtooth 0 to 60 around a base of 200, so heights stay within 80 to 380 before the
        // origin's y is added. Point (1, 0) is about 36.6 + 30 + 200 = 266.6.
        var h = new float[countX * countZ];
        for (int z = 0; z < countZ; z++)
            for (int x = 0; x < countX; x++)
                h[z * countX + x] = 120f * MathF.Sin(x * 0.31f) * MathF.Cos(z * 0.23f) + 15f * ((x * 7 + z * 13) % 5) + 200f;
        return new HeightField(countX, countZ, cell, origin ?? new Vector3(-1000, -50, -1000), h);
    }

    public TerrainCollider Terrain(HeightField field)
    {
        // The object stays at zero, since the field's own origin places the ground.
        var o = Object("terrain", Vector3.Zero);
        return o.AddComponent<TerrainCollider>(t => t.HeightField = field);
    }
}

/// <summary>Writes every trigger and contact notification its object receives, in order.</summary>
sealed class Recorder : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled by contacts only, so its indices match Events just when no trigger events were
    /// recorded.
    /// </summary>
    public readonly List<Contact> Contacts = new();

    public override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    public override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
    public override void OnTriggerLeave(Collider other) => Events.Add("leave " + other.Name);
    public override void OnContact(Contact contact) { Events.Add("contact " + contact.OtherCollider.Name); Contacts.Add(contact); }

    public int Count(string e) => Events.Count(x => x == e);
}

/// <summary>Adds a force and a torque before every physics step while <see cref="On"/>.</summary>
sealed class Pusher : Behaviour
{
    public Vector3 Force;
    public Vector3 Torque;
    public bool On = true;

    public override void OnPhysicsStep()
    {
        if (!On) return;
        // Needs a Rigidbody on the same object; without one the next call throws.
        var rb = GetComponent<Rigidbody>()!;
        rb.AddForce(Force);
        rb.AddTorque(Torque);
    }
}
