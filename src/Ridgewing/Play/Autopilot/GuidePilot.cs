using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Scenes.Hud;

namespace Ridgewing.Play.Autopilot;

/// <summary>
/// Flies a level from what the screen shows, as a new player would: the guide marker's place on the screen
/// (or its arrow at the edge), the distance under it, the speed and altitude readouts, and the view itself
/// (the picture's camera, the plane in it, and how far away the ground is along rays through the picture).
/// It never reads the course: no ring list, no route, no map heights. Its hands are the player's controls:
/// the turn, climb and dive buttons and the throttle slider.
/// </summary>
public sealed class GuidePilot
{
    readonly Runtime _rt;
    readonly PilotControls _controls;
    readonly Transform _plane;
    readonly Rigidbody? _body;

    /// <summary>Speed held with the throttle (units a second).</summary>
    public float CruiseSpeed = 158f;
    /// <summary>Height kept over the ground seen ahead (units).</summary>
    public float Clearance = 70f;
    /// <summary>Seconds of the present turn rate counted as already turned.</summary>
    public float TurnLead = 0.3f;
    /// <summary>Below this on the altitude readout the pilot pulls up (units).</summary>
    public float LowAltitude = 45f;

    float _lastHeading = float.NaN, _headingRate;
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
    readonly record struct Reading(bool MarkerShown, bool InView, Vector2 Marker, float ArrowDegrees, float Distance, bool Landing, float Speed, float Altitude);

    Reading Read()
    {
        var placed = UILayout.Place(_rt);
        PlacedElement? marker = null, ring = null, arrow = null, distance = null, speed = null, altitude = null;
        foreach (var e in placed)
            switch (e.Object.Name)
            {
                case GuideHudBuilder.MarkerName: marker = e; break;
                case GuideHudBuilder.RingName: ring = e; break;
                case GuideHudBuilder.ArrowName: arrow = e; break;
                case GuideHudBuilder.DistanceName: distance = e; break;
                case GuideHudBuilder.SpeedName: speed = e; break;
                case GuideHudBuilder.AltitudeName: altitude = e; break;
            }
        string distanceText = TextOf(distance);
        return new Reading(
            marker != null, ring != null, marker?.Rect.Center ?? default,
            arrow?.Object.GetComponent<Image>()?.IconRotation ?? 0f,
            ParseDistance(distanceText), distanceText.StartsWith("LAND", StringComparison.Ordinal),
            FirstNumber(TextOf(speed)), FirstNumber(TextOf(altitude)));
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

    public void Fly()
    {
        var r = Read();
        Landing = r.Landing;
        var camera = Camera.Drawing(_rt);
        float speed = r.Speed;
        // The engine answers the throttle slowly: aim the slider at the speed wanted.
        // Slower on the way down to the runway, so the plane sinks instead of racing on above it.
        float wantSpeed = Landing && r.Distance < 1600f ? 115f : CruiseSpeed;
        float throttle = Mathx.Clamp01(0.85f + (wantSpeed - speed) * 0.05f);
        if (!Airborne) throttle = 1f;
        _controls.Throttle = throttle;
        // Off the ground once the altitude readout climbs past the runway's height.
        if (!Airborne) { Airborne = r.Altitude > 14f; _controls.Turn = 0; _controls.Pitch = 0; return; }
        if (!r.MarkerShown || camera == null) { _controls.Turn = 0; _controls.Pitch = 0; return; }

        var p = _plane.Position;
        var fwd = _plane.Forward;
        float heading = MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg;
        float dt = _rt.Time.DeltaTime;
        if (!float.IsNaN(_lastHeading) && dt > 0) _headingRate = Mathx.Lerp(_headingRate, Mathx.DeltaAngle(_lastHeading, heading) / dt, 0.3f);
        _lastHeading = heading;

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
        if (known)
        {
            var to = target - p;
            err = Mathx.DeltaAngle(heading, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg);
            float flat = MathF.Max(50f, new Vector2(to.X, to.Z).Length());
            // Landing: down to just over the runway's surface, the marker being the middle of the landing zone.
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
        float clearance = Clearance;
        if (Landing) clearance = Mathx.Lerp(4f, Clearance, Mathx.InverseLerp(300f, 1600f, r.Distance));
        float range = known ? MathF.Min(1500f, MathF.Max(300f, r.Distance - 150f)) : 1000f;
        // Where the ground ahead asks too steep a climb, the pilot looks for the way round it in the picture.
        var ground = GroundAhead(camera, p, range, clearance);
        float way = err;
        if (known && MathF.Abs(err) < HalfViewDegrees(camera)) way = OpenWay(ground, err);
        wantPitch = MathF.Max(wantPitch, ground.Need(way));
        // Low over the ground (the altitude readout): pull up, and no steep turns until clear of it.
        bool low = !(Landing && r.Distance < 1600f) && r.Altitude < LowAltitude;
        if (low) wantPitch = MathF.Max(wantPitch, 10f + (LowAltitude - r.Altitude) * 0.3f);
        float lead = way - _headingRate * TurnLead;
        _controls.Turn = MathF.Abs(lead) < 1.5f || (low && r.Altitude < LowAltitude * 0.6f) ? 0 : Math.Sign(lead);
        if (speed < 25f && r.Altitude < 25f) StuckRecovery();
        else _stuckSince = -1f;
        // A slow plane cannot climb: it keeps its nose down until the speed is back.
        float maxClimb = Mathx.Lerp(4f, 28f, Mathx.InverseLerp(95f, 135f, speed));
        wantPitch = Mathx.Clamp(wantPitch, -18f, maxClimb);
        float pitch = MathF.Asin(Mathx.Clamp(fwd.Y, -1f, 1f)) * Mathx.Rad2Deg;
        _controls.Pitch = pitch < wantPitch - 1f ? 1 : pitch > wantPitch + 1f ? -1 : 0;
        Steering = $"{(known ? "marker" : "arrow")} {r.Marker.X:0},{r.Marker.Y:0} dist {r.Distance:0} err {err:0} pitch {pitch:0}/{wantPitch:0} speed {speed:0} alt {r.Altitude:0}";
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

    /// <summary>The direction from the camera through a pixel of the screen.</summary>
    Vector3 RayThrough(Camera camera, Vector2 pixel)
    {
        var t = camera.Transform;
        float sw = _rt.Screen.Width, sh = _rt.Screen.Height;
        float ty = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad / 2f), tx = ty * camera.Aspect;
        float nx = (pixel.X / sw * 2f - 1f) * tx, ny = (1f - pixel.Y / sh * 2f) * ty;
        return Vector3.Normalize(t.Forward + t.Right * nx + t.Up * ny);
    }

    /// <summary>The climb (degrees) each way ahead needs to clear the ground, in bins of bearing from the nose.</summary>
    sealed class Ground
    {
        public const float Bin = 5f;
        public readonly float[] Needs;
        public readonly float Half;

        public Ground(float halfView)
        {
            Half = halfView;
            Needs = new float[(int)(2 * halfView / Bin) + 1];
            Array.Fill(Needs, -90f);
        }

        public int Index(float bearing) => Math.Clamp((int)MathF.Round((bearing + Half) / Bin), 0, Needs.Length - 1);

        public void Add(float bearing, float need)
        {
            int i = Index(bearing);
            Needs[i] = MathF.Max(Needs[i], need);
        }

        /// <summary>The climb a way needs: the plane's span of the way, a bin either side.</summary>
        public float Need(float bearing)
        {
            int i = Index(bearing);
            float need = -90f;
            for (int k = Math.Max(0, i - 1); k <= Math.Min(Needs.Length - 1, i + 1); k++) need = MathF.Max(need, Needs[k]);
            return need;
        }
    }

    float HalfViewDegrees(Camera camera) =>
        MathF.Atan(MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad / 2f) * camera.Aspect) * Mathx.Rad2Deg * 0.9f;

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

    // The ground the pilot sees ahead: rays through the picture, each hit taken as a point of ground at its
    // distance, sorted by its bearing from the nose. Beyond the range (the ring, a little short of it) the
    // ground does not count.
    Ground GroundAhead(Camera camera, Vector3 p, float range, float clearance)
    {
        float sw = _rt.Screen.Width, sh = _rt.Screen.Height;
        var ground = new Ground(HalfViewDegrees(camera));
        var flatFwd = Mathx.SafeNormalize(new Vector3(_plane.Forward.X, 0, _plane.Forward.Z));
        var side = new Vector3(flatFwd.Z, 0, -flatFwd.X);
        for (int col = 0; col < 19; col++)
            for (int row = 0; row < 8; row++)
            {
                var pixel = new Vector2(sw * (0.05f + 0.05f * col), sh * (0.25f + 0.07f * row));
                var dir = RayThrough(camera, pixel);
                if (!_rt.Physics.Raycast(camera.Transform.Position, dir, out var hit, 1600f, _body)) continue;
                var q = hit.Point;
                var d = new Vector3(q.X - p.X, 0, q.Z - p.Z);
                float along = Vector3.Dot(d, flatFwd);
                if (along < 40f || along > range) continue;
                float lateral = Vector3.Dot(d, side);
                float bearing = MathF.Atan2(lateral, along) * Mathx.Rad2Deg;
                ground.Add(bearing, MathF.Atan2(q.Y + clearance + along * 0.04f - p.Y, along) * Mathx.Rad2Deg);
            }
        return ground;
    }
}
