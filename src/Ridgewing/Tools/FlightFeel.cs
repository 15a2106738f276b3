using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Tools;

/// <summary>How the plane of level 2 takes off on the throttle key alone and how it flies a full turn.</summary>
public sealed record FlightFeelFigures(
    float TakeoffSeconds, float TakeoffRun, float CruiseSpeed,
    float TurnBankDegrees, float TurnDegrees, float TurnHeightChange, float TurnHeightSpread, float TurnSpeedLoss)
{
    public bool TakeoffGoal => TakeoffSeconds <= FlightFeel.TakeoffSecondsGoal && TakeoffRun <= FlightFeel.TakeoffRunGoal;
    public bool TurnGoal => TurnBankDegrees >= FlightFeel.BankGoal && TurnHeightSpread <= FlightFeel.HeightGoal && TurnSpeedLoss <= FlightFeel.SpeedLossGoal;
}

/// <summary>
/// The flight-feel measurement: from a standstill on the runway the player holds only the throttle key until the
/// plane lifts off (seconds and units of runway from the press); then, high above the hills, it settles hands
/// off and the player holds the right turn key for 10 s with no climb input (bank, heading turned, the most the
/// height strays from where the turn began, speed lost).
/// </summary>
public static class FlightFeel
{
    public const float TakeoffSecondsGoal = 5f, TakeoffRunGoal = 400f;
    public const float BankGoal = 30f, HeightGoal = 20f, SpeedLossGoal = 15f;
    public const float TurnSeconds = 10f;

    public static FlightFeelFigures Measure()
    {
        var flight = IntoCruise();
        var turn = Turn(flight, pitchKey: null);
        return new FlightFeelFigures(flight.TakeoffSeconds, flight.TakeoffRun, flight.Cruise, turn.Bank, turn.Turned, turn.HeightChange, turn.HeightSpread, turn.SpeedLoss);
    }

    /// <summary>
    /// The height a full turn of 10 s gains (negative: loses) with <paramref name="pitchKey"/> (the climb or
    /// dive key, or none) held beside the turn key, from the same cruise as <see cref="Measure"/>.
    /// </summary>
    public static float TurnHeightChange(Key? pitchKey) => Turn(IntoCruise(), pitchKey).HeightChange;

    sealed record Cruising(LevelSession Session, AeroplaneController Plane, float TakeoffSeconds, float TakeoffRun, float Cruise);

    readonly record struct TurnFigures(float Bank, float Turned, float HeightChange, float HeightSpread, float SpeedLoss);

    static Cruising IntoCruise()
    {
        var session = new LevelSession(seed: 1);
        try { return IntoCruise(session); }
        catch { session.Dispose(); throw; }
    }

    static Cruising IntoCruise(LevelSession session)
    {
        var rt = session.Rt;
        var refs = session.LoadLevel(2);
        var host = session.Host;
        // Into the flight as a player gets there: the boost menu's play button, nothing bought.
        if (!host.RunUntil(() => refs.Boost.Menu.buttonplay.ActiveSelf, 600)) throw new InvalidOperationException("The boost menu did not open");
        refs.Boost.Menu.buttonplay.GetComponent<Button>()!.Click();
        host.RunSeconds(1f);
        var plane = refs.World.Controller;
        var t = plane.Transform;

        var start = t.Position;
        rt.Input.SetKey(Key.LeftShift, true);
        float pressed = rt.Time.Now;
        if (!host.RunUntil(() => plane.takeoff, 60 * 30)) throw new InvalidOperationException("The plane did not take off on the throttle key within 30 s");
        float takeoffSeconds = rt.Time.Now - pressed;
        float run = new Vector2(t.Position.X - start.X, t.Position.Z - start.Z).Length();

        // High above every hill, then hands off until the flight settles.
        host.RunSeconds(2f);
        t.Position += new Vector3(0f, 1200f, 0f);
        host.RunSeconds(6f);
        return new Cruising(session, plane, takeoffSeconds, run, plane.m_Rigidbody.Velocity.Length());
    }

    static TurnFigures Turn(Cruising flight, Key? pitchKey)
    {
        using var session = flight.Session;
        var rt = session.Rt;
        var host = session.Host;
        var plane = flight.Plane;
        var t = plane.Transform;
        float y0 = t.Position.Y, speed0 = plane.m_Rigidbody.Velocity.Length();
        float heading = Heading(t), turned = 0f, low = y0, high = y0, bank = 0f;
        int bankSamples = 0;
        rt.Input.SetKey(Key.Right, true);
        if (pitchKey is { } held) rt.Input.SetKey(held, true);
        int frames = (int)MathF.Round(TurnSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            float h = Heading(t);
            turned += Mathx.DeltaAngle(heading, h);
            heading = h;
            low = MathF.Min(low, t.Position.Y);
            high = MathF.Max(high, t.Position.Y);
            if (i >= 120) { bank += MathF.Abs(plane.RollAngle) * Mathx.Rad2Deg; bankSamples++; }
        }
        rt.Input.SetKey(Key.Right, false);
        if (pitchKey is { } released) rt.Input.SetKey(released, false);
        float speedLoss = speed0 - plane.m_Rigidbody.Velocity.Length();
        return new TurnFigures(bank / bankSamples, MathF.Abs(turned), t.Position.Y - y0, MathF.Max(high - y0, y0 - low), speedLoss);
    }

    static float Heading(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
    }
}
