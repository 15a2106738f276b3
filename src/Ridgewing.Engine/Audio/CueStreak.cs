namespace Ridgewing.Engine;

/// <summary>
/// A rising pitch for a cue repeated in quick succession (rings, coins): each repeat within
/// <see cref="Window"/> seconds of the last goes up <see cref="Semitones"/>, up to <see cref="MaxSteps"/>;
/// a pause starts again at the bottom.
/// </summary>
public sealed class CueStreak(float window, float semitones = 1f, int maxSteps = 7)
{
    double _last = double.NegativeInfinity;
    int _step;

    /// <summary>Seconds a repeat may follow the one before and still climb; a longer pause resets to the bottom.</summary>
    public float Window { get; } = window;
    /// <summary>Pitch rise per repeat, in semitones.</summary>
    public float Semitones { get; } = semitones;
    /// <summary>Most steps the streak climbs; further repeats stay at the top pitch.</summary>
    public int MaxSteps { get; } = maxSteps;

    /// <summary>The pitch factor for a cue at <paramref name="now"/> (seconds), counting it into the streak.</summary>
    public float Next(double now)
    {
        _step = now - _last <= Window ? Math.Min(_step + 1, MaxSteps) : 0;
        _last = now;
        return MathF.Pow(2f, _step * Semitones / 12f);
    }
}
