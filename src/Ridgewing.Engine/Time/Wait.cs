namespace Ridgewing.Engine;

/// <summary>What a timed sequence waits for before its next step.</summary>
public abstract class Wait
{
    /// <summary>Seconds of scaled game time; stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new ScaledWait(seconds);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new RealWait(seconds);

    /// <summary>Until the condition holds (tested once a frame).</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal abstract void Begin(GameTime time);
    internal abstract bool Done(GameTime time);

    sealed class ScaledWait(float seconds) : Wait
    {
        double _until;
        internal override void Begin(GameTime time) => _until = time.TimeAsDouble + seconds;
        internal override bool Done(GameTime time) => time.TimeAsDouble >= _until - 1e-7;
    }

    sealed class RealWait(float seconds) : Wait
    {
        double _until;
        internal override void Begin(GameTime time) => _until = time.RealTimeAsDouble + seconds;
        internal override bool Done(GameTime time) => time.RealTimeAsDouble >= _until - 1e-7;
    }

    sealed class ConditionWait(Func<bool> condition) : Wait
    {
        internal override void Begin(GameTime time) { }
        internal override bool Done(GameTime time) => condition();
    }
}
