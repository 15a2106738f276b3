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

    /// <summary>The sky chosen for the flight in the progress store (the first sky without a store).</summary>
    public static SkyDescription ChosenSky(Runtime rt) => SkyCatalogue.Get(controlscript.Find(rt)?.selectSKY ?? 0);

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
        var kit = new MeshBuilder();
        var grass = new Color(0.3f, 0.56f, 0.24f);
        for (float z = -400; z < 2800; z += 200)
            for (float x = -2500; x < 2500; x += 500)
                kit.QuadFacing(new Vector3(x, -60, z), new Vector3(x + 500, -60, z), new Vector3(x + 500, -60, z + 200), new Vector3(x, -60, z + 200), Vector3.UnitY, grass);
        var rock = new Color(0.46f, 0.44f, 0.42f);
        var snow = new Color(0.95f, 0.96f, 0.98f);
        var rng = new Random(5);
        // The far range: snowy peaks a few degrees above the horizon.
        for (int i = 0; i < 30; i++)
        {
            float x = -3000 + i * 205 + (float)rng.NextDouble() * 120;
            float z = 2300 + (float)rng.NextDouble() * 400;
            float h = 120 + (float)rng.NextDouble() * 200;
            var tone = Color.Lerp(rock, new Color(0.4f, 0.44f, 0.5f), (float)rng.NextDouble() * 0.7f);
            kit.Pyramid(new Vector3(x, -60, z), h * 1.3f, h, 5, tone, snow, 0.3f, (float)rng.NextDouble());
        }
        // Patchwork fields, hedgerow trees and the home runway on the plain below.
        var fields = new[] { new Color(0.36f, 0.6f, 0.26f), new Color(0.46f, 0.62f, 0.28f), new Color(0.7f, 0.66f, 0.32f), new Color(0.3f, 0.52f, 0.24f), new Color(0.56f, 0.5f, 0.3f) };
        for (int fx = -14; fx < 14; fx++)
            for (int fz = -2; fz < 9; fz++)
            {
                float x0 = fx * 110f, z0 = 120 + fz * 120f;
                var field = fields[rng.Next(fields.Length)];
                kit.QuadFacing(new Vector3(x0 + 4, -59.8f, z0 + 4), new Vector3(x0 + 106, -59.8f, z0 + 4), new Vector3(x0 + 106, -59.8f, z0 + 116), new Vector3(x0 + 4, -59.8f, z0 + 116), Vector3.UnitY, field);
                if (rng.NextDouble() < 0.35)
                    for (int t = 0; t < 5; t++)
                        kit.Pyramid(new Vector3(x0 + (float)rng.NextDouble() * 110, -60, z0 + 2), 5f, 14f + (float)rng.NextDouble() * 8, 6, new Color(0.16f, 0.36f, 0.18f));
            }
        kit.QuadFacing(new Vector3(-215, -59.6f, 160), new Vector3(-185, -59.6f, 160), new Vector3(-185, -59.6f, 1000), new Vector3(-215, -59.6f, 1000), Vector3.UnitY, new Color(0.24f, 0.25f, 0.27f));
        for (int i = 0; i < 20; i++)
            kit.QuadFacing(new Vector3(-201, -59.5f, 180 + i * 40), new Vector3(-199, -59.5f, 180 + i * 40), new Vector3(-199, -59.5f, 200 + i * 40), new Vector3(-201, -59.5f, 200 + i * 40), Vector3.UnitY, Color.White);

        // Rolling green hills nearer in.
        for (int i = 0; i < 18; i++)
        {
            float x = -1800 + i * 210 + (float)rng.NextDouble() * 90;
            float z = 1200 + (float)rng.NextDouble() * 600;
            float h = 30 + (float)rng.NextDouble() * 50;
            kit.Pyramid(new Vector3(x, -60, z), h * 3.2f, h, 7, new Color(0.26f, 0.5f, 0.22f), null, 0f, (float)rng.NextDouble());
        }
        return kit.ToObject("landscape", parent);
    }
}
