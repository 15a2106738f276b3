/*
 * Steps the registered, active animations by scaled time.
 */
namespace Ridgewing.Engine;

public sealed partial class Runtime
{
    internal readonly List<Animation> Animations = new();
    readonly List<Animation> _animationBuffer = new();

    void AdvanceAnimations(float scaledDelta)
    {
        // A clip's code may attach or detach animations mid-loop, so a reused copy is enumerated.
        _animationBuffer.Clear();
        _animationBuffer.AddRange(Animations);
        foreach (var a in _animationBuffer)
            if (a.IsActiveAndEnabled) a.Advance(scaledDelta);
    }
}
