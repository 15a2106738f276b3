using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Play;
using static Ridgewing.Scenes.Hud.UiKit;

namespace Ridgewing.Scenes.Hud;

/// <summary>
/// What a practice flight shows instead of a paid one: a "PRACTICE" badge on the HUD where the prize would
/// be, and on the win, fail and pause panels a free fly again and the way back to the level selection in
/// place of the next level, the plane change, the life-costing restart and the lives count.
/// </summary>
public static class PracticeHud
{
    public const string Badge = "practicebadge", FlyAgain = "flyagain", Levels = "levels";
    public static readonly Color BadgeColor = Ridgewing.Scenes.Menus.MenuUi.Practice;

    public static void Build(Gamemanagermain gm)
    {
        var hud = gm.prizetext.Transform.Parent!;
        gm.prizetext.GameObject.SetActive(false);
        var topLeft = new Vector2(0, 1);
        var badge = Group(hud, Badge, topLeft, new Vector2(24, -126), new Vector2(160, 34), pivot: topLeft);
        badge.AddComponent(new Image { Color = BadgeColor, CornerRadius = 12, Border = new Color(1, 1, 1, 0.45f), BlocksPointer = false });
        Label(badge.Transform, "text", "PRACTICE", 22, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 30));

        // Each practice button takes the place of the one it stands in for.
        var win = gm.levelcompletepanel;
        Hide(win, "changeplane");
        Replace(win, "nextlevel", FlyAgain, "FLY AGAIN  (FREE)", ButtonGreen, gm.onpracticeagain);
        Replace(win, "menu", Levels, "LEVELS", ButtonGrey, gm.onmainmenu);
        // Two buttons left on the bottom row: closed up about the middle rather than a gap where the plane change was.
        Shift(win, "watchreplay", -90f);
        Shift(win, Levels, -90f);

        var fail = gm.levelfailpanel;
        Hide(fail, "failives");
        Replace(fail, "restart", FlyAgain, "FLY AGAIN  (FREE)", ButtonGreen, gm.onpracticeagain);
        Replace(fail, "menu", Levels, "LEVELS", ButtonGrey, gm.onmainmenu);

        var pause = gm.pausepanel;
        Hide(pause, "pauselives");
        Replace(pause, "restart", FlyAgain, "FLY AGAIN", ButtonBlue, gm.onpracticeagain);
        Replace(pause, "menu", Levels, "LEVELS", ButtonGrey, gm.onmainmenu);
    }

    static void Replace(GameObject panel, string old, string name, string caption, Color color, Action onClick)
    {
        if (panel.FindChild(old) is not { } button || button.GetComponent<UIRect>() is not { } place)
        {
            panel.Runtime.Log.Warning($"Practice: the panel \"{panel.Name}\" has no \"{old}\" to stand in for");
            return;
        }
        button.SetActive(false);
        float fontSize = button.FindChild("caption")?.GetComponent<Text>()?.FontSize ?? 22;
        Button(panel.Transform, name, caption, place.AnchorMin, place.AnchoredPosition, place.SizeDelta, color, onClick, fontSize);
    }

    static void Shift(GameObject panel, string name, float x)
    {
        if (panel.FindChild(name)?.GetComponent<UIRect>() is { } place) place.AnchoredPosition += new Vector2(x, 0);
    }

    static void Hide(GameObject panel, params string[] names)
    {
        foreach (var name in names)
        {
            if (panel.FindChild(name) is { } child) child.SetActive(false);
            else panel.Runtime.Log.Warning($"Practice: the panel \"{panel.Name}\" has no \"{name}\" to take away");
        }
    }
}
