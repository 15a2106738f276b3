using Ridgewing.Engine;
using Ridgewing.Settings;

namespace Ridgewing.Scenes.Hazards;

/// <summary>The tutorial's pages: a title and the text that types itself out, in the words of the device in use.</summary>
public static class TutorialTexts
{
    public const string FlyTitle = "HOW TO FLY";
    /// <summary>The first page for a mouse or a finger on the screen.</summary>
    public const string Fly =
        "Push the THROTTLE slider up to start the engine:\n" +
        "the plane rolls down the runway and lifts off.\n" +
        "Hold the UP button to climb and DOWN to dive,\n" +
        "LEFT and RIGHT to turn.";

    /// <summary>The first page for the device in use, with the player's keys.</summary>
    public static string FlyFor(InputDevice device, GameSettings settings)
    {
        var b = settings.Bindings;
        bool invert = settings.InvertClimb;
        switch (device)
        {
            case InputDevice.Keyboard:
                string climb = KeyNames.Of(b.KeysOf(invert ? GameAction.Dive : GameAction.Climb)).ToUpperInvariant();
                string dive = KeyNames.Of(b.KeysOf(invert ? GameAction.Climb : GameAction.Dive)).ToUpperInvariant();
                return $"Hold {KeyNames.Of(b.KeysOf(GameAction.ThrottleUp)).ToUpperInvariant()} to open the throttle:\n" +
                    "the plane rolls down the runway and lifts off.\n" +
                    $"{climb} climbs, {dive} dives,\n" +
                    $"{KeyNames.Of(b.KeysOf(GameAction.Left)).ToUpperInvariant()} and {KeyNames.Of(b.KeysOf(GameAction.Right)).ToUpperInvariant()} turn; " +
                    $"{KeyNames.Of(b.KeysOf(GameAction.ThrottleDown)).ToUpperInvariant()} closes the throttle.";
            case InputDevice.Gamepad:
                return "Pull the RIGHT TRIGGER to open the throttle:\n" +
                    "the plane rolls down the runway and lifts off.\n" +
                    $"LEFT STICK {(invert ? "down" : "up")} climbs, {(invert ? "up" : "down")} dives,\n" +
                    "left and right turn; the LEFT TRIGGER closes the throttle.";
            default:
                return Fly;
        }
    }

    /// <summary>The line under every page that says how to go on, or empty for the pointer (the buttons say it).</summary>
    public static string KeysLine(InputDevice device) => device switch
    {
        InputDevice.Keyboard => "ENTER or SPACE: next     ESC: skip the tutorial",
        InputDevice.Gamepad => "A: next     B: previous page     BACK: skip the tutorial",
        _ => "",
    };

    public const string CheckpointsTitle = "RINGS AND CHECKPOINTS";
    public const string Checkpoints =
        "Fly through the rings along the route:\n" +
        "every ring adds 10 seconds to the clock.\n" +
        "Checkpoint rings like this one count down\n" +
        "at the top of the screen: pass them all.\n" +
        "Grab the coins on the way!";

    public const string LandingTitle = "LANDING";
    public const string Landing =
        "After the last checkpoint you will see\n" +
        "PREPARE TO LANDING. Follow the arrow\n" +
        "to this runway, slow down, and touch\n" +
        "down on it to win the level.";

    public const string ReadyTitle = "READY?";
    public const string Ready =
        "Keep an eye on the clock: if it runs out\n" +
        "you can buy more time or try again.\n" +
        "Later levels bring fog, rain, tornadoes,\n" +
        "monsters, meteors and a UFO.\n" +
        "Press PLAY to take off!";

    /// <summary>The last page for the device in use.</summary>
    public static string ReadyFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => Ready.Replace("Press PLAY", "Press ENTER", StringComparison.Ordinal),
        InputDevice.Gamepad => Ready.Replace("Press PLAY", "Press A", StringComparison.Ordinal),
        _ => Ready,
    };

    /// <summary>Length of the longest line of a page text.</summary>
    public static int LongestLine(string text) => text.Split('\n').Max(l => l.Length);
}
