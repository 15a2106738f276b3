using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Progress;
using Ridgewing.Scenes.Catalogue;
using Ridgewing.Play.Replays;
using Ridgewing.Scenes.Courses;
using Ridgewing.Scenes.Hazards;
using Ridgewing.Scenes.Hud;

namespace Ridgewing.Scenes.Level;

/// <summary>
/// The level scene "level1", one for every level: the world and the plane, the level manager with the
/// per-level set-up, the HUD and panels, the boost menu, the twenty course groups, the hazards and the tutorial.
/// </summary>
public static class LevelScene
{
    public const string Name = "level1";

    [ThreadStatic] static int? t_directLevel;
    [ThreadStatic] static bool t_directPractice;
    [ThreadStatic] static string? t_courseFolder;

    /// <summary>Where the course files are read from (null: the game's own Courses folder); for tools and tests.</summary>
    public static string? CourseFolder { get => t_courseFolder; set => t_courseFolder = value; }

    /// <summary>
    /// The level to play when the scene is started without a progress store (from the command line or a
    /// test): the fresh store made then gets this level. Used once.
    /// </summary>
    public static int? DirectLevel { get => t_directLevel; set => t_directLevel = value; }

    /// <summary>The level of <see cref="DirectLevel"/> is practised (from the command line's --practice).</summary>
    public static bool DirectPractice { get => t_directPractice; set => t_directPractice = value; }

    /// <summary>The objects of the last build on this thread's runtime, for tools and tests.</summary>
    public sealed class Refs
    {
        public required LevelWorldRefs World { get; init; }
        public required Gamemanagermain Manager { get; init; }
        public required BoostMenuRefs Boost { get; init; }
        public required CourseBuilder.Shared Course { get; init; }
        public required IReadOnlyDictionary<int, CourseData> Courses { get; init; }
        /// <summary>The route guide and the speed and altitude readouts.</summary>
        public required GuideHudRefs Guide { get; init; }
        /// <summary>The plane's shadow and the landing coach.</summary>
        public LandingAidsRefs? LandingAids { get; init; }
    }

    static readonly RuntimeLocal<Refs> s_last = new();

    public static Refs? Last => s_last.Value;

    public static void Build(Runtime rt)
    {
        LevelWarmup.Start();
        var store = controlscript.Find(rt) ?? CreateStore(rt);
        // A replay to play sets the level as it was recorded; any other build records its flight.
        var playback = ReplayPlayer.Pending;
        ReplayPlayer.Pending = null;
        ReplayFile recording;
        if (playback != null)
        {
            store.levelselected = playback.Level;
            store.selectcar = playback.Plane;
            store.selectSKY = playback.Sky;
            store.practiceselected = playback.Practice;
            if (playback.Start is { } start) (store.coinsnumber, store.lifes, store.levelsunlock) = (start.Coins, start.Lives, start.Unlocked);
            ReplayPlayer.Prepare(rt, playback);
            recording = playback;
        }
        else recording = FlightRecorder.Begin(rt, store.levelselected, store.selectcar, store.selectSKY, new ReplayStart(store.coinsnumber, store.lifes, store.levelsunlock), store.practiceselected);
        var world = LevelWorld.Build(rt, PlaneCatalogue.Get(store.selectcar));
        SkyCatalogue.Apply(rt, SkyCatalogue.Get(store.selectSKY));
        var sounds = LevelSounds.Shared;

        var managerObj = new GameObject("gamemanager");
        managerObj.AddComponent<levelbaseobjects>();
        var gm = managerObj.AddComponent<Gamemanagermain>();
        if (store.practiceselected) gm.BeginPractice();
        gm.planeone = world.Plane;
        gm.camraone = world.CameraRig;
        gm.mobilecanvas = world.MobileCanvas;

        var hud = LevelHud.Build(gm, sounds);
        var boost = BoostMenuBuilder.Build(gm, world.Plane, world.FlipButton, hud, sounds);
        LevelPanels.Build(gm);
        if (gm.practice) PracticeHud.Build(gm);
        var keys = managerObj.AddComponent(new LevelKeys { gm = gm, ReadKeys = world.Desktop == null });
        if (world.Desktop is { } desktop)
        {
            desktop.PauseRequested = keys.TogglePause;
            desktop.MuteRequested = gm.onClickMutesound;
        }

        var courseAudio = new GameObject("courseaudio").AddComponent<AudioSource>();
        var shared = CourseBuilder.BuildShared(world.Terrain, world.Controller, world.MainCamera.Transform, hud.UpHand, courseAudio, sounds.AirportNear);

        var guide = GuideHudBuilder.Build(gm, world.Controller, shared.Landing.Transform);
        hud.UpHand.AddComponent(new TakeoffHint
        {
            hint = hud.UpHand.GetComponent<UIRect>()!, label = hud.UpHandLabel, throttle = world.Controller.throtlescroll,
            hands = world.Controls?.Visibility, hudScaler = hud.UpHand.GetComponentInParent<CanvasScaler>()!,
        });
        var landingAids = LandingAidsBuilder.Build(gm, world, shared.Landing);

        var groups = new GameObject[CourseLoader.CourseCount];
        var courses = new Dictionary<int, CourseData>();
        for (int i = 0; i < groups.Length; i++)
        {
            groups[i] = new GameObject(GroupNames[i]);
            groups[i].SetActive(false);
        }
        AssignGroups(gm, groups);
        for (int level = 1; level <= groups.Length; level++)
        {
            try
            {
                var course = CourseLoader.Load(level, CourseFolder);
                CourseBuilder.FillGroup(groups[level - 1], course, world.Terrain, courseAudio, sounds.AirportNear);
                courses[level] = course;
            }
            catch (CourseDataException e)
            {
                rt.Log.Error($"Course of level {level} not built: {e.Message}");
            }
        }

        gm.medalthresholds = courses.GetValueOrDefault(levelbaseobjects.GroupOf(store.levelselected))?.Medals;
        HazardsBuilder.Build(rt, gm, world, hud.HudCards, boost.BoostCards, courses.GetValueOrDefault(levelbaseobjects.GroupOf(store.levelselected)));
        TutorialBuilder.Build(rt, gm, world);

        // Last of the scene, so that its hands come after the scene's own behaviours, as a player's would.
        var replayObj = new GameObject("replay");
        if (playback != null)
        {
            if (world.Desktop != null) world.Desktop.Enabled = false; // the keys do not fly a replay
            var player = replayObj.AddComponent(new ReplayPlayer { gm = gm, plane = world.Controller, planeBody = world.Plane.Transform, replay = playback });
            player.Arm();
            ReplayViewerBuilder.Build(gm, player, world);
        }
        else
        {
            if (Ridgewing.Settings.PlayerSettings.Now.Ghost && BestFlight(rt, store.levelselected) is { } best) GhostPlane.Build(gm, best);
            replayObj.AddComponent(new FlightRecorder { gm = gm, plane = world.Controller, planeBody = world.Plane.Transform, replay = recording }).Arm();
        }

        FlightHudGroup.Apply(rt);
        s_last.Value = new Refs { World = world, Manager = gm, Boost = boost, Course = shared, Courses = courses, Guide = guide, LandingAids = landingAids };
    }

    /// <summary>The level's best flight for its ghost, or null (none yet, or a file that cannot be played: one log line).</summary>
    static ReplayFile? BestFlight(Runtime rt, int level)
    {
        if (ReplayStore.Find(rt, ReplayStore.BestName(level)) is not { } path) return null;
        try { return ReplayFile.Load(path) is { Track.Count: > 1 } best ? best : null; }
        catch (ReplayFileException e)
        {
            rt.Log.Warning($"No ghost for level {level}: {ReplayStore.BestName(level)} cannot be played: {e.Message}");
            return null;
        }
    }

    /// <summary>The loader scene's progress store object, for a level scene started directly.</summary>
    static controlscript CreateStore(Runtime rt)
    {
        var store = MusicObject.Build(rt);
        if (DirectLevel is int level)
        {
            store.levelselected = level;
            DirectLevel = null;
        }
        return store;
    }

    /// <summary>The level groups' object names, levels 1 to 20.</summary>
    public static readonly string[] GroupNames =
    {
        "leveloneobjects", "leveltwoobjects", "levelthreeobjects", "levelfourobjects", "levelfiveobjects",
        "levelssixobjects", "levelssevenobjects", "levelseightobjects", "levelsnineobjects", "levelstenobjects",
        "levelselevenobjects", "levelstwelveobjects", "levelsthirteenobjects", "levelsfourteenobjects", "levelsfifteenobjects",
        "levelssixteenobjects", "levelsseventeenobjects", "levelseightteenobjects", "levelsnineteenobjects", "levelstwentyteenobjects",
    };

    static void AssignGroups(Gamemanagermain gm, GameObject[] g)
    {
        gm.leveloneobjects = g[0]; gm.leveltwoobjects = g[1]; gm.levelthreeobjects = g[2]; gm.levelfourobjects = g[3]; gm.levelfiveobjects = g[4];
        gm.levelssixobjects = g[5]; gm.levelssevenobjects = g[6]; gm.levelseightobjects = g[7]; gm.levelsnineobjects = g[8]; gm.levelstenobjects = g[9];
        gm.levelselevenobjects = g[10]; gm.levelstwelveobjects = g[11]; gm.levelsthirteenobjects = g[12]; gm.levelsfourteenobjects = g[13]; gm.levelsfifteenobjects = g[14];
        gm.levelssixteenobjects = g[15]; gm.levelsseventeenobjects = g[16]; gm.levelseightteenobjects = g[17]; gm.levelsnineteenobjects = g[18]; gm.levelstwentyteenobjects = g[19];
    }
}
