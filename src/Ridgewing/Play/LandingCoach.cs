using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Play;

/// <summary>
/// Coaches the landing once the level calls for it: a line of markers down the glide path to the landing
/// runway, a too-high / too-low cue on the HUD, and the touchdown report on the win panel. Since the level is
/// won as soon as the plane has been inside the landing volume briefly (often just before the wheels meet the
/// runway), a win in the air reports where and how hard the final descent was heading onto the runway.
/// </summary>
public sealed class LandingCoach : Behaviour
{
    public Gamemanagermain gm = null!;
    public trigerlevelcomplte landing = null!;
    public Rigidbody body = null!;
    public GroundSurface ground = null!;
    public GlidePath path = null!;
    /// <summary>Centre of the landing runway's surface, its length along the approach and its width.</summary>
    public Vector3 runwayCentre;
    public float runwayLength, runwayWidth;
    /// <summary>Height of the plane's origin above its wheels' bottom.</summary>
    public float WheelDrop = 1.5f;

    /// <summary>The markers' parent, and each marker with the distance out it stands at.</summary>
    public GameObject markers = null!;
    public List<(SpriteRenderer Sprite, float DistanceOut)> markerList = new();
    public Color markerColor = new(1f, 0.72f, 0.18f, 0.6f);
    /// <summary>Markers fade out over this distance before the aiming point, so the runway itself stays clear.</summary>
    public float markerFade = 700f;

    public GameObject cueObject = null!;
    public Text cueText = null!;

    public GameObject reportObject = null!;
    public Text reportHeadline = null!, reportFigures = null!;

    /// <summary>Wheel heights: above <see cref="AirborneAbove"/> the plane has left the ground, at or below <see cref="ContactBelow"/> it touches.</summary>
    public float AirborneAbove = 2f, ContactBelow = 0.4f;

    public GlideCue Cue { get; private set; }
    public TouchdownReport? Report { get; private set; }
    /// <summary>True once the level has called for the landing (no checkpoints left).</summary>
    public bool Open => gm.checkpoints <= 0;

    bool _airborne;
    float _previousVy;

    public override void OnStarted()
    {
        markers.SetActive(false);
        cueObject.SetActive(false);
        reportObject.SetActive(false);
    }

    public override void OnPhysicsStep()
    {
        // Runs before the step: the body's state is the previous step's outcome.
        var p = body.Transform.Position;
        var v = body.Velocity;
        float wheels = p.Y - WheelDrop - ground.HeightAt(p.X, p.Z);
        if (wheels > AirborneAbove) _airborne = true;
        if (Open && _airborne && Report == null && !landing.completed && wheels <= ContactBelow)
        {
            // The contact may already have stopped the fall: the sink is the larger of this step's and the last.
            float sink = MathF.Max(0f, -MathF.Min(v.Y, _previousVy));
            Report = Measure(p, sink, projected: false);
        }
        _previousVy = v.Y;
    }

    public override void OnUpdate()
    {
        if (landing.completed && Report == null) Report = Projected();
        bool coaching = Open && !landing.completed && Report == null;
        if (markers.ActiveSelf != coaching) markers.SetActive(coaching);
        Cue = coaching ? path.CueFor(body.Transform.Position) : GlideCue.None;
        ShowCue();
        if (coaching) FadeMarkers();
        bool showReport = Report != null && landing.completed;
        if (reportObject.ActiveSelf != showReport) reportObject.SetActive(showReport);
        if (showReport)
        {
            reportHeadline.Content = Report!.Headline;
            reportHeadline.Color = Report.Grade switch
            {
                TouchdownGrade.Greased => new Color(0.4f, 1f, 0.5f),
                TouchdownGrade.Good => new Color(0.75f, 1f, 0.4f),
                TouchdownGrade.Firm => new Color(1f, 0.78f, 0.15f),
                _ => new Color(1f, 0.4f, 0.3f),
            };
            reportFigures.Content = Report.Figures;
        }
    }

    void ShowCue()
    {
        bool show = Cue != GlideCue.None;
        if (cueObject.ActiveSelf != show) cueObject.SetActive(show);
        if (!show) return;
        // Just above the speed and altitude readouts at the screen's foot; on a tall screen they join the clock
        // column at the top left and the controls fill the foot, so the cue stands above the view's middle.
        if (cueObject.GetComponent<UIRect>() is { } rect)
        {
            if (Screen.Aspect < 1.2f) rect.At(new Vector2(0.5f, 0.5f), new Vector2(0, 240), rect.SizeDelta, new Vector2(0.5f, 0));
            else rect.At(new Vector2(0.5f, 0), new Vector2(0, 60), rect.SizeDelta, new Vector2(0.5f, 0));
        }
        (cueText.Content, cueText.Color) = Cue switch
        {
            GlideCue.TooHigh => ("TOO HIGH - DESCEND", new Color(1f, 0.78f, 0.15f)),
            GlideCue.TooLow => ("TOO LOW - CLIMB", new Color(1f, 0.35f, 0.3f)),
            _ => ("ON GLIDE PATH", new Color(0.4f, 1f, 0.5f)),
        };
    }

    void FadeMarkers()
    {
        foreach (var (sprite, distanceOut) in markerList)
        {
            float fade = Mathx.Clamp01((distanceOut - path.Near) / markerFade);
            sprite.Color = new Color(markerColor.R, markerColor.G, markerColor.B, markerColor.A * fade);
        }
    }

    /// <summary>The touchdown where the plane's present descent meets the runway (the level was won above it).</summary>
    TouchdownReport Projected()
    {
        var p = body.Transform.Position;
        var v = body.Velocity;
        float wheels = p.Y - WheelDrop - ground.HeightAt(p.X, p.Z);
        float sink = MathF.Max(0f, -v.Y);
        if (wheels <= ContactBelow) return Measure(p, sink, projected: false);
        // Held level or climbing, the descent meets the runway nowhere near: call it far beyond the end.
        float seconds = sink > 0.05f ? wheels / sink : 60f;
        var at = p + new Vector3(v.X, 0, v.Z) * seconds;
        return Measure(at, sink, projected: true);
    }

    TouchdownReport Measure(Vector3 at, float sink, bool projected)
    {
        float along = at.Z - (runwayCentre.Z - runwayLength / 2);
        float offset = at.X - runwayCentre.X;
        bool onRunway = along >= 0 && along <= runwayLength && MathF.Abs(offset) <= runwayWidth / 2;
        var report = new TouchdownReport(sink, along, offset, projected, onRunway);
        Runtime.Log.Info($"Touchdown: {report.GradeText}, sink {sink:0.00} m/s, {along:0} m along, {offset:0.0} m off centre{(projected ? " (projected from the final descent)" : "")}");
        return report;
    }
}
