using Ridgewing.Engine;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.Hud;

/// <summary>
/// The flight HUD's canvases as one layout: at a large interface size they grow together only as far as their
/// corners and columns stay whole and apart (at 16:9 the left column fills the screen's height at the designed
/// size, so the HUD grows there only once the key hints are hidden), and the hints and alerts between them give
/// way instead of holding them back.
/// </summary>
public static class FlightHudGroup
{
    public const string Name = "flight hud";

    static readonly string[] Canvases = { "levelhud", "mobilecanvas", "flightreadouts", "glidecuecanvas" };

    /// <summary>
    /// The fixed layout: the clock column, the top row, the key hints, the buttons, the bars and the readouts. The
    /// touch buttons count while they are hidden for the keys (they stay in place), so the HUD keeps its size when
    /// the mouse brings them back.
    /// </summary>
    public static readonly string[] Blocks =
    {
        "timermaintext", "cointext", "keyhints", "leveltext", "prizetext", PracticeHud.Badge, "checkpointtext",
        "enableButton", "muteButton", "pausebutton", "discobutton", "weatherproct",
        "throtlescroll", "throttle label", "engine gauge", "engine label", "engine icon",
        "climb", "dive", "left", "right", "flipbutton", "resetbutton", "camerabutton", "readouts",
    };

    /// <summary>What comes and goes, or can be done without: drawn smaller where it would cover a block.</summary>
    public static readonly string[] GivingWay =
    {
        "hudcards", "iconobj", "uparrowcomplete", "textcoins", "textseconds",
        "alertobj", "lowalitude", "speedslowimgtxt", "meteorwarning", "ufoalertmsg", "ufoalertmsg2", LandingAidsBuilder.CueName,
    };

    /// <summary>Puts the level scene's HUD canvases into the group and marks their elements; call once the HUD is built.</summary>
    public static void Apply(Runtime rt)
    {
        foreach (var name in Canvases)
        {
            if (rt.FindIncludingInactive(name) is not { } canvas || canvas.GetComponent<CanvasScaler>() is not { } scaler) continue;
            scaler.LayoutGroup = Name;
            foreach (var child in canvas.Transform.Children)
            {
                if (child.GameObject.GetComponent<UIRect>() is not { } rect) continue;
                rect.Block = Blocks.Contains(child.GameObject.Name);
                rect.GivesWay = GivingWay.Contains(child.GameObject.Name);
            }
        }
    }
}
