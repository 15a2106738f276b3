using Ridgewing.Engine;
using Ridgewing.Tools;

namespace Ridgewing.Tests.Flight;

/// <summary>The flight-feel measurement in the level scene, with the player's keys.</summary>
public class FlightFeelTests
{
    [Fact]
    public void The_throttle_key_alone_lifts_the_plane_off_early_and_a_full_turn_banks_visibly_and_holds_height_and_speed()
    {
        var f = FlightFeel.Measure();
        // The old tuning took 8.2 s and 608 units of runway, banked 15°, sank 96 units and bled 40 units/s in the turn.
        Assert.True(f.TakeoffGoal, $"take-off took {f.TakeoffSeconds:0.0} s and {f.TakeoffRun:0} units of runway");
        Assert.True(f.TurnGoal, $"the turn banked {f.TurnBankDegrees:0}°, strayed {f.TurnHeightSpread:0} units in height and lost {f.TurnSpeedLoss:0} units/s");
        // A held turn key comes round at least once in 10 s.
        Assert.InRange(f.TurnDegrees, 300f, 720f);
        Assert.InRange(f.CruiseSpeed, 130f, 190f);
    }

    /// <summary>The turn's height hold acts only while neither climb nor dive is held: both still work in a full turn.</summary>
    [Theory]
    [InlineData(Key.Up, 1)]
    [InlineData(Key.Down, -1)]
    public void Climb_and_dive_still_act_in_a_full_turn(Key pitchKey, int direction)
    {
        float change = FlightFeel.TurnHeightChange(pitchKey);
        Assert.True(change * direction > 150f, $"holding {pitchKey} through the turn changed the height by {change:0} units");
    }
}
