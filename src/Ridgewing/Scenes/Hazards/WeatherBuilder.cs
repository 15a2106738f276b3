/*
 * Builds the scene objects for the weather hazards and attaches the components that run them; the
 * motion and timing happen in those components, not here. The methods do not depend on each other
 * and the class keeps no state. Fog and Rain hang children on an object the caller passes in, and
 * Clouds adds movers to renderers that already exist. Drop, Thunder and Twister create new objects
 * and return them inactive, so nothing shows until the caller activates them. The bolt and the
 * funnel are meshes made in code: a loop collects tubes in a MeshBuilder, and Build then turns
 * them into one mesh per material.
 */
using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;
using Ridgewing.Scenes.Hazards.Props;

namespace Ridgewing.Scenes.Hazards;

/// <summary>The weather hazards' content: fog bank, rain streaks, drops on the glass, drifting clouds, lightning and the tornado.</summary>
public static class WeatherBuilder
{
    /// <summary>Thick, slowly drifting fog around the plane, and near distance fog while it is on.</summary>
    public static void Fog(GameObject fog)
    {
        var bank = new GameObject("fogbank", fog.Transform);
        // The cap decides the density, not the rate: 300 a second over a 40 second life would need
        // 12,000 particles, so 160 is reached after about half a second. WorldSpace is off, so the
        // bank moves with the fog object instead of trailing behind it.
        bank.AddComponent(new ParticleSystem
        {
            EmissionRate = 300, Lifetime = 40, StartSpeed = 2, StartSize = 60, EndSize = 110,
            StartColor = new Color(0.86f, 0.88f, 0.9f, 0.38f), EndColor = new Color(0.86f, 0.88f, 0.9f, 0f),
            ShapeRadius = 170, Spread = 1, WorldSpace = false, MaxParticles = 160,
        });
        bank.AddComponent(new FogDensity { fogStart = 30f, fogEnd = 850f });
    }

    /// <summary>Rain streaks falling from the rain object (carried 100 units above the plane), under an overcast sky.</summary>
    public static void Rain(GameObject rain)
    {
        // An object that already carries a RainSky keeps it, so the sky effect is not added twice.
        if (rain.GetComponent<RainSky>() == null) rain.AddComponent<RainSky>();
        var streaks = new GameObject("rainstreaks", rain.Transform);
        // At 900 a second for 1.6 seconds the system would hold 1,440 streaks, so the cap of 1,000
        // limits it. A streak starts at 140 and gains 30 per second, which takes it about 260
        // units down in its life, well past a plane 100 units below the emitter.
        streaks.AddComponent(new ParticleSystem
        {
            EmissionRate = 900, Lifetime = 1.6f, StartSpeed = 140, StartSize = 0.3f, EndSize = 0.3f,
            StartColor = new Color(0.8f, 0.86f, 0.95f, 0.42f), EndColor = new Color(0.8f, 0.86f, 0.95f, 0.18f),
            ShapeBox = new Vector3(420, 2, 420), Direction = -Vector3.UnitY, Spread = 0.02f, Gravity = new Vector3(0, -30, 0),
            WorldSpace = true, Streaks = true, MaxParticles = 1000,
        });
    }

    /// <summary>A hidden rain drop on the screen glass (raindrop1..3).</summary>
    public static GameObject Drop(Transform canvas, string name)
    {
        var drop = new GameObject(name, canvas);
        drop.AddComponent<UIRect>().Centered(Vector2.Zero, new Vector2(46, 60));
        // The drop's own image carries its fade and is not drawn; the glass bead under it shows the drop.
        var carrier = drop.AddComponent(new Image { Color = Color.White, BlocksPointer = false, Enabled = false });
        drop.AddComponent(new raindrops { tint = new Color(0.72f, 0.82f, 0.95f) });
        // The bead is a child of the drop, so it moves and hides with it. Its corner radius of 23
        // is half the drop's width of 46, which rounds the ends fully.
        var bead = new GameObject(name + "glass", drop.Transform);
        bead.AddComponent<UIRect>().Fill();
        bead.AddComponent(new Image { CornerRadius = 23, Icon = "raindrop", BlocksPointer = false });
        bead.AddComponent(new DropGlass { source = carrier });
        drop.SetActive(false);
        return drop;
    }

    /// <summary>Slow drifts for the cloud layers, each at its own pace.</summary>
    public static void Clouds(MeshRenderer[] layers)
    {
        // The paces repeat when there are more than three layers: layer 3 gets 0.0025 again. The
        // negative third value makes that layer drift against the other two.
        float[] drift = { 0.0025f, 0.0016f, -0.0011f };
        // A layer that already has a mover keeps it, so a repeated call changes nothing. The pace
        // goes by the layer's place in the array, and an empty array does nothing.
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].GameObject.GetComponent<cloudsmove>() == null)
                layers[i].GameObject.AddComponent(new cloudsmove { cloudmove = layers[i], velocity = drift[i % drift.Length] });
    }

    /// <summary>The hidden lightning object: a jagged bolt with its light, and the thunder on a source that stays on.</summary>
    public static GameObject Thunder(GameObject plane)
    {
        // The sound sits on an object of its own, not under the thunder object, so hiding the bolt
        // does not switch its source off.
        var sound = new GameObject("thundersound");
        var source = sound.AddComponent(new AudioSource { Clip = HazardSounds.ThunderClip, Volume = 1f, SpatialBlend = 1f, MinDistance = 600f, MaxDistance = 9000f, PitchVariation = 0.08f, Overlap = true });

        var thunder = new GameObject("thunder");
        // The fixed seed gives the same bolt each time. Adding, removing or reordering the random
        // draws below changes its whole shape.
        var rng = new Random(7);
        var bolt = new MeshBuilder();
        var glow = new MeshBuilder();
        var white = new Color(0.92f, 0.95f, 1f);
        var p = new Vector3(0, 1100, 0);
        for (int k = 0; k < 11; k++)
        {
            // Each step drops 100 units and wanders up to 70 either way in X and Z. Ten steps lead
            // from 1100 down to 100, and the eleventh goes straight to the origin, so the strike
            // point is exactly the object's own position.
            var next = k == 10 ? Vector3.Zero : new Vector3(p.X + (float)(rng.NextDouble() * 140 - 70), p.Y - 100, p.Z + (float)(rng.NextDouble() * 140 - 70));
            bolt.Tube(p, next, 4.5f, 3.5f, white, 5);
            glow.Tube(p, next, 16f, 14f, new Color(0.6f, 0.7f, 1f), 6, caps: false);
            if (k is 3 or 6)
            {
                // Branches leave the joints at heights 700 (k = 3) and 400 (k = 6) and end 220
                // lower, both above the ground point. They go into the core mesh only and have no
                // glow.
                var branch = next + new Vector3((float)(rng.NextDouble() * 300 - 150), -220, (float)(rng.NextDouble() * 300 - 150));
                bolt.Tube(next, branch, 3f, 1f, white, 4);
            }
            p = next;
        }
        var core = new GameObject("bolt", thunder.Transform);
        core.AddComponent(new MeshFilter { Mesh = bolt.Build("bolt") });
        core.AddComponent(new MeshRenderer { SharedMaterial = new Material("bolt", Color.White) { Lit = false, NoFog = true } });
        var halo = new GameObject("boltglow", thunder.Transform);
        halo.AddComponent(new MeshFilter { Mesh = glow.Build("boltglow") });
        halo.AddComponent(new MeshRenderer { SharedMaterial = new Material("boltglow", new Color(1, 1, 1, 0.28f)) { Lit = false, NoFog = true, Transparent = true } });
        var lightObj = new GameObject("boltlight", thunder.Transform);
        lightObj.Transform.LocalPosition = new Vector3(0, 600, 0);
        // Lights the ground round the strike, not the whole valley: at 12 over 6 km it turned every hillside by
        // the plane white.
        var light = lightObj.AddComponent(new Light { Type = LightType.Point, Color = new Color(0.82f, 0.87f, 1f), Intensity = LightningFlash.BoltPeak, Range = 2000 });
        thunder.AddComponent(new LightningFlash { plane = plane, thunder = source, bolt = light });
        thunder.SetActive(false);
        return thunder;
    }

    /// <summary>The hidden tornado: a twisting, turning funnel with debris at its foot, travelling its loop.</summary>
    public static GameObject Twister(AnimationClip path)
    {
        var twister = new GameObject("twister");
        // The path animates the root, so the funnel, cloud, emitters and sound all travel with it.
        // AutoPlay picks a clip by name, so the clip passed in has to be the one called
        // HazardPaths.ClipName.
        twister.AddComponent(new Animation { AutoPlay = HazardPaths.ClipName }).AddClip(path);
        twister.AddComponent(new AudioSource { Clip = HazardSounds.TornadoClip, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 150f, MaxDistance = 3000f, Volume = 0.9f, FadeOutSeconds = 0.5f });

        var inner = new MeshBuilder();
        var outer = new MeshBuilder();
        const int rings = 12;
        // The centre line rises 40 units per ring and sways in X and Z at different rates, which
        // gives the funnel its twist.
        Vector3 Centre(int k) => new(28 * MathF.Sin(k * 0.55f), k * 40f, 18 * MathF.Cos(k * 0.4f));
        // The power makes the funnel flare late: the radius is 9 at the foot, about 46 halfway up
        // (k = 6) and 129 at the top (k = 12).
        float Radius(int k) => 9 + 120 * MathF.Pow(k / (float)rings, 1.7f);
        for (int k = 0; k < rings; k++)
        {
            float u = k / (float)rings;
            var col = Color.Lerp(new Color(0.33f, 0.28f, 0.22f), new Color(0.62f, 0.62f, 0.64f), u);
            // Each segment ends with the centre and radius the next one starts with, so the wall
            // has no gaps. The end caps are left off because they would close the tube at every
            // joint.
            inner.Tube(Centre(k), Centre(k + 1), Radius(k), Radius(k + 1), col, 14, caps: false);
            // The veil follows the same centre line but is wider throughout: about 18 at the foot
            // and 180 at the top.
            outer.Tube(Centre(k), Centre(k + 1), Radius(k) * 1.35f + 6, Radius(k + 1) * 1.35f + 6, Color.Lerp(col, Color.White, 0.2f), 10, caps: false);
        }
        var funnel = new GameObject("funnel", twister.Transform);
        funnel.AddComponent(new MeshFilter { Mesh = inner.Build("funnel") });
        funnel.AddComponent(new MeshRenderer { SharedMaterial = new Material("funnel", new Color(1, 1, 1, 0.9f)) { Transparent = true } });
        funnel.AddComponent(new Spin { degreesPerSecond = 170 });
        var veil = new GameObject("funnelveil", twister.Transform);
        veil.AddComponent(new MeshFilter { Mesh = outer.Build("funnelveil") });
        veil.AddComponent(new MeshRenderer { SharedMaterial = new Material("funnelveil", new Color(1, 1, 1, 0.35f)) { Transparent = true } });
        veil.AddComponent(new Spin { degreesPerSecond = 95 });

        var cloud = new GameObject("tornadocloud", twister.Transform);
        // The funnel tops out at 12 × 40 = 480, so the cloud's centre lies at 500, just above it.
        // Deriving it from the ring count keeps them together if that count changes.
        cloud.Transform.LocalPosition = new Vector3(0, rings * 40f + 20, 0);
        cloud.AddComponent(new MeshFilter { Mesh = new MeshBuilder().Ellipsoid(Vector3.Zero, new Vector3(260, 45, 260), new Color(0.36f, 0.37f, 0.4f), 16, 6, jitter: 0.18f, seed: 3).Build("tornadocloud") });
        cloud.AddComponent(new MeshRenderer { SharedMaterial = new Material("tornadocloud", Color.White) });
        cloud.AddComponent(new Spin { degreesPerSecond = 20 });

        var debris = new GameObject("debris", twister.Transform);
        debris.Transform.LocalPosition = new Vector3(0, 5, 0);
        // Both emitters stay under their caps (70 × 4 = 280 of 300 here, 14 × 5 = 70 of 80 for the
        // dust), so the rate sets the density. WorldSpace leaves the particles behind as the
        // tornado moves on.
        debris.AddComponent(new ParticleSystem
        {
            EmissionRate = 70, Lifetime = 4, StartSpeed = 45, StartSize = 3, EndSize = 2,
            StartColor = new Color(0.35f, 0.26f, 0.17f, 1f), EndColor = new Color(0.4f, 0.35f, 0.3f, 0f),
            ShapeRadius = 50, Direction = Vector3.UnitY, Spread = 0.55f, Gravity = new Vector3(0, -6, 0), WorldSpace = true, MaxParticles = 300,
        });
        var dust = new GameObject("dust", twister.Transform);
        dust.AddComponent(new ParticleSystem
        {
            EmissionRate = 14, Lifetime = 5, StartSpeed = 12, StartSize = 45, EndSize = 100,
            StartColor = new Color(0.55f, 0.47f, 0.36f, 0.45f), EndColor = new Color(0.55f, 0.47f, 0.36f, 0f),
            ShapeRadius = 80, Direction = Vector3.UnitY, Spread = 0.9f, WorldSpace = true, MaxParticles = 80,
        });
        twister.SetActive(false);
        return twister;
    }
}
