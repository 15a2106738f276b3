using Raylib_cs;
using Ridgewing.Desktop.Audio;
using Ridgewing.Desktop.Diagnostics;
using Ridgewing.Desktop.Input;
using Ridgewing.Engine;

namespace Ridgewing.Desktop;

/// <summary>
/// Runs a runtime in a raylib window: input in, one runtime frame, sound out, then the 3D view and the UI.
/// Focus loss is the app's pause and closing the window is the quit. Runs on the calling thread, which
/// becomes the window's thread; one window per process at a time.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The drawer is made and disposed within Run; the field only lets the frame cap reach it.")]
public sealed class DesktopHost
{
    readonly Runtime _rt;
    readonly DesktopOptions _options;
    PointerRouter _pointer = new();
    Runtime? _shown;
    (int VSync, int Target) _appliedCap = (-1, -1);
    FrameDrawer? _drawer;
    ScreenMode _appliedMode = ScreenMode.Windowed;
    (int W, int H) _windowedSize;

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        _rt = runtime;
        _options = options;
    }

    /// <summary>The exit code of a start that found no display to open its window on.</summary>
    public const int NoWindow = 2;

    /// <summary>
    /// Runs until the window closes, the game quits or <see cref="DesktopOptions.Frames"/> have passed; 0 on a
    /// normal end, <see cref="NoWindow"/> after one log line when no window can be opened (nothing has run then).
    /// </summary>
    public int Run()
    {
        _rt.MakeCurrent();
        var log = _rt.Log;
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            log.Error(noDisplay);
            return NoWindow;
        }
        RaylibLog.Attach(log);
        var flags = ConfigFlags.ResizableWindow;
        if (_rt.Time.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        // Multisampling belongs to the window, so only the preset in use when it opens can ask for it.
        if (Rendering.RenderQuality.Find(_rt.Screen.Quality)?.Msaa == true) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        DisplayCheck.CloseProbe(); // the window holds its own connection now
        if (!Raylib.IsWindowReady())
        {
            log.Error($"No window could be opened: {DisplayCheck.Advice}");
            RaylibLog.Detach();
            return NoWindow;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(160, 120);
        _windowedSize = (_options.Width, _options.Height);

        var stream = _options.Audio ? RaylibPcmStream.TryOpen() : null;
        _rt.Audio.DeviceReady = stream != null;
        if (stream == null) log.Info("No audio device: running silently");
        var sound = stream != null ? new AudioPump(stream) : null;
        var drawer = _drawer = new FrameDrawer(log);

        int frame = 0;
        bool focused = true;
        try
        {
            while (!Raylib.WindowShouldClose() && !_rt.QuitRequested)
            {
                ApplyFrameCap();
                if (frame > 0) drawer.FrameTime(Raylib.GetFrameTime());
                ToggleKeys();
                ApplyScreenMode();
                // A guest (a flight watched from an end panel) runs and is drawn in the game's place until it hands back.
                var rt = _rt.Guest ?? _rt;
                if (rt != _shown) { _shown = rt; _pointer = new PointerRouter(); }
                rt.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused) { focused = nowFocused; rt.Pause(!focused); }

                InputReader.Read(rt.Input);
                _options.BeforeFrame?.Invoke(rt);
                _pointer.Route(rt);
                float dt = _options.FixedFrameTime > 0 ? _options.FixedFrameTime : frame == 0 ? 1f / 60f : MathF.Min(Raylib.GetFrameTime(), 0.1f);
                rt.Frame(dt);
                rt.Input.BeginFrame();
                if (rt != _rt && _rt.Guest != rt) rt = _rt; // the guest handed back in its frame: draw the game again
                sound?.Update(rt, dt);

                Raylib.BeginDrawing();
                drawer.Draw(rt);
                frame++;
                var done = new DesktopFrame(rt, frame, drawer.Scene.Stats, drawer.Scene.LastView);
                _options.AfterDraw?.Invoke(done);
                bool last = _options.Frames > 0 && frame >= _options.Frames;
                if (last && _options.ScreenshotPath != null) done.SaveScreenshot(_options.ScreenshotPath);
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            if (_rt.Guest is { } guest) { guest.QuitRequested = true; guest.Quit(); }
            _rt.QuitRequested = true;
            _rt.Quit();
            drawer.Dispose();
            sound?.Dispose();
            Raylib.CloseWindow();
            RaylibLog.Detach();
        }
        return 0;
    }

    /// <summary>F11 and Alt+Enter switch between a window and the mode last used over the whole display.</summary>
    void ToggleKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!Raylib.IsKeyPressed(KeyboardKey.F11) && !(alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) return;
        _rt.Screen.Mode = ToggledMode(_rt.Screen.Mode, _lastFullMode);
    }

    ScreenMode _lastFullMode = ScreenMode.Borderless;

    /// <summary>What the window keys switch to: a window from either full mode, else the full mode used last.</summary>
    public static ScreenMode ToggledMode(ScreenMode current, ScreenMode lastFull) =>
        current == ScreenMode.Windowed ? (lastFull == ScreenMode.Windowed ? ScreenMode.Borderless : lastFull) : ScreenMode.Windowed;

    /// <summary>Puts the window into the mode the game asks for, through a plain window between two full modes.</summary>
    void ApplyScreenMode()
    {
        var wanted = _rt.Screen.Mode;
        if (wanted == _appliedMode) return;
        var log = _rt.Log;
        if (_appliedMode == ScreenMode.Windowed) _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_appliedMode == ScreenMode.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (_appliedMode == ScreenMode.Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (wanted == ScreenMode.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
            if (w > 0 && h > 0) Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
        }
        else if (wanted == ScreenMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (_appliedMode != ScreenMode.Windowed) Raylib.SetWindowSize(_windowedSize.W, _windowedSize.H);
        if (wanted != ScreenMode.Windowed) _lastFullMode = wanted;
        log.Info($"Window: {wanted.ToString().ToLowerInvariant()} ({Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()})");
        _appliedMode = wanted;
    }

    /// <summary>
    /// Follows the game's frame settings: with vertical sync on, the display's rate divided by the sync
    /// count; otherwise the target frame rate. 0 or 1000 and more means no cap.
    /// </summary>
    void ApplyFrameCap()
    {
        var wanted = (_rt.Time.VSyncCount, _rt.Time.TargetFrameRate);
        if (wanted == _appliedCap) return;
        _appliedCap = wanted;
        if (wanted.VSyncCount > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        int cap = FrameCap(wanted.VSyncCount, wanted.TargetFrameRate, refresh);
        Raylib.SetTargetFPS(cap);
        // The dynamic render scale holds the frame rate the game asks for, or else the display's.
        if (_drawer != null) _drawer.FrameBudget = 1f / (cap > 0 ? cap : refresh > 0 ? refresh : 60);
    }

    /// <summary>The frame cap for raylib's SetTargetFPS (0: none): the lower of the sync rate and the target.</summary>
    public static int FrameCap(int vsyncCount, int targetFrameRate, int refreshRate)
    {
        int target = targetFrameRate <= 0 || targetFrameRate >= 1000 ? 0 : targetFrameRate;
        int sync = vsyncCount > 0 ? (refreshRate > 0 ? refreshRate : 60) / vsyncCount : 0;
        int cap = sync > 0 && target > 0 ? Math.Min(sync, target) : Math.Max(sync, target);
        return cap <= 0 || cap >= 1000 ? 0 : cap;
    }
}
