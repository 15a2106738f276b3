using System.Numerics;
using Ridgewing.Desktop;
using Ridgewing.Engine;
using EColor = Ridgewing.Engine.Color;

namespace Ridgewing.Tests.Desktop;

/// <summary>
/// Opaque surfaces are drawn without blending; whatever is see-through after them (blended surfaces, from
/// either side, and the UI) must still show what lies behind it.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class BlendingTests
{
    [DisplayFact]
    public void See_through_surfaces_and_ui_panels_show_the_opaque_wall_behind_them()
    {
        var shot = WindowThread.Run(() =>
        {
            var rt = new Runtime();
            rt.Scenes.Register("blend", _ =>
            {
                var cam = new GameObject("Camera") { Tag = "MainCamera" };
                cam.Transform.Position = new Vector3(0, 0, -20);
                cam.AddComponent(new Camera { FieldOfView = 60 });
                // A red wall filling the view, and a half see-through blue sheet in front of its left half
                // whose face looks away from the camera: blended surfaces are seen from both sides.
                Sheet("wall", new Vector3(0, 0, 10), 80, new EColor(1, 0, 0), transparent: false, towardCamera: true);
                Sheet("glass", new Vector3(-12, 0, 0), 20, new EColor(0, 0, 1, 0.5f), transparent: true, towardCamera: false);
                var canvas = new GameObject("HUD");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 1 });
                var panel = new GameObject("panel", canvas.Transform);
                panel.AddComponent<UIRect>().At(new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(200, 200));
                panel.AddComponent(new Image { Color = new EColor(0, 1, 0, 0.5f) });
            });
            rt.Scenes.LoadNow("blend");
            ScreenPixels? pixels = null;
            new DesktopHost(rt, new DesktopOptions { Frames = 3, AfterDraw = f => pixels = f.Capture() }).Run();
            return pixels!;
        });

        var wall = shot[640, 100];
        var glass = shot[640 - 300, 360];
        var panel = shot[640 + 300, 360];
        Assert.True(wall.R > 200 && wall.G < 40 && wall.B < 40, $"wall {wall}");
        Assert.True(glass.R is > 80 and < 180 && glass.B is > 80 and < 180, $"see-through sheet over the wall {glass}");
        Assert.True(panel.R is > 80 and < 180 && panel.G is > 80 and < 180, $"see-through panel over the wall {panel}");
    }

    static void Sheet(string name, Vector3 centre, float size, EColor color, bool transparent, bool towardCamera)
    {
        float h = size / 2;
        var mesh = new Mesh
        {
            Name = name,
            Vertices = new[] { new Vector3(-h, -h, 0), new Vector3(-h, h, 0), new Vector3(h, h, 0), new Vector3(h, -h, 0) },
            // Clockwise as seen from the camera (at −z) faces it.
            Triangles = towardCamera ? new[] { 0, 1, 2, 0, 2, 3 } : new[] { 0, 2, 1, 0, 3, 2 },
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var o = new GameObject(name);
        o.Transform.Position = centre;
        o.AddComponent(new MeshFilter { Mesh = mesh });
        o.AddComponent(new MeshRenderer { SharedMaterial = new Material(name, color) { Lit = false, Transparent = transparent } });
    }
}
