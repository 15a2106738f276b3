using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Play.Autopilot;

/// <summary>
/// Flies the level like a player: closes the boost menu (buying protections it can afford), takes off,
/// steers through every ring in order with the turn, climb and dive buttons and the throttle slider, and
/// lands on the runway. It never moves the plane itself. Also the game's demo mode.
/// </summary>
public sealed class CourseAutopilot : Behaviour
{
    /// <summary>Buy the weather protection and the disco (and press it) when the coins allow.</summary>
    public bool BuyProtections = true;
    /// <summary>Demo mode: after a win, go on to the next level; after a loss, restart.</summary>
    public bool Demo;
    /// <summary>Fly by what the screen shows only (the guide marker, the readouts and the view), never the course.</summary>
    public bool GuideOnly;

    public Gamemanagermain gm = null!;
    public AeroplaneController plane = null!;

    PilotControls _controls = null!;
    GuidePilot? _guide;
    LevelScene.Refs _refs = null!;
    readonly List<triggerrrrrrtetttstt> _rings = new();
    int _coinsTotal;
    float _endAt = -1;
    bool _boughtDone, _discoPressed;

    /// <summary>What happened so far (for the validation table and tests).</summary>
    public AutopilotState State { get; private set; } = AutopilotState.Menus;
    public string Note { get; private set; } = "";
    /// <summary>The steering of the last frame, for traces: target, heading error, buttons held.</summary>
    public string Steering { get; private set; } = "";

    public int RingsPassed => _rings.Count(r => r.touch);
    /// <summary>True when it presses the flight canvas's own buttons (not just the plane's handlers).</summary>
    public bool OnScreenControls => _controls?.UsesScreenButtons ?? false;
    public int RingsTotal => _rings.Count;
    public int CoinsTotal => _coinsTotal;
    /// <summary>Coins still waiting on the course.</summary>
    public int CoinsLeft => ActiveGroup?.GetComponentsInChildren<trigerrhitt>().Count(c => c.coin && !c.GameObject.IsDestroyPending) ?? 0;

    GameObject? ActiveGroup => gm.LevelGroups.FirstOrDefault(g => g.ActiveSelf);

    /// <summary>Puts an autopilot into the level scene just built, and into every later load of it.</summary>
    public static void AttachDemo(Runtime rt)
    {
        void AttachNow()
        {
            if (LevelScene.Last is not { } refs || !string.Equals(rt.Scenes.ActiveName, LevelScene.Name, StringComparison.OrdinalIgnoreCase)) return;
            rt.MakeCurrent();
            Attach(rt, refs, demo: true);
        }
        AttachNow();
        rt.Scenes.Loaded += _ => AttachNow();
    }

    public static CourseAutopilot Attach(Runtime rt, LevelScene.Refs refs, bool demo = false, bool buyProtections = true, bool guideOnly = false)
    {
        var obj = new GameObject(rt, "autopilot", null);
        return obj.AddComponent<CourseAutopilot>(a =>
        {
            a.gm = refs.Manager;
            a.plane = refs.World.Controller;
            a._refs = refs;
            a.Demo = demo;
            a.BuyProtections = buyProtections;
            a.GuideOnly = guideOnly;
        });
    }

    public override void OnStarted()
    {
        _controls = new PilotControls(plane, _refs.World.Controls);
        Log.Info($"autopilot: {(_controls.UsesScreenButtons ? "on-screen buttons" : "the plane's button handlers")}");
    }

    void FindCourse()
    {
        if (_rings.Count > 0 || ActiveGroup is not { } group) return;
        _rings.AddRange(group.GetComponentsInChildren<triggerrrrrrtetttstt>(true).OrderBy(r => r.GameObject.Name, StringComparer.Ordinal));
        _coinsTotal = group.GetComponentsInChildren<trigerrhitt>(true).Count;
    }

    public override void OnUpdate()
    {
        FindCourse();
        if (State is AutopilotState.Won or AutopilotState.Lost)
        {
            if (Demo && _endAt >= 0 && Time.RealTime > _endAt)
            {
                _endAt = -1;
                if (State == AutopilotState.Won) gm.onnextlevel(); else gm.onRestart2();
            }
            return;
        }
        if (gm.levelcompletepanel.ActiveSelf) { Finish(AutopilotState.Won, "landed"); return; }
        if (gm.levelfailpanel.ActiveSelf) { Finish(AutopilotState.Lost, "time out"); return; }
        if (gm.boostime30s.ActiveSelf)
        {
            // A player who cannot make it declines more time; the fail panel follows.
            ClickOr(_refs.Boost.TimeOffer.boosttimeobj, "NO", _refs.Boost.TimeOffer.TimeOUTTIMEPLAYno);
            return;
        }
        if (gm.Startpanelinstrctn.ActiveSelf)
        {
            ClickOr(gm.Startpanelinstrctn, "PLAY", gm.playbtninstrct);
            return;
        }
        if (gm.boostmenu1.ActiveSelf)
        {
            var menu = _refs.Boost.Menu;
            if (!menu.buttonplay.ActiveSelf) return;
            if (BuyProtections && !_boughtDone)
            {
                _boughtDone = true;
                ClickOr(menu.weather1, null, menu.Weather);
                ClickOr(menu.buttondisco1, null, menu.Buttondisco);
            }
            menu.buttonplay.GetComponent<Button>()!.Click();
            State = AutopilotState.TakingOff;
            return;
        }
        if (State == AutopilotState.Menus) State = AutopilotState.TakingOff;
        if (!_discoPressed && gm.discoprotect && !gm.explodedisco)
        {
            _discoPressed = true;
            ClickOr(gm.buttondisco, null, gm.playdisco);
        }
        Fly();
    }

    /// <summary>
    /// Clicks the button a player would (the one under <paramref name="holder"/>, by its caption when given), so
    /// that the click is seen as a player's, recordings included; calls the handler where no such button is up.
    /// </summary>
    static void ClickOr(GameObject holder, string? caption, Action handler)
    {
        var button = holder.GetComponentsInChildren<Button>().FirstOrDefault(b => b.IsActiveAndEnabled && b.Interactable
            && (caption == null || b.GameObject.GetComponentsInChildren<Text>().Any(t => t.Content == caption)));
        if (button != null) button.Click();
        else handler();
    }

    void Finish(AutopilotState state, string note)
    {
        State = state;
        Note = note;
        _controls.ReleaseAll();
        _endAt = Time.RealTime + 4f;
    }

    // ---- flying ----------------------------------------------------------------------------------

    const float Clearance = 70f;

    Vector3 Position => plane.Transform.Position;

    /// <summary>
    /// How far ahead along the course the autopilot aims, in seconds of flight at the present speed. The
    /// plane turns about 35° a second at full throttle (a circle of about 250 units), so a short look ahead
    /// lets it follow tight bends; past a ring with a sharp bend it aims at the ring itself until it is through.
    /// </summary>
    public float LookaheadSeconds = 1.6f;

    /// <summary>Bounds of the look ahead (units).</summary>
    public float MinLookahead = 180f, MaxLookahead = 320f;

    /// <summary>Speed the autopilot holds with the throttle between the rings (units per second); the plane's full-throttle cruise is about 160.</summary>
    public float CruiseSpeed = 158f;

    readonly List<Vector3> _route = new();

    /// <summary>How far along the course (units) the plane's place on it may move on at once.</summary>
    const float SearchAhead = 700f;
    readonly HashSet<triggerrrrrrtetttstt> _skipped = new();

    /// <summary>Rings let go after flying past them.</summary>
    public int RingsSkipped => _skipped.Count(r => !r.touch);

    // Past the ring along the way the course comes into it, and no longer near it. (Along the way it leaves a
    // sharp bend the plane would count as past while it is still swinging round to the ring.)
    static bool IsBehind(triggerrrrrrtetttstt ring, Vector3 p, Vector3 from)
    {
        var ring0 = ring.Transform.Position;
        var along = Mathx.SafeNormalize(new Vector3(ring0.X - from.X, 0, ring0.Z - from.Z));
        var d = p - ring0;
        return Vector3.Dot(along, new Vector3(d.X, 0, d.Z)) > 60f;
    }
    int _segment;

    // Index in the route of each ring.
    int[] _ringRoute = System.Array.Empty<int>();

    // The course as a line: from the end of the take-off runway through every ring (by way of the via points
    // before it, where the course bends round a mountain) to the landing runway.
    void BuildRoute()
    {
        var r = WorldLayout.TakeoffRunwayCenter;
        _route.Add(new Vector3(r.X, r.Y + 20f, r.Z + WorldLayout.TakeoffRunwayLength / 2));
        int group = System.Array.FindIndex(gm.LevelGroups, g => g.ActiveSelf) + 1;
        var course = _refs.Courses.TryGetValue(group, out var c0) && c0.Rings.Count == _rings.Count ? c0 : null;
        _ringRoute = new int[_rings.Count];
        for (int i = 0; i < _rings.Count; i++)
        {
            if (course != null)
                foreach (var v in course.Rings[i].Way) _route.Add(Ridgewing.Scenes.Courses.CourseBuilder.WorldOf(_refs.World.Terrain, v.X, v.Z, v.H));
            _ringRoute[i] = _route.Count;
            _route.Add(_rings[i].Transform.Position);
        }
        var c = WorldLayout.LandingRunwayCenter;
        float threshold = c.Z - WorldLayout.LandingRunwayLength / 2;
        _route.Add(new Vector3(c.X, c.Y + 60f, threshold - 350f));
        _route.Add(new Vector3(c.X, c.Y + 6f, threshold + 250f));
        _route.Add(new Vector3(c.X, c.Y + 4f, c.Z + WorldLayout.LandingRunwayLength / 2 + 2000f));
    }

    // How sharply the course bends at route point i, in degrees (0 = straight on).
    float BendAt(int i)
    {
        if (i <= 0 || i >= _route.Count - 1) return 0f;
        var a = _route[i] - _route[i - 1];
        var b = _route[i + 1] - _route[i];
        float ha = MathF.Atan2(a.X, a.Z) * Mathx.Rad2Deg, hb = MathF.Atan2(b.X, b.Z) * Mathx.Rad2Deg;
        return MathF.Abs(Mathx.DeltaAngle(ha, hb));
    }

    void Fly()
    {
        if (GuideOnly)
        {
            _guide ??= new GuidePilot(Runtime, _controls, plane.Transform);
            _guide.Fly();
            State = !_guide.Airborne ? AutopilotState.TakingOff : _guide.Landing ? AutopilotState.Landing : AutopilotState.Rings;
            Steering = _guide.Steering;
            return;
        }
        if (_route.Count == 0) BuildRoute();
        // A plain ring flown past is let go (it only gives time); a checkpoint missed is flown back to.
        int next = _rings.FindIndex(r => !r.touch && !_skipped.Contains(r));
        if (next >= 0 && _rings[next].mesh1 == null && IsBehind(_rings[next], Position, _route[_ringRoute[next] - 1]))
        {
            _skipped.Add(_rings[next]);
            next = _rings.FindIndex(r => !r.touch && !_skipped.Contains(r));
        }
        State = !plane.takeoff ? AutopilotState.TakingOff : next >= 0 ? AutopilotState.Rings : AutopilotState.Landing;
        // The ring still to pass is the limit; the landing starts at the first point after the rings.
        int limit = next >= 0 ? _ringRoute[next] : _route.Count - 1;
        var p = Position;
        float speed = plane.m_Rigidbody.Velocity.Length();
        float lookahead = Mathx.Clamp(speed * LookaheadSeconds, MinLookahead, MaxLookahead);
        var target = PursuitPoint(p, limit, lookahead, out float toLimit, bendAware: true);
        // Up and down the plane follows the course only up to the next ring, so each ring's own height counts.
        var level = PursuitPoint(p, limit, Mathx.Clamp(toLimit, 250f, 800f), out _, bendAware: false);
        // Hold a steady speed: the boost after each ring would otherwise widen every turn.
        float throttle = Mathx.Clamp01(0.85f + (CruiseSpeed - speed) * 0.05f);
        if (State == AutopilotState.Landing)
        {
            var c = WorldLayout.LandingRunwayCenter;
            float threshold = c.Z - WorldLayout.LandingRunwayLength / 2;
            // Ease off over the approach so the plane sinks onto the runway instead of racing along above it.
            if (p.Z > threshold - 1500f) throttle = 0.35f;
        }
        _controls.Throttle = throttle;
        if (!plane.takeoff) { _controls.Turn = 0; _controls.Pitch = 0; return; }
        SteerTowards(target, level, toLimit, limit);
    }

    // The point one lookahead further along the route than the plane's place on it. The place is searched
    // only up to the next ring to pass, so a missed ring pulls the plane back to it. With bendAware, the
    // point does not run on round a sharp bend at that ring: the plane first flies through the ring.
    Vector3 PursuitPoint(Vector3 p, int limit, float lookahead, out float toLimit, bool bendAware)
    {
        var flat = new Vector2(p.X, p.Z);
        int best = _segment;
        float bestD = float.MaxValue, bestT = 0f;
        // Only the next stretch of the course is searched: where it loops back past itself, the plane's place
        // must not jump to the later pass.
        float ahead = 0f;
        for (int i = _segment; i < Math.Min(limit, _route.Count - 1) && ahead < SearchAhead; i++)
        {
            var a = new Vector2(_route[i].X, _route[i].Z);
            var b = new Vector2(_route[i + 1].X, _route[i + 1].Z);
            var ab = b - a;
            float t = Mathx.Clamp01(Vector2.Dot(flat - a, ab) / MathF.Max(1f, ab.LengthSquared()));
            float d = Vector2.Distance(flat, a + ab * t);
            if (d < bestD) { bestD = d; best = i; bestT = t; }
            ahead += i == _segment ? (1f - t) * ab.Length() : ab.Length();
        }
        _segment = best;
        float left = lookahead;
        int seg = best;
        Vector3 point = Vector3.Lerp(_route[seg], _route[seg + 1], bestT);
        // On the approach the ground that matters ends at the touchdown point, not at the hills beyond the runway.
        int guard = Math.Min(limit, _route.Count - 2);
        toLimit = HorizontalDistance(p, _route[guard]);
        if (guard == _route.Count - 2 && p.Z > _route[guard].Z) toLimit = 0f;
        while (true)
        {
            var end = _route[seg + 1];
            float rest = HorizontalDistance(point, end);
            if (rest >= left || seg + 2 >= _route.Count)
                return rest <= 0f ? end : Vector3.Lerp(point, end, MathF.Min(1f, left / MathF.Max(1e-3f, rest)));
            left -= rest;
            point = end;
            seg++;
            // Round a bend at the ring still to pass, only as much of the look ahead as the bend allows.
            if (bendAware && seg == limit) left *= Mathx.Clamp01(1f - BendAt(seg) / 80f);
            if (left <= 0f) return point;
        }
    }

    static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    float _lastHeading = float.NaN, _headingRate;
    float _straightUntil = -100f;
    // Thrown far off the course (above it) since the last ring: the ring ahead may lie inside the turning circle.
    bool _displaced;
    int _ringsAtDisplacement;

    void SteerTowards(Vector3 target, Vector3 level, float toRing, int limit)
    {
        var p = Position;
        var fwd = plane.Transform.Forward;
        var toTarget = target - p;
        float heading = MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg;
        if (!float.IsNaN(_lastHeading) && Time.DeltaTime > 0)
            _headingRate = Mathx.Lerp(_headingRate, Mathx.DeltaAngle(_lastHeading, heading) / Time.DeltaTime, 0.3f);
        _lastHeading = heading;
        float want = MathF.Atan2(toTarget.X, toTarget.Z) * Mathx.Rad2Deg;
        float err = Mathx.DeltaAngle(heading, want);
        // Lead the turn by the heading still to come from the turn already under way.
        float lead = err - _headingRate * TurnLead;
        _controls.Turn = MathF.Abs(lead) < 1.5f ? 0 : TurnSign * Math.Sign(lead);
        // A ring inside the turning circle is only ever circled: fly straight on for a while to open the
        // distance, then turn back to it (after the UFO lets go, or a blast throws the plane beside a ring).
        if (RingsPassed != _ringsAtDisplacement) _displaced = false;
        // Still too high to reach the ring from here, it circles down first; low enough, it opens the distance.
        bool tooHigh = p.Y - target.Y > 0.35f * toRing + 40f;
        if (_displaced && !tooHigh && State == AutopilotState.Rings && toRing < 300f && MathF.Abs(err) > 75f && Time.Now >= _straightUntil + 4f)
            _straightUntil = Time.Now + 2.5f;
        if (Time.Now < _straightUntil) _controls.Turn = 0;

        float dist = MathF.Max(50f, HorizontalDistance(level, p));
        float wantPitch = MathF.Atan2(level.Y - p.Y, dist) * Mathx.Rad2Deg;
        if (State == AutopilotState.Landing)
        {
            // The glide path ends at the touchdown point, and from there the plane holds just above the runway.
            var touchdown = _route[^2];
            float toTouchdown = touchdown.Z - p.Z;
            wantPitch = toTouchdown > 100f
                ? MathF.Atan2(touchdown.Y - p.Y, toTouchdown) * Mathx.Rad2Deg
                : MathF.Atan2(touchdown.Y - p.Y, 300f) * Mathx.Rad2Deg;
        }
        // The ground only counts up to the ring: the course guarantees the way through it, and beyond it the
        // next leg takes over.
        float clearance = Clearance;
        if (State == AutopilotState.Landing)
        {
            // Down to the runway: the margin over the ground shrinks along the final approach.
            var c = WorldLayout.LandingRunwayCenter;
            float threshold = c.Z - WorldLayout.LandingRunwayLength / 2;
            clearance = Mathx.Lerp(Clearance, 4f, Mathx.InverseLerp(threshold - 1500f, threshold, p.Z));
        }
        float range = MathF.Max(State == AutopilotState.Landing ? 150f : 400f, toRing - 150f);
        wantPitch = MathF.Max(wantPitch, RouteTerrainPitch(p, limit, range, clearance));
        // Straight ahead only the near ground counts: in a bend the nose sweeps across slopes the course turns away from.
        wantPitch = MathF.Max(wantPitch, TerrainPitch(p, fwd, MathF.Min(range, 350f), clearance * 0.6f));
        // Far above the course (let go by the UFO, thrown by a blast) it dives back steeply, as a player would.
        // High above the next ring (a ring low in a pocket after a high one): steeper the higher, or it arrives
        // over the ring and circles it, unable to get down.
        float steepest = -Mathx.Lerp(18f, 35f, Mathx.InverseLerp(120f, 400f, p.Y - level.Y));
        // Close to a ring still far below, as steep as the line down to it (a low ring just round a bend).
        if (State == AutopilotState.Rings && toRing < 600f)
            steepest = MathF.Min(steepest, -MathF.Min(35f, MathF.Atan2(p.Y - level.Y, MathF.Max(50f, toRing)) * Mathx.Rad2Deg + 4f));
        if (p.Y - level.Y > 400f)
        {
            steepest = -35f;
            _displaced = true;
            _ringsAtDisplacement = RingsPassed;
        }
        wantPitch = Mathx.Clamp(wantPitch, steepest, 28f);
        // The way the plane goes, not where its nose points: with lift to spare (slow, on the approach) it flies
        // above the nose's line, and holding the nose on the glide path would float it over the runway.
        var way = plane.m_Rigidbody.Velocity;
        var path = way.LengthSquared() > 100f ? Vector3.Normalize(way) : fwd;
        float pitch = MathF.Asin(Mathx.Clamp(path.Y, -1f, 1f)) * Mathx.Rad2Deg;
        _controls.Pitch = pitch < wantPitch - 1f ? 1 : pitch > wantPitch + 1f ? -1 : 0;
        Steering = $"seg {_segment} next {_rings.FindIndex(r => !r.touch && !_skipped.Contains(r))} target ({target.X:0}, {target.Y:0}, {target.Z:0}) error {err:0} rate {_headingRate:0.0} turn {_controls.Turn} pitch {pitch:0}/{wantPitch:0} {_controls.Pitch} throttle {_controls.Throttle:0.00}";
    }

    /// <summary>Which turn button turns the nose towards +x.</summary>
    public int TurnSign = 1;

    /// <summary>Seconds of the present turn rate counted as already turned (the turn settles within a few tenths of a second).</summary>
    public float TurnLead = 0.3f;

    // The climb angle that keeps the plane clear of the ground ahead, looking along the way it flies and
    // slightly to both sides of it. In a turn the way ahead is the arc the turn is drawing, not the line of the
    // nose: in a hairpin the nose sweeps across the slopes outside the bend, and climbing over them would
    // bring the plane to the next ring far too high.
    float TerrainPitch(Vector3 p, Vector3 fwd, float range, float clearance)
    {
        var flat = Mathx.SafeNormalize(new Vector3(fwd.X, 0, fwd.Z));
        var terrain = _refs.World.Terrain;
        float speed = MathF.Max(60f, plane.m_Rigidbody.Velocity.Length());
        // Heading change per unit of way (radians), from the turn under way.
        float bend = _headingRate * Mathx.Deg2Rad / speed;
        float need = -90f;
        var q0 = p;
        const float step = 60f;
        for (float d = step; d <= MathF.Min(1500f, range); d += step)
        {
            // Along the arc: the heading half a step on, then a step's way in that direction.
            var dir = Rotate(flat, bend * (d - step / 2));
            q0 += dir * step;
            var side = new Vector3(dir.Z, 0, -dir.X);
            float top = float.MinValue;
            foreach (float s in new[] { -0.15f, 0f, 0.15f })
            {
                var q = q0 + side * (s * d);
                top = MathF.Max(top, terrain.HeightAt(q.X, q.Z));
            }
            need = MathF.Max(need, MathF.Atan2(top + clearance + d * 0.04f - p.Y, d) * Mathx.Rad2Deg);
        }
        return need;
    }

    // A flat direction turned by an angle (radians) the way a positive heading rate turns it.
    static Vector3 Rotate(Vector3 flat, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector3(flat.X * c + flat.Z * s, 0, -flat.X * s + flat.Z * c);
    }

    // The same along the course ahead (from the plane's place on it, round its bends), up to the range.
    float RouteTerrainPitch(Vector3 p, int limit, float range, float clearance)
    {
        var terrain = _refs.World.Terrain;
        float need = -90f;
        var flat = new Vector2(p.X, p.Z);
        int seg = _segment;
        var a = new Vector2(_route[seg].X, _route[seg].Z);
        var b = new Vector2(_route[seg + 1].X, _route[seg + 1].Z);
        var ab = b - a;
        float t = Mathx.Clamp01(Vector2.Dot(flat - a, ab) / MathF.Max(1f, ab.LengthSquared()));
        var point = a + ab * t;
        float travelled = 0f;
        const float step = 60f;
        while (travelled < MathF.Min(1500f, range))
        {
            var end = new Vector2(_route[seg + 1].X, _route[seg + 1].Z);
            float rest = Vector2.Distance(point, end);
            if (rest < step)
            {
                // At the ring still to pass: the ground beyond it (a hill behind a low ring) would hold the plane
                // up above the ring, circling it.
                if (seg + 2 >= _route.Count || seg + 1 >= limit) break;
                seg++;
                travelled += rest;
                point = end;
                continue;
            }
            point += (end - point) / rest * step;
            travelled += step;
            float d = MathF.Max(step, Vector2.Distance(point, flat));
            float top = terrain.HeightAt(point.X, point.Y);
            need = MathF.Max(need, MathF.Atan2(top + clearance + d * 0.04f - p.Y, d) * Mathx.Rad2Deg);
        }
        return need;
    }
}

public enum AutopilotState { Menus, TakingOff, Rings, Landing, Won, Lost }
