using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ridgewing.Desktop.UI;

/// <summary>
/// Outlined lines of text drawn once into a small texture of their own and reused while their text, size and
/// colours stay the same. An outlined line is nine layers of glyph quads (eight offset outlines and the
/// letters), each filtered and blended; on a software renderer the HUD's outlines alone cost more than the
/// rest of the UI. The layers are drawn into the texture premultiplied (coverage accumulates as it does
/// over the view) and stored as plain alpha, so laying the texture over the view with the UI's usual blend
/// gives what drawing the layers there would (to within a step or two of 8-bit rounding).
/// </summary>
sealed class OutlinedTextCache : IDisposable
{
    const int ForgetAfterFrames = 120;
    const int MaxEntries = 96;

    /// <summary>One line as it is drawn: the letters' position stays outside the key, the rest is in it.</summary>
    public readonly record struct Key(string Line, float Size, float Outline, uint Color, uint OutlineColor);

    sealed class Entry
    {
        public Texture2D Texture;
        public int Pad;
        public int LastUsed;
    }

    readonly Dictionary<Key, Entry> _entries = new();
    int _frame;
    bool _failed;

    public int Count => _entries.Count;

    /// <summary>Lines drawn into a texture by every cache of this process (a line that stays the same is drawn once).</summary>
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
    /// Makes sure the line is in its texture (call before the UI starts: a texture pass in the middle would cut
    /// the UI's batch). False when no texture could be made; the caller then draws the layers itself.
    /// </summary>
    public bool Prepare(Font font, Key key, float width)
    {
        if (_failed || !Enabled) return false;
        if (_entries.TryGetValue(key, out var e)) { e.LastUsed = _frame; return true; }
        // Room for the outline's offsets and the glyphs' own padding on every side.
        int pad = (int)MathF.Ceiling(key.Outline + key.Size * 0.25f) + 2;
        int w = (int)MathF.Ceiling(width) + 2 * pad, h = (int)MathF.Ceiling(key.Size * 1.25f) + 2 * pad;
        if (PlainAlphaDrawing.Render(w, h, () => DrawLayers(font, key, new Vector2(pad, pad))) is not { } image) { _failed = true; return false; }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture)) { _failed = true; return false; }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        _entries[key] = new Entry { Texture = texture, Pad = pad, LastUsed = _frame };
        Rendered++;
        return true;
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

    /// <summary>Draws a prepared line with its letters' top-left at a whole pixel; false when it is not prepared.</summary>
    public bool Draw(Key key, Vector2 pos)
    {
        if (!Enabled || !_entries.TryGetValue(key, out var e)) return false;
        e.LastUsed = _frame;
        var t = e.Texture;
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, t.Height), pos - new Vector2(e.Pad, e.Pad), RColor.White);
        return true;
    }

    void Forget()
    {
        List<Key>? old = null;
        foreach (var (k, e) in _entries) if (_frame - e.LastUsed > ForgetAfterFrames || (_entries.Count > MaxEntries && e.LastUsed < _frame)) (old ??= new()).Add(k);
        if (old == null) return;
        foreach (var k in old) { Raylib.UnloadTexture(_entries[k].Texture); _entries.Remove(k); }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
