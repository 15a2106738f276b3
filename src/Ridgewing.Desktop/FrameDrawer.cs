using Raylib_cs;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Desktop.UI;
using Ridgewing.Engine;

namespace Ridgewing.Desktop;

/// <summary>The 3D view and the UI over it, drawn into the open window; failures are logged, not thrown.</summary>
sealed class FrameDrawer : IDisposable
{
    readonly Log _log;
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public FrameDrawer(Log log)
    {
        _log = log;
        Scene = new SceneRenderer(log);
        Ui = new UiRenderer(log);
    }

    public SceneRenderer Scene { get; }
    public UiRenderer Ui { get; }

    /// <summary>Draws one frame between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime rt)
    {
        DrawView(rt);
        DrawUi(rt);
    }

    public void DrawView(Runtime rt)
    {
        try { Scene.Draw(rt, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); }
        catch (Exception e) { Report("3D view", e); Restore(); }
    }

    public void DrawUi(Runtime rt)
    {
        try { Ui.Draw(rt); }
        catch (Exception e) { Report("UI", e); Restore(); }
        Rlgl.DrawRenderBatchActive();
    }

    void Report(string part, Exception e)
    {
        // One line per distinct failure, not one per frame.
        if (_reported.Add(part + e.GetType().Name + e.Message))
            _log.Error($"Renderer: drawing the {part} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    static void Restore()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        Scene.Dispose();
        Ui.Dispose();
    }
}
