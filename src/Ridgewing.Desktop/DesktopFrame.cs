using Raylib_cs;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;

namespace Ridgewing.Desktop;

/// <summary>A frame that has been drawn but not yet shown.</summary>
public sealed class DesktopFrame
{
    internal DesktopFrame(Runtime runtime, int index, RenderStats stats, ViewMath? view)
    {
        Runtime = runtime;
        Index = index;
        Stats = stats;
        View = view;
    }

    public Runtime Runtime { get; }
    /// <summary>1 for the first frame.</summary>
    public int Index { get; }
    public RenderStats Stats { get; }
    /// <summary>The camera's view of this frame, or null when no camera draws.</summary>
    public ViewMath? View { get; }
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The frame's pixels, top row first.</summary>
    public unsafe ScreenPixels Capture()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new ScreenPixels(image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Writes the frame as a PNG; false (and a log line) when the file cannot be written.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Runtime.Log.Error($"Screenshot: cannot use \"{path}\": {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Runtime.Log.Info($"Screenshot: {path}");
        else Runtime.Log.Error($"Screenshot: could not write \"{path}\"");
        return ok;
    }
}

/// <summary>RGBA pixels of a captured frame.</summary>
public sealed class ScreenPixels(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }
}
