using Ridgewing.Engine;
using static Ridgewing.Engine.Synth;

namespace Ridgewing.Scenes.Sounds;

/// <summary>
/// The plane's effects, all synthesized: take-off, flip, crash and reset. (The engine and the wind are made
/// while they play, by <see cref="Flight.EngineSound"/> and <see cref="Flight.WindSound"/>.) Clips are
/// immutable and made once per process.
/// </summary>
public sealed class FlightSounds
{
    static readonly Lazy<FlightSounds> s_shared = new(() => new FlightSounds());

    /// <summary>The one set of flight sounds.</summary>
    public static FlightSounds Shared => s_shared.Value;

    /// <summary>Every clip's recipe, for building and for measuring.</summary>
    public static readonly IReadOnlyList<ClipRecipe> Recipes =
    [
        new("takeoffsnd", MakeTakeoff),
        new("flipsnd", MakeFlip),
        new("crashaudio", MakeCrash),
        new("teleportaudio", MakeTeleport),
    ];

    FlightSounds()
    {
        var c = Recipes.Select(r => r.Build()).ToArray();
        (Takeoff, Flip, Crash, Teleport) = (c[0], c[1], c[2], c[3]);
    }

    public AudioClip Takeoff { get; }
    public AudioClip Flip { get; }
    public AudioClip Crash { get; }
    public AudioClip Teleport { get; }

    /// <summary>A rising roar with a whoosh, topped by a two-note chime: the plane is off the ground.</summary>
    static float[] MakeTakeoff()
    {
        var roar = Envelope(Mix(Sweep(70, 190, 1.5f, Wave.Saw, 0.22f), Sweep(140, 380, 1.5f, Wave.Square, 0.06f)), 0.15f, 0.5f);
        var whoosh = Shape(Noise(1.5f, 0.5f, 0.9f, seed: 11), t => MathF.Sin(MathF.PI * Math.Min(1f, t / 1.5f)));
        var chime = Concat(Silence(0.55f), Decay(Tone(880, 0.25f, Wave.Triangle, 0.28f), 9f), Decay(Tone(1318.5f, 0.45f, Wave.Triangle, 0.28f), 6f));
        return Normalize(Mix(roar, whoosh, chime), 0.7f);
    }

    /// <summary>A quick swoosh that sweeps up: the plane rolls over.</summary>
    static float[] MakeFlip()
    {
        var swoosh = Shape(Noise(0.7f, 0.7f, 0.75f, seed: 23), t => MathF.Sin(MathF.PI * Math.Min(1f, t / 0.7f)));
        var zoom = Envelope(Sweep(300, 1250, 0.7f, Wave.Sine, 0.25f), 0.05f, 0.3f);
        return Normalize(Mix(swoosh, zoom), 0.6f);
    }

    /// <summary>A thud with a crunch and a metal clank.</summary>
    static float[] MakeCrash()
    {
        var thud = Decay(Sweep(90, 35, 0.9f, Wave.Sine, 0.8f), 5f);
        var crunch = Decay(Noise(0.9f, 0.8f, 0.55f, seed: 5), 6f);
        var clank = Decay(Mix(Tone(183, 0.5f, Wave.Square, 0.12f), Tone(467, 0.5f, Wave.Square, 0.08f)), 11f);
        return Normalize(Mix(thud, crunch, clank), 0.75f);
    }

    /// <summary>A shimmering climb of tones: the plane is set level again.</summary>
    static float[] MakeTeleport()
    {
        var sweep = Shape(Envelope(Sweep(320, 1900, 0.8f, Wave.Sine, 0.3f), 0.02f, 0.25f), t => 0.65f + 0.35f * MathF.Sin(t * MathF.Tau * 18f));
        var notes = Concat(
            Decay(Tone(1046.5f, 0.12f, Wave.Triangle, 0.18f), 14f),
            Decay(Tone(1318.5f, 0.12f, Wave.Triangle, 0.18f), 14f),
            Decay(Tone(1568f, 0.12f, Wave.Triangle, 0.18f), 14f),
            Decay(Tone(2093f, 0.44f, Wave.Triangle, 0.2f), 7f));
        var sparkle = Decay(Noise(0.8f, 0.12f, 0f, seed: 9), 4f);
        return Normalize(Mix(sweep, notes, sparkle), 0.6f);
    }
}
