using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Engine;

/// <summary>Canvases laid out as one screen follow a large interface size only as far as their blocks stay apart.</summary>
public class LayoutGroupTests
{
    // On a 1280 × 720 screen at the designed size: a column at the top left (y 20-320) and one at the bottom left
    // (y 400-700) meet at 1.125; a tip beside the top column reaches under a badge at the top right once grown.
    static Runtime Screen(float uiScale, int height = 720)
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = height });
        rt.Screen.UiScale = uiScale;
        rt.Build(() =>
        {
            var hud = Canvas("hud", "flight");
            Element(hud, "column top", new Vector2(0, 1), new Vector2(20, -20), new Vector2(300, 300)).Block = true;
            Element(hud, "tip", new Vector2(0, 1), new Vector2(340, -20), new Vector2(400, 100)).GivesWay = true;
            var controls = Canvas("controls", "flight");
            Element(controls, "column foot", new Vector2(0, 0), new Vector2(20, 20), new Vector2(300, 300)).Block = true;
            Element(controls, "badge", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(500, 100)).Block = true;
            Element(Canvas("menu", null), "free", new Vector2(0, 1), new Vector2(20, -20), new Vector2(100, 100));
        });
        return rt;
    }

    static GameObject Canvas(string name, string? group)
    {
        var c = new GameObject(name);
        c.AddComponent<Canvas>();
        c.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 0f, LayoutGroup = group });
        return c;
    }

    static UIRect Element(GameObject canvas, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        new GameObject(name, canvas.Transform).AddComponent<UIRect>().At(anchor, position, size);

    static PlacedElement Placed(Runtime rt, string name) => UILayout.Place(rt).Single(p => p.Object.Name == name);

    [Fact]
    public void The_group_grows_until_its_blocks_meet_and_what_gives_way_shrinks_about_its_pivot()
    {
        var rt = Screen(1.5f);
        var top = Placed(rt, "column top");
        var foot = Placed(rt, "column foot");
        Assert.InRange(top.InterfaceSize, 1.12f, 1.13f);
        Assert.InRange(foot.Scale, 1.12f, 1.13f);
        Assert.Equal(top.Rect.Y + top.Rect.Height, foot.Rect.Y, 0);
        Assert.InRange(UILayout.PixelsPerUnit(rt, rt.Find("controls")!), 1.12f, 1.13f);
        // A canvas outside the group takes the player's whole size.
        Assert.Equal(1.5f, Placed(rt, "free").Scale, 3);
        Assert.Equal(1.5f, UILayout.PixelsPerUnit(rt, rt.Find("menu")!), 3);

        // The tip keeps its corner where the group puts it and ends where the badge begins.
        var tip = Placed(rt, "tip");
        var badge = Placed(rt, "badge").Rect;
        Assert.Equal(340 * top.Scale, tip.Rect.X, 1);
        Assert.Equal(20 * top.Scale, tip.Rect.Y, 1);
        Assert.InRange(tip.Rect.X + tip.Rect.Width, badge.X - 3f, badge.X + 0.5f);
        Assert.Equal(0.78f, tip.InterfaceSize, 2);
    }

    [Fact]
    public void The_group_follows_the_blocks_shown_and_the_screen()
    {
        var rt = Screen(1.5f);
        rt.Find("column foot")!.SetActive(false);
        rt.Find("tip")!.SetActive(false);
        Assert.Equal(1.5f, Placed(rt, "column top").Scale, 3);

        rt.FindIncludingInactive("column foot")!.SetActive(true);
        Assert.InRange(Placed(rt, "column top").Scale, 1.12f, 1.13f);

        // A taller screen (the canvases follow the width) has room for more: the columns meet at 900 / 640.
        var tall = Screen(1.5f, height: 900);
        Assert.Equal(900 / 640f, Placed(tall, "column top").Scale, 2);
    }

    [Fact]
    public void A_block_s_own_scale_a_pulse_does_not_move_the_group()
    {
        var rt = Screen(1.5f);
        float rest = Placed(rt, "column foot").Scale;
        foreach (float pulse in new[] { 1.35f, 0.5f })
        {
            rt.Find("column top")!.Transform.LocalScale = new Vector3(pulse, pulse, 1);
            Assert.Equal(rest, Placed(rt, "column foot").Scale, 4);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    public void At_the_designed_size_or_below_everything_takes_the_player_s_size(float uiScale)
    {
        var rt = Screen(uiScale);
        foreach (var name in new[] { "column top", "column foot", "tip", "badge", "free" })
        {
            Assert.Equal(uiScale, Placed(rt, name).Scale, 3);
            Assert.Equal(uiScale, Placed(rt, name).InterfaceSize, 3);
        }
    }
}
