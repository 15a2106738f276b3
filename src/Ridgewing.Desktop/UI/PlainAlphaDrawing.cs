using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ridgewing.Desktop.UI;

/// <summary>
/// Draws UI pieces once into an image for a texture: into a cleared target where colour blends as usual
/// while coverage accumulates (so overlapping layers come out as they would over the view), then read back
/// as plain, not premultiplied, alpha, so that the texture is laid over the view with the UI's own blend.
/// The read-back copy matters too: a software renderer waits for all drawing queued so far before it
/// samples a texture that can be drawn into.
/// </summary>
static class PlainAlphaDrawing
{
    const int GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_ONE = 1, GL_FUNC_ADD = 0x8006;

    /// <summary>
    /// The blend for drawing layers into a cleared target: colour blends as usual while coverage accumulates,
    /// so the target ends up holding the layers premultiplied. End it with <c>Raylib.EndBlendMode</c>.
    /// </summary>
    public static void BeginLayering()
    {
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// The image of <paramref name="draw"/> on a transparent <paramref name="width"/> × <paramref name="height"/>
    /// canvas, RGBA, top row first (the caller unloads it); null when the driver gave no target. Empty texels
    /// take <paramref name="empty"/>'s colour when given, so that filtering into them does not darken the edges.
    /// </summary>
    public static unsafe Image? Render(int width, int height, Action draw, RColor? empty = null)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target)) return null;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        BeginLayering();
        draw();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFlipVertical(ref image);
        var px = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 0)
            {
                if (empty is { } c) { px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; }
                continue;
            }
            if (a == 255) continue;
            px[i] = (byte)Math.Min(255, (px[i] * 255 + a / 2) / a);
            px[i + 1] = (byte)Math.Min(255, (px[i + 1] * 255 + a / 2) / a);
            px[i + 2] = (byte)Math.Min(255, (px[i + 2] * 255 + a / 2) / a);
        }
        return image;
    }
}
