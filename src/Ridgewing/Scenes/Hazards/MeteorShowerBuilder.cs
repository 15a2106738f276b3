using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;
using Ridgewing.Scenes.Hazards.Props;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// The meteor shower: glowing rocks with fire trails coming down from high above, each carrying an
/// explosion that breaks a rock into flying pieces at the impact; the alert, the HUD icon with its
/// count-down and the meteor camera. Showing the root starts it.
/// </summary>
public static class MeteorShowerBuilder
{
    /// <summary>Builds the hidden shower; returns its root (the level manager's meteoralert).</summary>
    /// <param name="hud">Canvas of the alert banner.</param>
    /// <param name="cards">Row of the HUD's hazard cards, where the shower's card with its count-down goes.</param>
    public static GameObject Build(GameObject gamemain, GameObject plane, Transform hud, Transform cards, out UIRect alertRect)
    {
        // The shower's random place (4.5 to 10.5 km along, 2.5 km to either side) is taken from a parent kept
        // 4 km behind the plane along its heading until the shower starts: the rocks come down 0.5 to 6.5 km
        // ahead, where the plane is going, and show in the chase view.
        var field = new GameObject("meteorfield");
        var root = new GameObject("meteorshower", field.Transform);
        field.AddComponent(new TrailTarget { target = plane, follower = root, behind = 4000f });
        // Far off on the map, yet its count-down must be heard: a wide sound, still placed to its side.
        var audio = root.AddComponent(new AudioSource { Volume = 0.5f, SpatialBlend = 1f, MinDistance = 3000f, MaxDistance = 30000f, FadeOutSeconds = 0.1f });
        var rockMaterial = new Material("meteorrock", Color.White);
        rockMaterial.SetColor("_EmisColor", new Color(0.85f, 0.34f, 0.06f));

        Vector3[] places = { Vector3.Zero, new(-380, 0, 260), new(420, 0, -300) };
        // They come in from far ahead and high up at a long slant, so they cross the chase view as they fall.
        Vector3[] starts = { new(900, 1500, 3800), new(-1300, 1650, 3500), new(400, 1400, 4300) };
        var rocks = new GameObject[3];
        var trails = new GameObject[3];
        var blasts = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            int n = i + 1;
            var rockMesh = new MeshBuilder().Ellipsoid(Vector3.Zero, new Vector3(70, 62, 66), new Color(0.3f, 0.16f, 0.1f), 14, 9, jitter: 0.3f, seed: 40 + n,
                shade: d => d.Z < -0.3f ? new Color(1f, 0.55f, 0.12f) : d.Y > 0.3f ? new Color(0.3f, 0.17f, 0.12f) : new Color(0.45f, 0.2f, 0.08f)).Build("meteor" + n);

            var rock = new GameObject("meteor" + n, root.Transform);
            rock.Transform.LocalPosition = places[i];
            rock.AddComponent(new MeshFilter { Mesh = rockMesh });
            rock.AddComponent(new MeshRenderer { SharedMaterial = rockMaterial });
            rock.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 3f, Range = 900 });
            rock.AddComponent(new MeteorFall { startOffset = starts[i] });
            rock.SetActive(false);
            rocks[i] = rock;

            var trail = new GameObject("meteoreffect" + n, rock.Transform);
            // Fire close behind the rock, then a long plume of smoke: a burning rock that reads from kilometres away.
            trail.AddComponent(new ParticleSystem
            {
                EmissionRate = 90, Lifetime = 1.4f, StartSpeed = 6, StartSize = 110, EndSize = 60,
                StartColor = new Color(1f, 0.78f, 0.3f, 1f), EndColor = new Color(1f, 0.32f, 0.05f, 0f),
                ShapeRadius = 40, Spread = 1, WorldSpace = true, MaxParticles = 140,
            });
            var smoke = new GameObject("meteorsmoke" + n, trail.Transform);
            smoke.AddComponent(new ParticleSystem
            {
                EmissionRate = 40, Lifetime = 7f, StartSpeed = 3, StartSize = 70, EndSize = 220,
                StartColor = new Color(0.45f, 0.36f, 0.3f, 0.75f), EndColor = new Color(0.3f, 0.3f, 0.32f, 0f),
                ShapeRadius = 45, Spread = 1, WorldSpace = true, MaxParticles = 300,
            });
            trail.SetActive(false);
            trails[i] = trail;

            var blast = new GameObject($"meteor{n}expl", rock.Transform);
            blast.AddComponent(new MeshFilter { Mesh = rockMesh });
            blast.AddComponent(new MeshRenderer { SharedMaterial = rockMaterial });
            blast.AddComponent(new MeshExploder { minSpeed = 6, maxSpeed = 20, minRotationSpeed = 60, maxRotationSpeed = 300, useGravity = true, fadeWaitTime = 3.5f });
            var flashObj = new GameObject($"meteor{n}flash", blast.Transform);
            var flash = flashObj.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.7f, 0.35f), Intensity = 0, Range = 1800 });
            var fire = blast.AddComponent(new ParticleSystem
            {
                EmissionRate = 900, Lifetime = 1.8f, StartSpeed = 90, StartSize = 30, EndSize = 95,
                StartColor = new Color(1f, 0.82f, 0.35f, 1f), EndColor = new Color(0.3f, 0.25f, 0.22f, 0f),
                Spread = 1, ShapeRadius = 20, WorldSpace = true, MaxParticles = 500, Playing = false,
            });
            var shock = new GameObject($"meteor{n}shock", blast.Transform);
            shock.AddComponent(new MeshFilter { Mesh = new MeshBuilder().Ellipsoid(Vector3.Zero, Vector3.One, Color.White, 16, 8).Build("shock") });
            shock.AddComponent(new MeshRenderer { SharedMaterial = new Material("shock", new Color(1f, 0.6f, 0.25f, 0.55f)) { Transparent = true, Lit = false } });
            shock.SetActive(false);
            blast.AddComponent(new ExplosionFlash { flash = flash, flashIntensity = 10, burst = fire, shock = shock, shockRadius = 260 });
            blast.SetActive(false);
            blasts[i] = blast;
        }

        var cameraObj = new GameObject("meteorcam", root.Transform);
        cameraObj.Transform.LocalPosition = new Vector3(-900, 650, -1200);
        cameraObj.AddComponent(new Camera { FieldOfView = 50, Depth = 10, Far = 9000 });
        cameraObj.AddComponent(new TrackTarget { target = rocks[0], clearance = 60 });
        cameraObj.SetActive(false);

        var orange = new Color(1f, 0.55f, 0.15f);
        var alert = HazardHud.Banner(hud, "meteorwarning", "meteor", "METEOR SHOWER!", "Rocks are coming down: keep flying", orange);
        alertRect = alert.GetComponent<UIRect>()!;
        var (icon, count) = HazardHud.CountdownCard(cards, "meteoricon", "meteor", "METEORS", orange);

        root.AddComponent(new meteors
        {
            meteor1 = rocks[0], meteor2 = rocks[1], meteor3 = rocks[2],
            meteor1expl = blasts[0], meteor2expl = blasts[1], meteor3expl = blasts[2],
            meteoreffect1 = trails[0], meteoreffect2 = trails[1], meteoreffect3 = trails[2],
            bigexplosion = HazardSounds.BigExplosionClip, fallmeteor = HazardSounds.FallMeteorClip, impactin = HazardSounds.ImpactInClip,
            three = HazardSounds.Three, two = HazardSounds.Two, one = HazardSounds.One,
            meteoraudio = audio, meteoralert = alert, meteoricon = icon, counticon = count,
            aeroplane = plane, gamemain = gamemain, meteorcam = cameraObj,
        });
        root.SetActive(false);
        return root;
    }
}
