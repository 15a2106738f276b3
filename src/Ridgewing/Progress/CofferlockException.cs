namespace Ridgewing.Progress;

/// <summary>A save-cipher failure: an unusable key, an unknown crypt type or a facility this game leaves out.</summary>
public sealed class CofferlockException : Exception
{
    public CofferlockException(string message) : base(message) { }

    public CofferlockException(string message, Exception inner) : base(message, inner) { }
}
