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

    float _lastHeading = float.NaN, _headingRate;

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
        float throttle = Mathx.Clamp01(0.85f + (CruiseSpeed - speed) * 0.05f);
        if (Landing && r.Distance < 1600f) throttle = 0.35f;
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
        bool known = r.InView;
        if (known)
        {
            // The ring is where the marker is, as far as the distance says.
            var ray = RayThrough(camera, r.Marker);
            target = camera.Transform.Position + ray * MathF.Max(1f, r.Distance);
            var to = target - p;
            err = Mathx.DeltaAngle(heading, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg);
            float flat = MathF.Max(50f, new Vector2(to.X, to.Z).Length());
            // Landing: down to just over the runway's surface, the marker being the middle of the landing zone.
            float aimY = Landing ? target.Y - 6f : target.Y;
            wantPitch = MathF.Atan2(aimY - p.Y, flat) * Mathx.Rad2Deg;
        }
        else
        {
            // Off screen: turn the way the arrow points, hard; hold the height meanwhile.
            float side = MathF.Sin(r.ArrowDegrees * Mathx.Deg2Rad);
            err = MathF.Abs(side) < 0.05f ? 90f : 90f * MathF.Sign(side);
            wantPitch = MathF.Cos(r.ArrowDegrees * Mathx.Deg2Rad) * 8f;
        }
        float lead = err - _headingRate * TurnLead;
        _controls.Turn = MathF.Abs(lead) < 1.5f ? 0 : Math.Sign(lead);

        float clearance = Clearance;
        if (Landing) clearance = Mathx.Lerp(4f, Clearance, Mathx.InverseLerp(300f, 1600f, r.Distance));
        float range = known ? MathF.Min(1500f, MathF.Max(300f, r.Distance - 150f)) : 1000f;
        wantPitch = MathF.Max(wantPitch, GroundPitch(camera, p, range, clearance));
        wantPitch = Mathx.Clamp(wantPitch, -18f, 28f);
        float pitch = MathF.Asin(Mathx.Clamp(fwd.Y, -1f, 1f)) * Mathx.Rad2Deg;
        _controls.Pitch = pitch < wantPitch - 1f ? 1 : pitch > wantPitch + 1f ? -1 : 0;
        Steering = $"{(known ? "marker" : "arrow")} {r.Marker.X:0},{r.Marker.Y:0} dist {r.Distance:0} err {err:0} pitch {pitch:0}/{wantPitch:0} speed {speed:0} alt {r.Altitude:0}";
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

    // The climb that keeps the plane clear of the ground it sees ahead: rays through the lower middle of the
    // picture, each hit taken as a point of ground at its distance.
    float GroundPitch(Camera camera, Vector3 p, float range, float clearance)
    {
        float sw = _rt.Screen.Width, sh = _rt.Screen.Height;
        float need = -90f;
        var flatFwd = Mathx.SafeNormalize(new Vector3(_plane.Forward.X, 0, _plane.Forward.Z));
        for (int col = 0; col < 5; col++)
            for (int row = 0; row < 6; row++)
            {
                var pixel = new Vector2(sw * (0.3f + 0.1f * col), sh * (0.3f + 0.09f * row));
                var dir = RayThrough(camera, pixel);
                if (!_rt.Physics.Raycast(camera.Transform.Position, dir, out var hit, 1600f, _body)) continue;
                var q = hit.Point;
                var d = q - p;
                float along = Vector3.Dot(new Vector3(d.X, 0, d.Z), flatFwd);
                if (along < 40f || along > range) continue;
                need = MathF.Max(need, MathF.Atan2(q.Y + clearance + along * 0.04f - p.Y, along) * Mathx.Rad2Deg);
            }
        return need;
    }
}
