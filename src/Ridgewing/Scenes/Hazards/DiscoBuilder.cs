using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Scenes.Hazards.Props;

namespace Ridgewing.Scenes.Hazards;

/// <summary>The disco boost's content: a glitter ball with coloured lights and beams over the plane, its music, and the one-time burst.</summary>
public static class DiscoBuilder
{
    /// <summary>How high over the plane the glitter ball hangs.</summary>
    public const float BallHeight = 22f;
    /// <summary>Where each beam starts and ends, in units from the ball's centre.</summary>
    public const float BeamStart = 5f, BeamEnd = 13f;

    /// <summary>The hidden disco over the plane (buttondisco).</summary>
    public static GameObject Disco(GameObject plane)
    {
        var disco = new GameObject("buttondisco");
        disco.AddComponent(new FollowTarget { target = plane, offset = new Vector3(0, BallHeight, 0) });

        var rng = new Random(5);
        Color[] glints = { new(0.95f, 0.95f, 1f), new(0.7f, 0.72f, 0.78f), new(1f, 0.5f, 0.85f), new(0.5f, 0.85f, 1f), new(1f, 0.95f, 0.5f) };
        var ballMat = new Material("glitterball", Color.White);
        ballMat.SetColor("_EmisColor", new Color(0.35f, 0.35f, 0.4f));
        var ball = new GameObject("glitterball", disco.Transform);
        ball.AddComponent(new MeshFilter
        {
            Mesh = new MeshBuilder()
                .Ellipsoid(Vector3.Zero, new Vector3(7f), Color.White, 16, 10, shade: _ => glints[rng.Next(glints.Length)])
                .Box(new Vector3(0, 10, 0), new Vector3(0.3f, 9, 0.3f), new Color(0.6f, 0.6f, 0.6f))
                .Build("glitterball"),
        });
        ball.AddComponent(new MeshRenderer { SharedMaterial = ballMat });
        ball.AddComponent(new Spin { degreesPerSecond = 70 });

        var ring = new GameObject("discolights", disco.Transform);
        ring.AddComponent(new Spin { degreesPerSecond = -110 });
        // Six narrow coloured beams fanning steeply down from the ball, ending above the plane and the chase
        // camera's eye: a beam reaching down past the camera fills half the picture as it turns past it.
        const int count = 6;
        var lights = new Light[count];
        var beams = new MeshRenderer[count];
        for (int k = 0; k < count; k++)
        {
            float a = MathF.Tau * k / count;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(a), k % 2 == 0 ? -2.2f : -1.4f, MathF.Sin(a)));
            var lamp = new GameObject("discolamp" + (k + 1), ring.Transform);
            lamp.Transform.LocalPosition = dir * 8;
            lights[k] = lamp.AddComponent(new Light { Type = LightType.Point, Intensity = 1.5f, Range = 70 });
            var beam = new GameObject("discobeam" + (k + 1), ring.Transform);
            beam.AddComponent(new MeshFilter { Mesh = new MeshBuilder().Tube(dir * BeamStart, dir * BeamEnd, 0.2f, 1.3f, Color.White, 8, caps: false).Build("discobeam") });
            beams[k] = beam.AddComponent(new MeshRenderer { SharedMaterial = new Material("discobeam", new Color(1, 1, 1, 0.25f)) { Transparent = true, Lit = false } });
        }
        ring.AddComponent(new DiscoLights { lights = lights, beams = beams });

        var sparkles = new GameObject("discosparkles", disco.Transform);
        sparkles.AddComponent(new ParticleSystem
        {
            EmissionRate = 80, Lifetime = 1.5f, StartSpeed = 3, StartSize = 0.9f, EndSize = 0.2f,
            StartColor = new Color(1f, 0.8f, 1f, 1f), EndColor = new Color(0.6f, 0.9f, 1f, 0f),
            ShapeRadius = 32, Spread = 1, WorldSpace = false, MaxParticles = 150,
        });
        disco.SetActive(false);
        return disco;
    }

    /// <summary>The disco music (buttondiscomusic): an active object, so its source can play whenever asked.</summary>
    public static GameObject Music()
    {
        var music = new GameObject("buttondiscomusic");
        music.AddComponent(new AudioSource { Clip = HazardSounds.DiscoMusic, Loop = true, Volume = 1f, Bus = AudioBus.Music, FadeOutSeconds = 0.8f });
        return music;
    }

    /// <summary>The hidden one-time burst (buttondiscoexplosion); its first child is the visible confetti flash.</summary>
    public static GameObject Explosion(GameObject plane)
    {
        var boom = new GameObject("buttondiscoexplosion");
        boom.AddComponent(new FollowTarget { target = plane, offset = new Vector3(0, 18, 0) });
        boom.AddComponent(new AudioSource { Clip = HazardSounds.DiscoExplosion });
        var burst = new GameObject("discoburst", boom.Transform);
        var confetti = burst.AddComponent(new ParticleSystem
        {
            EmissionRate = 600, Lifetime = 1.4f, StartSpeed = 60, StartSize = 2.2f, EndSize = 1.2f,
            StartColor = new Color(1f, 0.3f, 0.75f, 1f), EndColor = new Color(0.3f, 0.9f, 1f, 0f),
            Spread = 1, ShapeRadius = 4, Gravity = new Vector3(0, -25, 0), WorldSpace = true, MaxParticles = 500, Playing = false,
        });
        var flashObj = new GameObject("discoflash", burst.Transform);
        var flash = flashObj.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.6f, 1f), Intensity = 0, Range = 400 });
        var shock = new GameObject("discoshock", burst.Transform);
        shock.AddComponent(new MeshFilter { Mesh = new MeshBuilder().Ellipsoid(Vector3.Zero, Vector3.One, Color.White, 16, 8).Build("discoshock") });
        shock.AddComponent(new MeshRenderer { SharedMaterial = new Material("discoshock", new Color(1f, 0.55f, 0.95f, 0.5f)) { Transparent = true, Lit = false } });
        shock.SetActive(false);
        burst.AddComponent(new ExplosionFlash { flash = flash, flashIntensity = 6, burst = confetti, burstSeconds = 0.35f, shock = shock, shockRadius = 90, shockSeconds = 0.7f, explodeMesh = false });
        boom.SetActive(false);
        return boom;
    }
}
