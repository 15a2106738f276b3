using System.Globalization;
using Raylib_cs;
using Ridgewing.Desktop.UI;

namespace Ridgewing.Tests.Desktop;

/// <summary>The UI's pieces grouped by ink without changing what lies over what.</summary>
public class UiBatcherTests
{
    // A piece: its name's first letter is its ink (F flat, T textured), then its box.
    public static TheoryData<string, string, string> Cases => new()
    {
        // Two buttons side by side, each a panel under its icon: all panels, then all icons.
        { "Fa 0 0 50 50, Ta 10 10 30 30, Fb 100 0 50 50, Tb 110 10 30 30", "F: Fa Fb | T: Ta Tb", "side by side" },
        // A panel laid over the first button's text must come after that text, not with the first panel.
        { "Fa 0 0 50 50, Ta 10 10 30 30, Fb 20 20 50 50", "F: Fa | T: Ta | F: Fb", "panel over text" },
        // Same-ink pieces that overlap keep their order within the group.
        { "Fa 0 0 50 50, Fb 10 10 50 50, Fc 20 20 50 50", "F: Fa Fb Fc", "stacked panels" },
        // A later piece that overlaps nothing joins the earliest group of its ink.
        { "Fa 0 0 50 50, Ta 10 10 30 30, Fb 20 20 50 50, Tc 300 300 10 10, Fd 500 0 10 10", "F: Fa Fd | T: Ta Tc | F: Fb", "free pieces go early" },
        // Touching edges are not an overlap.
        { "Ta 0 0 50 50, Fb 50 0 50 50", "T: Ta | F: Fb", "textured first" },
        { "Fa 0 0 50 50, Ta 0 0 50 50, Fb 50 0 50 50, Tb 50 0 50 50", "F: Fa Fb | T: Ta Tb", "edges touch" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pieces_are_drawn_by_ink_in_as_few_groups_as_their_overlaps_allow(string pieces, string expected, string why)
    {
        var batcher = new UiBatcher();
        var drawn = new List<string>();
        foreach (var piece in pieces.Split(", "))
        {
            var f = piece.Split(' ');
            var ink = f[0][0] == 'F' ? UiInk.Flat : UiInk.Textured;
            float At(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            var bounds = new Rectangle(At(1), At(2), At(3), At(4));
            batcher.Add(ink, bounds, () => drawn.Add(f[0]));
        }
        batcher.Draw(ink => drawn.Add((drawn.Count > 0 ? "| " : "") + (ink == UiInk.Flat ? "F:" : "T:")));
        Assert.True(expected == string.Join(' ', drawn), $"{why}: {string.Join(' ', drawn)}");
        Assert.Equal(expected.Split('|').Length, batcher.Groups);

        // Drawn once: the next frame starts empty.
        drawn.Clear();
        batcher.Draw(_ => drawn.Add("group"));
        Assert.Empty(drawn);
    }
}
