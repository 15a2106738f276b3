namespace Ridgewing.Scenes.Hazards;

/// <summary>The tutorial's pages: a title and the text that types itself out.</summary>
public static class TutorialTexts
{
    public const string FlyTitle = "HOW TO FLY";
    public const string Fly =
        "Push the THROTTLE slider up to start the engine:\n" +
        "the plane rolls down the runway and lifts off.\n" +
        "Hold UP to climb and DOWN to dive,\n" +
        "LEFT and RIGHT to turn.\n" +
        "Keyboard: arrow keys or W A S D.";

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

    /// <summary>Length of the longest line of a page text.</summary>
    public static int LongestLine(string text) => text.Split('\n').Max(l => l.Length);
}
