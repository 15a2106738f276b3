using Raylib_cs;

namespace Ridgewing.Desktop.UI;

/// <summary>
/// How a piece of the UI is coloured: by its vertices alone, through a texture, or through a texture whose
/// colours are premultiplied by their alpha (laid over with one, one minus source alpha).
/// </summary>
enum UiInk { Flat, Textured, Premultiplied }

/// <summary>
/// The UI's pieces, collected in the order they are laid over each other and drawn grouped by ink: flat
/// shapes (panels, borders, sliders) with a program that only passes the vertex colour on, textured ones
/// (icons, text) with raylib's own, premultiplied ones (cached outlined lines) with their own blend. A software rasterizer samples and filters a texture at every pixel a
/// textured program covers, and panels are most of the UI's pixels, so shapes drawn flat cost a fraction.
/// Switching programs or blends ends a draw, so the pieces are grouped: a piece joins the earliest group
/// of its ink that comes after every group holding a piece of another ink it overlaps. Pieces that do not overlap
/// can be drawn in any order, so the picture is the one drawn piece by piece.
/// </summary>
sealed class UiBatcher
{
    readonly record struct Piece(UiInk Ink, Rectangle Bounds, Action Draw, int Group);

    readonly List<Piece> _pieces = new();
    readonly List<UiInk> _groups = new();

    /// <summary>Off: every piece is a group of its own, drawn in the order added (the tests' reference picture).</summary>
    internal static bool Grouping { get; set; } = true;

    /// <summary>Groups the last <see cref="Draw"/> used (the draws the UI cost, less texture changes).</summary>
    public int Groups { get; private set; }

    /// <summary>Groups of the last <see cref="Draw"/> of any batcher in this process.</summary>
    internal static int LastGroups { get; private set; }

    /// <summary>
    /// Adds a piece over the ones added before it. <paramref name="bounds"/> must hold every pixel it may
    /// touch (generous is safe: it only keeps the piece later).
    /// </summary>
    public void Add(UiInk ink, Rectangle bounds, Action draw)
    {
        int earliest = 0;
        foreach (var p in _pieces)
            if (Overlap(p.Bounds, bounds))
                earliest = Math.Max(earliest, p.Ink == ink ? p.Group : p.Group + 1);
        int group = _groups.Count;
        if (!Grouping) earliest = group;
        for (int g = earliest; g < _groups.Count; g++)
            if (_groups[g] == ink) { group = g; break; }
        if (group == _groups.Count) _groups.Add(ink);
        _pieces.Add(new Piece(ink, bounds, draw, group));
    }

    /// <summary>Drops the pieces added so far (a frame whose UI failed half way).</summary>
    public void Clear()
    {
        _pieces.Clear();
        _groups.Clear();
    }

    /// <summary>Draws the pieces group by group, each in the order added, and starts over empty.</summary>
    /// <param name="begin">Called before each group with its ink (to switch programs).</param>
    public void Draw(Action<UiInk> begin)
    {
        try
        {
            for (int g = 0; g < _groups.Count; g++)
            {
                begin(_groups[g]);
                foreach (var p in _pieces)
                    if (p.Group == g) p.Draw();
            }
            Groups = LastGroups = _groups.Count;
        }
        finally { Clear(); }
    }

    static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
