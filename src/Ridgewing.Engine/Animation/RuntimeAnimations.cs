namespace Ridgewing.Engine;

public sealed partial class Runtime
{
    void AdvanceAnimations(float scaledDelta)
    {
        foreach (var o in _objects.ToArray())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is Animation a && a.Enabled) a.Advance(scaledDelta);
        }
    }
}
