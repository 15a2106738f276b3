using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Play;
using Ridgewing.Progress;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The scene "LevelGrid": every level of the mountains as a button, "1" to "20". No menu leads here; it is
/// the practice screen for trying any course (launch it with --scene LevelGrid).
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
        MenuUi.Label(c, "subtitle", "practice any course of the mountains", 24, MenuUi.Top, new Vector2(0, -96), new Vector2(600, 32), new Color(0.92f, 0.95f, 1f));
        var grid = canvas.AddComponent<skyselection>();

        var records = FlightRecords.Load(rt);
        var board = MenuUi.Panel(c, "board", MenuUi.Middle, new Vector2(0, -40), new Vector2(760, 470), MenuUi.PanelColor, 24f).GameObject;
        for (int level = 1; level <= 20; level++)
        {
            int col = (level - 1) % 5, row = (level - 1) / 5;
            string name = level.ToString(CultureInfo.InvariantCulture);
            var color = level > 10 ? new Color(0.56f, 0.3f, 0.72f) : MenuUi.Plain;
            var button = MenuUi.Button(board.Transform, name, name, MenuUi.Middle, new Vector2(-288 + col * 144, 162 - row * 108), new Vector2(124, 90), color, () => grid.ButtonClick(name), 40);
            // The level's medal and best seconds left, small along the button's foot.
            if (records.Of(level) is { } record)
                MenuUi.Label(button.Transform, "best", record.Medal.ToString().ToUpperInvariant() + " " + record.SecondsLeft + "s", 17, MenuUi.Bottom, new Vector2(0, 4), new Vector2(120, 20),
                    Gamemanagermain.MedalColor(record.Medal), pivot: MenuUi.Bottom);
        }
        MenuUi.BackButton(c, grid.bckbtnlvl);
        MenuUi.EscapeGoesBack(grid.bckbtnlvl, null);
    }
}
