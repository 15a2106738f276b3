using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ridgewing.Desktop.UI;

/// <summary>
/// Icons drawn once into small textures at twice their size and shown as one quad each: a HUD full of
/// icons then costs a few quads a frame instead of thousands of shape vertices, and the 2:1 downsampling
/// smooths their edges. Icons render premultiplied and are turned back into plain alpha once, so they
/// draw with the UI's usual blending, in order with everything else. Entries unused for a while are released.
/// </summary>
sealed class IconCache : IDisposable
{
    const int Supersample = 2;
    const int MaxSide = 1024;
    const int Padding = 2;
    const int ForgetAfterFrames = 600;
    const int GL_ONE = 1, GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_FUNC_ADD = 0x8006;

    readonly record struct Key(string Icon, int Half, uint Color);

    sealed class Entry
    {
        public Texture2D Texture;
        public int LastUsed;
    }

    readonly Dictionary<Key, Entry> _entries = new();
    int _frame;

    public int Count => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 == 0) Forget();
    }

    static Key KeyFor(string icon, float half, RColor c) =>
        new(icon, Math.Max(1, (int)MathF.Ceiling(half)), (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));

    /// <summary>Renders the icon's texture if it is not cached yet. Call outside any other texture mode.</summary>
    public unsafe bool Prepare(string icon, float half, RColor color)
    {
        if (!Icons.Exists(icon)) return false;
        var key = KeyFor(icon, half, color);
        if (_entries.TryGetValue(key, out var e)) { e.LastUsed = _frame; return true; }
        int side = Math.Min(MaxSide, key.Half * 2 * Supersample + Padding * 2);
        var target = Raylib.LoadRenderTexture(side, side);
        if (!Raylib.IsRenderTextureValid(target)) return false;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as usual; coverage accumulates so that the texture ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        float drawHalf = (side - Padding * 2) / 2f;
        Icons.Draw(icon, new Vector2(side / 2f, side / 2f), drawHalf, color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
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
                // Bilinear filtering blends into empty texels too: give them the icon's colour, not black.
                px[i] = color.R; px[i + 1] = color.G; px[i + 2] = color.B;
                continue;
            }
            px[i] = (byte)Math.Min(255, px[i] * 255 / a);
            px[i + 1] = (byte)Math.Min(255, px[i + 1] * 255 / a);
            px[i + 2] = (byte)Math.Min(255, px[i + 2] * 255 / a);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _entries[key] = new Entry { Texture = texture, LastUsed = _frame };
        return true;
    }

    /// <summary>Draws a prepared icon centred on a point.</summary>
    public void Draw(string icon, Vector2 centre, float half, RColor color)
    {
        if (!_entries.TryGetValue(KeyFor(icon, half, color), out var e)) return;
        e.LastUsed = _frame;
        var tex = e.Texture;
        float scale = half / ((tex.Width - Padding * 2) / 2f);
        float shown = tex.Width * scale;
        var source = new Rectangle(0, 0, tex.Width, tex.Height);
        var dest = new Rectangle(centre.X - shown / 2, centre.Y - shown / 2, shown, shown);
        Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, RColor.White);
    }

    void Forget()
    {
        List<Key>? old = null;
        foreach (var (k, e) in _entries) if (_frame - e.LastUsed > ForgetAfterFrames) (old ??= new()).Add(k);
        if (old == null) return;
        foreach (var k in old) { Raylib.UnloadTexture(_entries[k].Texture); _entries.Remove(k); }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
