/*
 * Prints one headless flight measurement as three lines and turns its two goals into an exit code.
 * Command only hands the console to Run, which calls FlightFeel.Measure once and reads both the
 * figures and their limits from that code, so a changed goal shows in the text by itself.
 */
using System.CommandLine;
using System.Globalization;

namespace Ridgewing.Tools;

/// <summary>`flight-feel`: the take-off on the throttle key and a full 10 s turn, against their goals; exits 3 when one is missed.</summary>
public static class FlightFeelCommand
{
    public static Command Command()
    {
        var cmd = new Command("flight-feel", "Measure headless how the plane takes off on the throttle key alone and how it holds a full turn");
        cmd.SetAction(_ => Run(Console.Out));
        return cmd;
    }

    public static int Run(TextWriter output)
    {
        var f = FlightFeel.Measure();
        var ci = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(ci, "take-off on the throttle key alone: {0:0.0} s, {1:0} units of runway (goal: within {2:0} s and {3:0} units) {4}",
            f.TakeoffSeconds, f.TakeoffRun, FlightFeel.TakeoffSecondsGoal, FlightFeel.TakeoffRunGoal, f.TakeoffGoal ? "ok" : "MISSED"));
        output.WriteLine(string.Format(ci, "cruise hands off: {0:0} units/s", f.CruiseSpeed));
        // The height has a format for each sign: a gain of 4 prints as +4, a loss as -4, and
        // anything that rounds to zero as plain 0.
        output.WriteLine(string.Format(ci, "full turn for {0:0} s: bank {1:0}°, turned {2:0}°, height {3:+0;-0;0} at the end and at most {4:0} units off, speed lost {5:0} units/s (goal: bank ≥ {6:0}°, height within {7:0}, speed lost ≤ {8:0}) {9}",
            FlightFeel.TurnSeconds, f.TurnBankDegrees, f.TurnDegrees, f.TurnHeightChange, f.TurnHeightSpread, f.TurnSpeedLoss,
            FlightFeel.BankGoal, FlightFeel.HeightGoal, FlightFeel.SpeedLossGoal, f.TurnGoal ? "ok" : "MISSED"));
        // Both goals must hold for 0; missing either gives the code that bench-motion also
        // returns.
        return f.TakeoffGoal && f.TurnGoal ? 0 : MotionBenchCommand.GoalMissed;
    }
}
