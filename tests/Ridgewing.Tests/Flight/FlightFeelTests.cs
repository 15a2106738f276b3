using Ridgewing.Tools;

namespace Ridgewing.Tests.Flight;

/// <summary>The flight-feel measurement in the level scene, with the player's keys.</summary>
public class FlightFeelTests
{
    [Fact]
    public void The_throttle_key_alone_lifts_the_plane_off_early_and_a_full_turn_banks_visibly_without_falling_away()
    {
        var f = FlightFeel.Measure();
        // The old tuning took 8.2 s and 608 units of runway, banked 15° and sank 96 units in the turn.
        Assert.True(f.TakeoffSeconds < 6f && f.TakeoffRun < FlightFeel.TakeoffRunGoal, $"take-off took {f.TakeoffSeconds:0.0} s and {f.TakeoffRun:0} units of runway");
        Assert.InRange(f.TurnBankDegrees, 24f, 60f);
        // A held turn key comes round at least once in 10 s, and the banked nose-up keeps most of the height.
        Assert.InRange(f.TurnDegrees, 300f, 720f);
        Assert.InRange(f.TurnHeightSpread, 0f, 70f);
        Assert.InRange(f.CruiseSpeed, 130f, 190f);
    }
}
