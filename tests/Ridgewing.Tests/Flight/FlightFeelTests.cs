using Ridgewing.Tools;

namespace Ridgewing.Tests.Flight;

/// <summary>The flight-feel measurement in the level scene, with the player's keys.</summary>
public class FlightFeelTests
{
    [Fact]
    public void The_throttle_key_alone_lifts_the_plane_off_soon_and_a_full_turn_banks_visibly()
    {
        var f = FlightFeel.Measure();
        Assert.True(f.TakeoffGoal, $"take-off took {f.TakeoffSeconds:0.0} s and {f.TakeoffRun:0} units of runway");
        Assert.InRange(f.TurnBankDegrees, FlightFeel.BankGoal, 60f);
        // A held turn key comes round at least once in 10 s and does not fall out of the sky.
        Assert.InRange(f.TurnDegrees, 300f, 720f);
        Assert.InRange(f.TurnHeightChange, -80f, 80f);
        Assert.InRange(f.CruiseSpeed, 130f, 190f);
    }
}
