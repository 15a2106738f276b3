using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Scenes.Plane;

/// <summary>
/// The flight controls canvas "mobilecanvas": throttle slider and engine gauge on the right with the climb
/// and dive buttons beside them, the turn buttons bottom left with the flip and reset buttons above, the
/// camera-change button, and a small panel of key hints. Laid out from the screen's corners so the same
/// canvas fits 16:9, 4:3 and portrait screens.
/// </summary>
public static class FlightControlsBuilder
{
    public sealed class Controls
    {
        public required GameObject Canvas { get; init; }
        public required Slider Throttle { get; init; }
        public required Button Climb { get; init; }
        public required Button Dive { get; init; }
        public required Button Left { get; init; }
        public required Button Right { get; init; }
        public required Button Flip { get; init; }
        /// <summary>The flip button with its gauge and marker: hidden until the flip is bought.</summary>
        public required GameObject FlipGroup { get; init; }
        public required Button Reset { get; init; }
        public required Button CameraChange { get; init; }
        /// <summary>The turn handlers: "Horizontal" (yaw) on the right button, "Mouse X" (bank) on the left; both turn the plane's turn flags into their axis.</summary>
        public required ButtonHandler[] TurnHandlers { get; init; }
        public required GameObject KeyHints { get; init; }
        public required Text ClimbHint { get; init; }
        public required DesktopControls Desktop { get; init; }
        /// <summary>Shows the touch buttons while the mouse or a touch is in use, hides them when keys or a pad take over.</summary>
        public required TouchControlsVisibility Visibility { get; init; }
    }

    static readonly Color ButtonFace = new(0.08f, 0.12f, 0.2f, 0.55f);
    static readonly Color ButtonRim = new(1f, 1f, 1f, 0.55f);
    static readonly Color Amber = new(1f, 0.72f, 0.12f, 1f);

    public static Controls Build(AeroplaneController plane)
    {
        var canvas = new GameObject("mobilecanvas");
        canvas.AddComponent(new Canvas { SortOrder = 1 });
        canvas.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 1f });
        canvas.AddComponent(new changeres());

        var bottomRight = new Vector2(1, 0);
        var bottomLeft = new Vector2(0, 0);

        // Throttle slider with its engine gauge beside it.
        var throttleObj = Element("throtlescroll", canvas.Transform, bottomRight, new Vector2(-70, 235), new Vector2(64, 330));
        var throttle = throttleObj.AddComponent(new Slider { Vertical = true, FillColor = Amber, TrackColor = new Color(0, 0, 0, 0.45f) });
        var axis = throttleObj.AddComponent(new InputAxisScrollbar { axis = "Vertical" });
        throttle.ValueChanged += axis.handleinputnew;
        // Both bars are named under their foot, below the slider's handle at its lowest.
        Label(canvas.Transform, "throttle label", bottomRight, new Vector2(-68, 20), "THROTTLE", 13, width: 66);

        var gauge = Element("engine gauge", canvas.Transform, bottomRight, new Vector2(-128, 235), new Vector2(20, 330));
        gauge.AddComponent(new Image { Color = new Color(0, 0, 0, 0.45f), CornerRadius = 6, BlocksPointer = false });
        var energy = Element("energyimage", gauge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-6, -6), fill: true);
        var energyImage = energy.AddComponent(new Image { Color = new Color(0.35f, 0.9f, 1f, 0.95f), Fill = ImageFill.Vertical, FillAmount = 0, CornerRadius = 4, BlocksPointer = false });
        Label(canvas.Transform, "engine label", bottomRight, new Vector2(-130, 20), "POWER", 13, width: 50);
        var engineIcon = Element("engine icon", canvas.Transform, bottomRight, new Vector2(-128, 428), new Vector2(34, 34));
        engineIcon.AddComponent(new Image { Color = new Color(0, 0, 0, 0), Icon = "engine", IconColor = new Color(0.35f, 0.9f, 1f), BlocksPointer = false });

        var climb = RoundButton("climb", canvas.Transform, bottomRight, new Vector2(-235, 255), 118, "arrow-up");
        var dive = RoundButton("dive", canvas.Transform, bottomRight, new Vector2(-235, 112), 118, "arrow-down");
        climb.Pressed += plane.rotatebuttonUP;
        climb.Released += plane.NOUP;
        dive.Pressed += plane.rotatebuttonDOWN;
        dive.Released += plane.NODOWN;

        var left = RoundButton("left", canvas.Transform, bottomLeft, new Vector2(100, 112), 128, "arrow-left");
        var right = RoundButton("right", canvas.Transform, bottomLeft, new Vector2(252, 112), 128, "arrow-right");
        var rightHandler = right.GameObject.AddComponent(new ButtonHandler { Name = "Horizontal", aeroplane = plane, principalbool = true });
        var leftHandler = left.GameObject.AddComponent(new ButtonHandler { Name = "Mouse X", aeroplane = plane, principalbool = true });
        right.Pressed += rightHandler.SetAxisPositiveState;
        right.Released += rightHandler.SetAxisPositiveStateUP;
        left.Pressed += leftHandler.SetAxisNegativeState;
        left.Released += leftHandler.SetAxisNegativeStateUP;

        // Flip: hidden until bought; its ring fills with the flip energy, a marker lights when it is ready.
        var (flipGroup, flip, flipRing, flipReady) = GaugedButton("flipbutton", canvas.Transform, bottomLeft, new Vector2(100, 272), 96, "flip", "Flipimage", new Color(1f, 0.45f, 0.9f, 0.95f), "flipcomplete");
        flip.Clicked += plane.FLIPBUTTON;
        flipGroup.SetActive(false);

        var (resetGroup, reset, resetRing, resetReady) = GaugedButton("resetbutton", canvas.Transform, bottomLeft, new Vector2(252, 272), 96, "reset", "resetbuttonimg", new Color(0.4f, 1f, 0.5f, 0.95f), "resetcomplete");
        reset.Clicked += plane.resetbutton;

        var cameraButton = RoundButton("camerabutton", canvas.Transform, bottomRight, new Vector2(-70, 492), 76, "camera");
        var changer = cameraButton.GameObject.AddComponent(new changecam());
        cameraButton.Clicked += changer.changecambutton;

        var (hints, climbHint) = KeyHints(canvas.Transform);

        plane.throtlescroll = throttle;
        plane.energyimage = energyImage;
        plane.Flipimage = flipRing;
        plane.flipcomplete = flipReady;
        plane.resetbuttonimg = resetRing;
        plane.resetcomplete = resetReady;

        var desktop = plane.GameObject.AddComponent(new DesktopControls
        {
            climbButton = climb, diveButton = dive, leftButton = left, rightButton = right,
            flipButton = flip, resetButton = reset, cameraButton = cameraButton, throttle = throttle,
            keyHints = hints, climbHint = climbHint, turnHandlers = new[] { rightHandler, leftHandler }, plane = plane,
        });
        var visibility = canvas.AddComponent(new TouchControlsVisibility
        {
            buttons = new[] { climb.GameObject, dive.GameObject, left.GameObject, right.GameObject, flipGroup, resetGroup, cameraButton.GameObject },
        });

        return new Controls
        {
            Canvas = canvas, Throttle = throttle, Climb = climb, Dive = dive, Left = left, Right = right,
            Flip = flip, FlipGroup = flipGroup, Reset = reset, CameraChange = cameraButton, TurnHandlers = new[] { rightHandler, leftHandler },
            KeyHints = hints, ClimbHint = climbHint, Desktop = desktop, Visibility = visibility,
        };
    }

    static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, bool fill = false)
    {
        var o = new GameObject(name, parent);
        var rect = o.AddComponent<UIRect>();
        if (fill) rect.Fill(-size.X / 2);
        else rect.At(anchor, position, size, new Vector2(0.5f, 0.5f));
        return o;
    }

    static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon)
    {
        var o = Element(name, parent, anchor, position, new Vector2(size, size));
        o.AddComponent(new Image { Color = ButtonFace, CornerRadius = size / 2, Icon = icon, IconColor = Color.White, Border = ButtonRim });
        return o.AddComponent(new Button());
    }

    /// <summary>
    /// A button inside a group with a gauge behind it: the gauge (radial fill) is a little larger than the
    /// button's face, so its filled part shows as a ring round the face; a marker dot lights when it is full.
    /// </summary>
    static (GameObject Group, Button Button, Image Gauge, GameObject Marker) GaugedButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon, string gaugeName, Color gaugeColor, string markerName)
    {
        var group = Element(name, parent, anchor, position, new Vector2(size + 14, size + 14));
        var gaugeObj = new GameObject(gaugeName, group.Transform);
        gaugeObj.AddComponent<UIRect>().Fill();
        var gauge = gaugeObj.AddComponent(new Image { Color = gaugeColor, Fill = ImageFill.Radial, FillAmount = 1f, CornerRadius = (size + 14) / 2, BlocksPointer = false });
        var face = Element(name + " face", group.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        face.AddComponent(new Image { Color = new Color(0.08f, 0.12f, 0.2f, 0.9f), CornerRadius = size / 2, Icon = icon, IconColor = Color.White, Border = ButtonRim });
        var button = face.AddComponent(new Button());
        var marker = Marker(group, markerName);
        return (group, button, gauge, marker);
    }

    /// <summary>A small bright dot on a button's rim that shows the action is ready.</summary>
    static GameObject Marker(GameObject button, string name)
    {
        var o = new GameObject(name, button.Transform);
        o.AddComponent<UIRect>().At(new Vector2(1, 1), new Vector2(-6, -6), new Vector2(22, 22), new Vector2(0.5f, 0.5f));
        o.AddComponent(new Image { Color = new Color(1f, 1f, 0.55f, 1f), CornerRadius = 11, Border = new Color(0.3f, 0.2f, 0f, 0.9f), BlocksPointer = false });
        o.SetActive(false);
        return o;
    }

    static void Label(Transform parent, string name, Vector2 anchor, Vector2 position, string text, float size, float width = 88)
    {
        var o = Element(name, parent, anchor, position, new Vector2(width, 22));
        o.AddComponent(new Text { Content = text, FontSize = size, Color = new Color(1, 1, 1, 0.85f) });
    }

    static (GameObject Panel, Text ClimbHint) KeyHints(Transform parent)
    {
        var panel = new GameObject("keyhints", parent);
        // Above the flip and reset buttons, clear of the HUD's top row.
        panel.AddComponent<UIRect>().At(new Vector2(0, 0), new Vector2(16, 348), new Vector2(340, 186), new Vector2(0, 0));
        panel.AddComponent(new Image { Color = new Color(0.02f, 0.05f, 0.1f, 0.5f), CornerRadius = 12, BlocksPointer = false });
        string[] lines =
        {
            "KEYS",
            "Left / A   turn left     Right / D   turn right",
            "Up / W   climb      Down / S   dive",
            "Shift   throttle up     Ctrl   throttle down",
            "Space   flip     R   reset     C   camera",
            "M   sound     Esc   pause     H   hide keys",
        };
        Text? climbHint = null;
        for (int i = 0; i < lines.Length; i++)
        {
            var o = new GameObject(i == 0 ? "keyhints title" : "keyhint", panel.Transform);
            o.AddComponent<UIRect>().At(new Vector2(0, 1), new Vector2(14, -10 - i * 28.5f), new Vector2(320, 26), new Vector2(0, 1));
            var t = o.AddComponent(new Text { Content = lines[i], FontSize = i == 0 ? 18 : 16, Align = TextAlign.Left, Color = i == 0 ? Amber : Color.White });
            if (i == 2) climbHint = t;
        }
        return (panel, climbHint!);
    }
}
