/*
 * Builds two separate canvases: one with the route guide's marker, one with the speed and altitude
 * readouts. Each gets a component that receives the finished parts and keeps them up to date, so
 * the texts start empty. The readout canvas is named in FlightHudGroup and resizes with the rest
 * of the HUD; the marker's canvas is not.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Play;
using static Ridgewing.Scenes.Hud.UiKit;

namespace Ridgewing.Scenes.Hud;

/// <summary>What the guide builder made, for tools and tests.</summary>
public sealed class GuideHudRefs
{
    public required RouteGuide Guide { get; init; }
    public required FlightReadouts Readouts { get; init; }
}

/// <summary>
/// The route guide's marker (its own canvas, under the HUD and over the flight controls) and the speed and
/// altitude readouts.
/// </summary>
public static class GuideHudBuilder
{
    public const string MarkerName = "guidemarker", RingName = "guidering", ArrowName = "guidearrow", DistanceName = "guidedistance";
    public const string SpeedName = "speedtext", AltitudeName = "altitudetext";

    /// <summary>
    /// Reads mobilecanvas and levelcompletepanel from gm while it runs, so both must be set before
    /// the call; a later change to those fields does not reach the readouts.
    /// </summary>
    public static GuideHudRefs Build(Gamemanagermain gm, AeroplaneController plane, Transform landing)
    {
        var canvas = Canvas("routeguide", 2);
        var markerObj = Group(canvas.Transform, MarkerName, Vector2.Zero, Vector2.Zero, new Vector2(64, 64), pivot: new Vector2(0.5f, 0.5f));
        var ringObj = Node(markerObj.Transform, RingName);
        ringObj.AddComponent<UIRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        // A radius of 28 on a 56 wide square makes the image a circle.
        var ring = ringObj.AddComponent(new Image { Color = new Color(0, 0, 0, 0.18f), CornerRadius = 28, Border = RouteGuide.CheckpointColor, BlocksPointer = false });
        var arrow = Icon(markerObj.Transform, ArrowName, "arrow-up", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58, 58), RouteGuide.CheckpointColor, new Color(0, 0, 0, 0.35f));
        var distance = Label(markerObj.Transform, DistanceName, "", 20, new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(110, 26), pivot: new Vector2(0.5f, 1f));
        // Sits on the canvas, not on the marker, so hiding the marker does not switch the guide
        // off.
        var guide = canvas.AddComponent(new RouteGuide
        {
            gm = gm, plane = plane.Transform, landing = landing, marker = markerObj.GetComponent<UIRect>()!,
            ring = ring, arrow = arrow, distance = distance, scaler = canvas.GetComponent<CanvasScaler>()!,
        });

        var readoutCanvas = Canvas("flightreadouts", 3);
        // FlightHudGroup finds this group and its canvas by the names "readouts" and
        // "flightreadouts"; renaming either here alone drops it from the shared layout.
        var group = Group(readoutCanvas.Transform, "readouts", new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(330, 34), pivot: new Vector2(0.5f, 0f));
        // Speed takes 160 from the left and altitude 150 from the right, leaving 20 of the 330
        // between them. The texts align towards that gap, so they stay together in the middle
        // whatever their length.
        var speed = Label(group.Transform, SpeedName, "", 24, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(160, 34), TextAlign.Right, pivot: new Vector2(0f, 0.5f));
        var altitude = Label(group.Transform, AltitudeName, "", 24, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(150, 34), TextAlign.Left, pivot: new Vector2(1f, 0.5f));
        var readouts = readoutCanvas.AddComponent(new FlightReadouts { plane = plane, speed = speed, altitude = altitude, group = group.GetComponent<UIRect>()!, flightControls = gm.mobilecanvas, coveringPanel = gm.levelcompletepanel });
        return new GuideHudRefs { Guide = guide, Readouts = readouts };
    }
}
