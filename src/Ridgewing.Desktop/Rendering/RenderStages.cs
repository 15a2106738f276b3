using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// The render bench's breakdown of a frame by stage. A software renderer defers its pixel work to the next
/// flush, so a plain clock only sees where work is queued; when on, every mark first waits for the driver to
/// finish (glFinish), which serialises the frame but charges each stage with all it costs: the wall time,
/// the drawing thread's own processor time (vertex work, culling, batching) and the whole process's (the
/// rasterizer's threads too). With <see cref="Finishing"/> off the frame runs as it does in the game and a
/// stage whose wall time is well over the drawing thread's is one where that thread waits for the rasterizer.
/// </summary>
static class RenderStages
{
    sealed class Stage
    {
        public readonly List<double> Wall = new(), Thread = new(), Process = new();
    }

    const int ClockProcess = 2, ClockThread = 3;

    static readonly Dictionary<string, Stage> _stages = new(StringComparer.Ordinal);
    static readonly List<string> _order = new();
    static long _wall;
    static double _thread, _process;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    static double CpuMs(int clock) => ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;

    /// <summary>Off by default: marks cost nothing then.</summary>
    public static bool On { get; set; }

    /// <summary>Whether every mark waits for the driver to finish (the default) or the frame runs as queued.</summary>
    public static bool Finishing { get; set; } = true;

    /// <summary>Finishes what is queued and starts the clocks for the next stage.</summary>
    public static void Start()
    {
        if (!On) return;
        if (Finishing)
        {
            Rlgl.DrawRenderBatchActive();
            GlDirect.Finish();
        }
        Restart();
    }

    static void Restart()
    {
        _wall = Stopwatch.GetTimestamp();
        _thread = CpuMs(ClockThread);
        _process = CpuMs(ClockProcess);
    }

    /// <summary>Charges the time since the last mark, including the driver's deferred work, to <paramref name="stage"/>.</summary>
    public static void Mark(string stage)
    {
        if (!On) return;
        if (Finishing) Rlgl.DrawRenderBatchActive();
        // Read before the finish: waiting for the rasterizer is not this thread's work.
        double thread = CpuMs(ClockThread);
        if (Finishing) GlDirect.Finish();
        if (!_stages.TryGetValue(stage, out var s)) { _stages[stage] = s = new Stage(); _order.Add(stage); }
        s.Wall.Add(Stopwatch.GetElapsedTime(_wall).TotalMilliseconds);
        s.Thread.Add(thread - _thread);
        s.Process.Add(CpuMs(ClockProcess) - _process);
        Restart();
    }

    public static void Clear() { _stages.Clear(); _order.Clear(); }

    /// <summary>Median milliseconds per stage, in the order first seen: wall (drawing thread, all threads).</summary>
    public static string Summary() => string.Join(", ", _order.Select(name =>
    {
        var s = _stages[name];
        return $"{name} {Median(s.Wall):F2} ({Median(s.Thread):F2}, {Median(s.Process):F2})";
    }));

    static double Median(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v[v.Count / 2];
    }
}
