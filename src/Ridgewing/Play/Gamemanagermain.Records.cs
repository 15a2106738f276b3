using Ridgewing.Engine;
using Ridgewing.Progress;
using Ridgewing.Scenes.Courses;

namespace Ridgewing.Play;

// The flight's result: the log line every flight ends with, the medal, and the level's record.
public sealed partial class Gamemanagermain
{
    /// <summary>Coins picked up in this flight (their worth), for the result and the record.</summary>
    public int flightcoins;

    /// <summary>The medal thresholds of the course being flown (null: a win is bronze).</summary>
    public MedalThresholds? medalthresholds;

    /// <summary>The win panel's medal and record line.</summary>
    public Text? recordtext;

    /// <summary>How the flight ended, once it has: set by <see cref="EndFlight"/>.</summary>
    public FlightResult? Result { get; private set; }

    /// <summary>True when this flight's win set a new record for the level.</summary>
    public bool NewRecord { get; private set; }

    /// <summary>Whole seconds left on the clock (never below 0).</summary>
    int SecondsLeft => (int)Math.Max(0f, timermain);

    /// <summary>
    /// Ends the flight once: logs its result line and, for a win, offers it to the level's record and fills
    /// the win panel's record line. A second call (a later trigger) changes nothing.
    /// </summary>
    public FlightResult EndFlight(bool won)
    {
        if (Result is { } done) return done;
        var result = new FlightResult(Level, won, won ? SecondsLeft : 0, flightcoins, practice);
        Result = result;
        Log.Info(result.LogLine);
        if (!won) return result;

        var medal = MedalThresholds.For(medalthresholds, true, result.SecondsLeft);
        var records = FlightRecords.Load(Runtime);
        if (practice)
        {
            // Read, never offered: a practice flight sets no record. The panel says what it would have been worth.
            if (recordtext != null)
            {
                recordtext.Content = medal.ToString().ToUpperInvariant() + " PACE  " + (records.Of(Level) is { } best ? "best: " + best.SecondsLeft + " s left" : "no record yet");
                recordtext.Color = MedalColor(medal);
            }
            return result;
        }
        var (isNew, old) = records.Offer(Level, result.SecondsLeft, result.Coins, medal);
        NewRecord = isNew;
        if (recordtext != null)
        {
            string medalText = medal.ToString().ToUpperInvariant();
            recordtext.Content = isNew
                ? medalText + "  NEW RECORD: " + result.SecondsLeft + " s left" + (old is { } o ? " (was " + o.SecondsLeft + " s)" : "")
                : medalText + "  best: " + old!.Value.SecondsLeft + " s left";
            recordtext.Color = MedalColor(medal);
        }
        return result;
    }

    /// <summary>The colour a medal is shown in on panels and menus.</summary>
    public static Color MedalColor(Medal medal) => medal switch
    {
        Medal.Gold => new Color(1f, 0.84f, 0.2f),
        Medal.Silver => new Color(0.82f, 0.86f, 0.92f),
        Medal.Bronze => new Color(0.86f, 0.56f, 0.3f),
        _ => new Color(0.8f, 0.8f, 0.8f),
    };
}
