using System.Numerics;
using Raylib_cs;

namespace Ridgewing.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D view is drawn into when it renders below the window's size, drawn over
/// the whole window with bilinear filtering. A software rasterizer pays per pixel, so fewer pixels here
/// is the direct saving; the UI is drawn afterwards straight into the window and stays sharp.
/// </summary>
sealed class ViewTarget : IDisposable
{
    RenderTexture2D _texture;
    bool _loaded;
    // Sampling alone, without raylib's tint, saves a fifth of a pass that covers the whole window.
    ShaderProgram? _copy;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The target's size for a window and a scale: at least one pixel each way.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, float scale) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>Makes the target this size (reloading it only when the size changes); false when the driver refused it.</summary>
    public bool Ensure(int width, int height)
    {
        if (_loaded && width == Width && height == Height) return true;
        Release();
        _texture = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(_texture)) { _texture = default; return false; }
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
        _loaded = true;
        Width = width; Height = height;
        return true;
    }

    public void Begin() => Raylib.BeginTextureMode(_texture);

    public static void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Draws the target over the whole window; no blending, every pixel is replaced. The pass is handed to
    /// the driver at once: a software rasterizer scales the view up while the UI is still being submitted,
    /// instead of doing both at the buffer swap.
    /// </summary>
    public void Present(int windowWidth, int windowHeight)
    {
        // Render textures are stored bottom row first: a negative source height flips them upright.
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        _copy ??= new ShaderProgram("view copy", ShaderSources.CopyVertex, ShaderSources.CopyFragment);
        Rlgl.DisableColorBlend();
        // Refused, raylib's own program draws it.
        if (_copy.Valid) Raylib.BeginShaderMode(_copy.Shader);
        Raylib.DrawTexturePro(_texture.Texture, source, dest, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        if (_copy.Valid) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        GlDirect.Flush();
    }

    void Release()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_texture);
        _loaded = false;
        Width = Height = 0;
    }

    public void Dispose()
    {
        Release();
        _copy?.Dispose();
        _copy = null;
    }
}
