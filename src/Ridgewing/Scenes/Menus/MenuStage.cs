using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Progress;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The 3D world behind a menu screen: the menu camera at the origin looking along +z, the sun, a sky and a
/// distant mountain range over green plains. <see cref="At"/> turns a canvas position into a world point
/// in front of the camera, so that models sit where the screen's frames are.
/// </summary>
public static class MenuStage
{
    /// <summary>The menu camera's vertical field of view on screens at least 4:3 wide.</summary>
    public const float FieldOfView = 40f;

    public static Camera Camera(Runtime rt, float pitchDown = 0f)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.LocalRotation = Rotations.Euler(pitchDown, 0, 0);
        var camera = cam.AddComponent(new Camera { FieldOfView = FieldOfView, Near = 0.3f, Far = 3000f });
        cam.AddComponent(new MenuCamera { fieldOfView = FieldOfView });
        return camera;
    }

    /// <summary>
    /// The progress store's object (kept only when the game has none yet, so that a menu started on its own
    /// has real progress), the camera, the sun, <paramref name="sky"/> and the landscape far behind the screen.
    /// </summary>
    public static Camera Build(Runtime rt, SkyDescription sky, float pitchDown = 0f, bool landscape = true)
    {
        MusicObject.Build(rt);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(38, -35, 0);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.1f, Color = sky.Sun });
        SkyCatalogue.Apply(rt, sky);
        rt.Render.FogStart = 250f;
        rt.Render.FogEnd = 2200f;
        var camera = Camera(rt, pitchDown);
        if (landscape) Landscape(null);
        return camera;
    }

    /// <summary>Where a canvas position (units from the screen's middle, y up) lies at <paramref name="depth"/> in front of the camera.</summary>
    public static Vector3 At(Vector2 canvas, float depth)
    {
        float k = MenuCamera.UnitsPerCanvasUnit(FieldOfView, depth);
        return new Vector3(canvas.X * k, canvas.Y * k, depth);
    }

    /// <summary>World size of a canvas length at a depth.</summary>
    public static float Size(float canvasUnits, float depth) => canvasUnits * MenuCamera.UnitsPerCanvasUnit(FieldOfView, depth);

    /// <summary>Plains and a mountain range far in front of the camera.</summary>
    public static GameObject Landscape(Transform? parent)
    {
        var kit = new MeshKit();
        var grass = new Color(0.3f, 0.56f, 0.24f);
        kit.Quad(new Vector3(-2500, -60, 60), new Vector3(2500, -60, 60), new Vector3(2500, -60, 2800), new Vector3(-2500, -60, 2800), grass, new Vector3(0, -100, 1000));
        var rock = new Color(0.46f, 0.44f, 0.42f);
        var snow = new Color(0.95f, 0.96f, 0.98f);
        var rng = new Random(5);
        for (int i = 0; i < 26; i++)
        {
            float x = -1900 + i * 150 + (float)rng.NextDouble() * 90;
            float z = 1300 + (float)rng.NextDouble() * 700;
            float h = 220 + (float)rng.NextDouble() * 380;
            var tone = Color.Lerp(rock, new Color(0.36f, 0.4f, 0.34f), (float)rng.NextDouble() * 0.6f);
            kit.Pyramid(new Vector3(x, -60, z), h * 0.9f, h, 5, tone, snow, 0.3f, (float)rng.NextDouble());
        }
        for (int i = 0; i < 14; i++)
        {
            float x = -1200 + i * 190 + (float)rng.NextDouble() * 80;
            float z = 700 + (float)rng.NextDouble() * 300;
            float h = 60 + (float)rng.NextDouble() * 90;
            kit.Pyramid(new Vector3(x, -60, z), h * 1.6f, h, 6, new Color(0.26f, 0.48f, 0.22f), null, 0f, (float)rng.NextDouble());
        }
        return kit.ToObject("landscape", parent);
    }
}
