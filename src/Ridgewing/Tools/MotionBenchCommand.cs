/*
 * Prints a table with one row of cruise figures for each rate in MotionBench.Rates and turns the
 * verdicts into an exit code. Command checks --seconds and turns --no-interpolation round into the
 * interpolate flag. Run then calls MotionBench.Measure for each rate, and each call flies a
 * session of its own, so no row depends on the one before.
 */
using System.CommandLine;
using System.Globalization;

namespace Ridgewing.Tools;

/// <summary>
/// `bench-motion`: still frames and the evenness of the drawn plane's movement at 60, 75 and 144 Hz. Exits 0
/// when every rate meets the goal and 3 when one does not; `--no-interpolation` draws only the physics steps.
/// </summary>
public static class MotionBenchCommand
{
    /// <summary>
    /// Differs from the 2 given for a bad argument, so a script can tell a missed goal from a wrong
    /// call. flight-feel returns it too.
    /// </summary>
    public const int GoalMissed = 3;

    public static Command Command()
    {
        var noInterpolation = new Option<bool>("--no-interpolation") { Description = "Draw bodies and the camera only where the last physics step left them (the judder to compare with)" };
        var seconds = new Option<float>("--seconds") { Description = "Seconds of cruise measured at each rate", DefaultValueFactory = _ => 3f };
        var cmd = new Command("bench-motion", "Fly a steady cruise headless and report, for 60, 75 and 144 Hz frames, the frames in which the drawn plane did not move and how evenly it moved")
        {
            noInterpolation, seconds,
        };
        cmd.SetAction(parse =>
        {
            float s = parse.GetValue(seconds);
            // The negated range also rejects NaN, for which both comparisons are false.
            if (!(s >= 0.5f && s <= 600f)) { Console.Error.WriteLine("--seconds must be between 0.5 and 600"); return 2; }
            return Run(!parse.GetValue(noInterpolation), s, Console.Out);
        });
        return cmd;
    }

    public static int Run(bool interpolate, float seconds, TextWriter output)
    {
        var ci = CultureInfo.InvariantCulture;
        output.WriteLine($"level 1, hands-off cruise, {MotionBench.Width}x{MotionBench.Height}, drawing {(interpolate ? "between physics steps" : "physics steps only")}");
        output.WriteLine($"{"rate",6} {"frames",6} {"still",6} {"px/frame",8} {"variation",9} {"cam still",9} {"wobble px",9} {"speed",6}  verdict");
        bool all = true;
        foreach (int hz in MotionBench.Rates)
        {
            var f = MotionBench.Measure(hz, interpolate, seconds);
            // One failed rate settles the exit code, but the loop goes on so that the table is
            // complete.
            all &= f.Smooth;
            // Variation is a fraction, so 0.05 prints as 5.0%.
            output.WriteLine(string.Format(ci, "{0,4}Hz {1,6} {2,6} {3,8:0.00} {4,8:0.0}% {5,9} {6,9:0.00} {7,6:0}  {8}",
                f.Hz, f.Frames, f.StillFrames, f.MeanPixels, f.Variation * 100f, f.CameraStillFrames, f.WobblePixels, f.Speed, f.Smooth ? "smooth" : "JUDDER"));
        }
        output.WriteLine(all ? "every rate smooth: no still frame, variation under 5 %, the plane steady in the view" : "goal missed: still frames or uneven movement");
        return all ? 0 : GoalMissed;
    }
}
