/*
 * Fills the world with a lit terrain, a camera, a turning ring and a small screen interface. Each
 * object is made first and then given components, and the interface objects hang under the canvas
 * through their parent transform. After the build, two things change the scene: the spinner's
 * per-frame update and the button's click handler, which writes to the label captured here.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes;

/// <summary>A small scene that exercises both hosts: a terrain patch, a spinning ring and a button that changes a label.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Runtime rt)
    {
        // The ring is about 121 units from the camera, nearer than the fog's start, while the
        // terrain's far corners, about 455 units away on the ground plane, lie inside the fog
        // range.
        rt.Render.FogStart = 200; rt.Render.FogEnd = 900;
        rt.Render.Skybox = new Material("sky", new Color(0.3f, 0.55f, 0.9f));
        rt.Render.Skybox.SetColor("_HorizonColor", new Color(0.8f, 0.88f, 0.95f));

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50, -30, 0);
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.1f, Color = new Color(1, 0.96f, 0.88f) });

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        // The camera stands over the terrain patch itself, and its height of 40 clears the highest
        // possible hill, 26.
        cam.Transform.Position = new Vector3(0, 40, -120);
        cam.Transform.LookAt(new Vector3(0, 10, 0));
        cam.AddComponent(new Camera { FieldOfView = 55 });

        var ground = new GameObject("Terrain");
        // 64 cells of 8 units make a patch 512 units wide, centred on the origin.
        ground.AddComponent(new MeshFilter { Mesh = DemoMeshes.Hills(64, 8f) });
        ground.AddComponent(new MeshRenderer { SharedMaterial = new Material("ground") });

        var ring = new GameObject("Ring");
        ring.Transform.Position = new Vector3(0, 25, 0);
        // The outer edge is 12 + 1.6 = 13.6 from the ring's centre, so at height 25 its lowest
        // point is at 11.4. The ring lies in the x-y plane and so starts by facing the camera.
        ring.AddComponent(new MeshFilter { Mesh = DemoMeshes.Torus(12f, 1.6f, 24, 8, new Color(1f, 0.8f, 0.1f)) });
        ring.AddComponent(new MeshRenderer { SharedMaterial = new Material("ring") });
        ring.AddComponent<Spinner>();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 1 });

        var label = new GameObject("Label", canvas.Transform);
        label.AddComponent<UIRect>().At(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(800, 60));
        // The reference is kept because the click handler below rewrites this component's content.
        var text = label.AddComponent(new Text { Content = "Ridgewing", FontSize = 48 });

        var button = new GameObject("Button", canvas.Transform);
        button.AddComponent<UIRect>().At(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(260, 70));
        button.AddComponent(new Image { Color = new Color(0.1f, 0.45f, 0.85f, 0.95f), CornerRadius = 16 });
        var b = button.AddComponent<Button>();
        var caption = new GameObject("Caption", button.Transform);
        caption.AddComponent<UIRect>().Fill();
        caption.AddComponent(new Text { Content = "Press me", FontSize = 30 });
        // The handler captures this local, so the count lives as long as the handler does, and
        // another call of Build starts its own count at zero.
        int presses = 0;
        // The increment comes before the formatting, so the first press shows 1.
        b.Clicked += () => text.Content = $"Pressed {++presses}×";
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time keeps the speed at 45 degrees a second whatever the frame
        /// rate, one turn in 8 seconds. The new step is the left factor, so it turns about the
        /// parent's vertical axis and not the object's own tilted one.
        /// </summary>
        public override void OnUpdate() =>
            Transform.LocalRotation = Rotations.Euler(0, Time.DeltaTime * 45f, 0) * Transform.LocalRotation;
    }
}
