namespace Ridgewing.Progress;

/// <summary>The best won flight of one level: the seconds left on the clock, the coins picked up in it and its medal.</summary>
public readonly record struct LevelRecord(int Level, int SecondsLeft, int Coins, Medal Medal)
{
    /// <summary>A flight beats a record with more seconds left; on equal seconds, with more coins.</summary>
    public bool IsBeatenBy(int secondsLeft, int coins) => secondsLeft > SecondsLeft || (secondsLeft == SecondsLeft && coins > Coins);

    /// <summary>"41 s left, 75 coins": the figure the menus and the win panel show.</summary>
    public string Figure => $"{SecondsLeft} s left, {CoinsText(Coins)}";

    public static string CoinsText(int n) => n == 1 ? "1 coin" : $"{n} coins";
}
