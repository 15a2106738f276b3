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
    /// <summary>Longest the pilot keeps going round the other way (seconds).</summary>
    public float RoundaboutSeconds = 8f;
    int _roundabout;
    float _roundaboutUntil;
    /// <summary>The three paths' shortfalls of the last look (left/straight/right), for the trace.</summary>
    string _pathsTold = "";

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
    /// one that comes least short. Once it goes round the other way it keeps to that turn while its path is
    /// clear, until the ring comes round to the side it turns to (or ahead), not swinging back and forth.
    /// </summary>
    int SafeTurn(int wanted, float error, Vector3 p, float heading, float climbRate, float speed, float slowTo, float clearance, float now, out float shortfall)
    {
        Span<float> shortfalls = stackalloc float[3];
        for (int turn = -1; turn <= 1; turn++) shortfalls[turn + 1] = PathShortfall(p, heading, climbRate, turn, speed, turn == 0 ? speed : slowTo, clearance);
        _pathsTold = $"{shortfalls[0]:0}/{shortfalls[1]:0}/{shortfalls[2]:0}";
        if (_roundabout != 0 && (wanted == _roundabout || MathF.Abs(error) < 30f || now > _roundaboutUntil || shortfalls[_roundabout + 1] > 0f)) _roundabout = 0;
        if (_roundabout != 0)
        {
            shortfall = shortfalls[_roundabout + 1];
            return _roundabout;
        }
        // Each step away from the turn wanted costs as much as 15 units of coming short; flying straight on
        // when the ring is off to the side or behind costs more, since it only takes the plane farther away.
        float straightAway = Mathx.Clamp(MathF.Abs(error) / 36f, 1f, 3f);
        int best = wanted;
        float bestCost = float.MaxValue;
        for (int turn = -1; turn <= 1; turn++)
        {
            float away = turn == wanted ? 0f : wanted == 0 ? 1f : turn == 0 ? straightAway : 2f;
            float cost = MathF.Max(0f, shortfalls[turn + 1]) + away * 15f;
            if (cost < bestCost) { bestCost = cost; best = turn; }
        }
        if (wanted != 0 && best == -wanted)
        {
            _roundabout = best;
            _roundaboutUntil = now + RoundaboutSeconds;
        }
        shortfall = shortfalls[best + 1];
        return best;
    }

    /// <summary>How far along each way the pilot looks over the ground it has seen (units).</summary>
    public float WayLook = 900f;

    /// <summary>
    /// The way to head, as a bearing from the nose: the ring's own when the ground seen along it (out to the
    /// ring) can be cleared climbing as the plane does, else the nearest way round, all the way about, that
    /// can. A way not clear anywhere is the one that comes least short.
    /// </summary>
    float FindWay(Vector3 p, float heading, float ringBearing, float ringDistance, float clearance)
    {
        float best = ringBearing, bestCost = float.MaxValue;
        for (int k = -17; k <= 18; k++)
        {
            float bearing = Mathx.DeltaAngle(0f, ringBearing + k * 10f);
            float look = k == 0 ? MathF.Min(WayLook, ringDistance) : WayLook;
            float over = LineShortfall(p, heading + bearing, look, clearance);
            float cost = MathF.Abs(k) * 10f + MathF.Max(0f, over) * 5f;
            if (cost < bestCost) { bestCost = cost; best = bearing; }
        }
        return best;
    }

    // How far the ground seen along a straight way comes above the plane climbing as steeply as it can.
    float LineShortfall(Vector3 p, float heading, float look, float clearance)
    {
        var dir = new Vector2(MathF.Sin(heading * Mathx.Deg2Rad), MathF.Cos(heading * Mathx.Deg2Rad));
        float climb = MathF.Tan(StraightClimb * Mathx.Deg2Rad), worst = -1000f;
        for (float s = 60f; s <= look; s += Patch)
        {
            float top = SeenTop(p.X + dir.X * s, p.Z + dir.Y * s);
            if (!float.IsNaN(top)) worst = MathF.Max(worst, top + clearance - (p.Y + s * climb));
        }
        return worst;
    }
}
