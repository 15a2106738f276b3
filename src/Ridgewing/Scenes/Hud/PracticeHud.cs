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

        var bottom = new Vector2(0.5f, 0);
        var win = gm.levelcompletepanel;
        Hide(win, "nextlevel", "changeplane", "menu");
        Button(win.Transform, FlyAgain, "FLY AGAIN  (FREE)", bottom, new Vector2(0, 100), new Vector2(340, 64), ButtonGreen, gm.onpracticeagain, 26);
        Button(win.Transform, Levels, "LEVELS", bottom, new Vector2(0, 24), new Vector2(240, 54), ButtonGrey, gm.onmainmenu, 22);

        var fail = gm.levelfailpanel;
        Hide(fail, "restart", "menu", "failives");
        Button(fail.Transform, FlyAgain, "FLY AGAIN  (FREE)", bottom, new Vector2(0, 110), new Vector2(340, 64), ButtonGreen, gm.onpracticeagain, 26);
        Button(fail.Transform, Levels, "LEVELS", bottom, new Vector2(0, 30), new Vector2(240, 54), ButtonGrey, gm.onmainmenu, 22);

        var pause = gm.pausepanel;
        Hide(pause, "restart", "menu", "pauselives");
        Button(pause.Transform, FlyAgain, "FLY AGAIN", bottom, new Vector2(-130, 120), new Vector2(240, 56), ButtonBlue, gm.onpracticeagain, 24);
        Button(pause.Transform, Levels, "LEVELS", bottom, new Vector2(130, 120), new Vector2(240, 56), ButtonGrey, gm.onmainmenu, 24);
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
