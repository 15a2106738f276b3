namespace Ridgewing.Progress;

/// <summary>What a flight of a level earned: bronze for a win, silver and gold for enough seconds left.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}
