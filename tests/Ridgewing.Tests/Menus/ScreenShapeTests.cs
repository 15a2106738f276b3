/*
 * Opens each menu scene at three screen sizes, lets it settle and measures its layout, then does
 * so again in a second state such as a locked item or an open panel. AssertFits does the measuring
 * on the rectangles from UILayout.Place, not on pixels. Letter widths are therefore estimates,
 * built from LongestLine and LetterWidth and turned into rectangles by Ink. Elements that contain
 * one another may overlap; unrelated ones may not.
 */
using Ridgewing.Engine;

namespace Ridgewing.Tests.Menus;

/// <summary>Every menu screen keeps its texts and buttons on the screen, apart and readable at 16:9, 4:3 and portrait.</summary>
public class ScreenShapeTests
{
    /// <summary>
    /// Six scenes at three sizes give 18 cases.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "Mainmenu", "LevelsMenu", "ModeMenu", "LevelsMenu2", "LevelsMenu1new", "LevelGrid" })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (720, 1280) })
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Texts_and_buttons_fit_apart_and_readable(string scene, int width, int height)
    {
        // Seven-digit coins make the coin texts long, and three unlocked levels leave locked ones
        // to visit.
        using var game = new MenuGame(width, height).WithStore(s => { s.coinsnumber = 1_234_567; s.levelsunlock = 3; s.lifes = 3; });
        game.Open(scene);
        game.Seconds(1.6f);
        AssertFits(game, scene);

        // The other state of each screen: a locked item, a locked map or level, an open panel.
        switch (scene)
        {
            case "Mainmenu": game.Tap("lifesbuy"); break;
            case "LevelsMenu": case "ModeMenu": case "LevelsMenu2": game.Tap("buttonright"); break;
            // With three levels unlocked, 30 taps go well past the last unlocked one. LevelGrid
            // has no case here, so it is measured twice in the same state.
            case "LevelsMenu1new": for (int i = 0; i < 30; i++) game.Tap("buttonright"); break;
        }
        game.Step();
        AssertFits(game, scene + " (second state)");

        if (scene == "Mainmenu")
        {
            // The prompt depends on this preference, which is set before the scene is opened
            // again, and it needs the longer wait to appear.
            game.Prefs.SetInt("main1", 1);
            game.Open(scene);
            game.Seconds(3.1f);
            Assert.True(game.Shown("vobjconfirm"));
            AssertFits(game, "the subscribe prompt");
        }
    }

    static void AssertFits(MenuGame game, string what)
    {
        var placed = UILayout.Place(game.Rt);
        float w = game.Rt.Screen.Width, h = game.Rt.Screen.Height;
        // A cover must block the pointer, be more than 5% opaque and fill the screen to within a
        // pixel. A fainter or smaller panel leaves what is under it in the check.
        var covers = placed.Where(p => p.Object.GetComponent<Image>() is { BlocksPointer: true } img && img.Color.A > 0.05f
            && p.Rect.Width >= w - 1 && p.Rect.Height >= h - 1).ToList();
        // What lies under a full-screen cover is not seen; check only what is drawn after the last one.
        int from = covers.Count == 0 ? 0 : placed.IndexOf(covers[^1]);
        var shown = placed.Skip(from).ToList();
        var texts = shown.Where(p => p.Object.GetComponent<Text>() is { Content.Length: > 0 }).ToList();
        var buttons = shown.Where(p => p.Object.GetComponent<Button>() is { Enabled: true }).ToList();

        foreach (var t in texts)
        {
            var text = t.Object.GetComponent<Text>()!;
            // The size on the screen counts, not the font size: 28 at a scale of 0.5 gives 14 and
            // just passes.
            Assert.True(text.FontSize * t.Scale >= 14f, $"{what}: \"{text.Content}\" is {text.FontSize * t.Scale:0.#} px high");
            Assert.True(Inside(t.Rect, w, h), $"{what}: \"{text.Content}\" at {t.Rect} is off the {w}x{h} screen");
            // Twenty letters at 20 px need about 20 x 20 x 0.55 = 220 px, so a box of 218 px or
            // more passes.
            float inkW = LongestLine(text) * text.FontSize * t.Scale * LetterWidth;
            Assert.True(inkW <= t.Rect.Width + 2, $"{what}: \"{text.Content}\" needs about {inkW:0} px but its box is {t.Rect.Width:0} px wide");
        }
        foreach (var b in buttons) Assert.True(Inside(b.Rect, w, h), $"{what}: button \"{b.Object.Name}\" at {b.Rect} is off the screen");
        // Starting j at i + 1 tests each pair once and no button against itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect) && !Related(buttons[i].Object, buttons[j].Object),
                    $"{what}: buttons \"{buttons[i].Object.Name}\" and \"{buttons[j].Object.Name}\" overlap");
        // The letters are compared rather than the text's box, since an empty margin over a button
        // hides nothing. A caption inside its own button is let through by Related.
        foreach (var t in texts)
            foreach (var b in buttons)
                Assert.False(Overlap(Ink(t), b.Rect) && !Related(t.Object, b.Object),
                    $"{what}: text \"{t.Object.GetComponent<Text>()!.Content}\" runs into button \"{b.Object.Name}\"");
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
                Assert.False(Overlap(Ink(texts[i]), Ink(texts[j])) && !Related(texts[i].Object, texts[j].Object),
                    $"{what}: texts \"{texts[i].Object.GetComponent<Text>()!.Content}\" and \"{texts[j].Object.GetComponent<Text>()!.Content}\" overlap");
    }

    /// <summary>Average advance of a letter of the menus' bold font, in font heights (measured on the drawn shop texts, rounded up).</summary>
    const float LetterWidth = 0.55f;

    /// <summary>
    /// The longest line by letter count sets the width; differences between narrow and wide letters
    /// are ignored.
    /// </summary>
    static int LongestLine(Text text) => text.Content.Split('\n').Max(l => l.Length);

    /// <summary>The part of a text's box its letters cover: one line of its size, about half as wide per letter.</summary>
    static ScreenRect Ink(PlacedElement t)
    {
        var text = t.Object.GetComponent<Text>()!;
        int lines = text.Content.Split('\n').Length;
        float px = text.FontSize * t.Scale;
        // Both sizes are capped at the box, so a text too long for it is reported by the width
        // check in AssertFits, not as an overlap.
        float inkW = MathF.Min(t.Rect.Width, LongestLine(text) * px * LetterWidth);
        float inkH = MathF.Min(t.Rect.Height, lines * px * 1.1f);
        // For 80 px of letters in a 200 px box at x = 100, the left edge is 100 when left-aligned,
        // 220 when right-aligned and 160 otherwise. Vertically the letters are taken as centred in
        // every case.
        float x = text.Align switch
        {
            TextAlign.Left => t.Rect.X,
            TextAlign.Right => t.Rect.X + t.Rect.Width - inkW,
            _ => t.Rect.X + (t.Rect.Width - inkW) / 2,
        };
        return new ScreenRect(x, t.Rect.Y + (t.Rect.Height - inkH) / 2, inkW, inkH);
    }

    /// <summary>
    /// One pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    static bool Inside(ScreenRect r, float w, float h) => r.X >= -1 && r.Y >= -1 && r.X + r.Width <= w + 1 && r.Y + r.Height <= h + 1;

    static bool Overlap(ScreenRect a, ScreenRect b) => a.Overlaps(b, 1);

    static bool Related(GameObject a, GameObject b) => IsAncestor(a, b) || IsAncestor(b, a);

    /// <summary>
    /// The walk starts at b's parent, so an object does not count as its own ancestor; Related asks
    /// in both directions because either argument may be the outer one.
    /// </summary>
    static bool IsAncestor(GameObject a, GameObject b)
    {
        for (var t = b.Transform.Parent; t != null; t = t.Parent) if (t.GameObject == a) return true;
        return false;
    }
}
