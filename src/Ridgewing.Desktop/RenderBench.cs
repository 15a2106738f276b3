using System.Diagnostics;
using Raylib_cs;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;

namespace Ridgewing.Desktop;

/// <summary>What <see cref="RenderBench.Run"/> measured.</summary>
/// <param name="SceneFps">Frames per second of the scene at its median frame (runtime frame + 3D view + UI + present).</param>
/// <param name="EmptyFps">Median frames per second of an empty window in the same run: the ceiling.</param>
/// <param name="Stats">What the last scene frame drew.</param>
/// <param name="Split">Median milliseconds per frame spent in the runtime's frame, submitting the 3D view, submitting the UI, and presenting (where a software renderer finishes drawing).</param>
/// <param name="MedianMs">The median scene frame in milliseconds.</param>
/// <param name="P99Ms">The 99th-percentile scene frame in milliseconds.</param>
/// <param name="Quality">The quality preset drawn with.</param>
/// <param name="Scale">The 3D view's render scale over the measured frames: median, lowest and highest.</param>
public sealed record RenderBenchResult(double SceneFps, double EmptyFps, int Frames, int Width, int Height, RenderStats Stats,
    (double Game, double View, double Ui, double Present) Split, double MedianMs, double P99Ms, string Quality, (float Median, float Min, float Max) Scale)
{
    /// <summary>With stages measured: median milliseconds per stage of the frame (else null), each finished before the next unless <see cref="StagesQueued"/>.</summary>
    public string? Stages { get; init; }

    /// <summary>The stages were timed as the frame was queued, the driver not finished after each.</summary>
    public bool StagesQueued { get; init; }

    /// <summary>The share of the preset's detail over the measured frames (median, lowest, highest): below 1 when the dynamic scale gave up detail.</summary>
    public (float Median, float Min, float Max) Detail { get; init; } = (1, 1, 1);

    /// <summary>Processor time of the whole process per measured frame, all threads (the rasterizer's included), in milliseconds: the work, whatever the machine's load.</summary>
    public double CpuMs { get; init; }

    public override string ToString() =>
        $"{Width}×{Height} {Quality}, render scale {ScaleText}{DetailText}: scene {SceneFps:F0} fps (empty window {EmptyFps:F0} fps) over {Frames} frames; " +
        $"frame median {MedianMs:F2} ms, 99th percentile {P99Ms:F2} ms; " +
        $"ms per frame: game {Split.Game:F2}, 3D {Split.View:F2}, UI {Split.Ui:F2}, present {Split.Present:F2}; " +
        $"{Stats.Triangles:N0} triangles in {Stats.DrawCalls} draw calls, {Stats.TerrainChunks} terrain chunks, {Stats.Meshes} meshes, {Stats.Sprites} sprites, {Stats.Particles} particles; processor time {CpuMs:F1} ms per frame";

    public string ScaleText => Range(Scale);

    /// <summary>", detail …" when detail was given up, else empty.</summary>
    public string DetailText => Detail.Min < 1 ? $", detail {Range(Detail)}" : "";

    static string Range((float Median, float Min, float Max) r) => r.Min == r.Max ? $"{r.Median:F2}" : $"{r.Median:F2} ({r.Min:F2}–{r.Max:F2})";
}

/// <summary>
/// Measures the renderer: N uncapped frames of an empty window, then N frames of the runtime's scene, each
/// advanced by 1/60 s. With a dynamic quality preset the render scale first settles (up to
/// <see cref="SettleFrames"/> frames) and then keeps following the frame times while measured, as in the
/// game. Opens its own window when none is open (and closes it again). Runs on the caller's thread.
/// </summary>
public static class RenderBench
{
    public const int SettleFrames = 600;

    /// <param name="quality">A preset name (see <see cref="RenderQuality.Find"/>); null keeps the runtime's.</param>
    /// <param name="screenshot">Where to write a PNG of one more frame after the measurement (null: none).</param>
    /// <param name="stages">Time each stage of the frame (see <see cref="RenderStages"/>).</param>
    /// <param name="stagesQueued">Time the stages as the frame is queued, without finishing the driver after each.</param>
    public static RenderBenchResult Run(Runtime rt, int frames, int width = 1280, int height = 720, bool advanceRuntime = true, string? quality = null, string? screenshot = null, bool stages = false, bool stagesQueued = false)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "at least one frame");
        if (quality != null && RenderQuality.Find(quality) == null) throw new ArgumentException($"Unknown quality \"{quality}\" (known: {RenderQuality.Names})", nameof(quality));
        rt.MakeCurrent();
        bool ownWindow = !Raylib.IsWindowReady();
        if (ownWindow)
        {
            Diagnostics.RaylibLog.Attach(rt.Log);
            Raylib.SetConfigFlags(0);
            Raylib.InitWindow(width, height, "Ridgewing render bench");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No window could be opened for the render bench");
            Raylib.SetExitKey(KeyboardKey.Null);
        }
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        rt.Screen.Resize(w, h);
        var drawer = new FrameDrawer(rt.Log) { FixedQuality = quality };
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        drawer.FrameBudget = 1f / (refresh > 0 ? refresh : 60);
        try
        {
            const int Warmup = 5;
            var empty = new List<double>();
            for (int i = 0; i < frames + Warmup; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
                Raylib.DrawText("empty", 10, 10, 20, Raylib_cs.Color.Black);
                Raylib.EndDrawing();
                if (i >= Warmup) empty.Add(Stopwatch.GetElapsedTime(t0).TotalSeconds);
            }
            var scene = new List<double>();
            List<double> game = new(), view = new(), ui = new(), present = new();
            var scales = new List<float>();
            var details = new List<float>();
            long last = Stopwatch.GetTimestamp();
            void Frame(bool advance, bool record, string? shot = null)
            {
                // The controller is fed the whole interval since the last frame began, as in the game.
                drawer.FrameTime((float)Stopwatch.GetElapsedTime(last).TotalSeconds);
                long t0 = last = Stopwatch.GetTimestamp();
                if (advance) { rt.Frame(1f / 60f); rt.Input.BeginFrame(); }
                long t1 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                RenderStages.Start();
                drawer.DrawView(rt);
                RenderStages.Mark("present view");
                long t2 = Stopwatch.GetTimestamp();
                drawer.DrawUi(rt);
                RenderStages.Mark("ui");
                long t3 = Stopwatch.GetTimestamp();
                if (shot != null) SaveScreenshot(rt.Log, shot);
                Raylib.EndDrawing();
                RenderStages.Mark("swap");
                long t4 = Stopwatch.GetTimestamp();
                if (!record) return;
                scales.Add(drawer.RenderScale);
                details.Add(drawer.Detail);
                scene.Add(Stopwatch.GetElapsedTime(t0, t4).TotalSeconds);
                game.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                view.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                ui.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
                present.Add(Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds);
            }
            for (int i = 0; i < Warmup; i++) Frame(advanceRuntime, false);
            // A dynamic scale settles on the same picture before the count starts, so that every preset is
            // measured over the same stretch of flight: two seconds without a change, at most SettleFrames.
            if (drawer.Quality.Dynamic)
                for (int i = 0, steady = 0; i < SettleFrames && steady < 120; i++)
                {
                    var before = (drawer.RenderScale, drawer.Detail);
                    Frame(false, false);
                    steady = (drawer.RenderScale, drawer.Detail) == before ? steady + 1 : 0;
                }
            RenderStages.Clear();
            RenderStages.On = stages || stagesQueued;
            RenderStages.Finishing = !stagesQueued;
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < frames; i++) Frame(advanceRuntime, true);
            double cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
            RenderStages.On = false;
            if (screenshot != null) Frame(false, false, screenshot);
            double median = Median(scene);
            var sortedScales = scales.OrderBy(x => x).ToList();
            var sortedDetails = details.OrderBy(x => x).ToList();
            return new RenderBenchResult(1 / median, 1 / Median(empty), frames, w, h, drawer.Scene.Stats,
                (Median(game), Median(view), Median(ui), Median(present)), median * 1000, Percentile(scene, 0.99) * 1000,
                drawer.Quality.Name, (sortedScales[sortedScales.Count / 2], sortedScales[0], sortedScales[^1]))
            { Stages = stages || stagesQueued ? RenderStages.Summary() : null, StagesQueued = stagesQueued, CpuMs = cpuPerFrame, Detail = (sortedDetails[sortedDetails.Count / 2], sortedDetails[0], sortedDetails[^1]) };
        }
        finally
        {
            RenderStages.On = false;
            RenderStages.Finishing = true;
            drawer.Dispose();
            if (ownWindow)
            {
                Raylib.CloseWindow();
                Diagnostics.RaylibLog.Detach();
            }
        }
    }

    static void SaveScreenshot(Log log, string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) log.Info($"Screenshot: {path}");
            else log.Error($"Screenshot: could not write \"{path}\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot: cannot use \"{path}\": {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The value below which the fraction <paramref name="p"/> of the values lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) throw new ArgumentException("no values", nameof(values));
        var sorted = values.OrderBy(x => x).ToArray();
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
