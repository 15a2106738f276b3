using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ridgewing.Desktop.UI;

/// <summary>
/// Outlined lines of text drawn once into a shared target and reused while their text, size and colours
/// stay the same. An outlined line is nine layers of glyph quads (eight offset outlines and the letters),
/// each filtered and blended; on a software renderer the HUD's outlines alone cost more than the rest of the
/// UI. The layers accumulate premultiplied in the target (coverage adds up as it does over the view) and
/// the line is laid over the view premultiplied, so the picture is the one the layers give drawn there (to
/// within a step or two of 8-bit rounding). Nothing is read back and no texture is made per line: a line
/// that changes (a clock, an altitude) costs a draw into the target, not a wait for the rasterizer.
/// </summary>
sealed class OutlinedTextCache : IDisposable
{
    const int ForgetAfterFrames = 120;
    const int MaxEntries = 160;
    const int AtlasWidth = 2048, AtlasHeight = 1024;

    /// <summary>One line as it is drawn: the letters' position stays outside the key, the rest is in it.</summary>
    public readonly record struct Key(string Line, float Size, float Outline, uint Color, uint OutlineColor);

    sealed class Entry
    {
        public Rectangle Rect;
        public int Pad;
        public float Width;
        public int LastUsed;
    }

    readonly Dictionary<Key, Entry> _entries = new();
    readonly List<(Key Key, Entry Entry)> _queued = new();
    readonly ShelfPacker _places = new(AtlasWidth, AtlasHeight, gap: 2);
    RenderTexture2D _atlas;
    bool _loaded, _failed;
    int _frame;

    public int Count => _entries.Count;

    /// <summary>Lines drawn into the target by every cache of this process (a line that stays the same is drawn once).</summary>
    internal static int Rendered { get; private set; }

    /// <summary>Off: every outlined line is drawn layer by layer, as the reference picture of the tests.</summary>
    internal static bool Enabled { get; set; } = true;

    public static Key KeyFor(string line, float size, float outline, RColor color, RColor outlineColor) =>
        new(line, size, outline, Pack(color), Pack(outlineColor));

    static uint Pack(RColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    static RColor Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 == 0 || _entries.Count > MaxEntries) Forget();
    }

    /// <summary>
    /// Makes sure the line has its place in the target, to be drawn there by <see cref="Commit"/> (call both
    /// before the UI starts). False when there is no target; the caller then draws the layers itself.
    /// </summary>
    public bool Prepare(Key key, float width)
    {
        if (_failed || !Enabled) return false;
        if (_entries.TryGetValue(key, out var e)) { e.LastUsed = _frame; return true; }
        if (!_loaded && !Load()) return false;
        var (_, w, h) = PlaceSize(key, width);
        if (w > AtlasWidth || h > AtlasHeight) return false;
        if (Place(key, width)) return true;
        // Full: start the target over with the lines this frame has shown so far, then this one.
        var shown = _entries.Where(p => p.Value.LastUsed == _frame).Select(p => (p.Key, p.Value.Width)).ToList();
        _entries.Clear();
        _queued.Clear();
        _places.Restart();
        foreach (var (k, kw) in shown) Place(k, kw);
        return Place(key, width);
    }

    /// <summary>Gives the line a place in the target and queues it to be drawn there; false when it does not fit.</summary>
    bool Place(Key key, float width)
    {
        var (pad, w, h) = PlaceSize(key, width);
        if (!_places.Reserve(w, h, out int x, out int y)) return false;
        var e = new Entry { Rect = new Rectangle(x, y, w, h), Pad = pad, Width = width, LastUsed = _frame };
        _entries[key] = e;
        _queued.Add((key, e));
        return true;
    }

    /// <summary>A line's place: room for the outline's offsets and the glyphs' own padding on every side.</summary>
    static (int Pad, int Width, int Height) PlaceSize(Key key, float width)
    {
        int pad = (int)MathF.Ceiling(key.Outline + key.Size * 0.25f) + 2;
        return (pad, (int)MathF.Ceiling(width) + 2 * pad, (int)MathF.Ceiling(key.Size * 1.25f) + 2 * pad);
    }

    /// <summary>Draws the lines prepared since the last commit into their places, all in one pass.</summary>
    public void Commit(Font font)
    {
        if (_queued.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_atlas);
        PlainAlphaDrawing.BeginLayering();
        foreach (var (key, e) in _queued)
        {
            var r = e.Rect;
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            DrawLayers(font, key, new Vector2(r.X + e.Pad, r.Y + e.Pad));
            Raylib.EndScissorMode();
            Rendered++;
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _queued.Clear();
    }

    /// <summary>The nine layers of an outlined line with its letters' top-left at <paramref name="pos"/>.</summary>
    public static void DrawLayers(Font font, Key key, Vector2 pos)
    {
        var outline = Unpack(key.OutlineColor);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            Raylib.DrawTextEx(font, key.Line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * key.Outline, key.Size, 0, outline);
        }
        Raylib.DrawTextEx(font, key.Line, pos, key.Size, 0, Unpack(key.Color));
    }

    /// <summary>Whether the line is in the target (prepared and committed this frame or before).</summary>
    public bool Ready(Key key) => Enabled && _loaded && _entries.ContainsKey(key);

    /// <summary>
    /// Draws a prepared line with its letters' top-left at a whole pixel, premultiplied: the caller's blend
    /// must be (one, one minus source alpha). False when the line is not prepared.
    /// </summary>
    public bool Draw(Key key, Vector2 pos)
    {
        if (!Enabled || !_entries.TryGetValue(key, out var e) || !_loaded) return false;
        e.LastUsed = _frame;
        var r = e.Rect;
        // The target is stored bottom row first: the place's rows count from the other end, flipped back.
        var source = new Rectangle(r.X, AtlasHeight - r.Y - r.Height, r.Width, -r.Height);
        Raylib.DrawTextureRec(_atlas.Texture, source, pos - new Vector2(e.Pad, e.Pad), RColor.White);
        return true;
    }

    bool Load()
    {
        _atlas = Raylib.LoadRenderTexture(AtlasWidth, AtlasHeight);
        if (!Raylib.IsRenderTextureValid(_atlas)) { _failed = true; return false; }
        Raylib.SetTextureFilter(_atlas.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(_atlas);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.EndTextureMode();
        _loaded = true;
        return true;
    }

    void Forget()
    {
        // Their places are taken back when the target fills up and starts over.
        List<Key>? old = null;
        foreach (var (k, e) in _entries) if (_frame - e.LastUsed > ForgetAfterFrames || (_entries.Count > MaxEntries && e.LastUsed < _frame)) (old ??= new()).Add(k);
        if (old != null) foreach (var k in old) _entries.Remove(k);
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_atlas);
        _loaded = false;
        _entries.Clear();
        _queued.Clear();
    }
}
