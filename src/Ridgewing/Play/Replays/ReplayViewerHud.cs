using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using static Ridgewing.Scenes.Hud.UiKit;

namespace Ridgewing.Play.Replays;

/// <summary>
/// What the player sees of the replay viewer: the "REPLAY" banner, the time along the flight, the speed and
/// view, and a bar of buttons with their keys (or pad buttons, while a pad is in use). A faint cover under the
/// bar takes every tap meant for the recorded flight's own controls.
/// </summary>
public sealed class ReplayViewerHud
{
    public GameObject Root { get; private init; } = null!;
    public GameObject Bar { get; private init; } = null!;
    public Text Banner { get; private init; } = null!;
    public Text TimeAlong { get; private init; } = null!;
    public Text SpeedText { get; private init; } = null!;
    public Button Pause { get; private init; } = null!;
    public Button[] SpeedButtons { get; private init; } = Array.Empty<Button>();
    public Button ViewButton { get; private init; } = null!;
    public Button LeaveButton { get; private init; } = null!;

    static readonly Color Chosen = new(0.86f, 0.62f, 0.1f, 0.97f);

    /// <summary>Builds the viewer's HUD above the level's HUD and panels, bound to <paramref name="viewer"/>.</summary>
    public static ReplayViewerHud Build(ReplayViewer viewer)
    {
        var canvas = Canvas("replaycanvas", 7);
        var c = canvas.Transform;
        Backdrop(c, "replaycover", active: true, color: new Color(0f, 0f, 0f, 0.06f));
        // Under the checkpoint count, so that a replay is never taken for a flight of one's own.
        var banner = Label(c, "replaylabel", "REPLAY", 30, new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(300, 40), color: Accent);

        // Bottom left, where the flight's hidden buttons were: clear of the throttle and engine bars on the right in 4:3 too.
        var bar = Panel(c, "replaybar", new Vector2(BarWidth, 122), active: true, anchor: new Vector2(0, 0), position: new Vector2(16, 76));
        var b = bar.Transform;
        // Labels hang from the bar's top edge, the buttons stand on its bottom edge.
        var time = Label(b, "timealong", "", 24, new Vector2(0, 1), new Vector2(24, -12), new Vector2(260, 32), TextAlign.Left, pivot: new Vector2(0, 1));
        var speed = Label(b, "speed", "", 24, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(300, 32), color: Accent);
        float y = 12, h = 50;
        float x = -450 + 20;
        Button Add(string name, float width, Color color, Action click)
        {
            var button = Button(b, name, "", new Vector2(0.5f, 0), new Vector2(x + width / 2, y), new Vector2(width, h), color, click, 20);
            x += width + 10;
            var cap = Node(button.Transform, "caption");
            cap.AddComponent<UIRect>().Fill();
            cap.AddComponent(new Text { FontSize = 20 });
            return button;
        }
        var pause = Add("pause", 150, ButtonGreen, viewer.TogglePause);
        var speeds = new Button[ReplayViewer.Speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            int index = i;
            speeds[i] = Add("speed" + i, 80, ButtonGrey, () => viewer.SetSpeed(index));
        }
        var view = Add("view", 190, ButtonBlue, viewer.NextView);
        var leave = Add("leave", 140, ButtonRed, viewer.LeaveReplay);
        // On top of every scope of the recorded flight, and leaving the keys to the viewer itself.
        canvas.AddComponent(new FocusScope { hold = true });
        return new ReplayViewerHud
        {
            Root = canvas, Bar = bar, Banner = banner, TimeAlong = time, SpeedText = speed, Pause = pause, SpeedButtons = speeds, ViewButton = view, LeaveButton = leave,
        };
    }

    /// <summary>Brings the texts up to the viewer's state; the key names follow the device used last.</summary>
    public void Refresh(ReplayViewer viewer)
    {
        Fit(viewer.Runtime);
        bool pad = viewer.Runtime.Input.LastDevice == InputDevice.Gamepad;
        Set(Banner, viewer.Ended ? "REPLAY - END" : viewer.Paused ? "REPLAY - PAUSED" : "REPLAY");
        Set(TimeAlong, Clock(viewer.SecondsAlong) + " / " + Clock(viewer.SecondsInAll));
        Set(SpeedText, "SPEED " + SpeedName(viewer.Speed) + (pad ? "  [LB/RB]" : "  [-/+]"));
        Caption(Pause, (viewer.Ended ? "ENDED" : viewer.Paused ? "PLAY" : "PAUSE") + (pad ? " [A]" : " [SPACE]"));
        Pause.Interactable = !viewer.Ended;
        for (int i = 0; i < SpeedButtons.Length; i++)
        {
            Caption(SpeedButtons[i], SpeedName(ReplayViewer.Speeds[i]) + (pad ? "" : " [" + (i + 1) + "]"));
            var image = SpeedButtons[i].GameObject.GetComponent<Image>()!;
            var color = ReplayViewer.Speeds[i] == viewer.Speed ? Chosen : ButtonGrey;
            if (image.Color != color) image.Color = color;
        }
        Caption(ViewButton, "VIEW: " + viewer.View.ToString().ToUpperInvariant() + (pad ? " [Y]" : " [C]"));
        Caption(LeaveButton, "LEAVE" + (pad ? " [B]" : " [ESC]"));
    }

    /// <summary>
    /// A narrow (portrait) screen: the bar shrinks to the width, and the banner goes under the checkpoint count,
    /// which moves down there.
    /// </summary>
    void Fit(Runtime rt)
    {
        var screen = rt.Screen;
        float units = screen.Width / UILayout.PixelsPerUnit(rt, Root);
        float fit = Math.Clamp((units - 32f) / BarWidth, 0.3f, 1f);
        var scale = new System.Numerics.Vector3(fit, fit, 1f);
        if (Bar.Transform.LocalScale != scale) Bar.Transform.LocalScale = scale;
        var banner = Banner.GameObject.GetComponent<UIRect>()!;
        var place = Ridgewing.Scenes.Hud.HudLayout.CheckpointsPlace(screen.Aspect) + new Vector2(0, -56); // under the count
        if (banner.AnchoredPosition != place) banner.AnchoredPosition = place;
    }

    const float BarWidth = 900f;

    public static string SpeedName(float speed) => speed == 0.5f ? "0.5x" : ((int)speed) + "x";

    /// <summary>Minutes and seconds: "3:07".</summary>
    public static string Clock(float seconds)
    {
        int whole = (int)MathF.Max(0f, seconds);
        return whole / 60 + ":" + (whole % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The caption a button's text says now.</summary>
    public static string CaptionOf(Button button) => button.GameObject.GetComponentInChildren<Text>(true)!.Content;

    static void Caption(Button button, string text) => Set(button.GameObject.GetComponentInChildren<Text>(true)!, text);

    static void Set(Text label, string text)
    {
        if (label.Content != text) label.Content = text;
    }
}
