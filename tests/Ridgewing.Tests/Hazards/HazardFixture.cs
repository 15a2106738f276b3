using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Play;
using Ridgewing.Progress;
using Ridgewing.Scenes.Hazards;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tests.Hazards;

/// <summary>
/// A small level scene for hazard tests: the progress store at a level, a level manager that does not run
/// its own level start (its fields are set here; the tests call what they exercise), a plane with its
/// collider, a flat world, and the hazards built by the game's own builders.
/// </summary>
sealed class HazardFixture
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }
    public Gamemanagermain Gm { get; private set; } = null!;
    public controlscript Store { get; private set; } = null!;
    public GameObject Plane { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;
    public Collider PlaneCollider { get; private set; } = null!;
    public LevelWorldRefs World { get; private set; } = null!;
    public GameObject HudCards { get; private set; } = null!;
    public GameObject BoostCards { get; private set; } = null!;

    public HazardFixture(int level, float frameTime = 1f / 60f, int width = 1280, int height = 720, bool hazards = true, bool tutorial = false, int? seed = 1)
    {
        Rt = new Runtime(new RuntimeOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height });
        Host = new HeadlessHost(Rt, frameTime);
        Rt.Build(() => Make(level, hazards, tutorial));
    }

    void Make(int level, bool hazards, bool tutorial)
    {
        var music = new GameObject("music");
        // Only the level number is read here; the store's loading and saving stay out of these tests.
        Store = music.AddComponent(new controlscript { levelselected = level, Enabled = false });

        var hf = new HeightField(2, 2, 20000f, new Vector3(-10000, 0, -10000), new float[4]);
        var terrain = new GameObject("Terrain");
        terrain.AddComponent(new TerrainCollider { HeightField = hf });

        Plane = new GameObject("PlayerAircraftPropelerOneone") { Tag = "Player" };
        Plane.Transform.Position = new Vector3(0, 300, 2000);
        Body = Plane.AddComponent(new Rigidbody { UseGravity = false });
        var colliderObj = new GameObject("PlaneCollider", Plane.Transform) { Tag = "Playertest" };
        PlaneCollider = colliderObj.AddComponent(new BoxCollider { Size = new Vector3(11, 2, 8) });

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent(new Camera { FieldOfView = 50 });
        var hud = new GameObject("hudcanvas");
        hud.AddComponent(new Canvas { SortOrder = 2 });
        hud.AddComponent(new CanvasScaler());
        var mobile = new GameObject("mobilecanvas");
        mobile.AddComponent(new Canvas { SortOrder = 1 });
        var rain = new GameObject("rain"); rain.SetActive(false);
        var fog = new GameObject("fog"); fog.SetActive(false);
        var clouds = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
            clouds[i] = new GameObject($"clouds{i + 1}").AddComponent(new MeshRenderer { SharedMaterial = new Material($"cloudmat{i + 1}") });
        var flip = new GameObject("flipbutton"); flip.SetActive(false);
        World = new LevelWorldRefs
        {
            Terrain = hf, Plane = Plane, Controller = new AeroplaneController(), CameraRig = camObj, MainCamera = cam,
            MobileCanvas = mobile, HudCanvas = hud, Clouds = clouds, Rain = rain, Fog = fog, FlipButton = flip,
        };

        var manager = new GameObject("gamemanager");
        // The level start is not part of these tests: the manager only answers what the hazards call.
        Gm = manager.AddComponent(new Gamemanagermain { Enabled = false, control = music, planeone = Plane, planerigid = Body });
        Gm.alertobj = Hidden("alertobj");
        Gm.musicmonster = Hidden("musicmonster");
        Gm.mobilecanvas = mobile;

        HudCards = new GameObject("hudcards", hud.Transform);
        BoostCards = new GameObject("boostcards", hud.Transform);
        if (hazards) HazardsBuilder.Build(Rt, Gm, World, HudCards.Transform, BoostCards.Transform);
        if (tutorial) TutorialBuilder.Build(Rt, Gm, World);
    }

    static GameObject Hidden(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>Game time now, in seconds.</summary>
    public double Now => Rt.Time.TimeAsDouble;

    /// <summary>Runs whole frames as long as they end by <paramref name="gameTime"/> (never past it).</summary>
    public void RunTo(double gameTime)
    {
        for (int i = 0; i < 1_000_000; i++)
        {
            double next = Rt.Time.TimeAsDouble + Host.FrameTime * Rt.Time.TimeScale;
            if (Rt.Time.TimeScale <= 0 || next > gameTime + 1e-6) return;
            Host.Step();
        }
    }

    /// <summary>Runs whole frames for up to <paramref name="seconds"/> of game time.</summary>
    public void RunGameSeconds(float seconds) => RunTo(Now + seconds);

    public int Plays(string clip) => Rt.Audio.PlayHistory.Count(c => c == clip);

    public void Force(params int[] rolls)
    {
        foreach (var r in rolls) Rt.Random.ForcedInts.Enqueue(r);
    }
}
