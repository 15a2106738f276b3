using Ridgewing.Engine;

namespace Ridgewing.Menus;

/// <summary>A focused button with a value: left and right change it instead of moving the focus.</summary>
public sealed class FocusAdjust : Component
{
    /// <summary>Called with −1 (left) or +1 (right).</summary>
    public Action<int>? step;

    public void Step(int direction) => step?.Invoke(direction);
}
