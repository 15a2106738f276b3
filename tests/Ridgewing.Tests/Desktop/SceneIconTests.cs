using Ridgewing.Engine;
using Ridgewing.Tests.Menus;
using Ridgewing.Tests.Play;
using Icons = Ridgewing.Desktop.UI.Icons;

namespace Ridgewing.Tests.Desktop;

/// <summary>Every icon the game's screens ask for is one the UI can draw: an unknown name draws nothing.</summary>
public class SceneIconTests
{
    static IEnumerable<(string Icon, string Where)> IconsOf(Runtime rt) =>
        rt.Objects.SelectMany(o => o.Components.OfType<Image>()).Where(i => !string.IsNullOrEmpty(i.Icon)).Select(i => (i.Icon!, i.GameObject.Name));

    [Fact]
    public void The_menus_and_a_level_with_every_hazard_name_only_icons_that_exist()
    {
        var asked = new List<(string Icon, string Where)>();
        foreach (var scene in new[] { "Mainmenu", "LevelsMenu", "ModeMenu", "LevelsMenu2", "LevelsMenu1new", "LevelGrid" })
        {
            using var menu = new MenuGame().WithStore(s => s.lifes = 3);
            menu.Open(scene);
            menu.Seconds(1.2f);
            if (scene == "Mainmenu") { menu.Tap("settingsbutton"); menu.Step(); }
            asked.AddRange(IconsOf(menu.Rt));
        }
        // Level 20 builds every hazard: fog, rain and its drops on the glass, the tornado, the monsters, meteors, the UFO.
        using (var level = new LevelFixture(20))
        {
            level.Host.Run(5);
            asked.AddRange(IconsOf(level.Rt));
        }
        Assert.Contains(asked, a => a.Where.StartsWith("raindrop", StringComparison.Ordinal));
        Assert.Empty(asked.Where(a => !Icons.Exists(a.Icon)).Select(a => $"\"{a.Icon}\" on \"{a.Where}\"").Distinct());
    }
}
