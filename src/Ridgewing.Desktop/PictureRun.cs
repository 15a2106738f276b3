using Raylib_cs;
using Ridgewing.Engine;

namespace Ridgewing.Desktop;

/// <summary>
/// Steps a runtime in a window of its own at 1/60 s a frame, drawing every frame, and saves the frames a
/// caller asks for as PNG files (for looking at effects as they happen). Runs on the caller's thread.
/// </summary>
public static class PictureRun
{
    /// <param name="afterFrame">Called after each frame is drawn: a file path to save that frame to, null for none, or "" to stop.</param>
    public static void Run(Runtime rt, int width, int height, int maxFrames, Func<string?> afterFrame)
    {
        rt.MakeCurrent();
        Diagnostics.RaylibLog.Attach(rt.Log);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Ridgewing pictures");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No window could be opened");
        Raylib.SetTargetFPS(0);
        rt.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var drawer = new FrameDrawer(rt.Log);
        try
        {
            for (int frame = 0; frame < maxFrames; frame++)
            {
                rt.Frame(1f / 60f);
                rt.Input.BeginFrame();
                Raylib.BeginDrawing();
                drawer.Draw(rt);
                string? path = afterFrame();
                if (!string.IsNullOrEmpty(path))
                {
                    var image = Raylib.LoadImageFromScreen();
                    if (!Raylib.ExportImage(image, path)) rt.Log.Error($"Picture: could not write \"{path}\"");
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
                if (path == "") break;
            }
        }
        finally
        {
            drawer.Dispose();
            Raylib.CloseWindow();
            Diagnostics.RaylibLog.Detach();
        }
    }
}
