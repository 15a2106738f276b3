using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Play;
using static Ridgewing.Scenes.Hud.UiKit;

namespace Ridgewing.Scenes.Hud;

/// <summary>What the HUD builder made that other parts of the level scene wire up.</summary>
public sealed class LevelHudRefs
{
    public required Transform HudCards { get; init; }
    /// <summary>The take-off hint on the throttle (the take-off zone hides it).</summary>
    public required GameObject UpHand { get; init; }
    /// <summary>Its text, which names the control in use.</summary>
    public required Text UpHandLabel { get; init; }
    /// <summary>The disco control (shown once the disco is bought).</summary>
    public required GameObject DiscoButton { get; init; }
    /// <summary>The weather-protection indicator (shown once bought).</summary>
    public required GameObject WeatherIndicator { get; init; }
}

/// <summary>
/// The flight HUD of the level scene: clock, coins, level, checkpoints, prize, hints, alerts and warnings,
/// the sound and pause buttons. Hands every object to the level manager.
/// </summary>
public static class LevelHud
{
    public const string CheckpointPulse = "checkpointpulse";
    const float StatsWidth = 260;

    public static LevelHudRefs Build(Gamemanagermain gm, LevelSounds sounds)
    {
        var canvas = Canvas("levelhud", 3);
        var c = canvas.Transform;
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        var top = new Vector2(0.5f, 1);

        // The clock column's boxes are as wide as its longest line ("PRIZE: +20,000 coins"), so that on a 4:3
        // screen the checkpoint count beside them has room to grow with the interface size.
        gm.timermaintext = Label(c, "timermaintext", "time: 00:00", 34, topLeft, new Vector2(24, -16), new Vector2(StatsWidth, 44), TextAlign.Left, Color.Green, pivot: topLeft);
        gm.cointext = Label(c, "cointext", "", 28, topLeft, new Vector2(24, -60), new Vector2(StatsWidth, 36), TextAlign.Left, Accent, active: false, pivot: topLeft);
        gm.leveltext = Label(c, "leveltext", "", 20, topLeft, new Vector2(24, -96), new Vector2(StatsWidth, 28), TextAlign.Left, active: false, pivot: topLeft);
        gm.prizetext = Label(c, "prizetext", "", 20, topLeft, new Vector2(24, -124), new Vector2(StatsWidth, 28), TextAlign.Left, Accent, pivot: topLeft);
        gm.checkpointtext = Label(c, "checkpointtext", "", 34, top, new Vector2(0, -56), new Vector2(420, 44), color: Accent);
        var pulse = gm.checkpointtext.GameObject.AddComponent<Animation>();
        pulse.AddClip(Pulse(CheckpointPulse));
        gm.checkicon = Icon(gm.checkpointtext.Transform, "checkicon", "plane", new Vector2(0, 0.5f), new Vector2(-10, 0), new Vector2(40, 40), Color.Green, active: false).GameObject;
        // The hazard cards: one row under the checkpoint count, clear of the key hints at the left.
        var hudCards = Group(c, "hudcards", top, new Vector2(0, -104), new Vector2(484, 86), pivot: top).Transform;
        var layout = canvas.AddComponent(new HudLayout { Checkpoints = gm.checkpointtext.GameObject.GetComponent<UIRect>()!, HazardCards = hudCards.GameObject.GetComponent<UIRect>() });

        gm.enableButton = Button(c, "enableButton", "SOUND", topRight, new Vector2(-120, -44), new Vector2(100, 60), ButtonGrey, () => gm.onClickMutesound(), 20).GameObject;
        gm.muteButton = Button(c, "muteButton", "MUTED", topRight, new Vector2(-120, -44), new Vector2(100, 60), ButtonRed, () => gm.onClickMutesound(), 20, active: false).GameObject;
        var pauseButton = Button(c, "pausebutton", "II", topRight, new Vector2(-34, -44), new Vector2(60, 60), ButtonGrey, () => gm.onpause(), 30);
        pauseButton.GameObject.AddComponent(new PauseButtonGate { gm = gm });

        gm.textcoins = Node(c, "textcoins", active: false);
        gm.textcoins.AddComponent<UIRect>().At(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(400, 60));
        Label(gm.textcoins.Transform, "coinsplus", "+0 COINS", 42, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 60), color: Accent);
        gm.textseconds = Label(c, "textseconds", "+10 SECONDS", 36, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(400, 50), color: Color.Green, active: false).GameObject;

        gm.iconobj = Panel(c, "iconobj", new Vector2(520, 64), anchor: new Vector2(0.5f, 0.8f), color: new Color(0.07f, 0.1f, 0.16f, 0.7f));
        Icon(gm.iconobj.Transform, "icon", "plane", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(44, 44), Accent);
        Label(gm.iconobj.Transform, "hint", "FLY THROUGH THE RINGS, THEN LAND", 22, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(440, 40));
        layout.RouteHint = gm.iconobj.GetComponent<UIRect>();

        gm.uparrowcomplete = Group(c, "uparrowcomplete", new Vector2(1, 0.5f), new Vector2(-230, 80), new Vector2(150, 150), active: false);
        Icon(gm.uparrowcomplete.Transform, "arrow", "arrow-up", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(90, 90), Color.Green, new Color(0, 0, 0, 0.4f));
        Label(gm.uparrowcomplete.Transform, "pullup", "PULL UP", 26, new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(160, 34), color: Color.Green);

        // Beside the throttle slider (placed there every frame by its take-off hint), pointing at it.
        var upHand = Group(c, "uphand", new Vector2(1, 0), new Vector2(-230, 420), new Vector2(150, 64));
        upHand.AddComponent(new Image { Color = new Color(0.02f, 0.05f, 0.1f, 0.7f), CornerRadius = 14, Border = new Color(0.3f, 1f, 0.4f, 0.8f), BlocksPointer = false });
        var bob = upHand.AddComponent<Animation>();
        bob.AddClip(Bob("handbob", 6f));
        bob.AutoPlay = "handbob";
        Icon(upHand.Transform, "hand", "arrow-right", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(34, 34), new Color(0.3f, 1f, 0.4f));
        var slide = Label(upHand.Transform, "slide", "SLIDE UP\nTO TAKE OFF", 17, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(112, 56), TextAlign.Left, pivot: new Vector2(0, 0.5f));

        // A chevron over the throttle track: push it up for speed.
        gm.trotlespeedupimg = Icon(c, "trotlespeedupimg", "arrow-up", new Vector2(1, 0), new Vector2(-70, 300), new Vector2(40, 40), new Color(0.3f, 1f, 0.4f, 0.8f), active: false).GameObject;

        gm.alertobj = Panel(c, "alertobj", new Vector2(520, 80), anchor: new Vector2(0.5f, 0.55f), color: new Color(0.75f, 0.08f, 0.08f, 0.88f));
        Label(gm.alertobj.Transform, "text", "MONSTER ATTACK!", 44, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 70));
        gm.lowalitude = Panel(c, "lowalitude", new Vector2(360, 56), anchor: new Vector2(0.5f, 0.3f), color: new Color(0.8f, 0.1f, 0.1f, 0.8f));
        Label(gm.lowalitude.Transform, "text", "LOW ALTITUDE!", 32, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 50));
        gm.speedslowimgtxt = Panel(c, "speedslowimgtxt", new Vector2(420, 56), anchor: new Vector2(0.5f, 0.4f), color: new Color(0.95f, 0.55f, 0.05f, 0.85f));
        Label(gm.speedslowimgtxt.Transform, "text", "SLOW DOWN AND LAND", 30, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 50));

        // Under the sound and pause buttons, clear of the flight controls and their key hints.
        var disco = Button(c, "discobutton", "DISCO", topRight, new Vector2(-94, -132), new Vector2(130, 52), new Color(0.65f, 0.2f, 0.8f, 0.95f),
            () => gm.playdisco(), 22, active: false).GameObject;
        var weather = Panel(c, "weatherproct", new Vector2(210, 38), anchor: topRight, position: new Vector2(-129, -194), color: new Color(0.1f, 0.45f, 0.75f, 0.8f));
        Label(weather.Transform, "text", "WEATHER SHIELD", 18, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 36));

        var sources = new GameObject("levelaudio");
        // The HUD's cues ring on over each other: a boost no longer cuts a coin short.
        gm.airportnew = sources.AddComponent(new AudioSource { Overlap = true, Volume = 0.8f });
        gm.time321 = new GameObject("time321", sources.Transform);
        gm.time321.AddComponent(new AudioSource { Bus = AudioBus.Ui, Overlap = true, Volume = 0.8f });
        gm.musicmonster = new GameObject("musicmonster", sources.Transform);
        gm.musicmonster.AddComponent(new AudioSource { Clip = sounds.MonsterMusic, Loop = true, Volume = 0.9f, Bus = AudioBus.Music, FadeOutSeconds = 0.8f });
        var flightMusic = new GameObject("flightmusic", sources.Transform);
        flightMusic.AddComponent(new AudioSource { Clip = sounds.FlightTune, Loop = true, Volume = 1f, Bus = AudioBus.Music, FadeOutSeconds = 1.5f });
        flightMusic.AddComponent(new FlightMusicPlayer { gamemain = gm });

        gm.coinsound = sounds.Coin; gm.planeairportnear = sounds.AirportNear; gm.winsound = sounds.Win; gm.cashsound = sounds.Cash;
        gm.losesound = sounds.Lose; gm.turbosnd = sounds.Turbo; gm.winmoretime = sounds.WinMoreTime; gm.timeoutsound = sounds.TimeoutWarning;
        gm.count321 = sounds.Count321; gm.countfinal = sounds.CountFinal;

        return new LevelHudRefs { HudCards = hudCards, UpHand = upHand, UpHandLabel = slide, DiscoButton = disco, WeatherIndicator = weather };
    }
}
