using System.Numerics;
using Ridgewing.Course;
using Ridgewing.Engine;
using Ridgewing.Flight;
using Ridgewing.Play;
using Ridgewing.Scenes.Hud;
using Ridgewing.Scenes.Plane;
using static Ridgewing.Scenes.Hud.UiKit;

namespace Ridgewing.Scenes.Level;

/// <summary>What the landing aids builder made, for tools and tests.</summary>
public sealed class LandingAidsRefs
{
    public required PlaneShadow Shadow { get; init; }
    public required LandingCoach Coach { get; init; }
}

/// <summary>
/// The aids that make the ground readable on a landing: the plane's shadow, and the landing coach with its
/// glide-path markers, its HUD cue and its touchdown report under the win panel.
/// </summary>
public static class LandingAidsBuilder
{
    public const string ShadowName = "planeshadow", MarkersName = "glidepath", CueName = "glidecue", CueTextName = "glidecuetext", ReportName = "touchdownreport";

    /// <summary>Slope of the glide path, and the aiming point's distance from the runway's approach end (the aiming bars).</summary>
    public const float SlopeDegrees = 3.5f, AimFromThreshold = 160f;
    /// <summary>Markers stand this far apart, out to <see cref="MarkersOut"/>.</summary>
    public const float MarkerSpacing = 150f, MarkersOut = 3000f;

    public static LandingAidsRefs Build(Gamemanagermain gm, LevelWorldRefs world, trigerlevelcomplte landing)
    {
        var ground = new GroundSurface(world.Terrain);
        foreach (var runway in new[] { world.TakeoffRunway, world.LandingRunway })
            if (runway?.GetComponent<BoxCollider>() is { } box) ground.WithSlab(box);

        var shadow = BuildShadow(world, ground);

        var lc = WorldLayout.LandingRunwayCenter;
        var aim = new Vector3(lc.X, lc.Y, lc.Z - WorldLayout.LandingRunwayLength / 2 + AimFromThreshold);
        var path = new GlidePath(aim, new Vector2(0, 1), SlopeDegrees);
        var markers = new GameObject(MarkersName);
        var markerList = new List<(SpriteRenderer, float)>();
        var along = Rotations.LookRotation(Vector3.Normalize(path.PointAt(0) - path.PointAt(100)));
        for (float d = MarkerSpacing; d <= MarkersOut + 0.1f; d += MarkerSpacing)
        {
            var at = path.PointAt(d);
            // Where the valley bends the line would run into a slope: no marker inside the ground.
            if (at.Y < ground.HeightAt(at.X, at.Z) + 12f) continue;
            var marker = new GameObject($"glidemarker{markerList.Count + 1:00}", markers.Transform);
            marker.Transform.Position = at;
            marker.Transform.Rotation = along;
            markerList.Add((marker.AddComponent(new SpriteRenderer { Shape = "ring", Size = new Vector2(18, 12) }), d));
        }

        // The cue sits beside the speed and altitude readouts (the coach moves it with them on a tall screen).
        var cueGroup = Group(Canvas("glidecuecanvas", 3).Transform, CueName, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(300, 30), pivot: new Vector2(0.5f, 0f));
        cueGroup.AddComponent(new Image { Color = new Color(0, 0, 0, 0.35f), CornerRadius = 12, BlocksPointer = false });
        var cueText = Label(cueGroup.Transform, CueTextName, "", 22, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 30));

        // The report hangs just under the win panel, clear of its buttons and of the lines inside it.
        var panel = gm.levelcompletepanel;
        var report = Node(panel.Transform, ReportName, active: false);
        report.AddComponent<UIRect>().At(new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(560, 64), pivot: new Vector2(0.5f, 1f));
        report.AddComponent(new Image { Color = PanelColor, CornerRadius = 14, Border = new Color(1, 1, 1, 0.25f), BlocksPointer = false });
        var headline = Label(report.Transform, "touchdowngrade", "", 24, new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(540, 30), pivot: new Vector2(0.5f, 1f));
        var figures = Label(report.Transform, "touchdownfigures", "", 18, new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(540, 24), pivot: new Vector2(0.5f, 0f));

        var coach = new GameObject("landingcoach").AddComponent(new LandingCoach
        {
            gm = gm, landing = landing, body = world.Plane.GetComponent<Rigidbody>()!, ground = ground, path = path,
            runwayCentre = lc, runwayLength = WorldLayout.LandingRunwayLength, runwayWidth = WorldLayout.LandingRunwayWidth,
            WheelDrop = -PlaneMeshes.WheelBottom, markers = markers, markerList = markerList,
            cueObject = cueGroup, cueText = cueText, reportObject = report, reportHeadline = headline, reportFigures = figures,
        });
        return new LandingAidsRefs { Shadow = shadow, Coach = coach };
    }

    static PlaneShadow BuildShadow(LevelWorldRefs world, GroundSurface ground)
    {
        var obj = new GameObject(ShadowName);
        var meshes = new Mesh[PlaneShadow.SoftnessSteps];
        for (int i = 0; i < meshes.Length; i++)
            meshes[i] = PlaneShadow.Disc($"plane shadow {i}", core: 0.55f * (1f - i / (float)(meshes.Length - 1)) + 0.05f);
        var filter = obj.AddComponent(new MeshFilter { Mesh = meshes[0] });
        var blob = obj.AddComponent(new MeshRenderer { SharedMaterial = new Material("plane shadow", new Color(0, 0, 0, 0.5f)) { Lit = false, Transparent = true } });
        var box = world.Plane.GetComponentsInChildren<BoxCollider>(true).FirstOrDefault(b => b.GameObject.Tag == triggerrrrrrtetttstt.PlaneTag);
        var size = box?.Size ?? new Vector3(10, 2, 8);
        return obj.AddComponent(new PlaneShadow
        {
            plane = world.Plane.Transform, ground = ground, blob = blob, filter = filter, softness = meshes,
            Span = size.X, Length = size.Z, WheelDrop = -PlaneMeshes.WheelBottom,
        });
    }
}
