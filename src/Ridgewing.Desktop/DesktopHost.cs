using System.Numerics;
using Raylib_cs;
using Ridgewing.Engine;

namespace Ridgewing.Desktop;

/// <summary>
/// Runs a runtime in a raylib window: input in, one runtime frame, then the 3D view and the UI out.
/// Focus loss is the app's pause and closing the window is the quit.
/// </summary>
public sealed class DesktopHost
{
    readonly Runtime _rt;
    readonly DesktopOptions _options;
    readonly PointerRouter _pointer = new();

    public DesktopHost(Runtime runtime, DesktopOptions options)
    {
        _rt = runtime;
        _options = options;
    }

    public int Run()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_rt.Time.TargetFrameRate);
        int frame = 0;
        bool focused = true;
        try
        {
            while (!Raylib.WindowShouldClose() && !_rt.QuitRequested)
            {
                _rt.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused) { focused = nowFocused; _rt.Pause(!focused); }
                var mouse = Raylib.GetMousePosition();
                _rt.Input.SetPointer(new Vector2(mouse.X, mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
                _options.BeforeFrame?.Invoke(_rt);
                _pointer.Route(_rt);
                float dt = MathF.Min(Raylib.GetFrameTime(), 0.1f);
                _rt.Frame(frame == 0 ? 1f / 60f : dt);
                _rt.Input.BeginFrame();

                Raylib.BeginDrawing();
                var sky = _rt.Render.Skybox?.Color ?? new Engine.Color(0.4f, 0.6f, 0.9f);
                Raylib.ClearBackground(ToRaylib(sky));
                DrawUi();
                Raylib.EndDrawing();
                frame++;
                if (_options.ScreenshotPath != null && _options.Frames > 0 && frame >= _options.Frames)
                {
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, _options.ScreenshotPath);
                    Raylib.UnloadImage(image);
                    break;
                }
                if (_options.Frames > 0 && frame >= _options.Frames) break;
            }
        }
        finally
        {
            _rt.Quit();
            Raylib.CloseWindow();
        }
        return 0;
    }

    void DrawUi()
    {
        foreach (var e in UILayout.Place(_rt))
        {
            var r = e.Rect;
            if (e.Object.GetComponent<Engine.Image>() is { Enabled: true } img)
                Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width * (img.Fill == ImageFill.Horizontal ? img.FillAmount : 1), r.Height), ToRaylib(img.Color));
            if (e.Object.GetComponent<Text>() is { Enabled: true } text && text.Content.Length > 0)
            {
                int size = (int)(text.FontSize * e.Scale);
                int w = Raylib.MeasureText(text.Content, size);
                Raylib.DrawText(text.Content, (int)(r.X + (r.Width - w) / 2), (int)(r.Y + (r.Height - size) / 2), size, ToRaylib(text.Color));
            }
        }
    }

    static Raylib_cs.Color ToRaylib(Engine.Color c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));
}
