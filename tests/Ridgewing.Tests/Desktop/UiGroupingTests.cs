using System.Numerics;
using Ridgewing.Desktop;
using Ridgewing.Desktop.UI;
using Ridgewing.Engine;
using EColor = Ridgewing.Engine.Color;

namespace Ridgewing.Tests.Desktop;

/// <summary>The UI drawn in groups of one ink is the UI drawn piece by piece.</summary>
[Collection(DesktopWindowCollection.Name)]
public class UiGroupingTests
{
    [DisplayFact]
    public void The_hud_drawn_in_groups_is_the_hud_drawn_piece_by_piece_where_pieces_overlap()
    {
        (ScreenPixels Shot, int Groups) Draw(bool grouping) => WindowThread.Run(() =>
        {
            UiBatcher.Grouping = grouping;
            try
            {
                var rt = new Runtime();
                rt.Scenes.Register(GalleryScene.Name, r => { GalleryScene.Build(r); Overlaps(r); });
                rt.Scenes.LoadNow(GalleryScene.Name);
                ScreenPixels? shot = null;
                int groups = 0;
                new DesktopHost(rt, new DesktopOptions
                {
                    Frames = 3,
                    FixedFrameTime = 1f / 60f,
                    AfterDraw = f => { shot = f.Capture(); groups = UiBatcher.LastGroups; },
                }).Run();
                return (shot!, groups);
            }
            finally { UiBatcher.Grouping = true; }
        });
        var inOrder = Draw(grouping: false);
        var grouped = Draw(grouping: true);
        Assert.True(grouped.Groups is > 1 and <= 8, $"{grouped.Groups} groups");
        Assert.True(inOrder.Groups > 50, $"{inOrder.Groups} pieces");
        var (worst, differing) = PictureDifference.Of(inOrder.Shot, grouped.Shot, tolerance: 1);
        Assert.True(differing == 0, $"{differing} pixels differ (by up to {worst})");
    }

    /// <summary>
    /// Pieces of one element laid over another's: a panel over outlined text, an icon just outside a focused
    /// button (on its focus ring) and over the end of a slider track (under its handle's overhang).
    /// </summary>
    static void Overlaps(Runtime rt)
    {
        var canvas = rt.Find("HUD")!;
        GameObject Element(string name, Vector2 pos, Vector2 size)
        {
            var o = new GameObject(name, canvas.Transform);
            o.AddComponent<UIRect>().At(new Vector2(0.5f, 0.5f), pos, size);
            return o;
        }
        var under = Element("Under", new Vector2(-200, 20), new Vector2(420, 80));
        under.AddComponent(new Image { Color = new EColor(0.1f, 0.1f, 0.3f, 0.8f), CornerRadius = 16 });
        under.AddComponent(new Text { Content = "UNDER THE PANEL", FontSize = 44 });
        var over = Element("Over", new Vector2(-120, 40), new Vector2(200, 90));
        over.AddComponent(new Image { Color = new EColor(0.9f, 0.15f, 0.1f, 0.9f), CornerRadius = 10 });

        var focused = Element("Focused", new Vector2(250, 20), new Vector2(140, 60));
        focused.AddComponent(new Image { Color = new EColor(0.2f, 0.6f, 0.3f, 0.9f), CornerRadius = 20, Icon = "play", IconColor = EColor.White });
        focused.AddComponent<Button>().HasFocus = true;
        // Just above the button's top edge (y 50), on its focus ring only.
        var onRing = Element("On the ring", new Vector2(250, 62), new Vector2(20, 20));
        onRing.AddComponent(new Image { Color = new EColor(0, 0, 0, 0), Icon = "star", IconColor = new EColor(0.2f, 1f, 1f) });

        // The slider lies over text, so it is drawn in a later group of shapes than the first; the star past
        // the end of its track lies only under the handle's overhang.
        Element("Under the slider", new Vector2(250, -120), new Vector2(240, 40)).AddComponent(new Text { Content = "UNDER THE SLIDER", FontSize = 20 });
        var slider = Element("Slider", new Vector2(250, -120), new Vector2(240, 40));
        slider.AddComponent(new Slider { Vertical = false, Value = 1f });
        var onHandle = Element("At the handle", new Vector2(392, -120), new Vector2(40, 40));
        onHandle.AddComponent(new Image { Color = new EColor(0, 0, 0, 0), Icon = "star", IconColor = new EColor(1f, 0.9f, 0.1f) });
    }
}
