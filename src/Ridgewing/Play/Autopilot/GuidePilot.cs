using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Scenes.Hud;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Play.Autopilot;

/// <summary>
/// Flies a level from what the screen shows, as a careful new player would: the guide marker's place on the
/// screen (or its arrow at the edge), the distance under it, the speed and altitude readouts, the glide-path
/// cue on the way down to the runway, and the view itself (the picture's camera, the plane in it with its
/// place and attitude, and how far away the ground is along rays through the picture, which it remembers as
/// it flies on). It never reads the course: no ring list, no route, no runway, no map heights. Its hands are
/// the player's controls: the turn, climb and dive buttons, the throttle slider and the reset button.
/// </summary>
public sealed partial class GuidePilot
{
    readonly Runtime _rt;
    readonly PilotControls _controls;
    readonly Transform _plane;
    readonly Rigidbody? _body;

    /// <summary>Speed held with the throttle (units a second).</summary>
    public float CruiseSpeed = 158f;
    /// <summary>Speed throttled back to for a hard turn (a slower plane turns on a smaller circle) and for the landing.</summary>
    public float TurnSpeed = 118f, LandingSpeed = 135f;
    /// <summary>How far short of the landing marker (the runway's middle) the descent aims (units).</summary>
    public float LandingShort = 440f;
    /// <summary>Heading error (degrees) from which a turn counts as hard.</summary>
    public float HardTurn = 50f;
    /// <summary>Height kept over the ground seen ahead (units).</summary>
    public float Clearance = 70f;
    /// <summary>Seconds of the present turn rate counted as already turned.</summary>
    public float TurnLead = 0.3f;
    /// <summary>Below this on the altitude readout the pilot pulls up (units).</summary>
    public float LowAltitude = 45f;

    float _lastHeading = float.NaN, _headingRate, _lastHeight = float.NaN, _climbRate;
    Vector3? _seen;
    float _stuckSince = -1f;

    public GuidePilot(Runtime rt, PilotControls controls, Transform plane)
    {
        _rt = rt;
        _controls = controls;
        _plane = plane;
        // The plane itself is in the picture: the rays look past it.
        _body = plane.GameObject.GetComponent<Rigidbody>();
    }

    /// <summary>What the screen said in the last frame.</summary>
    public bool Landing { get; private set; }
    public bool Airborne { get; private set; }
    public string Steering { get; private set; } = "";

    /// <summary>What a player reads off the screen in one glance.</summary>
    readonly record struct Reading(bool MarkerShown, bool InView, Vector2 Marker, float ArrowDegrees, float Distance, bool Landing, float Speed, float Altitude, GlideCue Cue);

    Reading Read()
    {
        PlacedElement? marker = null, ring = null, arrow = null, distance = null, speed = null, altitude = null, cue = null;
        foreach (var e in UILayout.Place(_rt))
            switch (e.Object.Name)
            {
                case GuideHudBuilder.MarkerName: marker = e; break;
                case GuideHudBuilder.RingName: ring = e; break;
                case GuideHudBuilder.ArrowName: arrow = e; break;
                case GuideHudBuilder.DistanceName: distance = e; break;
                case GuideHudBuilder.SpeedName: speed = e; break;
                case GuideHudBuilder.AltitudeName: altitude = e; break;
                case LandingAidsBuilder.CueTextName: cue = e; break;
            }
        string distanceText = TextOf(distance);
        return new Reading(
            marker != null, ring != null, marker?.Rect.Center ?? default,
            arrow?.Object.GetComponent<Image>()?.IconRotation ?? 0f,
            ParseDistance(distanceText), distanceText.StartsWith("LAND", StringComparison.Ordinal),
            FirstNumber(TextOf(speed)), FirstNumber(TextOf(altitude)), ParseCue(TextOf(cue)));
    }

    static string TextOf(PlacedElement? e) => e?.Object.GetComponent<Text>()?.Content ?? "";

    static float FirstNumber(string text)
    {
        int start = -1;
        for (int i = 0; i < text.Length; i++)
        {
            bool digit = char.IsDigit(text[i]) || text[i] == '.';
            if (digit && start < 0) start = i;
            if (!digit && start >= 0) return float.Parse(text[start..i], CultureInfo.InvariantCulture);
        }
        return start >= 0 ? float.Parse(text[start..], CultureInfo.InvariantCulture) : 0f;
    }

    /// <summary>"850 m", "1.2 km" or "LAND 850 m" as metres.</summary>
    public static float ParseDistance(string text) => FirstNumber(text) * (text.EndsWith("km", StringComparison.Ordinal) ? 1000f : 1f);

    /// <summary>The glide-path cue by its words on the HUD ("TOO HIGH - DESCEND", "ON GLIDE PATH", "TOO LOW - CLIMB").</summary>
    public static GlideCue ParseCue(string text) =>
        text.StartsWith("TOO HIGH", StringComparison.Ordinal) ? GlideCue.TooHigh
        : text.StartsWith("TOO LOW", StringComparison.Ordinal) ? GlideCue.TooLow
        : text.StartsWith("ON GLIDE", StringComparison.Ordinal) ? GlideCue.OnPath
        : GlideCue.None;

    public void Fly()
    {
        var r = Read();
        Landing = r.Landing;
        var camera = Camera.Drawing(_rt);
        float speed = r.Speed;
        float now = _rt.Time.Now;
        if (!Airborne)
        {
            // Full throttle down the runway; off the ground once the altitude readout climbs past the runway's height.
            _controls.Throttle = 1f;
            Airborne = r.Altitude > 14f;
            _controls.Turn = 0;
            _controls.Pitch = 0;
            return;
        }
        if (!r.MarkerShown || camera == null) { _controls.Turn = 0; _controls.Pitch = 0; return; }

        var p = _plane.Position;
        var fwd = _plane.Forward;
        float heading = MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg;
        float dt = _rt.Time.DeltaTime;
        if (!float.IsNaN(_lastHeading) && dt > 0) _headingRate = Mathx.Lerp(_headingRate, Mathx.DeltaAngle(_lastHeading, heading) / dt, 0.3f);
        _lastHeading = heading;
        if (!float.IsNaN(_lastHeight) && dt > 0) _climbRate = Mathx.Lerp(_climbRate, (p.Y - _lastHeight) / dt, 0.3f);
        _lastHeight = p.Y;

        float err;
        float wantPitch;
        Vector3 target = default;
        if (r.InView)
        {
            // The ring is where the marker is, as far as the distance says; and the pilot remembers it.
            var ray = RayThrough(camera, r.Marker);
            target = camera.Transform.Position + ray * MathF.Max(1f, r.Distance);
            _seen = target;
        }
        else if (_seen is Vector3 seen)
        {
            // Out of view, but seen before: if the distance still fits that place, the ring is there.
            float expected = Vector3.Distance(p, seen);
            if (MathF.Abs(expected - r.Distance) < MathF.Max(120f, 0.2f * r.Distance)) target = seen;
            else _seen = null;
        }
        bool known = r.InView || _seen != null;
        bool approach = Landing && r.Distance < 1600f;
        if (known)
        {
            var to = target - p;
            err = Mathx.DeltaAngle(heading, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg);
            float flat = new Vector2(to.X, to.Z).Length();
            // Landing: the marker stands over the middle of the runway; the plane is down to just over its
            // surface by the near part of it, well before the marker.
            if (Landing) flat -= LandingShort;
            flat = MathF.Max(50f, flat);
            float aimY = Landing ? target.Y - 6f : target.Y;
            wantPitch = MathF.Atan2(aimY - p.Y, flat) * Mathx.Rad2Deg;
        }
        else
        {
            // Never seen: turn the way the arrow points, and climb or dive where it points up or down.
            float side = MathF.Sin(r.ArrowDegrees * Mathx.Deg2Rad), up = MathF.Cos(r.ArrowDegrees * Mathx.Deg2Rad);
            err = MathF.Abs(side) < 0.1f ? 0f : 90f * MathF.Sign(side);
            wantPitch = up * 15f;
        }
        // On the approach the glide-path cue has the last word on the height.
        if (Landing)
            wantPitch = r.Cue switch
            {
                GlideCue.TooHigh => MathF.Min(wantPitch, -6f),
                GlideCue.TooLow => MathF.Max(wantPitch, 3f),
                GlideCue.OnPath => Mathx.Clamp(wantPitch, -5f, -2f),
                _ => wantPitch,
            };
        float clearance = Clearance;
        // Landing: the runway ahead is where the plane goes down to; only the ground before it counts, and
        // less and less of a margin over it.
        if (Landing) clearance = Mathx.Lerp(4f, Clearance, Mathx.InverseLerp(600f, 2500f, r.Distance));
        float range = !known ? 1000f : Landing ? MathF.Max(0f, r.Distance - 600f) : MathF.Min(1500f, MathF.Max(300f, r.Distance - 150f));
        // Where the ground ahead asks too steep a climb, the pilot looks for the way round it in the picture.
        var ground = Look(camera, p, range, clearance);
        float way = err;
        if (known && MathF.Abs(err) < HalfViewDegrees(camera)) way = OpenWay(ground, err);
        // Where the ground seen blocks the way to the ring, the nearest way round it.
        if (known && !(approach && r.Distance < 600f))
        {
            float round = FindWay(p, heading, err, r.Distance, Landing ? clearance : PathClearance);
            if (round != err) way = round;
        }
        wantPitch = MathF.Max(wantPitch, ground.Need(way));
        // Low over the ground (the altitude readout): pull up, and no steep turns until clear of it.
        bool low = !approach && r.Altitude < LowAltitude;
        if (low) wantPitch = MathF.Max(wantPitch, 10f + (LowAltitude - r.Altitude) * 0.3f);
        float lead = way - _headingRate * TurnLead;
        int wanted = MathF.Abs(lead) < 1.5f || (low && r.Altitude < LowAltitude * 0.6f) ? 0 : Math.Sign(lead);
        // The turn wanted, unless the path it sweeps runs into ground seen: then the way that is clear. Over the
        // runway's threshold the ground ahead is where the plane means to be.
        int turn = wanted;
        float shortfall = -1000f;
        if (!(approach && r.Distance < 300f))
        {
            float keep = Landing ? Mathx.Lerp(0f, PathClearance, Mathx.InverseLerp(600f, 2500f, r.Distance)) : PathClearance;
            turn = SafeTurn(wanted, way, p, heading, _climbRate, speed, MathF.Min(speed, TurnSpeed), keep, now, out shortfall);
            // Close to coming short: climb as hard as the plane can.
            if (shortfall > (Landing ? 0f : -25f)) wantPitch = 90f;
        }
        bool blocked = shortfall > 0f;
        _controls.Turn = turn;
        FeelTurn(turn, now);

        // Throttle: back for a hard turn or a blocked way (a slower plane turns tighter and climbs steeper
        // for its lift), and for the landing, so the plane sinks instead of racing on above the runway.
        float wantSpeed = approach ? LandingSpeed : blocked || MathF.Abs(err) > HardTurn ? TurnSpeed : CruiseSpeed;
        // The engine answers the throttle slowly: aim the slider at the speed wanted.
        _controls.Throttle = Mathx.Clamp01(0.85f + (wantSpeed - speed) * 0.05f);

        if (speed < 25f && r.Altitude < 25f) StuckRecovery();
        else _stuckSince = -1f;
        // A slow plane cannot climb: it keeps its nose down until the speed is back.
        float maxClimb = Mathx.Lerp(4f, 28f, Mathx.InverseLerp(95f, 135f, speed));
        float maxDive = Landing && r.Cue == GlideCue.TooHigh ? -25f : -18f;
        wantPitch = Mathx.Clamp(wantPitch, maxDive, maxClimb);
        float pitch = MathF.Asin(Mathx.Clamp(fwd.Y, -1f, 1f)) * Mathx.Rad2Deg;
        _controls.Pitch = pitch < wantPitch - 1f ? 1 : pitch > wantPitch + 1f ? -1 : 0;
        Steering = $"{(known ? "marker" : "arrow")} {r.Marker.X:0},{r.Marker.Y:0} dist {r.Distance:0} err {err:0} way {way:0} turn {wanted}>{turn} short {_pathsTold} pitch {pitch:0}/{wantPitch:0} speed {speed:0}/{wantSpeed:0} alt {r.Altitude:0} at {p.X:0},{p.Y:0},{p.Z:0}{(r.Cue != GlideCue.None ? " " + r.Cue : "")}";
    }

    // Stopped against a slope: after a while, the reset button (as a player would press it).
    void StuckRecovery()
    {
        float now = _rt.Time.Now;
        if (_stuckSince < 0f) _stuckSince = now;
        if (now - _stuckSince < 3f) return;
        _stuckSince = now;
        _controls.PressReset();
    }

    // The way to fly: the ring's own way unless the ground there asks for a steep climb; then the nearest way
    // in view that needs less, a way farther from the ring costing a little more.
    static float OpenWay(Ground ground, float err)
    {
        float best = err, bestCost = float.MaxValue;
        for (int i = 0; i < ground.Needs.Length; i++)
        {
            float bearing = i * Ground.Bin - ground.Half;
            float climb = ground.Need(bearing);
            float cost = MathF.Max(0f, climb - 10f) * 6f + MathF.Abs(bearing - err);
            if (cost < bestCost) { bestCost = cost; best = bearing; }
        }
        float own = MathF.Max(0f, ground.Need(err) - 10f) * 6f;
        return own <= bestCost + 2f ? err : best;
    }
}
