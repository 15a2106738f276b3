/*
 * Checks meshes from MeshBuilder by plain geometry instead of stored data. The theory builds one
 * solid per name together with a point inside it. A triangle faces outwards when its cross product
 * points the same way as the line from that point to the triangle's middle. This works only for
 * solids whose faces can all be seen from that point, so a new shape needs a suitable centre. The
 * second test checks the colours of a snow-capped pyramid.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Scenes;

namespace Ridgewing.Tests.Meshes;

/// <summary>The solids the hazard and menu models are made of: every face must be seen from outside, its normal with its winding.</summary>
public class MeshBuilderShapeTests
{
    /// <summary>
    /// Each name needs its own case in the switch. An unknown one falls into the default, the
    /// stand, and would pass without testing its shape.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "rock", "mirrored rock", "tube", "cone", "turned box", "snowy peak", "puff", "stand backwards" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Solids_face_outwards(string shape)
    {
        var b = new MeshBuilder();
        Vector3 centre;
        switch (shape)
        {
            case "rock": b.Ellipsoid(new Vector3(1, 2, 3), new Vector3(4, 3, 5), Color.White, 12, 8, jitter: 0.28f, seed: 41); centre = new Vector3(1, 2, 3); break;
            case "mirrored rock":
                // Scaling x by -1 mirrors the solid and so reverses the winding of its triangles,
                // which the builder has to make up for.
                b.Placement = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0);
                b.Ellipsoid(Vector3.Zero, new Vector3(2, 1, 3), Color.White, rotation: Rotations.Euler(20, 30, 0));
                centre = new Vector3(10, 0, 0); break;
            case "tube": b.Tube(new Vector3(0, 0, 0), new Vector3(3, -20, 4), 6f, 4f, Color.White); centre = new Vector3(1.5f, -10, 2); break;
            case "cone": b.Cone(new Vector3(0, 1, 0), new Vector3(0, 1, 5), 1.5f, Color.White, 4); centre = new Vector3(0, 1, 1); break;
            case "turned box": b.Box(new Vector3(0, 1, 0), new Vector3(6, 1, 2), Color.White, rotation: Rotations.Euler(10, 90, 25)); centre = new Vector3(0, 1, 0); break;
            case "snowy peak": b.Pyramid(Vector3.Zero, 2.6f, 3.9f, 5, Color.Gray, Color.White, 0.32f, 0.3f); centre = new Vector3(0, 0.5f, 0); break;
            case "puff":
                var rings = new List<LoftRing>();
                for (int i = 0; i <= 6; i++)
                {
                    // The angle runs from -90 to 90 degrees in steps of 30, so the end rings
                    // shrink almost to points and the fourth is the widest.
                    float a = -MathF.PI / 2 + i * MathF.PI / 6;
                    rings.Add(new LoftRing(5 + MathF.Sin(a) * 2, 1, MathF.Cos(a) * 2.6f, MathF.Cos(a) * 1.6f, -3));
                }
                b.ClosedLoft(rings, 10, _ => Color.White); centre = new Vector3(-3, 1, 5); break;
            // These rings run from z = 0.25 down to -0.25, against the direction of the puff's,
            // and must still face outwards.
            default: b.ClosedLoft(new[] { new LoftRing(0.25f, 0, 3, 3), new LoftRing(-0.25f, 0, 3.1f, 3.1f) }, 28, _ => Color.White); centre = Vector3.Zero; break;
        }
        var mesh = b.Build(shape);
        // Twelve indices are four triangles, the fewest that can close a solid. The check also
        // stops an empty mesh from passing the loop unseen.
        Assert.True(mesh.Triangles.Length >= 12, $"{shape} has faces");
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var p = mesh.Vertices[mesh.Triangles[i]]; var q = mesh.Vertices[mesh.Triangles[i + 1]]; var r = mesh.Vertices[mesh.Triangles[i + 2]];
            var winding = Vector3.Cross(q - p, r - p);
            Assert.True(Vector3.Dot(winding, (p + q + r) / 3 - centre) > 0, $"{shape}: face {i / 3} faces inwards");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Triangles[i]], winding) > 0, $"{shape}: face {i / 3}'s normal disagrees with its winding");
        }
    }

    [Fact]
    public void A_snow_cap_covers_the_top_quarter_and_only_that()
    {
        var mesh = new MeshBuilder().Pyramid(Vector3.Zero, 2f, 4f, 5, Color.Gray, Color.White, 0.25f).Build("peak");
        int snowy = 0;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            bool snow = mesh.Colors[i] == Color.White;
            if (snow) snowy++;
            // With height 4 and a cap of 0.25 the snow starts at y = 3. Corners on that line occur
            // in both colours, so both bounds include it, with a small tolerance.
            Assert.True(snow ? mesh.Vertices[i].Y >= 3f - 1e-4f : mesh.Vertices[i].Y <= 3f + 1e-4f, $"corner {i} at {mesh.Vertices[i]}");
        }
        // Each of the five sides has one snow triangle with three corners of its own.
        Assert.Equal(5 * 3, snowy);
    }
}
