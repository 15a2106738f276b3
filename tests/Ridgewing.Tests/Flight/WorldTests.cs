/*
 * Checks the generated content that flights take place in: terrain, runway surfaces, basic mesh
 * shapes, plane models and flight sounds. Most tests call a generator directly and measure the
 * heights, triangles or samples it returns, without loading a scene. The terrain tests share one
 * height field, while the mesh tests share AssertOutward, which checks the direction of each face.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes;
using Ridgewing.Scenes.Level;
using Ridgewing.Scenes.Plane;
using Ridgewing.Scenes.Sounds;
using Ridgewing.Scenes.World;

namespace Ridgewing.Tests.Flight;

public class WorldTests
{
    /// <summary>
    /// The field is generated on first use and then shared, so tests must only read it; a change to
    /// its heights would reach the others.
    /// </summary>
    static readonly Lazy<HeightField> Terrain = new(() => TerrainGenerator.Generate());

    [Fact]
    public void The_terrain_covers_the_map_and_is_the_same_for_the_same_seed()
    {
        var hf = Terrain.Value;
        Assert.True(hf.SizeX >= 10000f && hf.SizeZ >= 16000f, $"{hf.SizeX} x {hf.SizeZ}");
        Assert.Equal(WorldLayout.TerrainCellSize, hf.CellSize);
        Assert.Equal(new Vector3(WorldLayout.MinX, 0, WorldLayout.MinZ), hf.Origin);
        Assert.InRange(hf.Heights.Min(), 0f, 30f);
        Assert.InRange(hf.Heights.Max(), 1000f, 1600f);
        // Heights are stored row by row along X, so the remainder gives the column and the
        // quotient the row. With 1000 columns, 12345 would be column 345 of row 12. Any change to
        // that order breaks this check.
        Assert.Equal(hf.Heights[12345], TerrainGenerator.HeightAt(hf.Origin.X + (12345 % hf.CountX) * hf.CellSize, hf.Origin.Z + (12345 / hf.CountX) * hf.CellSize));
        var other = TerrainGenerator.Generate(WorldLayout.TerrainSeed + 1);
        Assert.NotEqual(hf.Heights[40000], other.Heights[40000]);
        // Compares the whole height arrays, so a single sample that differs between two runs
        // fails.
        Assert.Equal(hf.Heights, TerrainGenerator.Generate().Heights);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ground_under_and_around_each_runway_is_flat_just_below_its_surface(bool takeoff)
    {
        var hf = Terrain.Value;
        var c = takeoff ? WorldLayout.TakeoffRunwayCenter : WorldLayout.LandingRunwayCenter;
        float l = takeoff ? WorldLayout.TakeoffRunwayLength : WorldLayout.LandingRunwayLength;
        float w = takeoff ? WorldLayout.TakeoffRunwayWidth : WorldLayout.LandingRunwayWidth;
        // The flat area reaches 100 past both ends and 60 past both sides. For a runway of 900 by
        // 50 that would be -550 to 550 along it and -85 to 85 across.
        for (float z = -l / 2 - 100; z <= l / 2 + 100; z += 25)
            for (float x = -w / 2 - 60; x <= w / 2 + 60; x += 10)
                Assert.Equal(c.Y - TerrainGenerator.GroundBelowRunway, hf.HeightAt(c.X + x, c.Z + z), 2);
        // Gentle ground beyond: no more than 40 units off within 300 of the runway's ends.
        foreach (var dz in new[] { -l / 2 - 300, l / 2 + 300 })
            Assert.InRange(hf.HeightAt(c.X, c.Z + dz), c.Y - 40, c.Y + 40);
    }

    [Fact]
    public void The_main_valley_floor_stays_low_and_its_spires_stand_clear_of_the_centre_line()
    {
        var hf = Terrain.Value;
        var route = WorldLayout.ValleyRoute;
        for (int i = 0; i + 1 < route.Length; i++)
            for (float t = 0; t <= 1; t += 0.05f)
            {
                var p = route[i] + (route[i + 1] - route[i]) * t;
                foreach (var side in new[] { -250f, 0f, 250f })
                {
                    var d = route[i + 1] - route[i];
                    // Swapping the parts and negating one gives a vector at right angles to the
                    // segment: (0, 1) becomes (1, 0). With the offsets above, the floor is checked
                    // on the centre line and 250 to either side.
                    var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
                    var q = p + n * side;
                    Assert.True(hf.HeightAt(q.X, q.Y) < 90f, $"valley floor at {q} is {hf.HeightAt(q.X, q.Y)}");
                }
            }
        foreach (var (pos, height, radius) in WorldLayout.Spires)
        {
            // The spire's own radius is added so that the 150 of clearance counts from its edge
            // and not from its middle.
            Assert.True(TerrainGenerator.DistanceToPolyline(pos.X, pos.Y, route) > radius + 150f);
            Assert.True(hf.HeightAt(pos.X, pos.Y) > height * 0.8f, $"spire at {pos} only {hf.HeightAt(pos.X, pos.Y)}");
        }
        // The map's edge is a wall of mountains.
        for (float x = WorldLayout.MinX; x <= WorldLayout.MaxX; x += 500)
            Assert.True(hf.HeightAt(x, WorldLayout.MaxZ - 100) > 500f);
    }

    [Fact]
    public void Runway_markings_tile_the_surface_without_overlaps_and_carry_both_numbers()
    {
        var marks = AirfieldBuilder.Markings(900, 50, "36", "18");
        var mesh = AirfieldBuilder.Surface("test", 900, 50, marks);
        // The areas of the top triangles are added up. An overlap makes the sum too large and a
        // gap makes it too small, so it should come to 900 * 50 = 45000.
        float area = 0f;
        int painted = 0;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]]; var b = mesh.Vertices[mesh.Triangles[i + 1]]; var c = mesh.Vertices[mesh.Triangles[i + 2]];
            if (a.Y != 0 || b.Y != 0 || c.Y != 0) continue; // sides of the slab
            var n = mesh.Normals[mesh.Triangles[i]];
            Assert.True(n.Y > 0.99f, "the surface faces up");
            // The cross product's length is the area of a parallelogram, twice that of the
            // triangle.
            area += Vector3.Cross(b - a, c - a).Length() / 2;
            if (mesh.Colors[mesh.Triangles[i]].R > 0.8f) painted++;
        }
        Assert.Equal(900f * 50f, area, 0);
        Assert.True(painted > 100);
        // Both ends carry a number: paint between 48 and 66 from each end, off the centre line.
        Assert.Contains(marks, m => m.Z0 >= -450 + 48 && m.Z1 <= -450 + 67 && m.X1 < -1f);
        // The far end is the near one turned half round: Z from 383 to 402, and on the positive
        // side of the centre line.
        Assert.Contains(marks, m => m.Z1 <= 450 - 48 && m.Z0 >= 450 - 67 && m.X0 > 1f);
    }

    [Fact]
    public void Mesh_builder_shapes_face_outwards()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(1, 2, 3), new Vector3(2, 3, 4), Color.White);
        AssertOutward(b.Build("box"), new Vector3(1, 2, 3));
        b = new MeshBuilder();
        // The cylinder stands on its base point, so with a height of 2 its middle is at Y = 1.
        b.Cylinder(Vector3.Zero, 2, 1, 1, 8, Color.White);
        AssertOutward(b.Build("cylinder"), new Vector3(0, 1, 0));
        b = new MeshBuilder();
        // A top radius of 0 makes a cone. A triangle collapsed at the tip would have no area and
        // fail the strict comparison in AssertOutward.
        b.Cylinder(Vector3.Zero, 2, 1, 0, 8, Color.White);
        AssertOutward(b.Build("cone"), new Vector3(0, 0.5f, 0));
        b = new MeshBuilder();
        b.Loft(new[] { new LoftRing(-2, 0, 1, 1), new LoftRing(0, 0, 1.5f, 1.2f), new LoftRing(2, 0, 0.5f, 0.5f) }, 8, (_, _) => Color.White);
        AssertOutward(b.Build("loft"), Vector3.Zero);
        // Mirroring X reverses the winding, so the builder has to turn the faces back. The scale
        // applies before the shift, so X from 0 to 2 becomes 5 to 3, and the centre is (4, 0.5,
        // 1).
        b = new MeshBuilder { Placement = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0) };
        b.Prism(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, 0) }, new Vector3(0, 1, 0), Color.White);
        AssertOutward(b.Build("mirrored prism"), new Vector3(4, 0.5f, 1));
    }

    /// <summary>
    /// The centre must be a point inside the shape from which each face is seen from behind, so
    /// this suits simple solids but not ones with deep hollows. The winding and the stored normal
    /// are checked separately, since either can be wrong alone.
    /// </summary>
    static void AssertOutward(Mesh mesh, Vector3 centre)
    {
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]]; var b = mesh.Vertices[mesh.Triangles[i + 1]]; var c = mesh.Vertices[mesh.Triangles[i + 2]];
            var winding = Vector3.Cross(b - a, c - a);
            var mid = (a + b + c) / 3;
            Assert.True(Vector3.Dot(winding, mid - centre) > 0, $"{mesh.Name}: face {i / 3} at {mid} faces inwards");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Triangles[i]], winding) > 0, $"{mesh.Name}: normal disagrees with the winding");
        }
    }

    [Fact]
    public void Different_descriptions_give_visibly_different_planes()
    {
        var mono = new PlaneDescription { Name = "mono" };
        // The copy keeps the other settings of the first plane, so the differences measured below
        // come from the ones listed here.
        var bi = mono with { Name = "bi", WingLayers = 2, Blades = 3, TwinTail = true, Length = 9, Span = 12, BodyColor = new Color(0.1f, 0.4f, 0.9f) };
        var rt = new Runtime();
        PlaneModel a = null!, b = null!;
        rt.Build(() =>
        {
            a = PlaneBuilder.BuildModel(mono, new GameObject("a").Transform);
            b = PlaneBuilder.BuildModel(bi, new GameObject("b").Transform);
        });
        // Passing true includes inactive parts, so hidden meshes count too.
        int Triangles(PlaneModel m) => m.Body.GetComponentsInChildren<MeshFilter>(true).Concat(m.Wings.GetComponentsInChildren<MeshFilter>(true)).Sum(f => f.Mesh!.Triangles.Length / 3);
        Assert.True(Triangles(b) > Triangles(a) + 50, $"{Triangles(a)} vs {Triangles(b)}");
        Assert.Equal(2, a.Surfaces.Count(s => s.type == AeroplaneControlSurfaceAnimator.SurfaceType.Aileron));
        Assert.Equal(2, b.Surfaces.Count(s => s.type == AeroplaneControlSurfaceAnimator.SurfaceType.Rudder));
        Assert.Equal(1, a.Surfaces.Count(s => s.type == AeroplaneControlSurfaceAnimator.SurfaceType.Rudder));
        Assert.Contains(b.Body.GetComponent<MeshFilter>()!.Mesh!.Colors, c => c == bi.BodyColor);
        // A span of 12 puts each wing tip 6 from the middle; 5.9 leaves a little room for its
        // shape.
        Assert.True(b.Wings.GetComponentsInChildren<MeshFilter>(true).Max(f => f.Mesh!.Bounds.Max.X) > 5.9f);
    }

    [Fact]
    public void Every_flight_sound_is_made_with_headroom()
    {
        var s = FlightSounds.Shared;
        foreach (var clip in new[] { s.Takeoff, s.Flip, s.Crash, s.Teleport })
        {
            Assert.True(clip.Length > 0.3f, clip.Name);
            // The peak is the largest absolute sample: above 0.1 the clip is not silent, and below
            // 0.9 it stays short of full scale.
            Assert.True(clip.Samples.Max(MathF.Abs) is > 0.1f and < 0.9f, $"{clip.Name}: peak {clip.Samples.Max(MathF.Abs)}");
        }
        // Other tests look these names up in the audio history, so renaming a clip would break
        // their counts.
        Assert.Equal(new[] { "takeoffsnd", "flipsnd", "crashaudio", "teleportaudio" }, new[] { s.Takeoff.Name, s.Flip.Name, s.Crash.Name, s.Teleport.Name });
    }
}
