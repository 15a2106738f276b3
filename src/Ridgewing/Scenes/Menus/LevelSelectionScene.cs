/*
 * Sets out the level selection in one pass: first the stage with the mountains diorama, then the
 * canvas that lies over it. The Levelsslection component is added early because the buttons take
 * its methods as their actions, while the objects it drives are handed over at the end, once they
 * exist. Until those last assignments have run its fields are incomplete, so nothing in between
 * should call into it. The picture frame comes from MapSelectionScene.Frame, so a change there
 * alters both selection scenes.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;

namespace Ridgewing.Scenes.Menus;

/// <summary>The scene "LevelsMenu1new", the level selection: the map, the level number, its prize, and fly or the lock.</summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelsMenu1new";

    /// <summary>
    /// Given to both MenuStage.At and MenuStage.Size, so that the diorama's place and width are
    /// worked out for one distance; with two different values it would no longer fit its frame.
    /// </summary>
    const float Depth = 40f;
    static readonly Vector2 FramePosition = new(0, 110);
    static readonly Vector2 FrameSize = new(480, 270);

    public static void Build(Runtime rt)
    {
        MenuStage.Build(rt, MenuStage.ChosenSky(rt), pitchDown: 2f);
        // The diorama sits 52 below the frame's centre, at (0, 58), and takes 56% of the frame's
        // width: 480 * 0.56 = 268.8, converted for Depth.
        var mountains = MapPictures.Mountains(MenuStage.At(FramePosition + new Vector2(0, -52), Depth), MenuStage.Size(FrameSize.X * 0.56f, Depth));

        var canvas = MenuUi.Canvas();
        var c = canvas.Transform;
        MenuUi.Title(c, "LEVELS");
        var coins = MenuUi.CoinsBadge(c);
        var frame = MapSelectionScene.Frame(c, FramePosition, FrameSize);
        var mapName = MenuUi.Label(frame.Transform, "maptext", "", 26, MenuUi.TopLeft, new Vector2(16, -12), new Vector2(240, 34), Color.White, TextAlign.Left, MenuUi.TopLeft);

        var levels = canvas.AddComponent(new Levelsslection { mountainimg = mountains });
        var level = MenuUi.Label(c, "leveltext", "", 60, MenuUi.Middle, new Vector2(0, -70), new Vector2(500, 72), MenuUi.Gold);
        var prize = MenuUi.Label(c, "prize", "", 24, MenuUi.Middle, new Vector2(0, -122), new Vector2(500, 32), new Color(0.9f, 0.95f, 1f));
        // The text is made by a function rather than once, so it can follow the chosen level:
        // levelcurrent 3 gives 3 * 1000 = 3000 coins, unless PracticeOnly is set.
        canvas.AddComponent(new LiveText { label = prize, source = () => levels.PracticeOnly ? "practice: free, no prize" : "prize: +" + NumberText.N0(levels.levelcurrent * 1000L) + " coins" });
        levels.besttext = MenuUi.Label(c, "besttext", "", 24, MenuUi.Middle, new Vector2(0, -156), new Vector2(560, 32), Color.White);
        // The height of -70 is that of the level label, which puts the arrows level with the
        // number; move the two together.
        MenuUi.Arrows(c, -70, 560, levels.buttonleft, levels.buttonright);

        var select = MenuUi.Button(c, "selectBtn", "FLY!", MenuUi.Bottom, new Vector2(0, 40), new Vector2(320, 92), MenuUi.Go, levels.buttonclick, 46).GameObject;
        select.AddComponent<FocusFirst>();
        // Beside it: the same level for nothing (no life, prize, unlock or record).
        var practice = MenuUi.Button(c, "practiceBtn", "PRACTICE", MenuUi.Bottom, new Vector2(300, 50), new Vector2(220, 72), MenuUi.Practice, levels.buttonpractice, 30).GameObject;
        practice.AddComponent<FocusFirst>();   // after FLY! when both show
        MenuUi.Label(practice.Transform, "practicenote", "free, no prize", 20, MenuUi.Top, new Vector2(0, 24), new Vector2(220, 26), new Color(0.85f, 0.95f, 1f));
        // Takes the same anchor and offset as the FLY! button, so the two must not show together.
        // This one starts hidden, and the component gets both to switch between them.
        var lockButton = MenuUi.Button(c, "LockBtn", "", MenuUi.Bottom, new Vector2(0, 40), new Vector2(420, 92), MenuUi.LockedGrey, levels.buttonlock, 30).GameObject;
        MenuUi.Icon(lockButton.Transform, "lock", "lock", new Vector2(0, 0.5f), new Vector2(22, 0), 56, Color.White, new Vector2(0, 0.5f));
        // Starts at 90 to clear the icon, which covers 22 to 78, and ends at 400 inside the 420
        // wide button.
        var unlock = MenuUi.Label(lockButton.Transform, "unlocktext", "", 28, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(310, 70), Color.White, TextAlign.Left, new Vector2(0, 0.5f));
        lockButton.SetActive(false);

        MenuUi.BackButton(c, levels.bckbtnlvl);
        var backdrop = MenuUi.Cover(c, "bckgroundobj", new Color(0.1f, 0.2f, 0.38f));
        backdrop.SetActive(false);
        var loading = MenuUi.LoadingCover(c);

        levels.loading = loading;
        levels.mycoins = coins;
        levels.leveltext = level;
        levels.maptext = mapName;
        levels.unlocktext = unlock;
        levels.audiosrc = canvas.AddComponent(new AudioSource { Bus = AudioBus.Ui });
        levels.error = MenuSounds.Error;
        levels.bckgroundobj = backdrop;
        levels.LockBtn = lockButton;
        levels.selectBtn = select;
        levels.practiceBtn = practice;
        // Escape is given the same action as the back button, so both leave by one path.
        MenuUi.EscapeGoesBack(levels.bckbtnlvl, loading);
    }
}
