/*
 * Checks where interface elements land on the screen and what the pointer reaches there. Layout is
 * read through UILayout.Place, whose result gives rectangles in pixels in drawing order, and
 * HitTest is asked about points in those same pixels. Clicks need a host as well, since a pointer
 * state set on the input is acted on when a frame runs. The last test stands apart and covers
 * number formatting under a fixed culture.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Buttons_are_hit_where_they_are_drawn_at_both_shapes(int w, int h)
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = w, ScreenHeight = h });
        Button corner = null!, centre = null!;
        rt.Build(() =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = w > h ? 1 : 0.5f });
            var c1 = new GameObject("corner", canvas.Transform);
            // Anchor (1, 0) is the bottom right of the canvas, where y grows upwards, so the
            // offset (-20, 20) points inwards.
            c1.AddComponent<UIRect>().At(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 100));
            corner = c1.AddComponent<Button>();
            var c2 = new GameObject("centre", canvas.Transform);
            c2.AddComponent<UIRect>().Centered(Vector2.Zero, new Vector2(200, 80));
            centre = c2.AddComponent<Button>();
            var cover = new GameObject("cover", c2.Transform);
            cover.AddComponent<UIRect>().Fill();
            cover.SetActive(false);
            cover.AddComponent(new Image { Color = Color.Black });
        });
        var placed = UILayout.Place(rt);
        var cornerRect = placed.Single(p => p.Object.Name == "corner").Rect;
        // Pinned to the bottom-right corner with its pivot there, inset by 20 canvas units.
        float scale = placed.Single(p => p.Object.Name == "corner").Scale;
        // The scale is read back from the placement, so the inset is right for whichever size the
        // scaler arrives at in either shape.
        Assert.Equal(w - 20 * scale, cornerRect.X + cornerRect.Width, 2);
        // Screen y grows downwards, unlike canvas y: the lower edge lies 20 scaled units above h.
        Assert.Equal(h - 20 * scale, cornerRect.Y + cornerRect.Height, 2);

        Assert.Same(corner, UILayout.HitTest(rt, cornerRect.Center));
        // The cover fills this button but is inactive, so it must not take the hit.
        Assert.Same(centre, UILayout.HitTest(rt, new Vector2(w / 2f, h / 2f)));
        Assert.Null(UILayout.HitTest(rt, new Vector2(5, 5)));

        // An active panel drawn over the button takes the hit instead.
        rt.FindIncludingInactive("cover")!.SetActive(true);
        // The cover is a child of the button, yet the hit returns its own Image and does not climb
        // to the button above it.
        Assert.IsType<Image>(UILayout.HitTest(rt, new Vector2(w / 2f, h / 2f)));
    }

    [Fact]
    public void Canvases_lay_out_by_sort_order_then_scene_order_whenever_they_were_shown_and_hidden_ones_not_at_all()
    {
        var rt = new Runtime();
        var canvases = new Dictionary<string, GameObject>();
        rt.Build(() =>
        {
            foreach (var (name, order) in new[] { ("hud", 0), ("popup", 5), ("menu", 0), ("fade", 9) })
            {
                var c = new GameObject(name);
                c.AddComponent(new Canvas { SortOrder = order });
                new GameObject(name + " panel", c.Transform).AddComponent<UIRect>().Fill();
                canvases[name] = c;
            }
            // A canvas inside another is laid out as part of it, not again on its own.
            new GameObject("inner", canvases["menu"].Transform).AddComponent<Canvas>();
            canvases["hud"].SetActive(false);
            canvases["fade"].GetComponent<Canvas>()!.Enabled = false;
        });
        // Reduces the placement to the canvas names in layout order. The "inner" canvas has no
        // panel, so it drops out of this string and is checked separately.
        string Order() => string.Join(", ", UILayout.Place(rt).Select(p => p.Object.Name)
            .Where(n => n.EndsWith(" panel", StringComparison.Ordinal)).Select(n => n[..^" panel".Length]));
        // The hud is inactive and the fade has its canvas component disabled; either is enough to
        // leave a canvas out. Menu at 0 comes before popup at 5, though it was created later.
        Assert.Equal("menu, popup", Order());

        // Shown after the menu, the hud still draws before it: both are at order 0 and the hud came first in the scene.
        canvases["hud"].SetActive(true);
        canvases["fade"].GetComponent<Canvas>()!.Enabled = true;
        Assert.Equal("hud, menu, popup, fade", Order());
        Assert.Single(UILayout.Place(rt), p => p.Object.Name == "inner");

        rt.Destroy(canvases["popup"]);
        // Destruction waits for the end of the frame, so one has to run before the order is read
        // again.
        new HeadlessHost(rt).Step();
        Assert.Equal("hud, menu, fade", Order());
    }

    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_and_a_release_elsewhere_does_not()
    {
        var rt = new Runtime();
        Button b = null!;
        rt.Build(() =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            var o = new GameObject("b", canvas.Transform);
            o.AddComponent<UIRect>().Centered(Vector2.Zero, new Vector2(100, 100));
            b = o.AddComponent<Button>();
        });
        var events = new List<string>();
        b.Pressed += () => events.Add("pressed");
        b.Released += () => events.Add("released");
        b.Clicked += () => events.Add("clicked");
        var host = new HeadlessHost(rt);
        // The middle of the default screen, where the centred button lies.
        var centre = new Vector2(640, 360);
        rt.Input.SetPointer(centre, true); host.Step();
        rt.Input.SetPointer(centre, false); host.Step();
        rt.Input.SetPointer(centre, true); host.Step();
        rt.Input.SetPointer(new Vector2(10, 10), false); host.Step();
        // The second release, at (10, 10), still raises Released on the button that was pressed,
        // but no Clicked. In the first pair Released comes before Clicked.
        Assert.Equal(new[] { "pressed", "released", "clicked", "pressed", "released" }, events);
    }

    [Fact]
    public void Number_texts_use_digit_group_separators()
    {
        // The separator comes from the current culture, so the test sets one and restores the old
        // one even if an assertion throws.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
            Assert.Equal("12,345", NumberText.N0(12345));
            Assert.Equal("0", NumberText.N0(0));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }
}
