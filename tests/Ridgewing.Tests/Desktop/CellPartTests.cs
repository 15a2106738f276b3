using System.Numerics;
using Ridgewing.Desktop;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;
using EColor = Ridgewing.Engine.Color;

namespace Ridgewing.Tests.Desktop;

/// <summary>Big mesh parts drawn by the cells in view.</summary>
[Collection(DesktopWindowCollection.Name)]
public class CellPartTests
{
    /// <summary>A flat grid of n × n quads of the given size in the x-z plane, centred on the origin, facing up.</summary>
    static Mesh Sheet(int n, float size, EColor color)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        float step = size / n, half = size / 2;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int b = v.Count;
                var p = new Vector3(-half + x * step, 0, -half + z * step);
                v.Add(p); v.Add(p + new Vector3(0, 0, step)); v.Add(p + new Vector3(step, 0, step)); v.Add(p + new Vector3(step, 0, 0));
                t.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
            }
        var mesh = new Mesh { Name = "sheet", Vertices = v.ToArray(), Triangles = t.ToArray(), Colors = Enumerable.Repeat(color, v.Count).ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    [Fact]
    public void Every_triangle_lands_in_one_small_cell_whose_box_holds_it_and_a_view_keeps_their_order()
    {
        var part = MeshParts.Split(Sheet(40, 1000, EColor.White)).Single();
        var (boxes, cellOf) = CellPart.Sort(part);
        Assert.Equal(CellPart.Cells * CellPart.Cells, boxes.Length);
        Assert.Equal(part.Indices.Length / 3, cellOf.Length);
        for (int t = 0; t < cellOf.Length; t++)
        {
            var (min, max) = boxes[cellOf[t]];
            for (int k = 0; k < 3; k++)
            {
                var p = part.Positions[part.Indices[3 * t + k]];
                Assert.True(p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z, $"{p} outside {min}–{max}");
            }
        }
        // Cells are small: a cell's box spans about an eighth of the sheet each way.
        Assert.All(boxes, b => Assert.InRange(b.Max.X - b.Min.X, 100f, 150f));

        // With every other cell in view, the triangles drawn are those cells' ones in the part's own order.
        var shown = Enumerable.Range(0, boxes.Length).Select(i => i % 2 == 0).ToArray();
        var into = new ushort[part.Indices.Length];
        int n = CellPart.Gather(part.Indices, cellOf, shown, into);
        var expected = Enumerable.Range(0, cellOf.Length).Where(t => shown[cellOf[t]])
            .SelectMany(t => new[] { part.Indices[3 * t], part.Indices[3 * t + 1], part.Indices[3 * t + 2] }).ToArray();
        Assert.Equal(expected, into.Take(n));
        Assert.InRange(n, part.Indices.Length * 4 / 10, part.Indices.Length * 6 / 10);
    }

    [DisplayFact]
    public void A_big_sheet_draws_only_the_cells_in_view_and_in_reach_and_looks_as_drawn_whole()
    {
        // A moved, turned sheet under a camera looking along it: most of it lies behind or beside the view.
        (ScreenPixels Shot, RenderStats Stats) Shoot(bool down, float cullDistance = 0) => WindowThread.Run(() =>
        {
            var rt = new Runtime();
            rt.Scenes.Register("sheet", _ =>
            {
                var cam = new GameObject("Camera") { Tag = "MainCamera" };
                cam.Transform.Position = new Vector3(5000, 400, 3000);
                cam.Transform.Rotation = down ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2) : Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
                cam.AddComponent(new Camera { FieldOfView = 60, Far = 20000 });
                var sheet = new GameObject("ground");
                sheet.Transform.Position = new Vector3(5000, 0, 3000);
                sheet.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
                sheet.AddComponent(new MeshFilter { Mesh = Sheet(48, down ? 300 : 8000, new EColor(0.9f, 0.2f, 0.1f)) });
                sheet.AddComponent(new MeshRenderer { SharedMaterial = new Material("ground") { Lit = false }, CullDistance = cullDistance });
            });
            rt.Scenes.LoadNow("sheet");
            ScreenPixels? shot = null;
            RenderStats stats = default;
            new DesktopHost(rt, new DesktopOptions { Frames = 3, AfterDraw = f => { shot = f.Capture(); stats = f.Stats; } }).Run();
            return (shot!, stats);
        });

        const int Triangles = 48 * 48 * 2;
        var ahead = Shoot(down: false);
        Assert.InRange(ahead.Stats.Triangles, 1, Triangles * 6 / 10);
        // The ground fills the lower half of the view, out to its edges.
        foreach (var (x, y) in new[] { (640, 700), (20, 700), (1260, 700), (640, 420) })
        {
            var p = ahead.Shot[x, y];
            Assert.True(p.R > 180 && p.G < 90, $"({x}, {y}) shows {p} where the ground is");
        }
        // Ground 5 km ahead is drawn without a cull distance; with one of 1.5 km, the cells out there go even
        // though the sheet as a whole is within reach (the camera is over it).
        var far = (X: 640, Y: 221);
        var p5 = ahead.Shot[far.X, far.Y];
        // Out there the ground is part fogged, still far redder than the sky.
        Assert.True(p5.R > p5.G + 60, $"5 km ahead shows {p5}, not the ground");
        var near = Shoot(down: false, cullDistance: 1500);
        var gone = near.Shot[far.X, far.Y];
        Assert.True(gone.R < gone.G, $"5 km ahead shows the ground ({gone}) beyond a 1.5 km cull distance");
        var close = near.Shot[640, 700];
        Assert.True(close.R > 180 && close.G < 90, $"the ground below the camera shows {close}");
        Assert.InRange(near.Stats.Triangles, 1, ahead.Stats.Triangles / 2);
        // Seen whole from above, every triangle draws.
        var whole = Shoot(down: true);
        Assert.Equal(Triangles, whole.Stats.Triangles);
        var centre = whole.Shot[640, 360];
        Assert.True(centre.R > 180 && centre.G < 90, $"centre {centre}");
    }
}
