using System.Diagnostics;
using System.Globalization;
using Ridgewing.Scenes.Courses;
using Ridgewing.Scenes.Hazards;
using Ridgewing.Scenes.Hud;
using Ridgewing.Scenes.Level;
using Ridgewing.Scenes.Sounds;
using Ridgewing.Scenes.World;
using Ridgewing.Tools;

namespace Ridgewing.Bench;

/// <summary>
/// Splits the cost of loading "level1" in a fresh process (run it once per process):
/// <c>loadsplit</c> times the plain cold load and then warm loads; <c>loadsplit parts</c> first builds the
/// pure-data parts one by one (terrain heights, sounds, course files), each cold, and then the load, so the
/// remainder is the builders' own code (objects, meshes, HUD, colliders) and its JIT.
/// </summary>
static class LoadSplit
{
    public static void Run(string[] args)
    {
        bool parts = args.Contains("parts");
        var inv = CultureInfo.InvariantCulture;
        var all = Stopwatch.StartNew();
        void Time(string what, Action action)
        {
            var sw = Stopwatch.StartNew();
            action();
            Console.WriteLine(string.Create(inv, $"{what,-34} {sw.Elapsed.TotalMilliseconds,8:0.0} ms"));
        }
        LevelSession session = null!;
        Time("session (runtime, store)", () => session = new LevelSession(seed: 35));
        if (parts)
        {
            Time("terrain heights", () => TerrainGenerator.Generate(WorldLayout.TerrainSeed));
            Time("flight sounds", () => _ = FlightSounds.Shared);
            Time("level sounds", () => _ = new LevelSounds());
            Time("hazard sounds", () => { _ = HazardSounds.ThunderClip; _ = HazardSounds.DiscoMusic; _ = HazardSounds.UfoShip; });
            Time("course files", () => { for (int l = 1; l <= CourseLoader.CourseCount; l++) CourseLoader.Load(l, null); });
        }
        Time("first load of level1", () => { session.LoadLevel(LevelSession.BusiestLevel, everyHazard: true); session.Rt.Physics.SyncScene(); });
        var warm = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            var sw = Stopwatch.StartNew();
            session.LoadLevel(LevelSession.BusiestLevel, everyHazard: true);
            session.Rt.Physics.SyncScene();
            warm.Add(sw.Elapsed.TotalMilliseconds);
        }
        warm.Sort();
        Console.WriteLine(string.Create(inv, $"{"warm loads (median of 10)",-34} {warm[5],8:0.0} ms (min {warm[0]:0.0}, max {warm[^1]:0.0})"));
        Console.WriteLine(string.Create(inv, $"{"process total",-34} {all.Elapsed.TotalMilliseconds,8:0.0} ms; errors {session.Errors}"));
        session.Dispose();
    }
}
