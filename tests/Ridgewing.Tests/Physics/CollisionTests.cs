/*
 * Runs small scenes in the physics engine and checks how moving bodies meet solids: when contacts
 * are reported, whether a body stops and where it comes to rest. Each test builds its own
 * PhysicsFixture, places objects and bodies, runs a fixed number of 0.02 s steps and then reads
 * positions, velocities and recorded events. Expected rest heights follow from the geometry: the
 * height of the surface plus how far the collider reaches below the body's origin. Runway and Cube
 * build the meshes for the mesh collider tests.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Physics;

public class CollisionTests
{
    /// <summary>
    /// The arguments are half sizes, so Runway(10, 400) is a flat strip 20 wide and 800 long,
    /// centred on the object's origin.
    /// </summary>
    static Mesh Runway(float halfWidth, float halfLength)
    {
        // Clockwise seen from above, as the game's meshes wind their front faces.
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(-halfWidth, 0, -halfLength), new Vector3(halfWidth, 0, -halfLength), new Vector3(halfWidth, 0, halfLength), new Vector3(-halfWidth, 0, halfLength) },
            Triangles = new[] { 0, 3, 2, 0, 2, 1 },
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    [Fact]
    public void A_contact_fires_once_per_touch_on_both_sides()
    {
        var f = new PhysicsFixture();
        var ground = f.Object("ground", Vector3.Zero);
        f.Box(ground, new Vector3(20, 1, 20));
        var onGround = ground.AddComponent<Recorder>();
        var rb = f.Body("crate", new Vector3(0, 3, 0));
        f.Box(rb.GameObject, Vector3.One);
        var onCrate = rb.GameObject.AddComponent<Recorder>();

        // The crate's underside starts at 2.5 and falls 2 units to the top face, arriving at about
        // 6 m/s. The 100 steps (2 s) leave time to land and settle, and resting on the ground must
        // add no further contact events.
        f.Steps(100);
        Assert.Equal(new[] { "contact ground" }, onCrate.Events);
        Assert.Equal(new[] { "contact crate" }, onGround.Events);
        var c = onCrate.Contacts[0];
        // Each side sees the touch from its own view: Collider is the receiver's own, and the
        // normal points towards the receiver, hence up for the crate and down for the ground.
        Assert.Same(rb.GameObject.GetComponent<BoxCollider>(), c.Collider);
        Assert.True(c.Normal.Y > 0.9f, $"normal towards the crate, got {c.Normal}");
        Assert.True(c.RelativeVelocity.Y > 4f, $"the ground comes up at the crate, got {c.RelativeVelocity}");
        Assert.True(onGround.Contacts[0].Normal.Y < -0.9f);
        Assert.Equal(1f, rb.Position.Y, 1); // resting on the top face at 0.5

        // Moving the crate into the air ends the touch, so the second landing has to count as a
        // new contact on both sides.
        rb.Transform.Position = new Vector3(0, 6, 0);
        rb.Velocity = Vector3.Zero;
        f.Steps(100);
        Assert.Equal(2, onCrate.Count("contact ground"));
        Assert.Equal(2, onGround.Count("contact crate"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collision_detection_decides_whether_a_body_stops_at_a_wall_or_passes_it(bool detect)
    {
        var f = new PhysicsFixture();
        var wall = f.Object("wall", new Vector3(10, 0, 0));
        f.Box(wall, new Vector3(1, 20, 20));
        var rb = f.Body("plane", Vector3.Zero, b => { b.UseGravity = false; b.Velocity = new Vector3(40, 0, 0); b.DetectCollisions = detect; });
        f.Box(rb.GameObject, new Vector3(2, 1, 2));
        var onPlane = rb.GameObject.AddComponent<Recorder>();
        // One second at 40 m/s would carry the plane to x = 40. Its half width is 1 and the wall's
        // near face is at 9.5, so a blocked plane stops with its centre near 8.5.
        f.Steps(50);
        if (detect)
        {
            Assert.True(rb.Position.X < 9f, $"stopped in front of the wall, at {rb.Position.X}");
            Assert.Equal(1, onPlane.Count("contact wall"));
        }
        else
        {
            Assert.True(rb.Position.X > 30f, $"passed through, at {rb.Position.X}");
            Assert.Equal(40f, rb.Velocity.X, 3);
            Assert.Empty(onPlane.Events);
        }
    }

    [Fact]
    public void A_plane_rolls_along_a_runway_mesh_with_a_little_friction()
    {
        var f = new PhysicsFixture();
        var runway = f.Object("runway", new Vector3(0, 5, 0));
        runway.AddComponent<MeshCollider>(m => m.Mesh = Runway(10, 400));
        var rb = f.Body("plane", new Vector3(0, 5.5f, -380), b => b.Constraints = (RigidbodyConstraints)114);
        f.Box(rb.GameObject, new Vector3(2, 1, 4));
        rb.GameObject.AddComponent<Pusher>(p => p.Force = new Vector3(0, 0, 40));
        f.Steps(100); // two seconds at 40 m/s²
        Assert.InRange(rb.Position.Y, 5.45f, 5.55f);
        // Without friction the speed would reach 40 × 2 = 80 m/s, so the upper bound just below 80
        // fails if the runway takes nothing.
        Assert.InRange(rb.Velocity.Z, 74f, 79.99f); // friction takes a little
        // The plane has only come about 80 units from z = -380, so it is not under this ray. The
        // ray drops from 50 to the mesh at 5, which gives 45.
        Assert.True(f.World.Raycast(new Vector3(3, 50, 100), -Vector3.UnitY, out var hit));
        Assert.Equal(45f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.Equal("runway", hit.GameObject.Name);
    }

    [Fact]
    public void Colliders_on_child_objects_move_with_their_body_and_block_like_its_own()
    {
        var f = new PhysicsFixture();
        var ground = f.Object("ground", Vector3.Zero);
        f.Box(ground, new Vector3(50, 1, 50));
        var rb = f.Body("plane", new Vector3(0, 4, 0));
        // The body has no collider of its own, so only the wheel can hold it up: 0.5 for the
        // ground, 0.5 for the radius and 1 for the offset make 2.
        var wheel = f.Object("wheel", new Vector3(0, 3, 0), rb.Transform);
        f.Sphere(wheel, 0.5f);
        f.Steps(100);
        // The wheel (1 below the body's origin) rests on the top face at 0.5.
        Assert.Equal(2f, rb.Position.Y, 1);
        Assert.Same(rb, wheel.GetComponent<Collider>()!.AttachedRigidbody);
    }

    static Mesh Cube(float half)
    {
        var v = new List<Vector3>();
        // The three low bits of i pick the signs of x, y and z: i = 5 gives (half, -half, half).
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half));
        // A dense surface, like a modelled fuselage: many points on the faces as well.
        for (int i = 0; i < 400; i++) v.Add(new Vector3(half * MathF.Sin(i * 1.7f), half, half * MathF.Cos(i * 2.3f)));
        // The triangles cover only the faces at z = -half and z = half. The other four sides are
        // open, so resting on the bottom depends on the hull of the points, not on the triangles.
        return new Mesh { Vertices = v.ToArray(), Triangles = new[] { 0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7 } };
    }

    [Fact]
    public void A_mesh_collider_on_a_body_acts_as_its_convex_hull_against_solids_ground_and_triggers()
    {
        var f = new PhysicsFixture();
        f.Box(f.Object("ground", Vector3.Zero), new Vector3(20, 1, 20));
        var zone = f.Object("zone", new Vector3(0, 6, 0));
        f.Box(zone, new Vector3(4, 2, 4), trigger: true);
        var onZone = zone.AddComponent<Recorder>();
        var rb = f.Body("fuselage", new Vector3(0, 10, 0));
        rb.GameObject.AddComponent<MeshCollider>(m => m.Mesh = Cube(1f));
        f.Steps(120);
        Assert.Equal(1.5f, rb.Position.Y, 1); // resting on the top face at 0.5
        // Stay events are dropped because their number depends on how long the fall through the
        // zone takes; one enter and one leave must remain.
        Assert.Equal(new[] { "enter fuselage", "leave fuselage" }, onZone.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));

        var terrainBody = f.Body("other", new Vector3(100, 30, 100));
        terrainBody.GameObject.AddComponent<MeshCollider>(m => m.Mesh = Cube(1f));
        // The terrain spans 60 to 180 in x and z, under the second body only. Its heights are 0
        // above an origin at y = 5, so a cube of half size 1 rests at 6.
        f.Terrain(new HeightField(4, 4, 40, new Vector3(60, 5, 60), new float[16]));
        f.Steps(150);
        Assert.Equal(6f, terrainBody.Position.Y, 2);
    }
}
