using Ridgewing.Progress;

namespace Ridgewing.Scenes.Courses;

/// <summary>A course's medal thresholds in seconds left on the clock at the landing; a win below silver is bronze.</summary>
public readonly record struct MedalThresholds(int Silver, int Gold)
{
    public Medal For(bool won, int secondsLeft) =>
        !won ? Medal.None : secondsLeft >= Gold ? Medal.Gold : secondsLeft >= Silver ? Medal.Silver : Medal.Bronze;

    /// <summary>The medal of a flight where the course has no thresholds: a win is bronze.</summary>
    public static Medal For(MedalThresholds? thresholds, bool won, int secondsLeft) =>
        thresholds is { } t ? t.For(won, secondsLeft) : won ? Medal.Bronze : Medal.None;
}
