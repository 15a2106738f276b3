using System.Diagnostics;
using Raylib_cs;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;

namespace Ridgewing.Desktop;

/// <summary>What <see cref="RenderBench.Run"/> measured.</summary>
/// <param name="SceneFps">Median frames per second of the scene (runtime frame + 3D view + UI).</param>
/// <param name="EmptyFps">Median frames per second of an empty window in the same run: the ceiling.</param>
/// <param name="Stats">What the last scene frame drew.</param>
/// <param name="Split">Median milliseconds per frame spent in the runtime's frame, submitting the 3D view, submitting the UI, and presenting (where a software renderer finishes drawing).</param>
public sealed record RenderBenchResult(double SceneFps, double EmptyFps, int Frames, int Width, int Height, RenderStats Stats, (double Game, double View, double Ui, double Present) Split)
{
    public override string ToString() =>
        $"{Width}×{Height}: scene {SceneFps:F0} fps (empty window {EmptyFps:F0} fps) over {Frames} frames; " +
        $"ms per frame: game {Split.Game:F2}, 3D {Split.View:F2}, UI {Split.Ui:F2}, present {Split.Present:F2}; " +
        $"{Stats.Triangles:N0} triangles in {Stats.DrawCalls} draw calls, {Stats.TerrainChunks} terrain chunks, {Stats.Meshes} meshes, {Stats.Sprites} sprites, {Stats.Particles} particles";
}

/// <summary>
/// Measures the renderer: N uncapped frames of an empty window, then N frames of the runtime's scene, each
/// advanced by 1/60 s. Opens its own window when none is open (and closes it again). Runs on the caller's thread.
/// </summary>
public static class RenderBench
{
    public static RenderBenchResult Run(Runtime rt, int frames, int width = 1280, int height = 720, bool advanceRuntime = true)
    {
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "at least one frame");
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
        var drawer = new FrameDrawer(rt.Log);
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
            for (int i = 0; i < frames + Warmup; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                if (advanceRuntime) { rt.Frame(1f / 60f); rt.Input.BeginFrame(); }
                long t1 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                drawer.DrawView(rt);
                long t2 = Stopwatch.GetTimestamp();
                drawer.DrawUi(rt);
                long t3 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long t4 = Stopwatch.GetTimestamp();
                if (i < Warmup) continue;
                scene.Add(Stopwatch.GetElapsedTime(t0, t4).TotalSeconds);
                game.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                view.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                ui.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
                present.Add(Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds);
            }
            return new RenderBenchResult(1 / Median(scene), 1 / Median(empty), frames, w, h, drawer.Scene.Stats,
                (Median(game), Median(view), Median(ui), Median(present)));
        }
        finally
        {
            drawer.Dispose();
            if (ownWindow)
            {
                Raylib.CloseWindow();
                Diagnostics.RaylibLog.Detach();
            }
        }
    }

    static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
