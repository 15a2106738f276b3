namespace Ridgewing.Play.Replays;

/// <summary>The progress a recorded flight started from: what its boost menu paid from and its panels showed.</summary>
public readonly record struct ReplayStart(int Coins, int Lives, int Unlocked);
