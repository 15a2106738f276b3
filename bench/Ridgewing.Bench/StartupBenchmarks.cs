using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ridgewing.DevTools;

namespace Ridgewing.Bench;

/// <summary>
/// From process start to the main menu's first frame: the built game is started as a new process
/// (`Ridgewing first-frame`, a headless launch through the game's own set-up, loader and scene list) and
/// reports when the first frame of "Mainmenu" has run. The benchmark's time is spawn to exit; the game's own
/// figure (process start to that frame, which leaves out the exit) is printed at the end. Goal: under 1.5 s.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class StartupBenchmarks
{
    string _game = null!;
    string _dir = null!;
    readonly List<double> _inside = new();

    [GlobalSetup]
    public void Setup()
    {
        _game = typeof(DevToolsCommandLine).Assembly.Location;
        if (!File.Exists(Path.ChangeExtension(_game, ".runtimeconfig.json")))
            throw new InvalidOperationException($"The game next to the benchmark cannot be started: no runtime config beside {_game}");
        _dir = Path.Combine(Path.GetTempPath(), "ridgewing-bench-start-" + Guid.NewGuid().ToString("N"));
    }

    [Benchmark]
    public double ProcessStartToMainMenuFirstFrame()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { _game, "first-frame", "--scene", "Mainmenu", "--data-dir", _dir }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = errors.Result;
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(StartupTimes.Prefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The game printed no first-frame line (exit {p.ExitCode}): {output}");
        // "first frame of Mainmenu: 342 ms since process start …"
        string ms = line[(line.IndexOf(':') + 1)..].Trim().Split(' ')[0];
        double value = double.Parse(ms, CultureInfo.InvariantCulture);
        _inside.Add(value);
        return value;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_inside.Count > 0)
        {
            var sorted = _inside.OrderBy(v => v).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// figure: process start to the main menu's first frame, measured inside the game: median {sorted[sorted.Count / 2]:0} ms of {sorted.Count} starts (min {sorted[0]:0}, max {sorted[^1]:0}); goal < 1500 ms"));
        }
        try { Directory.Delete(_dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
