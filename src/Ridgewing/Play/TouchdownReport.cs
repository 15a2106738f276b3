using System.Globalization;

namespace Ridgewing.Play;

/// <summary>How a landing met the runway.</summary>
public enum TouchdownGrade { Greased, Good, Firm, Hard }

/// <summary>
/// The figures of one touchdown: sink rate, distance from the runway's approach end, offset from the centre
/// line (positive: right of it, seen on the approach), and whether the wheels really met the runway or the
/// level was won just above it and the touchdown is where the final descent was heading.
/// </summary>
public sealed record TouchdownReport(float SinkRate, float DistanceAlong, float CentreOffset, bool Projected, bool OnRunway)
{
    /// <summary>Sink rates (units per second) up to which a touchdown earns each grade; above the last it is hard.</summary>
    public const float GreasedBelow = 1.0f, GoodBelow = 2.2f, FirmBelow = 3.8f;

    public TouchdownGrade Grade => SinkRate < GreasedBelow ? TouchdownGrade.Greased
        : SinkRate < GoodBelow ? TouchdownGrade.Good
        : SinkRate < FirmBelow ? TouchdownGrade.Firm
        : TouchdownGrade.Hard;

    /// <summary>The grade as the win panel shows it.</summary>
    public string GradeText => Grade switch
    {
        TouchdownGrade.Greased => "GREASED",
        TouchdownGrade.Good => "GOOD",
        TouchdownGrade.Firm => "FIRM",
        _ => "HARD",
    };

    /// <summary>Headline: the grade, and where it was set down.</summary>
    public string Headline => $"TOUCHDOWN {GradeText}" + (OnRunway ? "" : " - OFF THE RUNWAY");

    /// <summary>The figures on one line, in metres and metres per second.</summary>
    public string Figures
    {
        get
        {
            var c = CultureInfo.InvariantCulture;
            string side = MathF.Abs(CentreOffset) < 0.5f ? "on the centre line"
                : string.Format(c, "{0:0} m {1} of centre", MathF.Abs(CentreOffset), CentreOffset > 0 ? "right" : "left");
            string where = DistanceAlong >= 0 ? string.Format(c, "{0:0} m down the runway", DistanceAlong) : string.Format(c, "{0:0} m short", -DistanceAlong);
            return string.Format(c, "sink {0:0.0} m/s  |  {1}  |  {2}", SinkRate, where, side);
        }
    }
}
