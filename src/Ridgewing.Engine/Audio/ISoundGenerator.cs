namespace Ridgewing.Engine;

/// <summary>
/// A sound made while it plays (the engine, the wind) instead of read from a clip. The mixer pulls it on
/// the game thread, so its parameters may be set from behaviours without locking.
/// </summary>
public interface ISoundGenerator
{
    /// <summary>Adds nothing and overwrites <paramref name="mono"/> with the next samples at <paramref name="sampleRate"/>.</summary>
    void Render(Span<float> mono, int sampleRate);
}
