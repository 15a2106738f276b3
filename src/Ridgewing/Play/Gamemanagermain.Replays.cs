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
}
