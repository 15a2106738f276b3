using System.Numerics;
using Raylib_cs;

namespace Ridgewing.Desktop;

/// <summary>The window's icon, drawn here rather than shipped as a file: a white plane over a green ridge in a blue sky.</summary>
static class WindowIcon
{
    const int Size = 64;

    public static void Apply()
    {
        Image icon = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref icon, Size / 2, Size / 2, Size / 2 - 1, new Color(78, 150, 214, 255));
        // The ridge: two peaks, then the plane above them (counter-clockwise points, as raylib fills them).
        Raylib.ImageDrawTriangle(ref icon, new Vector2(4, 50), new Vector2(40, 50), new Vector2(22, 26), new Color(52, 128, 64, 255));
        Raylib.ImageDrawTriangle(ref icon, new Vector2(24, 54), new Vector2(60, 54), new Vector2(44, 30), new Color(40, 104, 52, 255));
        Raylib.ImageDrawTriangle(ref icon, new Vector2(12, 28), new Vector2(52, 24), new Vector2(32, 14), Color.White);
        Raylib.ImageDrawRectangle(ref icon, 29, 12, 6, 20, Color.White);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
