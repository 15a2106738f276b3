using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;
using Ridgewing.Scenes.Hazards.Props;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// The UFO: a spinning silver saucer with a glass dome, pulsing rim lights and a green capture beam a
/// thousand units long; its alert, capture message, HUD icon and camera. Showing the root starts it.
/// </summary>
public static class UfoBuilder
{
    /// <summary>Builds the hidden saucer; returns its root (the level manager's alienalert).</summary>
    /// <summary>Height of the saucer over the root, where a held plane hangs: just under its belly, in the beam.</summary>
    public const float SaucerHeight = 40f;

    /// <summary>Radius of the capture beam at the plane's height.</summary>
    public const float BeamRadius = 120f;

    /// <summary>
    /// How far down the beam reaches. The saucer appears <see cref="ArrivalHeight"/> over the course and
    /// rises slowly towards its 1000 units over the plane, so the beam reaches the plane only in the first
    /// pass: a pilot who steers round it is safe, and one caught is lifted less far.
    /// </summary>
    public const float BeamLength = 660f, ArrivalHeight = 500f;

    /// <param name="route">The level's course as flown (samples every 25 units), so the saucer appears over it ahead of the plane.</param>
    /// <param name="hud">Canvas of the alert banners.</param>
    /// <param name="cards">Row of the HUD's hazard cards, where the UFO's card goes.</param>
    public static GameObject Build(GameObject gamemain, GameObject plane, Transform hud, Transform cards, out UIRect[] alertRects, Vector3[]? route = null)
    {
        var root = new GameObject("ufo");
        root.AddComponent(new PlaceAhead { target = plane, ahead = 2000, above = ArrivalHeight, sideways = 320, route = route ?? System.Array.Empty<Vector3>() });
        // It announces itself from kilometres off: its alert must carry.
        var audio = root.AddComponent(new AudioSource { Volume = 0.9f, SpatialBlend = 1f, MinDistance = 800f, MaxDistance = 12000f });

        var hullMat = new Material("ufohull", Color.White);
        hullMat.SetColor("_EmisColor", new Color(0.05f, 0.08f, 0.06f));
        var saucer = new GameObject("saucer", root.Transform);
        saucer.Transform.LocalPosition = new Vector3(0, SaucerHeight, 0);
        saucer.AddComponent(new MeshFilter
        {
            Mesh = new MeshBuilder()
                .Ellipsoid(Vector3.Zero, new Vector3(60, 10, 60), new Color(0.72f, 0.74f, 0.78f), 24, 8,
                    shade: d => d.Y < -0.5f ? new Color(0.45f, 0.47f, 0.5f) : new Color(0.74f, 0.76f, 0.8f))
                .Tube(new Vector3(0, -2.5f, 0), new Vector3(0, 2.5f, 0), 63, 63, new Color(0.32f, 0.34f, 0.38f), 24)
                .Ellipsoid(new Vector3(0, -9, 0), new Vector3(20, 4, 20), new Color(0.3f, 1f, 0.55f), 12, 4)
                .Build("saucer"),
        });
        saucer.AddComponent(new MeshRenderer { SharedMaterial = hullMat });
        saucer.AddComponent(new Spin { degreesPerSecond = 45 });
        var dome = new GameObject("dome", saucer.Transform);
        dome.AddComponent(new MeshFilter { Mesh = new MeshBuilder().Ellipsoid(new Vector3(0, 9, 0), new Vector3(24, 18, 24), new Color(0.55f, 0.88f, 1f), 14, 7).Build("dome") });
        dome.AddComponent(new MeshRenderer { SharedMaterial = new Material("dome", new Color(1, 1, 1, 0.55f)) { Transparent = true } });

        Color[] colours = { new(0.3f, 1f, 0.4f), new(0.3f, 0.8f, 1f), new(1f, 0.35f, 0.9f), new(1f, 0.9f, 0.3f) };
        var lights = new Light[4];
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.Tau * k / 4;
            var bulb = new GameObject("ufolight" + (k + 1), saucer.Transform);
            bulb.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 65.5f, 0, MathF.Sin(a) * 65.5f);
            bulb.AddComponent(new MeshFilter { Mesh = new MeshBuilder().Ellipsoid(Vector3.Zero, new Vector3(4.5f), colours[k], 8, 5).Build("bulb") });
            bulb.AddComponent(new MeshRenderer { SharedMaterial = new Material("bulb", Color.White) { Lit = false } });
            lights[k] = bulb.AddComponent(new Light { Type = LightType.Point, Color = colours[k], Intensity = 0.6f, Range = 320 });
        }
        saucer.AddComponent(new lightstimer { lights = lights });

        var beam = new GameObject("ufobeam", root.Transform);
        beam.AddComponent(new MeshFilter { Mesh = new MeshBuilder().Tube(new Vector3(0, SaucerHeight - 10, 0), new Vector3(0, -BeamLength, 0), 18, BeamRadius + 10, new Color(0.45f, 1f, 0.7f), 18, caps: false).Build("ufobeam") });
        beam.AddComponent(new MeshRenderer { SharedMaterial = new Material("ufobeam", new Color(1, 1, 1, 0.16f)) { Transparent = true, Lit = false } });
        var sparkles = new GameObject("beamsparkles", beam.Transform);
        sparkles.Transform.LocalPosition = new Vector3(0, -BeamLength / 2, 0);
        sparkles.AddComponent(new ParticleSystem
        {
            EmissionRate = 80, Lifetime = 3, StartSpeed = 30, StartSize = 2.5f, EndSize = 1,
            StartColor = new Color(0.7f, 1f, 0.8f, 0.9f), EndColor = new Color(0.7f, 1f, 0.8f, 0f),
            ShapeBox = new Vector3(140, BeamLength - 100, 140), Direction = Vector3.UnitY, Spread = 0.1f, WorldSpace = false, MaxParticles = 260,
        });

        var cameraObj = new GameObject("ufocam", root.Transform);
        cameraObj.Transform.LocalPosition = new Vector3(-260, -160, -380);
        cameraObj.Transform.LocalRotation = Rotations.LookRotation(-cameraObj.Transform.LocalPosition, Vector3.UnitY);
        cameraObj.AddComponent(new Camera { FieldOfView = 50, Depth = 10, Far = 9000 });
        cameraObj.SetActive(false);
        var abductObj = new GameObject("ufoabductcam", root.Transform);
        abductObj.AddComponent(new Camera { FieldOfView = 50, Depth = 10, Far = 9000 });
        abductObj.SetActive(false);

        var green = new Color(0.45f, 1f, 0.55f);
        var alert = HazardHud.Banner(hud, "ufoalertmsg", "ufo", "UFO ALERT!", "Keep out of its beam of light", green);
        var caught = HazardHud.Banner(hud, "ufoalertmsg2", "ufo", "ABDUCTED!", "The UFO holds your plane for 10 s", green);
        alertRects = new[] { alert.GetComponent<UIRect>()!, caught.GetComponent<UIRect>()! };
        var icon = HazardHud.Card(cards, "ufoicon", "ufo", "UFO", green);

        var capture = new GameObject("ufocapture", root.Transform);
        capture.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = BeamRadius, Height = BeamLength, Center = new Vector3(0, -BeamLength / 2, 0) });
        capture.AddComponent(new ufo
        {
            aeroplane = plane, gamemain = gamemain,
            ufoalert = HazardSounds.UfoAlert, ufoship = HazardSounds.UfoShip, ufocatched = HazardSounds.UfoCatched,
            ufoaudio = audio, ufoalertmsg = alert, ufoalertmsg2 = caught, ufoicon = icon, ufocam = cameraObj, abductcam = abductObj,
        });
        root.SetActive(false);
        return root;
    }
}
