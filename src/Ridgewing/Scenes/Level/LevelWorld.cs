using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Scenes.Level;

/// <summary>
/// Builds the world of the level scene: terrain, runways, sky and clouds, the player's plane with its
/// chase camera and the flight controls.
/// </summary>
public static class LevelWorld
{
    public static LevelWorldRefs Build(Runtime rt, PlaneDescription plane)
    {
        int nx = 101, nz = 161;
        float cell = (WorldLayout.MaxX - WorldLayout.MinX) / (nx - 1);
        var heights = new float[nx * nz];
        var hf = new HeightField(nx, nz, cell, new Vector3(WorldLayout.MinX, 0, WorldLayout.MinZ), heights);
        for (int i = 0; i < heights.Length; i++) heights[i] = WorldLayout.TakeoffRunwayCenter.Y;
        var terrain = new GameObject("Terrain");
        terrain.AddComponent(new TerrainCollider { HeightField = hf });
        terrain.AddComponent(new TerrainRenderer { HeightField = hf });

        var planeObj = new GameObject("PlayerAircraftPropelerOneone") { Tag = "Player" };
        planeObj.Transform.Position = WorldLayout.PlaneStart;
        var body = planeObj.AddComponent(new Rigidbody { Mass = 1f, Drag = 0f, AngularDrag = 0.05f });
        var colliderObj = new GameObject("PlaneCollider", planeObj.Transform) { Tag = "Playertest" };
        colliderObj.AddComponent(new BoxCollider { Size = new Vector3(plane.Span, 2f, plane.Length) });
        var model = new GameObject("cars", planeObj.Transform);

        var flightCanvas = new GameObject("mobilecanvas");
        flightCanvas.AddComponent(new Canvas { SortOrder = 1 });
        flightCanvas.AddComponent(new CanvasScaler());
        var sliderObj = new GameObject("throttle", flightCanvas.Transform);
        sliderObj.AddComponent<UIRect>().At(new Vector2(1, 0), new Vector2(-60, 60), new Vector2(60, 300));
        var slider = sliderObj.AddComponent<Slider>();
        var flip = new GameObject("flipbutton", flightCanvas.Transform);
        flip.SetActive(false);

        var hud = new GameObject("hudcanvas");
        hud.AddComponent(new Canvas { SortOrder = 2 });
        hud.AddComponent(new CanvasScaler());

        var rig = new GameObject("camraone");
        var camObj = new GameObject("Main Camera", rig.Transform) { Tag = "MainCamera" };
        var cam = camObj.AddComponent(new Camera { FieldOfView = 50 });

        var rain = new GameObject("rain"); rain.SetActive(false);
        var fog = new GameObject("fog"); fog.SetActive(false);
        var clouds = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject($"clouds{i + 1}");
            clouds[i] = c.AddComponent(new MeshRenderer { SharedMaterial = new Material($"cloudmat{i + 1}") });
        }

        var controller = planeObj.AddComponent(new AeroplaneController
        {
            m_MaxEnginePower = plane.EnginePower,
            throtlescroll = slider,
            cars = model, rain = rain, fog = fog,
        });
        _ = body;
        return new LevelWorldRefs
        {
            Terrain = hf, Plane = planeObj, Controller = controller, CameraRig = rig, MainCamera = cam,
            MobileCanvas = flightCanvas, HudCanvas = hud, Clouds = clouds, Rain = rain, Fog = fog, FlipButton = flip,
        };
    }
}
