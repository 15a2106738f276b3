namespace Ridgewing.Engine;

/// <summary>
/// A value held per runtime: the game's "static" shared instances (the level manager's instance, the kept
/// progress store) live here so that two games on two test threads never see each other's.
/// </summary>
public sealed class RuntimeLocal<T> where T : class
{
    /// <summary>This value in the current thread's runtime: null when unset or when no runtime runs; setting it with no runtime throws <see cref="InvalidOperationException"/>.</summary>
    public T? Value
    {
        get
        {
            var rt = Runtime.Current;
            return rt != null && rt.Locals.TryGetValue(this, out var v) ? v as T : null;
        }
        set
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.");
            rt.Locals[this] = value;
        }
    }
}
