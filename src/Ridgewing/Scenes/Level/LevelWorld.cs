using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Catalogue;
using Ridgewing.Scenes.Plane;
using Ridgewing.Scenes.Sounds;
using Ridgewing.Scenes.World;

namespace Ridgewing.Scenes.Level;

/// <summary>
/// Builds the world of the level scene: terrain, runways and airfields, sky and clouds, the player's plane
/// with its chase camera and the flight controls, the weather effects that travel with the plane, and an
/// empty HUD canvas. Call it inside a scene build; the level scene adds its manager, HUD and courses.
/// </summary>
public static class LevelWorld
{
    public static LevelWorldRefs Build(Runtime rt, PlaneDescription plane)
    {
        SkyBuilder.ApplySky(rt, SkyCatalogue.Get(0));
        var sun = SkyBuilder.Sun();

        var hf = TerrainGenerator.Shared(WorldLayout.TerrainSeed);
        var terrain = new GameObject("Terrain");
        terrain.AddComponent(new TerrainCollider { HeightField = hf });
        terrain.AddComponent(TerrainPalette.Renderer(hf));
        float Ground(float x, float z) => hf.HeightAt(x, z);

        var takeoffRunway = AirfieldBuilder.Runway("takeoff runway", WorldLayout.TakeoffRunwayCenter, WorldLayout.TakeoffRunwayLength, WorldLayout.TakeoffRunwayWidth, "36", "18");
        var landingRunway = AirfieldBuilder.Runway("landing runway", WorldLayout.LandingRunwayCenter, WorldLayout.LandingRunwayLength, WorldLayout.LandingRunwayWidth, "36", "18");
        AirfieldBuilder.TakeoffAirfield(WorldLayout.TakeoffRunwayCenter, WorldLayout.TakeoffRunwayWidth, Ground);
        AirfieldBuilder.LandingAirfield(WorldLayout.LandingRunwayCenter, WorldLayout.LandingRunwayWidth, Ground);
        Trees.Plant(hf, WorldLayout.TerrainSeed);

        var clouds = SkyBuilder.Clouds(WorldLayout.TerrainSeed);
        var rain = WeatherBuilder.Rain();
        var fog = WeatherBuilder.Fog();

        var player = PlaneBuilder.BuildPlayer(plane, WorldLayout.PlaneStart, FlightSounds.Shared);
        var controller = player.Controller;
        controller.rain = rain;
        controller.fog = fog;

        var rig = ChaseCameraBuilder.Build(player.Model.Size, player.Root.Transform);
        var controls = FlightControlsBuilder.Build(controller);

        var hud = new GameObject("hudcanvas");
        hud.AddComponent(new Canvas { SortOrder = 2 });
        hud.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 1f });
        hud.AddComponent(new changeres());

        return new LevelWorldRefs
        {
            Terrain = hf, Plane = player.Root, Controller = controller, CameraRig = rig.Root, MainCamera = rig.Camera,
            MobileCanvas = controls.Canvas, HudCanvas = hud, Clouds = clouds, Rain = rain, Fog = fog, FlipButton = controls.FlipGroup,
            Sun = sun, Follower = rig.Follower, GuideArrow = rig.Arrow, TakeoffRunway = takeoffRunway, LandingRunway = landingRunway,
            Desktop = controls.Desktop, Controls = controls,
        };
    }
}
