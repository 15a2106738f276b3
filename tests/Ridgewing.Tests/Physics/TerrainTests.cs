/*
 * Checks collision and ray casts against height field terrain, using the field's own HeightAt as
 * the reference for where the ground is. The ray tests compare hits with sampled heights, on grid
 * points and edges as well as between them, and cover the cases that must miss. The body tests
 * drive boxes into bumpy ground at high speed and land a sphere on flat ground. Random positions
 * and directions come from fixed seeds, so a failure can be repeated.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Physics;

public class TerrainTests
{
    [Fact]
    public void A_ray_cast_down_meets_the_height_field_exactly_at_grid_points_edges_and_anywhere()
    {
        var f = new PhysicsFixture();
        var field = PhysicsFixture.BumpyField();
        var terrain = f.Terrain(field);
        // These are places on the ground plane: the Y of each Vector2 holds a world z.
        var points = new List<Vector2>();
        // Steps of 3 through 64 points run from 0 to 63, so both outer edges of the field are
        // included.
        for (int i = 0; i < field.CountX; i += 3)
            for (int j = 0; j < field.CountZ; j += 3)
                points.Add(new Vector2(field.Origin.X + i * field.CellSize, field.Origin.Z + j * field.CellSize));
        points.Add(new Vector2(field.Origin.X + field.SizeX, field.Origin.Z + field.SizeZ)); // far corner
        points.Add(new Vector2(field.Origin.X + 5 * field.CellSize, field.Origin.Z + 17.5f * field.CellSize)); // along a grid line
        var random = new Random(7);
        for (int k = 0; k < 200; k++)
            points.Add(new Vector2(field.Origin.X + (float)random.NextDouble() * field.SizeX, field.Origin.Z + (float)random.NextDouble() * field.SizeZ));

        foreach (var p in points)
        {
            float h = field.HeightAt(p.X, p.Y);
            // The highest possible ground is 330, so a start at 2000 is above it everywhere.
            Assert.True(f.World.Raycast(new Vector3(p.X, 2000, p.Y), -Vector3.UnitY, out var hit), $"missed at {p}");
            Assert.Equal(2000 - h, hit.Distance, 2);
            Assert.Same(terrain, hit.Collider);
            Assert.True(hit.Normal.Y > 0.2f);
            Assert.Equal(h, f.World.TerrainHeight(p.X, p.Y)!.Value, 3);
        }
        // Grid points hold the stored heights.
        Assert.Equal(field.Origin.Y + field.H(10, 20), field.HeightAt(field.Origin.X + 400, field.Origin.Z + 800), 3);
    }

    [Fact]
    public void Slanted_rays_hit_where_a_fine_march_along_them_first_goes_below_the_ground()
    {
        var f = new PhysicsFixture();
        var field = PhysicsFixture.BumpyField();
        f.Terrain(field);
        var random = new Random(11);
        int hits = 0;
        for (int k = 0; k < 60; k++)
        {
            // Starts lie 200 to 2200 into a field 2520 wide, at a height above any peak.
            var origin = new Vector3(field.Origin.X + 200 + (float)random.NextDouble() * 2000, 600, field.Origin.Z + 200 + (float)random.NextDouble() * 2000);
            var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, -0.1f - (float)random.NextDouble() * 0.4f, (float)random.NextDouble() - 0.5f));
            if (k % 10 == 0) dir = Vector3.Normalize(new Vector3(1, -0.3f, 0)); // along a grid row
            // Puts these rays exactly on grid row 13, where they run along the edge between cells
            // instead of crossing it.
            origin.Z = k % 10 == 0 ? field.Origin.Z + 13 * field.CellSize : origin.Z;
            float expected = float.NaN;
            // Finds the reference hit by brute force: the first sample at or below the ground. A
            // ray that leaves the field first keeps NaN and must miss. Rounding in the summed t
            // does no harm, as the point is computed from that same t.
            for (float t = 0; t < 3000; t += 0.01f)
            {
                var p = origin + dir * t;
                if (!field.Contains(p.X, p.Z)) break;
                if (p.Y <= field.HeightAt(p.X, p.Z)) { expected = t; break; }
            }
            bool hit = f.World.Raycast(origin, dir, out var h, 3000);
            Assert.Equal(!float.IsNaN(expected), hit);
            if (!hit) continue;
            hits++;
            // The march overshoots the true hit by up to one 0.01 step, so the ray may report
            // slightly less than expected but hardly more.
            Assert.InRange(h.Distance, expected - 0.02f, expected + 0.001f);
            Assert.Equal(field.HeightAt(h.Point.X, h.Point.Z), h.Point.Y, 1);
        }
        // Ensures that most of the 60 rays really tested a hit and did not just agree on a miss.
        Assert.True(hits > 40);
    }

    [Fact]
    public void Rays_from_below_the_ground_or_beside_the_terrain_miss_it()
    {
        var f = new PhysicsFixture();
        var field = PhysicsFixture.BumpyField();
        f.Terrain(field);
        float x = field.Origin.X + 300, z = field.Origin.Z + 300;
        float h = field.HeightAt(x, z);
        // The ground blocks from above only: a ray that starts 5 below it and goes up passes
        // through.
        Assert.False(f.World.Raycast(new Vector3(x, h - 5, z), Vector3.UnitY, out _));
        Assert.False(f.World.Raycast(new Vector3(field.Origin.X - 10, 2000, z), -Vector3.UnitY, out _));
        Assert.Null(f.World.TerrainHeight(field.Origin.X - 10, z));
        // The limit ends the ray 1 unit above the surface.
        Assert.False(f.World.Raycast(new Vector3(x, 2000, z), -Vector3.UnitY, out _, maxDistance: 2000 - h - 1));
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(300f)]
    [InlineData(600f)]
    public void Dives_into_the_terrain_never_end_a_step_below_the_surface(float speed)
    {
        var f = new PhysicsFixture();
        var field = PhysicsFixture.BumpyField();
        f.Terrain(field);
        // Seeding with the speed gives each case its own directions, the same on every run.
        var random = new Random((int)speed);
        for (int dive = 0; dive < 4; dive++)
        {
            var start = new Vector3(field.Origin.X + 600 + dive * 300, 0, field.Origin.Z + 600 + dive * 200);
            // Starts 300 above the local ground, so each dive has a similar drop whatever the
            // terrain does there.
            start.Y = field.HeightAt(start.X, start.Z) + 300;
            var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, -1, (float)random.NextDouble() - 0.5f));
            var rb = f.Body("plane" + dive, start, b => b.Velocity = dir * speed);
            rb.Transform.Rotation = Rotations.Euler(new Vector3(35, dive * 40, 10));
            var box = f.Box(rb.GameObject, new Vector3(3, 1, 6));
            var onPlane = rb.GameObject.AddComponent<Recorder>();
            // At 600 units per second a step covers 12 units, twice the length of the box, so the
            // surface could be skipped between two steps. The corners are therefore checked after
            // each step and not just at the end.
            for (int i = 0; i < 200; i++)
            {
                f.Steps(1);
                var t = rb.Transform;
                float lowest = float.PositiveInfinity;
                for (int c = 0; c < 8; c++)
                {
                    // The bits of c choose the corner of the 3 × 1 × 6 box: c = 5 gives (1.5,
                    // -0.5, 3). The values must match the size given to the collider.
                    var corner = new Vector3((c & 1) == 0 ? -1.5f : 1.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -3 : 3);
                    var w = t.TransformPoint(corner);
                    lowest = MathF.Min(lowest, w.Y - field.HeightAt(w.X, w.Z));
                }
                Assert.True(lowest > -1e-3f, $"dive {dive} at {speed} u/s: a corner {-lowest} below the ground after step {i}");
            }
            // At least one contact, as a box may bounce and touch the ground again.
            Assert.True(onPlane.Count("contact terrain") >= 1);
            Assert.True(MathF.Abs(rb.Velocity.Y) < speed * 0.5f, "the dive was stopped by the ground");
            // Removes the body and runs a step, so the next dive meets only the terrain.
            f.Rt.Destroy(rb.GameObject);
            f.Steps(1);
        }
    }

    [Fact]
    public void A_body_landing_on_the_terrain_rests_on_it_reports_one_contact_and_slides_with_a_little_friction()
    {
        var f = new PhysicsFixture();
        // Zero heights on an origin at y = 10 make a flat surface at 10, where a sphere of radius
        // 0.5 rests at 10.5.
        var flat = new HeightField(20, 20, 40, new Vector3(-400, 10, -400), new float[400]);
        var terrain = f.Terrain(flat);
        var onTerrain = terrain.GameObject.AddComponent<Recorder>();
        var rb = f.Body("plane", new Vector3(0, 15, 0), b => b.Velocity = new Vector3(10, 0, 0));
        f.Sphere(rb.GameObject, 0.5f);
        var onPlane = rb.GameObject.AddComponent<Recorder>();
        // The fall of 4.5 units takes a little under 1 s of the 2 s, and the sphere slides for the
        // rest.
        f.Steps(100);
        Assert.Equal(new[] { "contact terrain" }, onPlane.Events);
        Assert.Equal(new[] { "contact plane" }, onTerrain.Events);
        Assert.True(onPlane.Contacts[0].Normal.Y > 0.99f);
        Assert.Equal(10.5f, rb.Position.Y, 2);
        // Friction 0.1: the landing at 9.4 m/s takes 0.94 m/s, then about 1 s of sliding another 0.98.
        Assert.InRange(rb.Velocity.X, 7.8f, 8.3f);
        Assert.True(MathF.Abs(rb.Velocity.Y) < 0.25f);
    }
}
