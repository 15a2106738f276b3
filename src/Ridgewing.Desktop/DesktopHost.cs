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
public sealed class DesktopHost
{
    readonly Runtime _rt;
    readonly DesktopOptions _options;
    readonly PointerRouter _pointer = new();
    (int VSync, int Target) _appliedCap = (-1, -1);

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        _rt = runtime;
        _options = options;
    }

    /// <summary>Runs until the window closes, the game quits or <see cref="DesktopOptions.Frames"/> have passed; 0 on a normal end.</summary>
    public int Run()
    {
        _rt.MakeCurrent();
        var log = _rt.Log;
        RaylibLog.Attach(log);
        var flags = ConfigFlags.ResizableWindow;
        if (_rt.Time.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("No window could be opened (is there a display? try xvfb-run, or --headless)");
            RaylibLog.Detach();
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 120);

        var stream = _options.Audio ? RaylibPcmStream.TryOpen() : null;
        _rt.Audio.DeviceReady = stream != null;
        if (stream == null) log.Info("No audio device: running silently");
        var sound = stream != null ? new AudioPump(stream) : null;
        var drawer = new FrameDrawer(log);

        int frame = 0;
        bool focused = true;
        try
        {
            while (!Raylib.WindowShouldClose() && !_rt.QuitRequested)
            {
                ApplyFrameCap();
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                _rt.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused) { focused = nowFocused; _rt.Pause(!focused); }

                InputReader.Read(_rt.Input);
                _options.BeforeFrame?.Invoke(_rt);
                _pointer.Route(_rt);
                float dt = _options.FixedFrameTime > 0 ? _options.FixedFrameTime : frame == 0 ? 1f / 60f : MathF.Min(Raylib.GetFrameTime(), 0.1f);
                _rt.Frame(dt);
                _rt.Input.BeginFrame();
                sound?.Update(_rt, dt);

                Raylib.BeginDrawing();
                drawer.Draw(_rt);
                frame++;
                var done = new DesktopFrame(_rt, frame, drawer.Scene.Stats, drawer.Scene.LastView);
                _options.AfterDraw?.Invoke(done);
                bool last = _options.Frames > 0 && frame >= _options.Frames;
                if (last && _options.ScreenshotPath != null) done.SaveScreenshot(_options.ScreenshotPath);
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            _rt.QuitRequested = true;
            _rt.Quit();
            drawer.Dispose();
            sound?.Dispose();
            Raylib.CloseWindow();
            RaylibLog.Detach();
        }
        return 0;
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
        Raylib.SetTargetFPS(FrameCap(wanted.VSyncCount, wanted.TargetFrameRate, refresh));
    }

    /// <summary>The frame cap for raylib's SetTargetFPS (0: none).</summary>
    public static int FrameCap(int vsyncCount, int targetFrameRate, int refreshRate)
    {
        int cap = vsyncCount > 0 ? (refreshRate > 0 ? refreshRate : 60) / vsyncCount : targetFrameRate;
        return cap <= 0 || cap >= 1000 ? 0 : cap;
    }
}
