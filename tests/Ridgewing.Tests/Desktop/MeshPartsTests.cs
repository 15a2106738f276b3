/*
 * Checks MeshParts.Split, which cuts an engine mesh into parts with flat index, normal and colour
 * arrays. Quads builds the input, a strip whose triangle count, corner order and colours are known
 * in advance, so each test can work out what must come back. Between them the tests hold Split to
 * its vertex limit, the order of triangles, the reversed winding, the defaults for missing normals
 * and colours, and the handling of bad indices.
 */
using System.Numerics;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Desktop;

public class MeshPartsTests
{
    /// <summary>A strip of separate quads in the x-z plane, wound clockwise seen from above.</summary>
    static Mesh Quads(int count, bool normals = true, bool colors = true)
    {
        // Quads share no vertices, so each costs four vertices and six indices: 20,000 quads make
        // 80,000 vertices and 120,000 indices.
        var v = new Vector3[count * 4];
        var t = new int[count * 6];
        for (int i = 0; i < count; i++)
        {
            v[i * 4] = new(i, 0, 0); v[i * 4 + 1] = new(i, 0, 1); v[i * 4 + 2] = new(i + 1, 0, 1); v[i * 4 + 3] = new(i + 1, 0, 0);
            int b = i * 4;
            // Both triangles use the diagonal from b to b + 2. The quad at i = 1 has b = 4 and
            // gets 4, 5, 6 and 4, 6, 7.
            new[] { b, b + 1, b + 2, b, b + 2, b + 3 }.CopyTo(t, i * 6);
        }
        var m = new Mesh { Vertices = v, Triangles = t };
        if (colors) m.Colors = Enumerable.Repeat(new Color(1, 0, 0, 0.5f), v.Length).ToArray();
        if (normals) m.RecalculateNormals();
        return m;
    }

    [Fact]
    public void A_big_mesh_splits_into_parts_under_the_index_limit_keeping_every_triangle()
    {
        var mesh = Quads(20_000); // 80,000 vertices
        var parts = MeshParts.Split(mesh);
        Assert.True(parts.Count >= 2);
        Assert.All(parts, p => Assert.True(p.Positions.Length <= MeshParts.MaxVertices));
        Assert.Equal(mesh.Triangles.Length, parts.Sum(p => p.Indices.Length));
        // Indices count from the start of their own part, so one left relative to the whole mesh
        // would fail here.
        Assert.All(parts, p => Assert.All(p.Indices, i => Assert.True(i < p.Positions.Length)));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(64)]
    public void Small_limits_split_at_triangle_boundaries(int limit)
    {
        // The 50 quads have 200 vertices. Limits 7 and 10 are no multiple of four, so whole quads
        // can't fill a part exactly, while 64 holds 16 of them.
        var mesh = Quads(50);
        var parts = MeshParts.Split(mesh, limit);
        Assert.All(parts, p => Assert.True(p.Positions.Length <= limit));
        // The same triangles come out, position for position.
        var original = Enumerable.Range(0, mesh.Triangles.Length / 3).Select(t => Tri(mesh.Vertices[mesh.Triangles[t * 3]], mesh.Vertices[mesh.Triangles[t * 3 + 2]], mesh.Vertices[mesh.Triangles[t * 3 + 1]])).ToList();
        // Each part's indices are looked up in its own positions, and the parts are joined in
        // order. The expected list takes corners 0, 2, 1, because Split swaps the last two.
        var split = parts.SelectMany(p => Enumerable.Range(0, p.Indices.Length / 3).Select(t => Tri(p.Positions[p.Indices[t * 3]], p.Positions[p.Indices[t * 3 + 1]], p.Positions[p.Indices[t * 3 + 2]]))).ToList();
        Assert.Equal(original, split);
    }

    /// <summary>
    /// Corner order is part of the text, so a triangle with its winding turned round doesn't
    /// compare equal.
    /// </summary>
    static string Tri(Vector3 a, Vector3 b, Vector3 c) => $"{a}{b}{c}";

    [Fact]
    public void Winding_turns_counter_clockwise_for_OpenGL()
    {
        var part = MeshParts.Split(Quads(1)).Single();
        // Seen from above with x right and z up the screen, the first triangle must now turn counter-clockwise.
        var a = part.Positions[part.Indices[0]]; var b = part.Positions[part.Indices[1]]; var c = part.Positions[part.Indices[2]];
        // The input order (0,0), (0,1), (1,1) in x and z gives −1; with the last two corners
        // swapped it gives 1 × 1 − 1 × 0 = 1.
        float cross = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
        Assert.True(cross > 0, "expected counter-clockwise order");
    }

    [Fact]
    public void Missing_normals_point_out_of_the_front_face_and_missing_colours_are_white()
    {
        var part = MeshParts.Split(Quads(2, normals: false, colors: false)).Single();
        Assert.All(part.Normals, n => Assert.Equal(1, n.Y, 1e-5f));
        Assert.All(part.Colors, c => Assert.Equal(255, c));
    }

    [Fact]
    public void Triangles_pointing_past_the_vertices_are_dropped()
    {
        var mesh = Quads(1);
        // Only 99 is out of range for four vertices, yet the whole triangle has to go, leaving the
        // quad's six indices.
        mesh.Triangles = mesh.Triangles.Concat(new[] { 0, 1, 99 }).ToArray();
        var part = MeshParts.Split(mesh).Single();
        Assert.Equal(6, part.Indices.Length);
        // Colours are four bytes to a vertex, and alpha 0.5 is 127.5 of 255, which must come out
        // as 128.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, part.Colors.Take(4).ToArray());
    }
}
