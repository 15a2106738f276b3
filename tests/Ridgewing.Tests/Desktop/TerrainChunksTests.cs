/*
 * Checks how a height field is cut into chunks, each holding meshes at several levels of detail
 * and skirts for the seams between levels. Field samples a height function into a HeightField,
 * TerrainChunks.Build turns that into chunks, and the mesh tests read their positions, indices,
 * colours and skirt strips directly. The later tests follow the choice made for a view: LodFor
 * picks a level from a distance, a levels array holds one entry per chunk, and ForEachDrawn walks
 * that array and reports the chunk bodies and skirts to draw.
 */
using System.Numerics;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Desktop;

public class TerrainChunksTests
{
    /// <summary>
    /// Heights are stored row by row along x, so sample (x, z) sits at z * nx + x, and nx samples
    /// span nx - 1 cells. The height function gets coordinates measured from the field's corner,
    /// while the origin shifts world positions by (-100, -50).
    /// </summary>
    static HeightField Field(int nx, int nz, float cell, Func<float, float, float> height)
    {
        var h = new float[nx * nz];
        for (int z = 0; z < nz; z++) for (int x = 0; x < nx; x++) h[z * nx + x] = height(x * cell, z * cell);
        return new HeightField(nx, nz, cell, new Vector3(-100, 0, -50), h);
    }

    static float Hills(float x, float z) => 40 * MathF.Sin(x * 0.01f) * MathF.Cos(z * 0.013f) + 15 * MathF.Sin(x * 0.05f + z * 0.03f);

    [Fact]
    public void Chunks_cover_the_field_and_neighbours_share_their_edge_vertices()
    {
        var hf = Field(41, 23, 10, Hills); // 40 × 22 cells: 3 × 2 chunks, the last ones partial
        var chunks = TerrainChunks.Build(new TerrainRenderer(), hf);
        Assert.Equal(6, chunks.Count);
        for (int lod = 0; lod < TerrainChunks.Levels; lod++)
        {
            var a = chunks.Single(c => c.ChunkX == 0 && c.ChunkZ == 0).Lods[lod];
            var b = chunks.Single(c => c.ChunkX == 1 && c.ChunkZ == 0).Lods[lod];
            float seam = hf.Origin.X + TerrainChunks.CellsPerChunk * hf.CellSize;
            // Compared as sets of text, so repeated vertices collapse and the order in which each
            // chunk stores its edge does not matter.
            var edgeA = a.Positions.Where(p => MathF.Abs(p.X - seam) < 1e-3f && p.Y > -1000).Select(p => p.ToString()).ToHashSet();
            var edgeB = b.Positions.Where(p => MathF.Abs(p.X - seam) < 1e-3f).Select(p => p.ToString()).ToHashSet();
            Assert.NotEmpty(edgeA);
            Assert.True(edgeA.SetEquals(edgeB), $"level {lod}: the two chunks meet at different points");
        }
        // The far corner of the field is part of the last chunk.
        var corner = new Vector3(hf.Origin.X + hf.SizeX, hf.HeightAt(hf.Origin.X + hf.SizeX, hf.Origin.Z + hf.SizeZ), hf.Origin.Z + hf.SizeZ);
        // Level 2 has the fewest vertices to spare, so a stride that stepped past the end of a
        // partial chunk would lose this corner.
        Assert.Contains(chunks.SelectMany(c => c.Lods[2].Positions), p => Vector3.Distance(p, corner) < 1e-3f);
    }

    [Fact]
    public void Coarser_levels_have_fewer_triangles_and_every_level_fits_one_draw()
    {
        var chunk = TerrainChunks.Build(new TerrainRenderer(), Field(65, 65, 40, Hills))[0];
        int[] tris = chunk.Lods.Select(l => l.Indices.Length / 3).ToArray();
        // Two triangles per cell of a full chunk; the count is exact because skirt triangles are
        // kept in Skirts, not in Indices.
        Assert.Equal(2 * TerrainChunks.CellsPerChunk * TerrainChunks.CellsPerChunk, tris[0]);
        Assert.True(tris[0] > tris[1] && tris[1] > tris[2]);
        Assert.All(chunk.Lods, l => Assert.True(l.Positions.Length <= MeshParts.MaxVertices));
        Assert.All(chunk.Lods, l => Assert.All(l.Indices, i => Assert.True(i < l.Positions.Length)));
    }

    [Fact]
    public void Skirts_hang_below_their_edge_and_face_away_from_the_chunk()
    {
        var hf = Field(33, 33, 10, Hills);
        var chunk = TerrainChunks.Build(new TerrainRenderer(), hf)[0];
        var part = chunk.Lods[1];
        var centre = (chunk.Min + chunk.Max) * 0.5f;
        for (int e = 0; e < 4; e++)
        {
            // Skirts are indexed by level, then by edge in the order of TerrainChunks.Edges; their
            // indices point into the same level's Positions.
            var strip = chunk.Skirts[1][e];
            Assert.NotEmpty(strip);
            var outward = new Vector3(TerrainChunks.Edges[e].Dx, 0, TerrainChunks.Edges[e].Dz);
            for (int t = 0; t < strip.Length; t += 3)
            {
                var a = part.Positions[strip[t]]; var b = part.Positions[strip[t + 1]]; var c = part.Positions[strip[t + 2]];
                // Stored counter-clockwise for OpenGL, so the right-handed cross product is the front.
                var front = Vector3.Cross(c - a, b - a);
                Assert.True(Vector3.Dot(front, outward) > 0, $"edge {e}: a skirt triangle faces inwards");
                // The triangle's middle must also lie on that edge's side of the chunk, which
                // catches a strip filed under the wrong edge.
                Assert.True(Vector3.Dot((a + b + c) / 3 - centre, outward) > 0);
            }
        }
        Assert.True(part.Min.Y < hf.Heights.Min() - 1, "skirts reach below the lowest point of the edge");
    }

    [Fact]
    public void Colours_follow_the_palette_from_valley_sand_to_snow_on_the_peaks()
    {
        var terrain = new TerrainRenderer();
        // Columns at x = 0 to 70 are low and 80 to 160 high, so the cliff runs from world x -30 to
        // -20. The searches below stay clear of it, with x < -40 and x > 20.
        var hf = Field(17, 17, 10, (x, z) => x < 80 ? 2 : 1500);
        var part = TerrainChunks.Build(terrain, hf).Single().Lods[0];
        int low = Array.FindIndex(part.Positions, p => p.Y < 3 && p.X < -40);
        int high = Array.FindIndex(part.Positions, p => p.Y > 1400 && p.X > 20);
        // FindIndex gives -1 when nothing matches, which must be ruled out before it is used to
        // index the colours, four values per vertex.
        Assert.True(low >= 0 && high >= 0);
        Assert.True(part.Colors[low * 4 + 2] < part.Colors[low * 4], "sand is warm");
        Assert.True(part.Colors[high * 4] > 220 && part.Colors[high * 4 + 2] > 220, "peaks are white");
    }

    /// <summary>
    /// At 40 units a cell, 800 is 20 cells and 900 is 22.5, so the first switch lies between them;
    /// 2500 and 2600 (62.5 and 65 cells) bracket the second.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(800, 0)]
    [InlineData(900, 1)]
    [InlineData(2500, 1)]
    [InlineData(2600, 2)]
    [InlineData(11000, 2)]
    public void The_level_of_detail_drops_with_distance_measured_in_cells(float distance, int level) =>
        Assert.Equal(level, TerrainChunks.LodFor(distance, 40));

    [Fact]
    public void Skirts_are_drawn_only_on_seams_between_levels()
    {
        // Three chunks in a row at levels 0, 0 and 1, and one not drawn above the first.
        int[] levels = { 0, 0, 1, -1, -1, -1 };
        var visits = new List<(int Chunk, int Lod, int Edge)>();
        // Edge -1 stands for the chunk's own mesh. Chunks 1 and 2 differ in level, so both hang a
        // skirt on their shared seam: edge 3 of chunk 1 and edge 2 of chunk 2. Equal levels,
        // undrawn neighbours and the field's border get none.
        TerrainChunks.ForEachDrawn(levels, 3, 2, (i, lod, e) => visits.Add((i, lod, e)));
        Assert.Equal(new[] { (0, 0, -1), (1, 0, -1), (1, 0, 3), (2, 1, -1), (2, 1, 2) }, visits);
    }

    [Theory]
    [InlineData(251, 401)]   // 10 km × 16 km at 40 m
    [InlineData(501, 801)]   // four times the area
    public void The_triangles_drawn_stay_bounded_however_large_the_map(int nx, int nz)
    {
        var hf = Field(nx, nz, 40, (x, z) => 300 + 250 * MathF.Sin(x * 0.0011f) * MathF.Cos(z * 0.0009f));
        var chunks = TerrainChunks.Build(new TerrainRenderer(), hf);
        int cx = chunks.Max(c => c.ChunkX) + 1, cz = chunks.Max(c => c.ChunkZ) + 1;
        // Keyed by row then column, the same numbering as the levels array, so the index
        // ForEachDrawn reports finds its chunk.
        var byIndex = chunks.ToDictionary(c => c.ChunkZ * cx + c.ChunkX);
        var worst = 0;
        foreach (var eye in new[] { new Vector3(0, 400, 0), new Vector3(4000, 1500, 6000), new Vector3(-90, 330, 3000) })
            foreach (var yaw in new[] { 0f, 90f, 200f })
            {
                var view = new ViewMath(eye, Rotations.Euler(10, yaw, 0), 60, 16f / 9f, 0.5f, 14000);
                var levels = new int[cx * cz];
                Array.Fill(levels, -1);
                foreach (var c in chunks)
                {
                    float d = Boxes.Distance(eye, c.Min, c.Max);
                    // Chunks out of range or outside the frustum keep the -1 that means not drawn.
                    if (d <= 11000 && view.Frustum.Intersects(c.Min, c.Max)) levels[c.ChunkZ * cx + c.ChunkX] = TerrainChunks.LodFor(d, hf.CellSize);
                }
                int tris = 0;
                TerrainChunks.ForEachDrawn(levels, cx, cz, (i, lod, e) =>
                {
                    var c = byIndex[i];
                    tris += (e < 0 ? c.Lods[lod].Indices.Length : c.Skirts[lod][e].Length) / 3;
                });
                worst = Math.Max(worst, tris);
            }
        // One upper limit serves both map sizes, so growth with the area would fail; the lower one
        // stops views that draw next to nothing from passing.
        Assert.InRange(worst, 1000, 40_000);
    }
}
