/*
 * Checks where the back button and Escape lead in the menus. MenuGame opens a scene, takes taps
 * and key presses, and tells which scene is current.
 */
using Ridgewing.Engine;

namespace Ridgewing.Tests.Menus;

public class BackTests
{
    [Theory]
    [InlineData("LevelsMenu", "Mainmenu")]
    [InlineData("ModeMenu", "LevelsMenu")]
    [InlineData("LevelsMenu2", "ModeMenu")]
    [InlineData("LevelsMenu1new", "LevelsMenu2")]
    [InlineData("LevelGrid", "LevelsMenu")]
    public void The_back_button_and_esc_lead_one_screen_back(string from, string to)
    {
        using var game = new MenuGame().WithStore();
        game.Open(from);
        // Stopped time on entry shows that going back sets the speed to 1 again.
        game.Rt.Time.TimeScale = 0f;
        game.Tap("backbutton");
        game.Step();
        Assert.Equal(to, game.Scene);
        Assert.Equal(1f, game.Rt.Time.TimeScale);

        game.Open(from);
        game.Press(Key.Escape);
        Assert.Equal(to, game.Scene);
    }

    [Fact]
    public void Esc_on_the_main_menu_goes_nowhere()
    {
        using var game = new MenuGame().WithStore();
        game.Open("Mainmenu");
        game.Press(Key.Escape);
        game.Step();
        Assert.Equal("Mainmenu", game.Scene);
    }

    [Fact]
    public void Esc_while_a_screen_is_already_leaving_does_not_turn_it_back()
    {
        using var game = new MenuGame().WithStore(s => s.levelsunlock = 2);
        game.Open("LevelsMenu1new");
        game.Tap("selectBtn");
        // The tap has begun the move to level1, and 1.1 s gives it time to finish; Escape in
        // between must not replace it.
        game.Press(Key.Escape);
        game.Seconds(1.1f);
        Assert.Equal("level1", game.Scene);
    }
}
