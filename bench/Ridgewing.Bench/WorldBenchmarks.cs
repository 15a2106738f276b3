using BenchmarkDotNet.Attributes;
using Ridgewing.Engine;
using Ridgewing.Scenes.Catalogue;
using Ridgewing.Scenes.Level;
using Ridgewing.Scenes.World;

namespace Ridgewing.Bench;

/// <summary>
/// The level's world: generating the 10 km × 16 km mountain height field (goal: under 150 ms), building the
/// whole world of the level scene (terrain, airfields, trees, clouds, plane, camera rig, flight controls),
/// and one frame of flight through it.
/// </summary>
[MemoryDiagnoser]
public class WorldBenchmarks
{
    Runtime _flying = null!;

    [GlobalSetup]
    public void Setup()
    {
        _flying = new Runtime();
        _flying.Scenes.Register("world", rt => LevelWorld.Build(rt, PlaneCatalogue.Get(0)));
        _flying.Scenes.LoadNow("world");
        var host = new HeadlessHost(_flying, 1f / 60f);
        var plane = _flying.Find("PlayerAircraftPropelerOneone")!.GetComponent<Ridgewing.Flight.AeroplaneController>()!;
        plane.throtlescroll.Value = 1f;
        host.Run(60 * 8);
    }

    [Benchmark]
    public HeightField GenerateTerrain() => TerrainGenerator.Generate();

    [Benchmark]
    public int BuildLevelWorld()
    {
        var rt = new Runtime();
        rt.Scenes.Register("world", r => LevelWorld.Build(r, PlaneCatalogue.Get(0)));
        rt.Scenes.LoadNow("world");
        return rt.Objects.Count;
    }

    [Benchmark]
    public void OneFrameOfFlight()
    {
        _flying.MakeCurrent();
        _flying.Frame(1f / 60f);
    }
}
