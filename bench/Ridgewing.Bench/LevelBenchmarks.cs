using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ridgewing.Play;
using Ridgewing.Play.Autopilot;
using Ridgewing.Tools;

namespace Ridgewing.Bench;

/// <summary>
/// The busiest level in flight, headless: level 35 with every hazard forced on (fog, rain and thunder, the
/// tornado, the three monsters, the UFO and the meteor shower), flown by the autopilot without buying any
/// protection. Each iteration loads the level afresh, takes off, brings the clock under 35 s so that the UFO
/// and the meteors come, and then times 60 s of flight frame by frame (the clock is topped up so that the
/// flight never times out). Figures printed at the end, over every timed frame:
/// median frame (goal &lt; 0.25 ms); physics step (goal &lt; 0.2 ms), the median of frames that ran one
/// 0.02 s step less the median of frames that ran none, so the engine's step with its contacts and triggers
/// plus the game's per-step hooks; peak working set of the process (goal &lt; 400 MB).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class BusiestLevelBenchmarks
{
    const int Frames = 60 * 60;

    LevelSession _session = null!;
    Gamemanagermain _gm = null!;
    readonly List<double> _withStep = new(), _withoutStep = new(), _all = new();
    readonly List<string> _hazards = new();

    [GlobalSetup]
    public void Setup() => _session = new LevelSession(seed: 35);

    [IterationSetup]
    public void TakeOff()
    {
        var refs = _session.LoadLevel(LevelSession.BusiestLevel, everyHazard: true);
        _gm = refs.Manager;
        var pilot = _session.Autopilot(buyProtections: false);
        if (!_session.Host.RunUntil(() => pilot.State is AutopilotState.Rings or AutopilotState.Landing, 60 * 60))
            throw new InvalidOperationException("The autopilot did not take off");
        _gm.timermain = 34f;
        _session.Host.Run(60); // the UFO and the meteor shower come on the next frames
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FlyBusiestLevel()
    {
        var host = _session.Host;
        var physics = _session.Rt.Physics;
        for (int i = 0; i < Frames; i++)
        {
            if (_gm.timermain < 15f) _gm.timermain = 30f;
            int steps = physics.StepCount;
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _all.Add(ms);
            (physics.StepCount == steps ? _withoutStep : _withStep).Add(ms);
        }
        _hazards.Add(_session.HazardsOut());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        static double Median(List<double> v) => v.Count == 0 ? double.NaN : v.OrderBy(x => x).ElementAt(v.Count / 2);
        static double P95(List<double> v) => v.Count == 0 ? double.NaN : v.OrderBy(x => x).ElementAt(v.Count * 95 / 100);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"// figure: busiest level frame: median {Median(_all):0.000} ms, 95th percentile {P95(_all):0.000} ms over {_all.Count} frames; goal < 0.25 ms"));
        Console.WriteLine(string.Create(inv,
            $"// figure: busiest level physics step: {Median(_withStep) - Median(_withoutStep):0.000} ms (frames with a step {Median(_withStep):0.000} ms, without {Median(_withoutStep):0.000} ms); goal < 0.2 ms"));
        var process = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(inv,
            $"// figure: peak working set with the busiest level in flight: {process.PeakWorkingSet64 / (1024.0 * 1024.0):0} MB (managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0} MB); goal < 400 MB"));
        Console.WriteLine($"// hazards out at the end of each timed flight: {string.Join(" | ", _hazards)}; error lines: {_session.Errors}");
        _session.Dispose();
    }
}

/// <summary>
/// Loading the level scene: the world (terrain, runways, trees, clouds, plane, camera rig, controls), the
/// level manager, HUD and panels, the twenty course groups and the hazards, then its first frame (the level
/// start and the hazard roll) and the physics world brought up to date with every collider. The first,
/// cold load of the process is printed apart. Goal: under 300 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class LevelLoadBenchmarks
{
    LevelSession _session = null!;

    [GlobalSetup]
    public void Setup()
    {
        _session = new LevelSession(seed: 35);
        var cold = Stopwatch.StartNew();
        LoadBusiestLevel();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// figure: first (cold) load of the level scene in this process: {cold.Elapsed.TotalMilliseconds:0} ms"));
    }

    [Benchmark]
    public int LoadBusiestLevel()
    {
        var refs = _session.LoadLevel(LevelSession.BusiestLevel, everyHazard: true);
        _session.Rt.Physics.SyncScene();
        return refs.Courses.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// level loads done; error lines: {_session.Errors}");
        _session.Dispose();
    }
}
