using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Settings;

namespace Ridgewing.Tests.Menus;

/// <summary>The menus from the keyboard and the gamepad: a visible focus, Enter / A to press, Esc / B back.</summary>
public class KeyboardNavigationTests
{
    static Button? Focused(MenuGame g) => g.Rt.FindAll<Button>().SingleOrDefault(b => b.HasFocus);

    static void Pad(MenuGame g, PadButton b)
    {
        g.Rt.Input.SetPad(b, true);
        g.Step();
        g.Rt.Input.SetPad(b, false);
        g.Step();
    }

    [Fact]
    public void The_focus_shows_only_once_keys_are_used_and_the_arrows_move_it_to_the_nearest_button_that_way()
    {
        using var g = new MenuGame().WithStore(s => s.lifes = 3);
        g.Open("Mainmenu");
        g.Seconds(2f);
        Assert.Null(Focused(g));

        // The first key shows the focus on PLAY; the next moves it to the link just below.
        g.Press(Key.Down);
        g.Step();
        var first = Focused(g);
        Assert.Equal("play", first?.GameObject.Name);
        g.Press(Key.Down);
        g.Step();
        Assert.Equal("game1", Focused(g)?.GameObject.Name);
        var placed = UILayout.Place(g.Rt);
        float Y(Button b) => placed.Single(p => p.Object == b.GameObject).Rect.Center.Y;
        Assert.True(Y(Focused(g)!) > Y(first!), "Down moved the focus up");

        // A click hides the ring again.
        g.Rt.Input.SetPointer(new System.Numerics.Vector2(5, 700), true);
        g.Step();
        g.Rt.Input.SetPointer(new System.Numerics.Vector2(5, 700), false);
        g.Step();
        Assert.Null(Focused(g));
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_a_panel_over_the_screen_takes_the_keys()
    {
        using var g = new MenuGame().WithStore(s => s.lifes = 3);
        g.Open("Mainmenu");
        g.Seconds(1.2f);
        // Tab goes round every button in order and back to PLAY; then Enter: a life is spent and the plane shop follows.
        g.Press(Key.Tab);
        g.Step();
        Assert.Equal("play", Focused(g)?.GameObject.Name);
        var seen = new List<string>();
        do { g.Press(Key.Tab); g.Step(); seen.Add(Focused(g)!.GameObject.Name); } while (seen.Count < 30 && seen[^1] != "play");
        Assert.Equal("play", Focused(g)?.GameObject.Name);
        Assert.Contains("settingsbutton", seen);
        Assert.Contains("quitbutton", seen);
        g.Press(Key.Enter);
        g.Arrive("LevelsMenu");
        Assert.Equal(2, g.Store.lifes);
    }

    [Fact]
    public void Enter_alone_goes_on_through_every_screen_to_a_flight_and_never_back()
    {
        // A player who has flown before and only presses Enter: PLAY, the plane's and the sky's SELECT, the map's
        // FLY HERE and the level's FLY! each take the focus first, so the next Enter goes on rather than to BACK.
        using var g = new MenuGame().WithStore(s => s.lifes = 3);
        g.Prefs.SetInt("getplane", 0);
        g.Open("Mainmenu");
        g.Seconds(1.2f);
        g.Press(Key.Enter);    // the first key only shows where the focus is; from then on each screen shows it at once
        g.Step();
        foreach (var (button, next) in new[] { ("play", "LevelsMenu"), ("select", "ModeMenu"), ("select", "LevelsMenu2"), ("selectBtn", "LevelsMenu1new"), ("selectBtn", "level1") })
        {
            Assert.Equal((g.Scene, button), (g.Scene, Focused(g)?.GameObject.Name));
            g.Press(Key.Enter);
            Assert.True(g.Host.RunUntil(() => g.Scene == next, 300), $"still in \"{g.Scene}\" after {button}");
            g.Seconds(FocusScope.ArmSeconds + 0.1f);
        }
    }

    [Fact]
    public void Esc_in_the_main_menu_asks_before_quitting_and_Esc_again_stays()
    {
        using var g = new MenuGame().WithStore(s => s.lifes = 3);
        g.Open("Mainmenu");
        g.Seconds(1.2f);
        g.Press(Key.Escape);
        g.Step();
        Assert.True(g.Shown("quitprompt"));
        Assert.Equal("stay", Focused(g)?.GameObject.Name);
        // A panel that has just come up leaves the keys alone for a moment (a key meant for what was there before).
        g.Press(Key.Escape);
        Assert.True(g.Shown("quitprompt"));
        g.Seconds(FocusScope.ArmSeconds + 0.05f);
        g.Press(Key.Escape);
        g.Step();
        Assert.False(g.Shown("quitprompt"));
        Assert.False(g.Rt.QuitRequested);

        g.Tap("quitbutton");
        g.Step();
        Assert.True(g.Shown("quitprompt"));
        g.Tap("quitgame");
        Assert.True(g.Rt.QuitRequested);
    }

    [Fact]
    public void The_gamepad_moves_presses_and_goes_back()
    {
        using var g = new MenuGame().WithStore(s => { s.lifes = 3; s.coinsnumber = 0; });
        g.Open("LevelsMenu");
        g.Step(5);
        g.Rt.Input.GamepadConnected = true;
        Pad(g, PadButton.DpadDown);
        Assert.NotNull(Focused(g));
        // B is the back button: the plane shop leads back to the main menu.
        Pad(g, PadButton.East);
        g.Arrive("Mainmenu");
    }

    [Fact]
    public void The_field_of_view_row_reads_as_an_offset_from_the_game_s_own()
    {
        using var g = new MenuGame().WithStore(s => s.lifes = 3);
        var (page, row) = g.OpenSettingsAt("display", "Field of view");
        var value = page.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "value" + row);
        string Shown() { g.Step(); return value.GameObject.GetComponentInChildren<Text>()!.Content; }
        Assert.Equal("DEFAULT", Shown());
        g.Tap("more" + row);
        Assert.Equal("+5°", Shown());
        g.Tap("less" + row);
        g.Step();
        g.Tap("less" + row);
        Assert.Equal("-5°", Shown());
        Assert.Equal(-5f, PlayerSettings.Now.FieldOfView);
    }

    [Fact]
    public void The_settings_screen_opens_from_the_main_menu_changes_a_value_with_the_arrows_and_saves_it()
    {
        using var g = new MenuGame().WithStore(s => s.lifes = 3);
        string file = Path.Combine(g.Dir, SettingsFile.FileName);
        PlayerSettings.Install(g.Rt, new GameSettings(), new SettingsFile(file, g.Rt.Log));
        g.Open("Mainmenu");
        g.Seconds(1.2f);
        g.Tap("settingsbutton");
        g.Step();
        var menu = g.The<SettingsMenu>();
        Assert.True(g.Shown("pagesound"));
        g.Seconds(FocusScope.ArmSeconds + 0.05f);

        // The first row is the master volume, at full: left lowers it.
        for (int i = 0; i < 10 && Focused(g)?.GameObject.Name != "value0"; i++) { g.Press(Key.Down); g.Step(); }
        Assert.Equal("value0", Focused(g)?.GameObject.Name);
        g.Press(Key.Left);
        g.Step();
        Assert.Equal(0.9f, PlayerSettings.Now.MasterVolume, 3);
        Assert.Contains("\"masterVolume\": 0.9", File.ReadAllText(file));
        Assert.Equal("90 %", g.Obj("value0").GetComponentInChildren<Text>()!.Content);

        // E goes to the next page; Esc closes the screen and leaves the menu as it was.
        g.Press(Key.E);
        g.Step();
        Assert.Equal(1, menu.Page);
        g.Press(Key.Escape);
        g.Step(2);
        Assert.Null(g.Rt.Find(Ridgewing.Scenes.Menus.SettingsScreen.Name));
        Assert.False(g.Shown("quitprompt"));
        Assert.Equal("Mainmenu", g.Scene);
    }

    [Fact]
    public void A_key_is_rebound_on_the_keys_page_and_a_clash_is_shown()
    {
        using var g = new MenuGame().WithStore();
        g.Open("Mainmenu");
        g.Seconds(1.2f);
        g.Tap("settingsbutton");
        g.Step();
        g.Tap("tabkeys");
        g.Seconds(FocusScope.ArmSeconds + 0.05f);
        g.Tap("keyflip");
        g.Step();
        Assert.Equal("press a key...", g.Obj("keyflip").GetComponentInChildren<Text>()!.Content);
        // R already resets: flip takes it as well, and both rows say so.
        g.Press(Key.R);
        g.Step(2);
        Assert.Equal(new[] { Key.R }, PlayerSettings.Now.Bindings.KeysOf(GameAction.Flip));
        Assert.Equal("also reset to level flight", g.TextOf("clash6"));
        Assert.Equal("also flip", g.TextOf("clash7"));
        Assert.True(g.Shown(Ridgewing.Scenes.Menus.SettingsScreen.Name));

        // Esc while waiting leaves the key as it was.
        g.Tap("keycamera");
        g.Step();
        g.Press(Key.Escape);
        g.Step(2);
        Assert.Equal(new[] { Key.C }, PlayerSettings.Now.Bindings.KeysOf(GameAction.Camera));
        Assert.True(g.Shown(Ridgewing.Scenes.Menus.SettingsScreen.Name));
    }
}
