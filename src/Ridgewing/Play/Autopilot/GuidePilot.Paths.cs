using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Play.Autopilot;

// Before it holds a turn, the pilot pictures the path the plane will sweep in the next seconds (turning the
// way it means to, the other way, or flying straight on) against the ground it has seen, as a player does who
// knows how wide the plane turns: a turn into a slope it cannot climb over is not begun.
public sealed partial class GuidePilot
{
    /// <summary>Seconds of flight pictured ahead of each choice of turn.</summary>
    public float PathSeconds = 4f;
    /// <summary>Height kept over the ground seen along a pictured path (units; less on the way down to the runway).</summary>
    public float PathClearance = 30f;
    /// <summary>The steepest climb (degrees of the flight path) counted on in a held turn and wings level, and how fast (units a second, each second) the plane's climb grows once the climb button is held.</summary>
    public float TurningClimb = 13f, StraightClimb = 14f, ClimbGrowth = 30f;

    /// <summary>The plane's full turn rate as the pilot has felt it (degrees a second), from turns held long enough.</summary>
    float _fullTurnRate = 38f;
    float _turnHeldSince = -1f;
    int _turnHeld;

    // The feel of the plane: how fast its heading swings once a turn button has been held a while.
    void FeelTurn(int turn, float now)
    {
        if (turn != _turnHeld) { _turnHeld = turn; _turnHeldSince = now; return; }
        if (turn != 0 && now - _turnHeldSince > 1.2f && MathF.Abs(_headingRate) > 10f)
            _fullTurnRate = Mathx.Lerp(_fullTurnRate, MathF.Abs(_headingRate), 0.05f);
    }

    /// <summary>
    /// How far (units) the ground seen along a path comes above the plane with its clearance, the plane
    /// holding <paramref name="turn"/> from its present heading and turn rate, slowing from its present speed to
    /// <paramref name="slowTo"/> (a turn is flown with the throttle back), and climbing as hard as it can from
    /// its present climb or sink; negative: the path is clear by that much.
    /// </summary>
    float PathShortfall(Vector3 p, float heading, float climbRate, int turn, float speed, float slowTo, float clearance)
    {
        const float dt = 0.2f;
        float rate = _headingRate, h = heading, travelled = 0f, worst = -1000f, y = p.Y, vy = climbRate;
        float goal = turn * _fullTurnRate;
        float ease = 1f - MathF.Exp(-dt / 0.5f);
        float climbSine = MathF.Sin((turn == 0 ? StraightClimb : TurningClimb) * Mathx.Deg2Rad);
        var at = new Vector2(p.X, p.Z);
        for (float t = dt; t <= PathSeconds + 1e-3f; t += dt)
        {
            // With the throttle back the plane slows by about 20 units a second, each second.
            speed = MathF.Max(slowTo, speed - 20f * dt);
            rate += (goal - rate) * ease;
            h += rate * dt;
            at += new Vector2(MathF.Sin(h * Mathx.Deg2Rad), MathF.Cos(h * Mathx.Deg2Rad)) * speed * dt;
            travelled += speed * dt;
            vy = MathF.Min(speed * climbSine, vy + ClimbGrowth * dt);
            y += vy * dt;
            if (travelled < 50f) continue;
            float top = SeenTop(at.X, at.Y);
            if (!float.IsNaN(top)) worst = MathF.Max(worst, top + clearance - y);
        }
        return worst;
    }

    /// <summary>
    /// The turn to hold: the one wanted, unless its path runs into ground seen; then whichever of the three
    /// paths (either turn or wings level) is clear and nearest to what was wanted, or, none being clear, the
    /// one that comes least short.
    /// </summary>
    int SafeTurn(int wanted, Vector3 p, float heading, float climbRate, float speed, float slowTo, float clearance, out float shortfall)
    {
        Span<float> shortfalls = stackalloc float[3];
        for (int turn = -1; turn <= 1; turn++) shortfalls[turn + 1] = PathShortfall(p, heading, climbRate, turn, speed, turn == 0 ? speed : slowTo, clearance);
        int best = wanted;
        float bestCost = float.MaxValue;
        for (int turn = -1; turn <= 1; turn++)
        {
            float away = turn == wanted ? 0f : turn == 0 || wanted == 0 ? 1f : 2f;
            float cost = MathF.Max(0f, shortfalls[turn + 1]) + away * 15f;
            if (cost < bestCost) { bestCost = cost; best = turn; }
        }
        shortfall = shortfalls[best + 1];
        return best;
    }
}
