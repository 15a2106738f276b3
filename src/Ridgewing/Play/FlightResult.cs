namespace Ridgewing.Play;

/// <summary>How one flight ended; <see cref="LogLine"/> is the line the log gets and a replay must reproduce.</summary>
public sealed record FlightResult(int Level, bool Won, int SecondsLeft, int Coins, bool Practice = false)
{
    public string LogLine => $"flight result: level {Level} {(Won ? "won" : "lost")}, {SecondsLeft} s left, {Coins} coins" + (Practice ? " (practice)" : "");
}
