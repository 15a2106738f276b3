using Raylib_cs;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Desktop.UI;
using Ridgewing.Engine;

namespace Ridgewing.Desktop;

/// <summary>
/// The 3D view and the UI over it, drawn into the open window; failures are logged, not thrown. The 3D
/// view follows the quality preset named by <see cref="Screen.Quality"/>: below a render scale of 1
/// it is drawn into a smaller target and scaled up, and the "auto" preset moves that scale with the frame
/// times fed to <see cref="FrameTime"/>.
/// </summary>
sealed class FrameDrawer : IDisposable
{
    readonly Log _log;
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    readonly ViewTarget _target = new();
    DynamicResolution? _dynamic;
    string? _qualityName;
    float _budget = 1f / 60f;
    bool _targetFailed;

    public FrameDrawer(Log log)
    {
        _log = log;
        Scene = new SceneRenderer(log);
        Ui = new UiRenderer(log);
    }

    public SceneRenderer Scene { get; }
    public UiRenderer Ui { get; }

    /// <summary>The preset in use (from the runtime's render settings at the last frame).</summary>
    public RenderQuality Quality { get; private set; } = RenderQuality.Auto;

    /// <summary>The 3D view's size as a fraction of the window's, at the last frame.</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>The share of the preset's detail drawn at the last frame (below 1 only when the dynamic scale could not hold the budget).</summary>
    public float Detail { get; private set; } = 1f;

    /// <summary>The frame time the dynamic render scale holds, in seconds (one refresh of the display).</summary>
    public float FrameBudget
    {
        get => _budget;
        set { _budget = value > 0 && float.IsFinite(value) ? value : 1f / 60f; if (_dynamic != null) _dynamic.Budget = _budget; }
    }

    /// <summary>Reports how long the last whole frame took, in seconds: the dynamic render scale's measure.</summary>
    public void FrameTime(float seconds) => _dynamic?.Feed(seconds);

    /// <summary>A preset name that wins over the runtime's setting (the render bench measures one preset).</summary>
    public string? FixedQuality { get; set; }

    void ApplyQuality(Runtime rt)
    {
        string name = FixedQuality ?? rt.Screen.Quality;
        if (ReferenceEquals(name, _qualityName)) return;
        _qualityName = name;
        var preset = RenderQuality.Find(name);
        if (preset == null)
        {
            _log.Warning($"Renderer: unknown quality \"{name}\" (known: {RenderQuality.Names}); using {RenderQuality.DefaultName}");
            preset = RenderQuality.Find(RenderQuality.DefaultName)!;
        }
        if (preset == Quality && (_dynamic != null) == preset.Dynamic) return;
        Quality = preset;
        Scene.Quality = preset;
        Detail = 1f;
        // A dynamic preset starts from the scale in use, so switching to it does not jump.
        _dynamic = preset.Dynamic ? new DynamicResolution(_budget, _dynamic?.Scale ?? RenderScale) : null;
        _log.Info($"Renderer: quality {preset.Name}");
    }

    /// <summary>Draws one frame between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime rt)
    {
        DrawView(rt);
        DrawUi(rt);
    }

    public void DrawView(Runtime rt)
    {
        ApplyQuality(rt);
        // The UI's texture passes go first, so that the UI never waits for the view's pixels to use them.
        try { Ui.Prepare(rt); }
        catch (Exception e) { Report("UI", e); Restore(); }
        RenderStages.Mark("ui textures");
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float detail = _dynamic?.Detail ?? 1f;
        if (detail != Detail) { Detail = detail; Scene.Quality = Quality.AtDetail(detail); }
        float scale = RenderScale = _dynamic?.Scale ?? Quality.RenderScale;
        var (tw, th) = ViewTarget.SizeFor(w, h, scale);
        bool scaled = scale < 1 && (tw < w || th < h) && !_targetFailed;
        if (scaled && !_target.Ensure(tw, th))
        {
            _targetFailed = true;
            scaled = false;
            _log.Error($"Renderer: no {tw}×{th} render target; the 3D view draws at the window's size");
        }
        if (!scaled) RenderScale = 1f;
        try
        {
            Scene.HandOverOpaque = scaled;
            if (!scaled) { Scene.Draw(rt, w, h); return; }
            _target.Begin();
            try { Scene.Draw(rt, tw, th); }
            finally { ViewTarget.End(); }
            _target.Present(w, h);
        }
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
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        _target.Dispose();
        Scene.Dispose();
        Ui.Dispose();
    }
}
