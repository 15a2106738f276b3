/*
 * Checks the spatial queries of the physics world: ray, line and sphere casts, and sphere
 * overlaps. Most tests use Course, a row of solids along +x with known faces, so expected
 * distances can be worked out by hand. Queries are mostly made without running a step first, which
 * means they have to see colliders as they are at the moment of the call. The last two tests build
 * their own scenes for capsule axes and for rotation and scale.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Physics;

public class QueryTests
{
    /// <summary>A plane at the origin, two walls ahead along +x (faces at 9.5 and 19.5), a trigger between them, flat ground at y = −10.</summary>
    static (PhysicsFixture f, Rigidbody plane) Course()
    {
        var f = new PhysicsFixture();
        var plane = f.Body("plane", Vector3.Zero, b => b.UseGravity = false);
        f.Box(plane.GameObject, new Vector3(2, 1, 4));
        f.Box(f.Object("wall1", new Vector3(10, 0, 0)), new Vector3(1, 10, 10));
        f.Box(f.Object("wall2", new Vector3(20, 0, 0)), new Vector3(1, 10, 10));
        f.Box(f.Object("ring", new Vector3(15, 0, 0)), new Vector3(4), trigger: true);
        // The flat ground covers -100 to 260 in x and z, so it lies under the whole course.
        f.Terrain(new HeightField(10, 10, 40, new Vector3(-100, -10, -100), new float[100]));
        return (f, plane);
    }

    [Fact]
    public void A_ray_reports_the_nearest_solid_with_distance_point_and_normal_and_skips_what_it_starts_in()
    {
        var (f, plane) = Course();
        // The direction has length 3, yet the distance must come back in world units as 9.5. The
        // ray starts inside the plane's box, which is therefore not reported.
        Assert.True(f.World.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out var hit));
        Assert.Equal("wall1", hit.GameObject.Name);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(9.5f, hit.Point.X, 3);
        Assert.True(hit.Normal.X < -0.99f);
        Assert.Null(hit.Rigidbody);

        // From outside, aimed at the plane: it is hit unless ignored.
        var from = new Vector3(0, 0, -20);
        Assert.True(f.World.Raycast(from, Vector3.UnitZ, out hit));
        Assert.Same(plane, hit.Rigidbody);
        // The plane is 4 long, so its near face is at z = -2, 18 from the start.
        Assert.Equal(18f, hit.Distance, 3);
        Assert.False(f.World.Raycast(from, Vector3.UnitZ, out _, 100, ignore: plane));

        Assert.True(f.World.Raycast(Vector3.Zero, -Vector3.UnitY, out hit));
        Assert.Equal("terrain", hit.GameObject.Name);
        Assert.Equal(10f, hit.Distance, 4);
        // The limit of 9 ends the ray half a unit before wall1.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out _, 9f));
        Assert.True(f.World.Linecast(Vector3.Zero, new Vector3(12, 0, 0)));
        // The segment from 12 to 18 fits between the wall faces at 10.5 and 19.5 and crosses only
        // the ring.
        Assert.False(f.World.Linecast(new Vector3(12, 0, 0), new Vector3(18, 0, 0))); // only the trigger between
    }

    [Fact]
    public void Ray_and_sphere_casts_list_every_solid_once_nearest_first()
    {
        var (f, _) = Course();
        // Starting at x = -5 puts the plane's face at -1 a distance of 4 away, and the walls
        // follow at 14.5 and 24.5. The ring is absent because triggers are not solids.
        var all = f.World.RaycastAll(new Vector3(-5, 0, 0), Vector3.UnitX, 100);
        Assert.Equal(new[] { "plane", "wall1", "wall2" }, all.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 4f, 14.5f, 24.5f }, all.Select(h => MathF.Round(h.Distance, 3)));

        // A cast reports how far the sphere's centre travels, so the radius comes off: 9.5 - 1 =
        // 8.5. The sphere's bottom is at y = 0, below the plane's top at 0.5, so it overlaps from
        // the start.
        var swept = f.World.SphereCastAll(new Vector3(0, 1, 0), 1f, Vector3.UnitX, 30);
        Assert.Equal(new[] { "plane", "wall1", "wall2" }, swept.Select(h => h.GameObject.Name));
        Assert.Equal(0f, swept[0].Distance); // overlapping at the start
        Assert.Equal(8.5f, swept[1].Distance, 2);
        Assert.Equal(18.5f, swept[2].Distance, 2);
        Assert.True(swept[1].Normal.X < -0.9f);

        // At z = 30 the sphere clears the walls, which reach only to z = 5, and touches the ground
        // at -10 with its centre at -8.
        var down = f.World.SphereCastAll(new Vector3(30, 0, 30), 2f, -Vector3.UnitY, 50);
        Assert.Equal("terrain", Assert.Single(down).GameObject.Name);
        Assert.Equal(8f, down[0].Distance, 3);
    }

    [Fact]
    public void Overlap_sphere_finds_solids_and_ground_but_no_triggers()
    {
        var (f, plane) = Course();
        // The sphere reaches down to 0.4 and the plane's top is at 0.5, an overlap of only 0.1.
        Assert.Equal(new[] { "plane" }, f.World.OverlapSphere(new Vector3(0, 1, 0), 0.6f).Select(c => c.Name));
        Assert.Empty(f.World.OverlapSphere(new Vector3(0, 1, 0), 0.6f, ignore: plane));
        Assert.Empty(f.World.OverlapSphere(new Vector3(15, 0, 0), 1.5f)); // inside the ring only
        // The facing sides of the walls are 4.5 from the centre, within 5.6, while the plane and
        // the ground are farther away.
        Assert.Equal(new[] { "wall1", "wall2" }, f.World.OverlapSphere(new Vector3(15, 0, 0), 5.6f).Select(c => c.Name));
        Assert.Equal(new[] { "terrain" }, f.World.OverlapSphere(new Vector3(40, -9, 40), 1.5f).Select(c => c.Name));
    }

    [Fact]
    public void Queries_see_colliders_where_the_game_has_just_put_them()
    {
        var (f, _) = Course();
        var wall1 = f.Rt.Find("wall1")!;
        // No step runs between these changes and the rays, so a moved, deactivated or newly added
        // collider has to show up in the very next query.
        wall1.Transform.Position = new Vector3(5, 0, 0);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        wall1.SetActive(false);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal("wall2", hit.GameObject.Name);
        var added = f.Object("added", new Vector3(0, 0, 8));
        f.Box(added, Vector3.One);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        // A collider whose rigid body is removed stays as a static one.
        var crate = f.Body("crate", new Vector3(0, 0, -8), b => b.IsKinematic = true);
        f.Box(crate.GameObject, Vector3.One);
        f.Steps(1);
        Assert.True(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Same(crate, hit.Rigidbody);
        // Only the Rigidbody is destroyed, not its object. The box must stay where it was, now
        // with no body in the hit. The crate was kinematic so that gravity would not shift it
        // before this.
        f.Rt.Destroy(crate);
        f.Steps(1);
        Assert.True(f.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal("crate", hit.GameObject.Name);
        Assert.Null(hit.Rigidbody);
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Theory]
    // capsule direction, ray origin, ray direction, expected distance
    [InlineData(2, 0f, 0f, 10f, 0f, 0f, -1f, 8f)]     // along its z axis: the cap at z = 2
    [InlineData(2, 0f, 10f, 0f, 0f, -1f, 0f, 9.5f)]   // across it: the radius
    [InlineData(0, 10f, 0f, 0f, -1f, 0f, 0f, 8f)]     // an x capsule from the side of its cap
    [InlineData(1, 0f, 10f, 0f, 0f, -1f, 0f, 8f)]     // a y capsule from above
    public void Capsules_lie_along_their_axis_with_height_including_the_caps(int direction, float ox, float oy, float oz, float dx, float dy, float dz, float expected)
    {
        // Height is the full length with caps, so 4 reaches 2 from the centre and a ray from 10
        // travels 8. If the caps were added on top, the reach would be 2.5 and the result 7.5.
        var f = new PhysicsFixture();
        f.Object("pill", Vector3.Zero).AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 4f; c.Direction = direction; });
        Assert.True(f.World.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit));
        Assert.Equal(expected, hit.Distance, 2);
    }

    [Fact]
    public void Boxes_follow_rotation_and_scale_and_spheres_the_largest_scale()
    {
        var f = new PhysicsFixture();
        var gate = f.Object("gate", Vector3.Zero);
        gate.Transform.Rotation = Rotations.Euler(new Vector3(0, 45, 0));
        // Half sizes become 100, 100 and 5 after scaling.
        gate.Transform.LocalScale = new Vector3(200, 200, 10);
        f.Box(gate, Vector3.One);
        // Along the gate's own z axis (the diagonal of x and z) its half depth is 5.
        var diagonal = Vector3.Normalize(new Vector3(1, 0, 1));
        Assert.True(f.World.Raycast(diagonal * 50, -diagonal, out var hit));
        Assert.Equal(45f, hit.Distance, 2);
        // Within the world-aligned bounds but outside the turned box.
        Assert.Empty(f.World.OverlapSphere(new Vector3(60, 0, -40), 1f));
        // Measured along the gate's own z axis, the point (60, 0, -40) is 20 / √2 ≈ 14.1 from the
        // centre, beyond the half depth of 5 plus the radius. For z = -57 it is 3 / √2 ≈ 2.1,
        // which is inside.
        Assert.Single(f.World.OverlapSphere(new Vector3(60, 0, -57), 1f));

        var ball = f.Object("ball", new Vector3(0, 500, 0));
        // Uneven scale would make an ellipsoid, but the collider stays a sphere and takes the
        // largest factor, even for a ray along x, where the scale is 1.
        ball.Transform.LocalScale = new Vector3(1, 3, 2);
        f.Sphere(ball, 2f);
        Assert.True(f.World.Raycast(new Vector3(20, 500, 0), -Vector3.UnitX, out hit));
        Assert.Equal(14f, hit.Distance, 2); // radius 2 × 3
    }
}
