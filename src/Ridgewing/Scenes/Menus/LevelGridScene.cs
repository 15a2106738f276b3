/*
 * Lays out a menu screen in one pass, with a single skyselection component on the canvas receiving
 * the level clicks, the practice toggle and the back action. The loop makes the level buttons and
 * their lock icons in level order, and both lists go to that component as arrays afterwards, so
 * index 0 is level 1. Flight records are read once per build, while the practice texts are
 * supplied by delegates that read the component's current state.
 */
using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Play;
using Ridgewing.Progress;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The scene "LevelGrid": every level of the mountains as a button, "1" to "20", and a practice toggle
/// (practice: unlocked levels only, for nothing). No menu leads here; launch it with --scene LevelGrid.
/// </summary>
public static class LevelGridScene
{
    public const string Name = "LevelGrid";

    public static void Build(Runtime rt)
    {
        MenuStage.Build(rt, SkyCatalogue.Get(1), pitchDown: 2f);
        var canvas = MenuUi.Canvas();
        var c = canvas.Transform;
        MenuUi.Title(c, "ALL LEVELS");
        var subtitle = MenuUi.Label(c, "subtitle", "", 24, MenuUi.Top, new Vector2(0, -96), new Vector2(700, 32), new Color(0.92f, 0.95f, 1f));
        // Created ahead of the texts and buttons because their delegates capture it.
        var grid = canvas.AddComponent<skyselection>();
        canvas.AddComponent(new LiveText { label = subtitle, source = () => grid.practice ? "practice: unlocked levels, free, no prize or record" : "fly any course of the mountains" });

        var records = FlightRecords.Load(rt);
        var levelbuttons = new List<Button>();
        var levellocks = new List<GameObject>();
        var board = MenuUi.Panel(c, "board", MenuUi.Middle, new Vector2(0, -40), new Vector2(760, 470), MenuUi.PanelColor, 24f).GameObject;
        for (int level = 1; level <= 20; level++)
        {
            // Five columns by four rows, centred on the board: level 7 gets column 1, row 1 and
            // sits at (-144, 54); level 20 gets column 4, row 3, at (288, -162). More levels would
            // need a taller board.
            int col = (level - 1) % 5, row = (level - 1) / 5;
            // Declared inside the loop so that each click handler captures its own level's text,
            // which is also the button's object name and label.
            string name = level.ToString(CultureInfo.InvariantCulture);
            var color = level > 10 ? new Color(0.56f, 0.3f, 0.72f) : MenuUi.Plain;
            var button = MenuUi.Button(board.Transform, name, name, MenuUi.Middle, new Vector2(-288 + col * 144, 162 - row * 108), new Vector2(124, 90), color, () => grid.ButtonClick(name), 40);
            levelbuttons.Add(button);
            var lockIcon = MenuUi.Icon(button.Transform, "lock", "lock", new Vector2(1, 1), new Vector2(-6, -6), 26, Color.White, new Vector2(1, 1)).GameObject;
            lockIcon.SetActive(false);
            levellocks.Add(lockIcon);
            // The level's medal and best seconds left, small along the button's foot.
            if (records.Of(level) is { } record)
                MenuUi.Label(button.Transform, "best", record.Medal.ToString().ToUpperInvariant() + " " + record.SecondsLeft + "s", 17, MenuUi.Bottom, new Vector2(0, 4), new Vector2(120, 20),
                    Gamemanagermain.MedalColor(record.Medal), pivot: MenuUi.Bottom);
        }
        // Both arrays must stay in step, with level n at index n - 1.
        grid.levelbuttons = levelbuttons.ToArray();
        grid.levellocks = levellocks.ToArray();
        // The button's own label stays empty; the child caption carries the changing text.
        var toggle = MenuUi.Button(c, "practicetoggle", "", MenuUi.Bottom, new Vector2(0, 14), new Vector2(300, 58), MenuUi.Practice, grid.togglepractice, 26);
        var caption = MenuUi.Label(toggle.Transform, "caption", "", 26, MenuUi.Middle, Vector2.Zero, new Vector2(290, 50));
        canvas.AddComponent(new LiveText { label = caption, source = () => grid.practice ? "PRACTICE: ON" : "PRACTICE: OFF" });
        MenuUi.BackButton(c, grid.bckbtnlvl);
        MenuUi.EscapeGoesBack(grid.bckbtnlvl, null);
    }
}
