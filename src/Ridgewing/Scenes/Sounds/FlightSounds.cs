using Ridgewing.Engine;

namespace Ridgewing.Scenes.Sounds;

/// <summary>
/// The plane's sounds, all synthesized: the take-off, flip, crash and reset effects and the engine and wind
/// loops (whole numbers of cycles, so they loop without a click). Clips are immutable and made once per process.
/// </summary>
public sealed class FlightSounds
{
    static readonly Lazy<FlightSounds> s_shared = new(() => new FlightSounds());

    /// <summary>The one set of flight sounds.</summary>
    public static FlightSounds Shared => s_shared.Value;

    FlightSounds()
    {
        Takeoff = Synth.Clip("takeoffsnd", MakeTakeoff());
        Flip = Synth.Clip("flipsnd", MakeFlip());
        Crash = Synth.Clip("crashaudio", MakeCrash());
        Teleport = Synth.Clip("teleportaudio", MakeTeleport());
        EngineLoop = Synth.Clip("engineloop", MakeEngineLoop());
        WindLoop = Synth.Clip("windloop", MakeWindLoop());
    }

    public AudioClip Takeoff { get; }
    public AudioClip Flip { get; }
    public AudioClip Crash { get; }
    public AudioClip Teleport { get; }
    public AudioClip EngineLoop { get; }
    public AudioClip WindLoop { get; }

    const int Rate = Synth.Rate;

    static float[] Multiply(float[] s, Func<float, float> gainAt)
    {
        var o = (float[])s.Clone();
        for (int i = 0; i < o.Length; i++) o[i] *= gainAt(i / (float)Rate);
        return o;
    }

    static float[] Scale(float[] s, float gain) => Multiply(s, _ => gain);

    /// <summary>Crossfades the last <paramref name="fade"/> seconds into the start, so noise loops seamlessly.</summary>
    static float[] Loop(float[] s, float fade)
    {
        int f = (int)(fade * Rate);
        int n = s.Length - f;
        var o = new float[n];
        Array.Copy(s, o, n);
        for (int i = 0; i < f; i++)
        {
            float t = i / (float)f;
            o[i] = s[i] * t + s[n + i] * (1 - t);
        }
        return o;
    }

    /// <summary>A rising roar with a whoosh, topped by a two-note chime: the plane is off the ground.</summary>
    static float[] MakeTakeoff()
    {
        var roar = Synth.Envelope(Synth.Mix(Synth.Sweep(70, 190, 1.5f, Synth.Wave.Saw, 0.22f), Synth.Sweep(140, 380, 1.5f, Synth.Wave.Square, 0.06f)), 0.15f, 0.5f);
        var whoosh = Multiply(Synth.Noise(1.5f, 0.5f, 0.9f, seed: 11), t => MathF.Sin(MathF.PI * Math.Min(1f, t / 1.5f)));
        var chime = Synth.Concat(Synth.Silence(0.55f), Synth.Decay(Synth.Tone(880, 0.25f, Synth.Wave.Triangle, 0.28f), 9f), Synth.Decay(Synth.Tone(1318.5f, 0.45f, Synth.Wave.Triangle, 0.28f), 6f));
        return Synth.Mix(roar, whoosh, chime);
    }

    /// <summary>A quick swoosh that sweeps up: the plane rolls over.</summary>
    static float[] MakeFlip()
    {
        var swoosh = Multiply(Synth.Noise(0.7f, 0.7f, 0.75f, seed: 23), t => MathF.Sin(MathF.PI * Math.Min(1f, t / 0.7f)));
        var zoom = Synth.Envelope(Synth.Sweep(300, 1250, 0.7f, Synth.Wave.Sine, 0.25f), 0.05f, 0.3f);
        return Synth.Mix(swoosh, zoom);
    }

    /// <summary>A thud with a crunch and a metal clank.</summary>
    static float[] MakeCrash()
    {
        var thud = Synth.Decay(Synth.Sweep(90, 35, 0.9f, Synth.Wave.Sine, 0.8f), 5f);
        var crunch = Synth.Decay(Synth.Noise(0.9f, 0.8f, 0.55f, seed: 5), 6f);
        var clank = Synth.Decay(Synth.Mix(Synth.Tone(183, 0.5f, Synth.Wave.Square, 0.12f), Synth.Tone(467, 0.5f, Synth.Wave.Square, 0.08f)), 11f);
        return Synth.Mix(thud, crunch, clank);
    }

    /// <summary>A shimmering climb of tones: the plane is set level again.</summary>
    static float[] MakeTeleport()
    {
        var sweep = Multiply(Synth.Envelope(Synth.Sweep(320, 1900, 0.8f, Synth.Wave.Sine, 0.3f), 0.02f, 0.25f), t => 0.65f + 0.35f * MathF.Sin(t * MathF.Tau * 18f));
        var notes = Synth.Concat(
            Synth.Decay(Synth.Tone(1046.5f, 0.12f, Synth.Wave.Triangle, 0.18f), 14f),
            Synth.Decay(Synth.Tone(1318.5f, 0.12f, Synth.Wave.Triangle, 0.18f), 14f),
            Synth.Decay(Synth.Tone(1568f, 0.12f, Synth.Wave.Triangle, 0.18f), 14f),
            Synth.Decay(Synth.Tone(2093f, 0.44f, Synth.Wave.Triangle, 0.2f), 7f));
        var sparkle = Synth.Decay(Synth.Noise(0.8f, 0.12f, 0f, seed: 9), 4f);
        return Synth.Mix(sweep, notes, sparkle);
    }

    /// <summary>One second of a four-cylinder engine at idle (the source's pitch raises it): whole cycles only.</summary>
    static float[] MakeEngineLoop()
    {
        const float seconds = 1f;
        var fundamental = Synth.Tone(55, seconds, Synth.Wave.Saw, 0.32f);
        var body = Synth.Tone(110, seconds, Synth.Wave.Square, 0.08f);
        var sub = Synth.Tone(27, seconds, Synth.Wave.Sine, 0.25f);
        var firing = Multiply(Synth.Mix(fundamental, body, sub), t => 0.7f + 0.3f * MathF.Sin(t * MathF.Tau * 22f));
        var rumble = Loop(Synth.Noise(seconds + 0.1f, 0.12f, 0.85f, seed: 3), 0.1f);
        return Scale(Synth.Mix(firing, rumble), 0.9f);
    }

    /// <summary>Two seconds of airflow: dull noise that swells and fades once, crossfaded at its ends.</summary>
    static float[] MakeWindLoop()
    {
        var air = Synth.Noise(2.15f, 0.7f, 0.96f, seed: 17);
        var swell = Multiply(air, t => 0.75f + 0.25f * MathF.Sin(t * MathF.Tau * 0.5f));
        return Loop(swell, 0.15f);
    }
}
