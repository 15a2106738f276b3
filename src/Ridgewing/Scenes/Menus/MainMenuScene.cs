/*
 * Puts together the main menu: the stage and sky choices, the plane on display, then a canvas
 * whose buttons mostly call the Mainmenu component. Two orders matter here. Mainmenu must be added
 * before the buttons that take its methods, and objects made later on the canvas lie over earlier
 * ones, which is why the loading cover and the spent life come last. Prompt and QuitPrompt return
 * finished but hidden dialogs; Build hands the first kind to Mainmenu and opens the other from its
 * own lambdas. The closing block of assignments completes Mainmenu's fields.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Progress;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The scene "Mainmenu": the title over a random sky and the mountains, a plane on display, the lives and
/// the refill clock, play, the sound switch, the store links, the lives pack and the two prompts.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "Mainmenu";

    public static void Build(Runtime rt)
    {
        MenuStage.Build(rt, SkyCatalogue.Get(0), pitchDown: 2f);

        // The background sky: a random one, set by the menu through this selector.
        var skies = new GameObject("menusky");
        // Makes one child for each catalogue entry in catalogue order, so child i of menusky
        // stands for sky i; leaving one out would shift all that follow.
        for (int i = 0; i < SkyCatalogue.All.Count; i++)
        {
            var item = new GameObject("sky" + i, skies.Transform);
            var sky = SkyCatalogue.Get(i);
            new GameObject("preview", item.Transform).AddComponent(new SkyPreview { sky = sky, material = SkyCatalogue.MaterialOf(sky) });
        }
        skies.AddComponent(new skyselect { menu = false, principalmenu = true });

        // On display: the player's favourite plane, as it flies.
        var display = new GameObject("displayplane");
        display.Transform.LocalPosition = MenuStage.At(new Vector2(0, 20), 30f);
        display.Transform.LocalRotation = Rotations.Euler(6, 215, 0);
        display.AddComponent(new Hover { height = 0.25f, bankDegrees = 7f, period = 5f });
        // The size is worked out at 30, the same depth as the position above, so change both
        // together. Plane 0 is shown when the runtime has no controlscript.
        display.AddComponent(new DisplayPlane { fit = MenuStage.Size(300, 30f) }).Show(controlscript.Find(rt)?.favoritecar ?? 0);

        var canvas = MenuUi.Canvas();
        var c = canvas.Transform;
        MenuUi.Label(c, "title", "RIDGEWING", 84, MenuUi.Top, new Vector2(0, -40), new Vector2(760, 100), MenuUi.Gold);
        MenuUi.Label(c, "subtitle", "fly the rings, beat the clock, land it", 24, MenuUi.Top, new Vector2(0, -140), new Vector2(640, 34), new Color(0.92f, 0.95f, 1f));

        // Lives and the refill clock, top left.
        var lives = MenuUi.Panel(c, "lifes1", MenuUi.TopLeft, new Vector2(20, -20), new Vector2(214, 66), MenuUi.PanelColor, 33f, MenuUi.TopLeft).GameObject;
        MenuUi.Icon(lives.Transform, "heart", "heart", new Vector2(0, 0.5f), new Vector2(14, 0), 44, MenuUi.Heart, new Vector2(0, 0.5f));
        var livesText = MenuUi.Label(lives.Transform, "lifes", "", 36, new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(80, 54), Color.White, TextAlign.Left, new Vector2(0, 0.5f));
        // The left column is stacked by hand. The lives panel covers -20 to -86, this one starts
        // at -94 and ends at -164, settings covers -176 to -228 and quit starts at -236. Making
        // one taller means moving those below it.
        var refill = MenuUi.Panel(c, "lifesrefill1", MenuUi.TopLeft, new Vector2(20, -94), new Vector2(214, 70), MenuUi.PanelColor, 20f, MenuUi.TopLeft).GameObject;
        MenuUi.Label(refill.Transform, "caption", "+3 lives in", 20, MenuUi.Top, new Vector2(0, -5), new Vector2(200, 24), new Color(0.75f, 0.82f, 0.95f));
        var clock = MenuUi.Label(refill.Transform, "timetext", "", 28, MenuUi.Bottom, new Vector2(0, 6), new Vector2(200, 34), Color.White);

        // Sound switch, top right.
        var sound = MenuUi.Group(c, "mutesounds", MenuUi.TopRight, new Vector2(-20, -20), new Vector2(200, 62), MenuUi.TopRight);
        // Added before its buttons because both call its onClick, so the references to them can be
        // set only afterwards.
        var mute = sound.AddComponent<mutesounds>();
        var muted = MenuUi.Button(sound.Transform, "muteButton", "SOUND OFF", MenuUi.Middle, Vector2.Zero, new Vector2(200, 62), MenuUi.Quiet, mute.onClick, 24).GameObject;
        // Lies exactly over the SOUND OFF button and runs the same action, so mutesounds needs
        // both references to show one in place of the other.
        var on = MenuUi.Button(sound.Transform, "enableButton", "SOUND ON", MenuUi.Middle, Vector2.Zero, new Vector2(200, 62), MenuUi.Plain, mute.onClick, 24).GameObject;
        mute.muteButton = muted;
        mute.enableButton = on;

        // The buttons below bind to this component's methods, but its fields stay unset until the
        // end of Build, so none of those methods should run before then.
        var menu = canvas.AddComponent<Mainmenu>();

        // Play, hidden for the first second.
        var play = MenuUi.Group(c, "playobj", MenuUi.Bottom, new Vector2(0, 168), new Vector2(340, 150));
        var playButton = MenuUi.Button(play.Transform, "play", "PLAY", MenuUi.Top, new Vector2(0, 0), new Vector2(340, 110), MenuUi.Play, menu.OnPlay, 60);
        // Relies on MenuUi.Canvas having put a FocusScope on the canvas; without one this line
        // throws. It makes PLAY the first choice for keyboard or pad.
        canvas.GetComponent<FocusScope>()!.first = playButton;
        MenuUi.Label(play.Transform, "cost", "a flight costs 1 life", 20, MenuUi.Bottom, new Vector2(0, 6), new Vector2(340, 28), new Color(0.95f, 0.95f, 1f));
        // Beside it: into the menus for nothing, to practise an unlocked level (no life, prize, unlock or record).
        var practice = MenuUi.Button(play.Transform, "practice", "PRACTICE", MenuUi.Top, new Vector2(300, -19), new Vector2(200, 72), MenuUi.Practice, menu.OnPractice, 28);
        MenuUi.Label(practice.Transform, "practicenote", "free, no prize", 20, MenuUi.Top, new Vector2(0, 24), new Vector2(220, 26), new Color(0.85f, 0.95f, 1f));
        // PLAY, its cost note and PRACTICE are all children of this group, so they disappear and
        // come back together when Mainmenu switches playobj.
        play.SetActive(false);
        // Belongs to the lives panel made above, but has to wait until here because its action is
        // a method of the menu component.
        MenuUi.Button(lives.Transform, "lifesbuy", "+", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(50, 50), MenuUi.Go, menu.lifesbuy, 38, pivot: new Vector2(1, 0.5f));

        // The store links, shown after a moment.
        var links = MenuUi.Group(c, "links", MenuUi.Bottom, new Vector2(0, 42), new Vector2(640, 56));
        // The three buttons are 200 wide with centres 215 apart, which leaves gaps of 15 and fills
        // 630 of the group's 640. A fourth link needs a wider group and new offsets.
        LinkButton(links.Transform, "moregames", "MORE GAMES", -215, menu.onrateus);
        LinkButton(links.Transform, "game1", "TOP GAMES", 0, menu.game1);
        LinkButton(links.Transform, "game2", "NEW GAMES", 215, menu.game2);

        // Effects.
        var animfive = MenuUi.Pop(c, "animfive", "+3 LIVES", new Color(0.4f, 1f, 0.5f), MenuUi.TopLeft, new Vector2(127, -225), 38, pivot: MenuUi.Middle);
        // The number comes from LivesPackPanel.Lives, so the message keeps up with what the pack
        // is set to give. It is a child of the canvas and not of the pack's panel, so hiding the
        // panel does not hide it.
        var lifes5 = MenuUi.Pop(c, "lifes5obj", "+" + LivesPackPanel.Lives + " LIVES", new Color(0.4f, 1f, 0.5f), MenuUi.TopLeft, new Vector2(127, -225), 38, pivot: MenuUi.Middle);

        var errorSource = canvas.AddComponent(new AudioSource { Bus = AudioBus.Ui, Clip = MenuSounds.Error });
        var pack = LivesPackPanel.Build(c, lifes5);
        // Shown with the lives pack, under its panel.
        var zerolifes = MenuUi.Pop(c, "zerolifes", "NO LIVES LEFT", MenuUi.Heart, MenuUi.Middle, new Vector2(0, -300), 40);

        // Each prompt comes back as two objects, the whole dialog and its answer buttons, because
        // Mainmenu has to show them at different moments.
        var (vobj, vobjconfirm) = Prompt(c, "vobj", "ENJOYING THE FLIGHT?",
            "Subscribe to our video channel\nfor new planes, skies and maps.", "SUBSCRIBE", menu.subvideo, "NO THANKS", menu.subvideoNO);
        var (vobj2, vobj2confirm) = Prompt(c, "vobj2", "RATE RIDGEWING",
            "If you like the game, a rating\nhelps us build more levels.", "RATE NOW", menu.ratenow, "NOT NOW", menu.rateNO);

        // Both dialogs are given the refusing action, the same one as their second button, so
        // closing one without an answer counts as a no.
        MenuUi.Dialog(vobj, menu.subvideoNO);
        MenuUi.Dialog(vobj2, menu.rateNO);

        // Settings and quitting (the desktop has no other way out) under the lives; Esc asks before quitting too.
        MenuUi.Button(c, "settingsbutton", "SETTINGS", MenuUi.TopLeft, new Vector2(20, -176), new Vector2(214, 52), MenuUi.Plain,
            () => SettingsScreen.Open(canvas.Runtime), 24, pivot: MenuUi.TopLeft);
        // Made before the loading cover, so an open prompt lies under that cover when it comes up.
        var quitPrompt = QuitPrompt(c);
        MenuUi.Button(c, "quitbutton", "QUIT", MenuUi.TopLeft, new Vector2(20, -236), new Vector2(214, 52), MenuUi.Quiet,
            () => quitPrompt.SetActive(true), 24, pivot: MenuUi.TopLeft);

        var loading = MenuUi.LoadingCover(c);
        MenuUi.EscapeGoesBack(() => quitPrompt.SetActive(true), loading);
        // The life spent shows over the loading cover that comes up with it.
        var cashlife = MenuUi.Pop(c, "cashlife", "-1", MenuUi.Heart, MenuUi.TopLeft, new Vector2(127, -225), 40, "heart", MenuUi.Middle);

        menu.lifes1 = lives;
        menu.lifesrefill1 = refill;
        menu.lifespack = pack.GameObject;
        // The backdrop is read back from the component because LivesPackPanel.Build returns
        // nothing else. The menu needs it as well as the panel, since the two are switched
        // separately.
        menu.backgroundobj = pack.lifesbckgroundobj;
        menu.cashlife = cashlife;
        menu.error = errorSource;
        menu.zerolifes = zerolifes;
        menu.timetext = clock;
        menu.lifes = livesText;
        menu.loading = loading;
        menu.playobj = play;
        menu.animfive = animfive;
        menu.menusky = skies;
        menu.vobj = vobj;
        menu.vobjconfirm = vobjconfirm;
        menu.vobj2 = vobj2;
        menu.vobj2confirm = vobj2confirm;
    }

    /// <summary>
    /// Makes one button of the links row, centred at x within its parent, with open as its action.
    /// The parent must already exist, and the button is kept from showing at once by its
    /// delaybutton.
    /// </summary>
    static void LinkButton(Transform parent, string name, string caption, float x, Action open)
    {
        var button = MenuUi.Button(parent, name, caption, MenuUi.Middle, new Vector2(x, 0), new Vector2(200, 52), new Color(0.1f, 0.16f, 0.28f, 0.88f), open, 22);
        // The image sits on the same object as the button and is read back from there, so
        // delaybutton can be given both.
        button.GameObject.AddComponent(new delaybutton { imagebutton = button.GameObject.GetComponent<Image>(), button = button, time = 1.5f });
    }

    /// <summary>"Leave Ridgewing?" over a dim screen: quit ends the game (progress is saved on the way out), stay closes it.</summary>
    static GameObject QuitPrompt(Transform canvas)
    {
        // The cover and the card both go into this one group, with the cover first so that it lies
        // behind. One SetActive on the group therefore shows or hides the whole prompt, unlike the
        // lives pack with its separate backdrop.
        var prompt = MenuUi.FillGroup(canvas, "quitprompt");
        MenuUi.Cover(prompt.Transform, "dim", MenuUi.Dim);
        var card = MenuUi.Panel(prompt.Transform, "card", MenuUi.Middle, new Vector2(0, 10), new Vector2(520, 260), new Color(0.07f, 0.11f, 0.2f), 26f).GameObject.Transform;
        MenuUi.Label(card, "title", "LEAVE RIDGEWING?", 38, MenuUi.Middle, new Vector2(0, 62), new Vector2(480, 50), MenuUi.Gold);
        MenuUi.Label(card, "body", "Your progress is saved.", 24, MenuUi.Middle, new Vector2(0, 10), new Vector2(480, 34), Color.White);
        // Only sets a flag on the runtime and leaves the prompt open; the game ends when the
        // runtime acts on the flag.
        MenuUi.Button(card, "quitgame", "QUIT", MenuUi.Bottom, new Vector2(-120, 30), new Vector2(210, 70), MenuUi.Heart,
            () => prompt.Runtime.QuitRequested = true, 28);
        // Kept in a variable because the dialog takes it as its button, so STAY and not QUIT is
        // the one singled out. Closing the dialog does the same as pressing it.
        var stay = MenuUi.Button(card, "stay", "STAY", MenuUi.Bottom, new Vector2(120, 30), new Vector2(210, 70), MenuUi.Go, () => prompt.SetActive(false), 28);
        MenuUi.Dialog(prompt, () => prompt.SetActive(false), stay);
        prompt.SetActive(false);
        return prompt;
    }

    /// <summary>A prompt over a dim screen; its answer buttons (the second object) appear later.</summary>
    static (GameObject Prompt, GameObject Answers) Prompt(Transform canvas, string name, string title, string body,
        string yes, Action onYes, string no, Action onNo)
    {
        var prompt = MenuUi.FillGroup(canvas, name);
        MenuUi.Cover(prompt.Transform, "dim", MenuUi.Dim);
        var card = MenuUi.Panel(prompt.Transform, "card", MenuUi.Middle, new Vector2(0, 10), new Vector2(600, 380), new Color(0.07f, 0.11f, 0.2f), 26f).GameObject.Transform;
        MenuUi.Icon(card, "plane", "plane", MenuUi.Middle, new Vector2(0, 120), 64, MenuUi.Gold);
        MenuUi.Label(card, "title", title, 38, MenuUi.Middle, new Vector2(0, 62), new Vector2(560, 50), MenuUi.Gold);
        MenuUi.Label(card, "body", body, 26, MenuUi.Middle, new Vector2(0, -10), new Vector2(540, 90), Color.White);
        // Named after the prompt, so "vobj" gets "vobjconfirm". The two buttons inside are 250
        // wide at -135 and 135, which leaves 20 between them and uses 520 of the 560.
        var answers = MenuUi.Group(card, name + "confirm", MenuUi.Bottom, new Vector2(0, 30), new Vector2(560, 80));
        MenuUi.Button(answers.Transform, "yes", yes, MenuUi.Middle, new Vector2(-135, 0), new Vector2(250, 72), MenuUi.Go, onYes, 28);
        MenuUi.Button(answers.Transform, "no", no, MenuUi.Middle, new Vector2(135, 0), new Vector2(250, 72), MenuUi.Quiet, onNo, 26);
        // Switched off on its own as well as with the prompt, so activating the prompt shows the
        // text without its buttons until this object is activated too.
        answers.SetActive(false);
        prompt.SetActive(false);
        return (prompt, answers);
    }
}
