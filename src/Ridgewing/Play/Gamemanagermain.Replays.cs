using Ridgewing.Play.Replays;

namespace Ridgewing.Play;

// What a replay needs of the level: the hazard roll as drawn, and the flight just recorded.
public sealed partial class Gamemanagermain
{
    /// <summary>The six hazard rolls of the level start, in order.</summary>
    public readonly List<int> hazardrolls = new();

    /// <summary>The flight just ended, as recorded (null before the end, or while a replay plays).</summary>
    public ReplayFile? lastreplay;

    /// <summary>The hazard roll as a replay keeps it: "3 9 0 5 1 7 ufo=12 meteor=3".</summary>
    public string HazardRollText => string.Join(" ", hazardrolls) + $" ufo={iufo} meteor={imeteor}";

    /// <summary>
    /// "WATCH REPLAY" on the win and fail panels: plays the flight just flown; leaving it comes back to this
    /// panel as it was. Only over an end panel that is up and not already leading on (a restart under way).
    /// </summary>
    public void onwatchreplay()
    {
        if (lastreplay == null || restartunderway || loadingobj.ActiveSelf || !(levelcompletepanel.ActiveSelf || levelfailpanel.ActiveSelf)) return;
        WatchReplay.Open(Runtime, lastreplay);
    }
}
