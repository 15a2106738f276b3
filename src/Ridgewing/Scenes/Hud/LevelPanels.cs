/*
 * Builds the dialogs a flight can raise and hands them to the level manager, with one canvas for
 * the panels and a higher one for the loading cover. Build creates everything once, stores the
 * panels and the labels that change during play in fields of gm, and wires each button to a
 * handler there. Dialogs, flashes and the cover all start inactive, so building shows nothing;
 * showing one means activating its object. Lives, Prompt and Flash make the pieces that recur.
 * PracticeHud and LandingAidsBuilder read these gm fields and add to the panels, so Build has to
 * run before them.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Play;
using Ridgewing.Scenes.Menus;
using static Ridgewing.Scenes.Hud.UiKit;

namespace Ridgewing.Scenes.Hud;

/// <summary>
/// The panels around a flight: win, fail, pause and quit, the three plane-change prompts, the life
/// animations and the loading cover. Every button is bound to its level-manager handler.
/// </summary>
public static class LevelPanels
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Child names are part of the contract: PracticeHud finds "nextlevel", "changeplane",
    /// "watchreplay", "menu", "restart", "failives" and "pauselives" by string. Rename one here and
    /// its practice replacement is not made; for all but "watchreplay" a warning is logged.
    /// </summary>
    public static void Build(Gamemanagermain gm)
    {
        var canvas = Canvas("levelpanels", 5);
        var c = canvas.Transform;
        var size = new Vector2(560, 440);
        // Labels anchored to a panel's top are placed by their top edge, buttons at its bottom by their bottom edge.

        // Win.
        var win = Panel(c, "levelcompletepanel", new Vector2(560, 500));
        gm.levelcompletepanel = win;
        var w = win.Transform;
        gm.finalwintext = Label(w, "finalwintext", "", 32, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(520, 126), color: Color.Green);
        gm.finallevelcoins = Label(w, "finallevelcoins", "", 26, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(520, 34));
        gm.finaltimecoins = Label(w, "finaltimecoins", "", 26, new Vector2(0.5f, 1), new Vector2(0, -206), new Vector2(520, 34));
        gm.finaltotalcoins = Label(w, "finaltotalcoins", "", 32, new Vector2(0.5f, 1), new Vector2(0, -248), new Vector2(520, 44), color: Accent);
        // The tightest spot of the panel: this line ends 296 + 32 = 328 below the top, and the
        // next-level button's top edge is 500 - 100 - 64 = 336 below it, which leaves 8 units.
        gm.recordtext = Label(w, "recordtext", "", 24, new Vector2(0.5f, 1), new Vector2(0, -296), new Vector2(540, 32), color: Accent);
        Button(w, "nextlevel", "NEXT LEVEL", new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(300, 64), ButtonGreen, gm.onnextlevel, 28);
        // Three buttons 170 wide at -180, 0 and 180 leave gaps of 10 and span -265 to 265 inside
        // the panel's ±280. Practice flights hide this one and move the other two by -90, to -90
        // and 90, so a new spacing here needs a new shift there.
        Button(w, "changeplane", "CHANGE PLANE", new Vector2(0.5f, 0), new Vector2(-180, 24), new Vector2(170, 54), ButtonBlue, gm.changecar, 20);
        Button(w, "watchreplay", "WATCH REPLAY", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(170, 54), ButtonBlue, gm.onwatchreplay, 20);
        Button(w, "menu", "MENU", new Vector2(0.5f, 0), new Vector2(180, 24), new Vector2(170, 54), ButtonGrey, gm.onmainmenu, 20);

        // Fail.
        var fail = Panel(c, "levelfailpanel", size);
        gm.levelfailpanel = fail;
        var f = fail.Transform;
        gm.finalLOSEtext = Label(f, "finalLOSEtext", "", 32, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(520, 126), color: new Color(1f, 0.35f, 0.3f));
        Lives(f, "failives", new Vector2(0, -176), out var failLives);
        gm.lifestextfail = failLives;
        Button(f, "restart", "RESTART  (-1 LIFE)", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(340, 64), ButtonGreen, gm.onrestartlvlfail, 26);
        Button(f, "watchreplay", "WATCH REPLAY", new Vector2(0.5f, 0), new Vector2(-130, 30), new Vector2(240, 54), ButtonBlue, gm.onwatchreplay, 22);
        Button(f, "menu", "MENU", new Vector2(0.5f, 0), new Vector2(130, 30), new Vector2(240, 54), ButtonGrey, gm.onmainmenu, 22);

        // Pause.
        var pause = Panel(c, "pausepanel", size);
        gm.pausepanel = pause;
        var p = pause.Transform;
        Label(p, "title", "PAUSED", 44, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(520, 60), color: Accent);
        Lives(p, "pauselives", new Vector2(0, -96), out var pauseLives);
        gm.lifestextpause = pauseLives;
        Button(p, "resume", "RESUME", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(300, 62), ButtonGreen, gm.onresume, 28);
        Button(p, "restart", "RESTART", new Vector2(0.5f, 0), new Vector2(-130, 120), new Vector2(240, 56), ButtonBlue, gm.onRestart, 24);
        Button(p, "menu", "MENU", new Vector2(0.5f, 0), new Vector2(130, 120), new Vector2(240, 56), ButtonGrey, gm.onmainmenu, 24);

        // Quit: reached from the pause panel; yes leaves for the main menu, no flies on.
        var quit = Panel(c, "quitpanel", new Vector2(480, 260));
        gm.quitpanel = quit;
        var q = quit.Transform;
        Label(q, "title", "LEAVE THIS FLIGHT?", 32, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(460, 50));
        Button(q, "yes", "YES", new Vector2(0.5f, 0), new Vector2(-110, 50), new Vector2(180, 60), ButtonRed, () => { gm.onyes(); gm.onmainmenu(); }, 26);
        var stay = Button(q, "no", "NO", new Vector2(0.5f, 0), new Vector2(110, 50), new Vector2(180, 60), ButtonGreen, gm.onno, 26);
        // Added only now because its handler needs the quit panel to exist. Hiding the pause panel
        // first leaves one dialog up, and it also means that the pause key no longer takes its
        // resume branch, which tests whether the pause panel is active.
        Button(p, "quit", "QUIT", new Vector2(0.5f, 0), new Vector2(-110, 44), new Vector2(200, 50), ButtonRed, () => { pause.SetActive(false); quit.SetActive(true); }, 22);
        // The pause panel stays active beneath the settings; LevelKeys.TogglePause compares the
        // topmost focus scope with it, so the pause key does not resume the flight from under that
        // screen.
        Button(p, "settings", "SETTINGS", new Vector2(0.5f, 0), new Vector2(110, 44), new Vector2(200, 50), ButtonBlue, () => SettingsScreen.Open(gm.Runtime), 22);

        // Keyboard and gamepad: each panel takes the keys while it is up. The pause key itself resumes.
        foreach (var panel in new[] { win, fail, pause })
            panel.AddComponent<FocusScope>();
        quit.AddComponent(new FocusScope { cancel = gm.onno, first = stay }); // Enter twice must not end the flight

        // Plane-change prompts: 1 after a win, 2 from the pause panel's restart, 3 after a paid restart.
        gm.changecarobj = Prompt(c, "changecarobj", "CHANGE YOUR PLANE\nFOR THE NEXT LEVEL?", out gm.changecarcoins, gm.changecarYES, gm.changecarNO);
        // NO does not back out of this prompt or the next: both pass onRestart2, whereas the first
        // prompt has its own changecarNO.
        gm.changecarobj2 = Prompt(c, "changecarobj2", "CHANGE YOUR PLANE\nBEFORE THE RESTART?", out gm.changecarcoins2, gm.changecarRESTART, gm.onRestart2);
        gm.changecarobj3 = Prompt(c, "changecarobj3", "CHANGE YOUR PLANE\nBEFORE THE RESTART?", out gm.changecarcoins3, gm.changecarYESFAIL, gm.onRestart2);
        foreach (var prompt in new[] { gm.changecarobj, gm.changecarobj2, gm.changecarobj3 }) prompt.AddComponent<FocusScope>();

        // Life animations over the fail panel.
        gm.minusoneliferestart = Flash(c, "minusoneliferestart", "-1 LIFE", new Color(1f, 0.3f, 0.35f));
        gm.zerolifesanim = Flash(c, "zerolifesanim", "NO LIVES LEFT", new Color(1f, 0.3f, 0.35f));

        // The loading cover, above everything.
        var cover = Canvas("loadingcanvas", 9);
        // The colour is fully opaque, unlike the backdrop's default dimming at 0.55, so the scene
        // cannot show through while loading.
        gm.loadingobj = Backdrop(cover.Transform, "loadingobj", color: new Color(0.03f, 0.05f, 0.09f, 1f));
        Label(gm.loadingobj.Transform, "text", "LOADING...", 44, Centre, Vector2.Zero, new Vector2(500, 60), color: Accent);
    }

    /// <summary>
    /// Builds heart, caption and number as one row, so that hiding the row by name removes all
    /// three. The number is left-aligned from x = 40 (80 less half its width of 80), so its first
    /// digit stays put when the count gains another. The caller keeps the returned label to update
    /// it; it reads "0" until then.
    /// </summary>
    static void Lives(Transform parent, string name, Vector2 position, out Text count)
    {
        var row = Group(parent, name, new Vector2(0.5f, 1), position, new Vector2(300, 50));
        Icon(row.Transform, "heart", "heart", new Vector2(0.5f, 0.5f), new Vector2(-70, 0), new Vector2(40, 40), new Color(1f, 0.3f, 0.35f));
        Label(row.Transform, "caption", "lives:", 26, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(100, 40));
        count = Label(row.Transform, "count", "0", 30, new Vector2(0.5f, 0.5f), new Vector2(80, 0), new Vector2(80, 40), TextAlign.Left, Accent);
    }

    /// <summary>
    /// Returns the panel inactive and without a focus scope, which Build adds afterwards. The price
    /// label comes back empty through an out parameter that callers point straight at gm's members,
    /// so those must remain fields: C# does not accept a property there.
    /// </summary>
    static GameObject Prompt(Transform parent, string name, string question, out Text coins, Action yes, Action no)
    {
        var panel = Panel(parent, name, new Vector2(520, 320));
        var t = panel.Transform;
        Label(t, "question", question, 30, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(500, 90));
        coins = Label(t, "coins", "", 26, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(500, 36), color: Accent);
        Button(t, "yes", "YES", new Vector2(0.5f, 0), new Vector2(-115, 50), new Vector2(190, 62), ButtonBlue, yes, 28);
        Button(t, "no", "NO", new Vector2(0.5f, 0), new Vector2(115, 50), new Vector2(190, 62), ButtonGrey, no, 28);
        return panel;
    }

    /// <summary>
    /// The fail panel's lower edge is at -220, and a flash 70 high centred on -265 reaches from
    /// -230 to -300, so 10 units stay free. Changing the fail panel's height means moving this too.
    /// Both flashes share the spot and would overlap if shown together.
    /// </summary>
    static GameObject Flash(Transform parent, string name, string text, Color color)
    {
        // Just under the fail panel (440 high): above it the flash ran into the HUD's checkpoint count.
        var obj = Group(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0, -265), new Vector2(460, 70), active: false);
        var anim = obj.AddComponent<Animation>();
        // Scale follows 1 + 0.3 · sin(π · t / 0.8): 1 at the start, 1.3 at 0.4 s and 1 again at
        // 0.8 s, without looping.
        anim.AddClip(Pulse(name + "-pulse", 0.8f, 0.3f));
        obj.AddComponent(new HudFlash { Seconds = 1.6f });
        Label(obj.Transform, "text", text, 46, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 70), color: color);
        return obj;
    }
}
