using System.Numerics;
using Raylib_cs;
using Ridgewing.Engine;
using RColor = Raylib_cs.Color;

namespace Ridgewing.Desktop.UI;

/// <summary>
/// One texture for the whole UI: the font's glyphs, a white block that raylib's shapes sample, and the
/// icons, each drawn once at twice its size and stored with plain alpha. With a single texture the UI
/// goes to the GPU in one draw — on a software renderer each draw costs tens of microseconds, and a HUD
/// that switches textures per element would spend milliseconds on that alone. Mipmaps and trilinear
/// filtering keep small text and the 2:1 icons smooth. A new icon (a button pressed for the first time
/// shows a darker one) writes its own first mip levels: rebuilding the whole chain of a 2048² texture
/// takes a software renderer about ten milliseconds, a hitch the player sees.
/// </summary>
sealed class UiAtlas : IDisposable
{
    const int Size = 2048;
    const int Supersample = 2;
    const int IconPadding = 4;
    const int ForgetAfterFrames = 600;
    // Icons' cells start and end on multiples of this, so that their first levels below are their own.
    const int LevelAlign = 8;
    // Icons are drawn at half their cell's size: trilinear filtering reads levels 1 and 2.
    const int IconLevels = 3;

    readonly record struct Key(string Icon, int Half, uint Color);

    /// <summary>Each icon's cell, the half size it is drawn at in it, and the frame it was last used.</summary>
    readonly Dictionary<Key, (Rectangle Rect, float Half, int LastUsed)> _icons = new();
    readonly FontSet _fonts;
    Texture2D _texture;
    Rectangle _white;
    readonly ShelfPacker _cells = new(Size, Size, IconPadding, LevelAlign);
    int _firstFreeY;
    bool _dirty;
    int _frame;

    public UiAtlas(Log log)
    {
        _fonts = new FontSet(log);
        var image = Raylib.GenImageColor(Size, Size, new RColor(255, 255, 255, 0));
        int fontHeight = 0;
        if (_fonts.Owned)
        {
            // The glyph rectangles stay valid: the font's own atlas goes to the top-left corner.
            var glyphs = Raylib.LoadImageFromTexture(_fonts.Font.Texture);
            Raylib.ImageFormat(ref glyphs, PixelFormat.UncompressedR8G8B8A8);
            if (glyphs.Width <= Size && glyphs.Height <= Size / 2)
            {
                Copy(glyphs, ref image, 0, 0);
                fontHeight = glyphs.Height;
            }
            Raylib.UnloadImage(glyphs);
        }
        // A white block for raylib's shapes; they sample its inner half so mip levels stay white.
        int wy = Aligned(fontHeight + 8);
        Raylib.ImageDrawRectangle(ref image, 0, wy, 64, 64, RColor.White);
        _white = new Rectangle(16, wy + 16, 32, 32);
        _firstFreeY = wy;
        _cells.Restart(FirstShelfX, wy);
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        if (_fonts.Owned && fontHeight > 0) _fonts.UseTexture(_texture);
        else if (_fonts.Owned) log.Warning("UI: the font's glyphs do not fit the UI atlas; text uses its own texture");
    }

    public Font Font => _fonts.Font;
    public string FontSource => _fonts.Source;
    public int IconCount => _icons.Count;

    /// <summary>Points raylib's shape drawing at the atlas's white block (call before drawing the UI).</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 == 0) Forget();
        Raylib.SetShapesTexture(_texture, _white);
    }

    /// <summary>Puts raylib's shapes back on its default texture.</summary>
    public static void EndFrame() => Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));

    static Key KeyFor(string icon, float half, RColor c) =>
        new(icon, Math.Max(1, (int)MathF.Ceiling(half)), (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));

    /// <summary>Makes sure an icon of this size and colour is in the atlas; false for an unknown icon name.</summary>
    public bool Prepare(string icon, float half, RColor color)
    {
        if (!UI.Icons.Exists(icon)) return false;
        var key = KeyFor(icon, half, color);
        if (_icons.TryGetValue(key, out var e)) { _icons[key] = e with { LastUsed = _frame }; return true; }
        int drawn = Math.Min(key.Half * 2 * Supersample + IconPadding * 2, Size / 4);
        float drawnHalf = (drawn - IconPadding * 2) / 2f;
        int side = Aligned(drawn);
        if (!_cells.Reserve(side, side, out int x, out int y))
        {
            // The atlas is full of icons: start the icon area over; the ones still shown come back next frame.
            _icons.Clear();
            _cells.Restart(FirstShelfX, _firstFreeY);
            if (!_cells.Reserve(side, side, out x, out y)) return false;
        }
        Render(icon, color, side, drawnHalf, x, y);
        _icons[key] = (new Rectangle(x, y, side, side), drawnHalf, _frame);
        return true;
    }

    /// <summary>
    /// Rebuilds the whole mip chain after icons were added, once per frame at most, when their own levels
    /// could not be written.
    /// </summary>
    public void Commit()
    {
        if (!_dirty) return;
        Raylib.GenTextureMipmaps(ref _texture);
        _dirty = false;
    }

    /// <summary>Off: every new icon rebuilds the whole mip chain (the tests' reference picture).</summary>
    internal static bool OwnLevels { get; set; } = true;

    const int FirstShelfX = 64 + LevelAlign;

    static int Aligned(int v) => (v + LevelAlign - 1) / LevelAlign * LevelAlign;

    unsafe void Render(string icon, RColor color, int side, float half, int x, int y)
    {
        var drawn = PlainAlphaDrawing.Render(side, side, () =>
        {
            Rlgl.DisableBackfaceCulling();
            UI.Icons.Draw(icon, new Vector2(side / 2f, side / 2f), half, color);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }, empty: color);
        if (drawn is not { } image) return;
        try
        {
            if (!OwnLevels || !WriteLevels(new ReadOnlySpan<byte>(image.Data, side * side * 4), side, x, y))
            {
                Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, side, side), image.Data);
                _dirty = true;
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The icon's cell at level 0 and its box-filtered halves at the next levels; false when GL refused.</summary>
    bool WriteLevels(ReadOnlySpan<byte> level0, int side, int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        if (!Rendering.GlDirect.WriteLevel(_texture.Id, 0, x, y, side, side, level0)) return false;
        var level = level0.ToArray();
        for (int l = 1; l <= IconLevels && l < _texture.Mipmaps; l++)
        {
            level = Halved(level, side >> (l - 1));
            Rendering.GlDirect.WriteLevel(_texture.Id, l, x >> l, y >> l, side >> l, side >> l, level);
        }
        return true;
    }

    /// <summary>A square RGBA image at half its side, each texel the rounded mean of the four below it.</summary>
    static byte[] Halved(byte[] src, int side)
    {
        int half = side / 2;
        var dst = new byte[half * half * 4];
        for (int y = 0; y < half; y++)
            for (int x = 0; x < half; x++)
                for (int c = 0; c < 4; c++)
                {
                    int a = ((2 * y) * side + 2 * x) * 4 + c, b = a + side * 4;
                    dst[(y * half + x) * 4 + c] = (byte)((src[a] + src[a + 4] + src[b] + src[b + 4] + 2) / 4);
                }
        return dst;
    }

    /// <summary>Draws a prepared icon centred on a point.</summary>
    public void DrawIcon(string icon, Vector2 centre, float half, RColor color, float degrees = 0f)
    {
        var key = KeyFor(icon, half, color);
        if (!_icons.TryGetValue(key, out var e)) return;
        float scale = half / e.Half;
        float shown = e.Rect.Width * scale;
        // Turned about the centre: the destination is placed by its centre and the origin is its middle.
        var dest = new Rectangle(centre.X, centre.Y, shown, shown);
        Raylib.DrawTexturePro(_texture, e.Rect, dest, new Vector2(shown / 2, shown / 2), degrees, RColor.White);
    }

    void Forget()
    {
        List<Key>? old = null;
        foreach (var (k, e) in _icons) if (_frame - e.LastUsed > ForgetAfterFrames) (old ??= new()).Add(k);
        // Their space is reclaimed when the atlas fills up and starts over.
        if (old != null) foreach (var k in old) _icons.Remove(k);
    }

    static unsafe void Copy(Raylib_cs.Image src, ref Raylib_cs.Image dst, int x, int y)
    {
        var s = new ReadOnlySpan<byte>(src.Data, src.Width * src.Height * 4);
        var d = new Span<byte>(dst.Data, dst.Width * dst.Height * 4);
        for (int row = 0; row < src.Height; row++)
            s.Slice(row * src.Width * 4, src.Width * 4).CopyTo(d.Slice(((y + row) * dst.Width + x) * 4));
    }

    public void Dispose()
    {
        EndFrame();
        _fonts.Dispose();
        Raylib.UnloadTexture(_texture);
    }
}
