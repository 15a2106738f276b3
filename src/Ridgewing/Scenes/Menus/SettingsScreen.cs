/*
 * Builds the settings overlay in code and wires it to a SettingsMenu component, which holds the
 * tabs, pages and value texts. Open returns the menu already on show or runs Build, which makes
 * the frame and then lets one fill method per page add its rows. Each row registers a text with a
 * function that computes its content, and its buttons write through PlayerSettings.Current.Change.
 * Texts are thus computed from PlayerSettings.Now and the rows keep no copy of a setting.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Settings;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The settings screen over whatever is shown (the main menu or a paused flight): five pages of rows, each
/// a name and a value that the arrows (or a click, or left and right on the keyboard and pad) step. Every
/// change is applied and saved at once. Keys and pad buttons are rebound on their page, with clashes shown.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Serves both as the canvas's name and as the key Open searches for, so the check for an open
    /// screen depends on Build using this same constant.
    /// </summary>
    public const string Name = "settingsscreen";
    static readonly Color Row = new(0.1f, 0.15f, 0.26f, 0.95f);
    static readonly Color Clash = new(1f, 0.45f, 0.35f);

    /// <summary>Opens the screen (once; a second call while it is open does nothing) and returns it.</summary>
    public static SettingsMenu Open(Runtime rt, Action? closed = null)
    {
        rt.MakeCurrent();
        // When the screen is already open, the closed callback of this call is dropped; the one
        // given at the first opening stays in force.
        if (rt.Find(Name)?.GetComponent<SettingsMenu>() is { } open) return open;
        SettingsMenu? menu = null;
        // The menu is handed out through the captured variable, so the return below relies on the
        // callback having run by the time rt.Build returns.
        rt.Build(() => menu = Build(closed));
        return menu!;
    }

    static SettingsMenu Build(Action? closed)
    {
        var canvas = MenuUi.Canvas(Name, 30);
        var c = canvas.Transform;
        // The menu component has to exist before the pages are filled, because the fill methods
        // add to its values list and their buttons capture it.
        var menu = canvas.AddComponent(new SettingsMenu { closed = closed });
        var scope = canvas.GetComponent<FocusScope>()!;
        scope.root = false;
        // Cancelling runs the same Close as the DONE button, so both ways out behave alike.
        scope.cancel = menu.Close;
        menu.scope = scope;

        MenuUi.Cover(c, "dim", new Color(0f, 0f, 0f, 0.7f));
        var panel = MenuUi.Panel(c, "panel", MenuUi.Middle, Vector2.Zero, new Vector2(920, 690), new Color(0.05f, 0.08f, 0.15f, 0.97f), 24f).GameObject.Transform;
        MenuUi.Label(panel, "title", "SETTINGS", 40, MenuUi.Top, new Vector2(0, -14), new Vector2(600, 52), MenuUi.Gold);

        // The order here sets the tab positions, the order of menu.pages and the number passed to
        // ShowPage. A new page needs only an entry here, though a sixth tab would spread the row
        // beyond the panel's width of 920.
        var pages = new (string Tab, Action<Transform, SettingsMenu> Fill)[]
        {
            ("SOUND", SoundPage), ("CONTROLS", ControlsPage), ("KEYS", KeysPage), ("DISPLAY", DisplayPage), ("ACCESS", AccessPage),
        };
        for (int i = 0; i < pages.Length; i++)
        {
            // A for loop has one shared variable, so the click handler captures this copy; with i
            // itself, every tab would ask for page 5, one past the last.
            int index = i;
            // Centres the tabs around x = 0: with five, the offsets are -344, -172, 0, 172 and
            // 344. The step of 172 leaves a gap of 8 between buttons 164 wide.
            float x = (i - (pages.Length - 1) / 2f) * 172;
            menu.tabs.Add(MenuUi.Button(panel, "tab" + pages[i].Tab.ToLowerInvariant(), pages[i].Tab, MenuUi.Top, new Vector2(x, -76), new Vector2(164, 50),
                MenuUi.Plain, () => menu.ShowPage(index), 22));
            var page = MenuUi.Group(panel, "page" + pages[i].Tab.ToLowerInvariant(), MenuUi.Top, new Vector2(0, -140), new Vector2(880, 460), MenuUi.Top);
            // The tab and its page are added to their lists in the same pass, which keeps equal
            // indexes in menu.tabs and menu.pages belonging together.
            pages[i].Fill(page.Transform, menu);
            menu.pages.Add(page);
        }
        MenuUi.Label(panel, "hint", "arrows: choose    left / right: change    Q / E or LB / RB: page    Esc or B: done", 16,
            MenuUi.Bottom, new Vector2(-120, 36), new Vector2(620, 24), new Color(0.72f, 0.78f, 0.9f));
        MenuUi.Button(panel, "done", "DONE", MenuUi.Bottom, new Vector2(340, 18), new Vector2(190, 60), MenuUi.Go, menu.Close, 28, pivot: MenuUi.Bottom);
        return menu;
    }

    // ---- pages -------------------------------------------------------------------------------

    static void SoundPage(Transform page, SettingsMenu menu)
    {
        // The counter gives each row its height on the page and the number in its object names, so
        // rows appear in the order of the calls and can be reordered freely.
        int row = 0;
        // Volumes are stored as fractions from 0 to 1 and shown as percentages; one press moves by
        // 0.1, which is ten points.
        Value(page, menu, row++, "Master volume", s => SettingSteps.Percent(s.MasterVolume), (s, d) => s.MasterVolume = SettingSteps.Step(s.MasterVolume, d, 0.1f, 0, 1));
        Value(page, menu, row++, "Music", s => SettingSteps.Percent(s.MusicVolume), (s, d) => s.MusicVolume = SettingSteps.Step(s.MusicVolume, d, 0.1f, 0, 1));
        Value(page, menu, row++, "Effects", s => SettingSteps.Percent(s.EffectsVolume), (s, d) => s.EffectsVolume = SettingSteps.Step(s.EffectsVolume, d, 0.1f, 0, 1));
    }

    static void ControlsPage(Transform page, SettingsMenu menu)
    {
        int row = 0;
        // On/off rows ignore the direction, so the left and right arrows both flip the value.
        Value(page, menu, row++, "Invert climb and dive", s => SettingSteps.OnOff(s.InvertClimb), (s, _) => s.InvertClimb = !s.InvertClimb);
        // The upper limit comes from SettingsSchema, not from a number here, so the row and the
        // schema share one bound.
        Value(page, menu, row++, "Stick dead zone", s => SettingSteps.Percent(s.GamepadDeadZone), (s, d) => s.GamepadDeadZone = SettingSteps.Step(s.GamepadDeadZone, d, 0.05f, 0, SettingsSchema.MaxDeadZone));
        // Settings with named choices use Cycle with the direction, where numeric ones use Step
        // with a size and two limits.
        Value(page, menu, row++, "On-screen controls", s => SettingSteps.Name(s.TouchControls), (s, d) => s.TouchControls = SettingSteps.Cycle(s.TouchControls, d));
        Value(page, menu, row++, "Key hints in flight", s => SettingSteps.OnOff(s.KeyHints), (s, _) => s.KeyHints = !s.KeyHints);
        Value(page, menu, row++, "Ghost of the best flight", s => SettingSteps.OnOff(s.Ghost), (s, _) => s.Ghost = !s.Ghost);
        Value(page, menu, row++, "Pause when the window loses focus", s => SettingSteps.OnOff(s.PauseOnFocusLoss), (s, _) => s.PauseOnFocusLoss = !s.PauseOnFocusLoss);
    }

    static void DisplayPage(Transform page, SettingsMenu menu)
    {
        int row = 0;
        Value(page, menu, row++, "Window", s => SettingSteps.Name(s.WindowMode), (s, d) => s.WindowMode = SettingSteps.Cycle(s.WindowMode, d));
        Value(page, menu, row++, "Vertical sync", s => SettingSteps.OnOff(s.Vsync), (s, _) => s.Vsync = !s.Vsync);
        // The frame cap has its own step and text functions in place of the fixed step and limits
        // that the numeric rows pass.
        Value(page, menu, row++, "Frame cap", s => SettingSteps.FrameCap(s.FrameCap), (s, d) => s.FrameCap = SettingSteps.StepFrameCap(s.FrameCap, d));
        Value(page, menu, row++, "Quality", s => SettingSteps.Name(s.Quality), (s, d) => s.Quality = SettingSteps.Cycle(s.Quality, d));
        Value(page, menu, row++, "Field of view", s => SettingSteps.DegreesOffset(s.FieldOfView), (s, d) => s.FieldOfView = SettingSteps.Step(s.FieldOfView, d, 5, SettingsSchema.MinFieldOfView, SettingsSchema.MaxFieldOfView));
        Value(page, menu, row++, "Interface size", s => SettingSteps.Percent(s.UiScale), (s, d) => s.UiScale = SettingSteps.Step(s.UiScale, d, 0.05f, SettingsSchema.MinUiScale, SettingsSchema.MaxUiScale));
    }

    static void AccessPage(Transform page, SettingsMenu menu)
    {
        int row = 0;
        Value(page, menu, row++, "Reduced flashing", s => SettingSteps.OnOff(s.ReducedFlashing), (s, _) => s.ReducedFlashing = !s.ReducedFlashing);
        Value(page, menu, row++, "Colour-safe rings", s => SettingSteps.OnOff(s.ColourSafeRings), (s, _) => s.ColourSafeRings = !s.ColourSafeRings);
        // The factor 2 is the number of rows above: the text starts at -152, below the second row,
        // which ends at -128. Adding a row means raising it, or the two will overlap.
        MenuUi.Label(page, "about", "Reduced flashing: lightning and the disco light the scene without full-screen flashes.\n" +
            "Colour-safe rings: checkpoint rings are striped, passed rings dashed and dim,\nso they differ by pattern as well as by red and green.",
            18, MenuUi.Top, new Vector2(0, -2 * 66 - 20), new Vector2(820, 90), new Color(0.78f, 0.84f, 0.95f));
    }

    static void KeysPage(Transform page, SettingsMenu menu)
    {
        MenuUi.Label(page, "keyshead", "KEYBOARD", 18, MenuUi.Top, new Vector2(40, 4), new Vector2(220, 24), MenuUi.Gold);
        MenuUi.Label(page, "padhead", "GAMEPAD", 18, MenuUi.Top, new Vector2(270, 4), new Vector2(180, 24), MenuUi.Gold);
        var actions = Enum.GetValues<GameAction>();
        // One line per enum value, so a new GameAction gets a row without any change here.
        for (int i = 0; i < actions.Length; i++)
        {
            // Declared inside the loop so that each row's handlers and text functions keep their
            // own action.
            var action = actions[i];
            // Rows are 36 apart and 32 high. The twelfth (i = 11) runs from -422 to -454, just
            // inside the page height of 460; a thirteenth would reach -490.
            float y = -26 - i * 36;
            MenuUi.Label(page, "action" + i, ActionName(action), 19, MenuUi.Top, new Vector2(-250, y), new Vector2(300, 32), Color.White, TextAlign.Left, MenuUi.Top);
            // The button starts with an empty handler because the real one needs the caption text,
            // which can only be made once the button exists; it is attached two steps later.
            var keyButton = MenuUi.Button(page, "key" + BindingsJson.NameOf(action), "", MenuUi.Top, new Vector2(40, y), new Vector2(230, 32), Row, () => { }, 18, pivot: MenuUi.Top);
            var keyText = Caption(keyButton, 18);
            keyButton.Clicked += () => menu.Capture(action, pad: false, keyText);
            // Looks the bindings up afresh on each call, so the text also follows when DEFAULT
            // KEYS replaces the whole Bindings object.
            menu.values.Add((keyText, () => KeyNames.Of(PlayerSettings.Now.Bindings.KeysOf(action))));
            var padButton = MenuUi.Button(page, "pad" + BindingsJson.NameOf(action), "", MenuUi.Top, new Vector2(270, y), new Vector2(180, 32), Row, () => { }, 18, pivot: MenuUi.Top);
            var padText = Caption(padButton, 18);
            padButton.Clicked += () => menu.Capture(action, pad: true, padText);
            // A step in either direction clears the pad binding; the column then falls back to the
            // stick or trigger name, or to "none". The key button has no such adjustment.
            padButton.GameObject.AddComponent(new FocusAdjust { step = _ => PlayerSettings.Current.Change(s => s.Bindings.SetPad(action, null)) });
            menu.values.Add((padText, () => PadText(action)));
            var clash = MenuUi.Label(page, "clash" + i, "", 16, MenuUi.Top, new Vector2(395, y), new Vector2(130, 32), Clash, TextAlign.Left, MenuUi.Top);
            menu.values.Add((clash, () => ClashText(action)));
        }
        MenuUi.Button(page, "resetkeys", "DEFAULT KEYS", MenuUi.Top, new Vector2(-300, 6), new Vector2(200, 30), MenuUi.Quiet,
            () => PlayerSettings.Current.Change(s => s.Bindings = KeyBindings.Defaults()), 18, pivot: MenuUi.Top);
    }

    // ---- rows --------------------------------------------------------------------------------

    /// <summary>One row: its name, and its value between two arrows; the value button steps forward when clicked.</summary>
    static void Value(Transform page, SettingsMenu menu, int row, string label, Func<GameSettings, string> show, Action<GameSettings, int> step)
    {
        // Rows are 66 apart and 52 high, leaving a gap of 14: row 0 starts at -10 and row 5 at
        // -340.
        float y = -10 - row * 66;
        MenuUi.Label(page, "label" + row, label, 24, MenuUi.Top, new Vector2(-190, y), new Vector2(440, 52), Color.White, TextAlign.Left, MenuUi.Top);
        // Both arrows, the value button and the focus adjustment go through this one function, so
        // no path can alter a setting without PlayerSettings.Current.Change.
        void Change(int d) => PlayerSettings.Current.Change(s => step(s, d));
        var less = MenuUi.Button(page, "less" + row, "<", MenuUi.Top, new Vector2(110, y), new Vector2(52, 52), MenuUi.Plain, () => Change(-1), 30, pivot: MenuUi.Top);
        // The arrows are marked NoFocus because the value button between them already takes both
        // directions through its FocusAdjust.
        less.GameObject.AddComponent<NoFocus>();
        var value = MenuUi.Button(page, "value" + row, "", MenuUi.Top, new Vector2(255, y), new Vector2(220, 52), Row, () => Change(1), 24, pivot: MenuUi.Top);
        value.GameObject.AddComponent(new FocusAdjust { step = Change });
        // Pairs the caption with its function; the text is created empty and gets its content from
        // this entry.
        menu.values.Add((Caption(value, 24), () => show(PlayerSettings.Now)));
        var more = MenuUi.Button(page, "more" + row, ">", MenuUi.Top, new Vector2(400, y), new Vector2(52, 52), MenuUi.Plain, () => Change(1), 30, pivot: MenuUi.Top);
        more.GameObject.AddComponent<NoFocus>();
    }

    /// <summary>A caption text on a button made without one.</summary>
    static Text Caption(Button button, float size)
    {
        var face = MenuUi.FillGroup(button.Transform, "value");
        return face.AddComponent(new Text { Content = "", FontSize = size });
    }

    /// <summary>The pad column: the bound button, or the stick and triggers that always steer and throttle.</summary>
    static string PadText(GameAction action) => PlayerSettings.Now.Bindings.PadOf(action) is PadButton b ? KeyNames.Of(b) : action switch
    {
        GameAction.Climb or GameAction.Dive or GameAction.Left or GameAction.Right => "left stick",
        GameAction.ThrottleUp => "right trigger",
        GameAction.ThrottleDown => "left trigger",
        _ => "none",
    };

    static string ClashText(GameAction action)
    {
        // Gives an empty text when nothing clashes; clashes with Flip and Camera read "also flip,
        // camera view".
        var clashes = PlayerSettings.Now.Bindings.ConflictsOf(action);
        return clashes.Count == 0 ? "" : "also " + string.Join(", ", clashes.Select(a => ActionName(a).ToLowerInvariant()));
    }

    /// <summary>
    /// Names without an entry fall back to the enum's own name, so a new action still shows
    /// something readable. ClashText lowers the case of these names for use mid-sentence.
    /// </summary>
    public static string ActionName(GameAction action) => action switch
    {
        GameAction.Climb => "Climb", GameAction.Dive => "Dive", GameAction.Left => "Turn left", GameAction.Right => "Turn right",
        GameAction.ThrottleUp => "Throttle up", GameAction.ThrottleDown => "Throttle down", GameAction.Flip => "Flip",
        GameAction.Reset => "Reset to level flight", GameAction.Camera => "Camera view", GameAction.Sound => "Sound on / off",
        GameAction.Pause => "Pause", GameAction.Hints => "Key hints",
        _ => action.ToString(),
    };
}
