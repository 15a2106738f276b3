using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// The hazards' sounds, synthesized once per process (clips are read-only sample data, so every runtime
/// may share them).
/// </summary>
public static class HazardSounds
{
    const int R = Synth.Rate;

    static readonly Lazy<AudioClip> s_thunder = new(() => Synth.Clip("thunder", Thunder()));
    static readonly Lazy<AudioClip> s_kong = new(() => Synth.Clip("kongattack", KongRoar()));
    static readonly Lazy<AudioClip> s_rex = new(() => Synth.Clip("rexattack", RexRoar()));
    static readonly Lazy<AudioClip> s_godzilla = new(() => Synth.Clip("godzillaattack", GodzillaScreech()));
    static readonly Lazy<AudioClip> s_steps = new(() => Synth.Clip("monstersteps", Footsteps()));
    static readonly Lazy<AudioClip> s_big = new(() => Synth.Clip("bigexplosion", BigExplosion()));
    static readonly Lazy<AudioClip> s_fall = new(() => Synth.Clip("fallmeteor", FallingMeteor()));
    static readonly Lazy<AudioClip> s_impact = new(() => Synth.Clip("impactin", ImpactWarning()));
    static readonly Lazy<AudioClip> s_three = new(() => Synth.Clip("three", CountBeep(440f)));
    static readonly Lazy<AudioClip> s_two = new(() => Synth.Clip("two", CountBeep(554f)));
    static readonly Lazy<AudioClip> s_one = new(() => Synth.Clip("one", CountBeep(659f)));
    static readonly Lazy<AudioClip> s_ufoalert = new(() => Synth.Clip("ufoalert", UfoSiren()));
    static readonly Lazy<AudioClip> s_ufoship = new(() => Synth.Clip("ufoship", UfoHum()));
    static readonly Lazy<AudioClip> s_ufocatched = new(() => Synth.Clip("ufocatched", UfoBeam()));
    static readonly Lazy<AudioClip> s_disco = new(() => Synth.Clip("discomusic", DiscoLoop()));
    static readonly Lazy<AudioClip> s_discoBoom = new(() => Synth.Clip("discoexplosion", DiscoBurst()));

    public static AudioClip ThunderClip => s_thunder.Value;
    public static AudioClip KongAttack => s_kong.Value;
    public static AudioClip RexAttack => s_rex.Value;
    public static AudioClip GodzillaAttack => s_godzilla.Value;
    public static AudioClip MonsterSteps => s_steps.Value;
    public static AudioClip BigExplosionClip => s_big.Value;
    public static AudioClip FallMeteorClip => s_fall.Value;
    public static AudioClip ImpactInClip => s_impact.Value;
    public static AudioClip Three => s_three.Value;
    public static AudioClip Two => s_two.Value;
    public static AudioClip One => s_one.Value;
    public static AudioClip UfoAlert => s_ufoalert.Value;
    public static AudioClip UfoShip => s_ufoship.Value;
    public static AudioClip UfoCatched => s_ufocatched.Value;
    public static AudioClip DiscoMusic => s_disco.Value;
    public static AudioClip DiscoExplosion => s_discoBoom.Value;

    // ---- helpers -------------------------------------------------------------------------------

    static void Add(float[] into, float[] part, float at, float gain = 1f)
    {
        int start = (int)(at * R);
        for (int i = 0; i < part.Length && start + i < into.Length; i++) into[start + i] += part[i] * gain;
    }

    static float[] Clip(float[] s)
    {
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return s;
    }

    /// <summary>A tone with vibrato: <paramref name="hz"/>(t) in hertz, shaped by <paramref name="level"/>(t).</summary>
    static float[] Voice(float seconds, Func<float, float> hz, Func<float, float> level, Synth.Wave wave = Synth.Wave.Sine)
    {
        int n = (int)(seconds * R);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)R;
            phase += hz(t) / R;
            double p = phase - Math.Floor(phase);
            float o = wave switch
            {
                Synth.Wave.Square => p < 0.5 ? 1f : -1f,
                Synth.Wave.Saw => (float)(2 * p - 1),
                Synth.Wave.Triangle => (float)(1 - 4 * Math.Abs(p - 0.5)),
                _ => (float)Math.Sin(p * Math.Tau),
            };
            s[i] = o * level(t);
        }
        return s;
    }

    // ---- weather -------------------------------------------------------------------------------

    static float[] Thunder()
    {
        var crack = Synth.Decay(Synth.Noise(0.4f, 0.9f, 0.15f, seed: 11), 10f);
        var roll = Synth.Envelope(Synth.Noise(4.5f, 0.8f, 0.985f, seed: 12), 0.15f, 2.8f);
        var low = Synth.Decay(Synth.Sweep(70f, 32f, 4f, Synth.Wave.Sine, 0.45f), 0.7f);
        var s = new float[(int)(4.6f * R)];
        Add(s, crack, 0f);
        Add(s, roll, 0.05f, 1.6f);
        Add(s, low, 0.1f);
        // A second rumble rolling in from further off.
        Add(s, Synth.Envelope(Synth.Noise(2.5f, 0.5f, 0.99f, seed: 13), 0.3f, 1.8f), 1.4f, 1.4f);
        return Clip(s);
    }

    // ---- monsters ------------------------------------------------------------------------------

    static float[] KongRoar()
    {
        var s = new float[(int)(2.2f * R)];
        var thump = Synth.Decay(Synth.Mix(Synth.Tone(75f, 0.18f, Synth.Wave.Sine, 0.9f), Synth.Noise(0.18f, 0.35f, 0.85f, seed: 21)), 14f);
        for (int k = 0; k < 4; k++) Add(s, thump, k * 0.16f);
        var roar = Voice(1.5f, t => 150f - 50f * t + 8f * MathF.Sin(t * 38f), t => 0.32f * MathF.Min(1, t * 6) * MathF.Max(0, 1 - t / 1.5f), Synth.Wave.Saw);
        Add(s, roar, 0.65f);
        Add(s, Synth.Envelope(Synth.Noise(1.4f, 0.3f, 0.7f, seed: 22), 0.1f, 0.8f), 0.7f);
        return Clip(s);
    }

    static float[] RexRoar()
    {
        var low = Voice(2f, t => 120f - 45f * t + 6f * MathF.Sin(t * 30f), t => 0.35f * MathF.Min(1, t * 5) * MathF.Max(0, 1 - t / 2f), Synth.Wave.Saw);
        var high = Voice(2f, t => 260f - 110f * t, t => 0.12f * MathF.Min(1, t * 5) * MathF.Max(0, 1 - t / 2f), Synth.Wave.Square);
        var breath = Synth.Envelope(Synth.Noise(2f, 0.35f, 0.6f, seed: 31), 0.2f, 1.2f);
        return Synth.Mix(low, high, breath);
    }

    static float[] GodzillaScreech()
    {
        var screech = Voice(2.4f, t => t < 0.5f ? 520f + 700f * t : 870f - 220f * (t - 0.5f) + 25f * MathF.Sin(t * 45f),
            t => 0.3f * MathF.Min(1, t * 8) * MathF.Max(0, 1 - t / 2.4f), Synth.Wave.Saw);
        var grit = Synth.Envelope(Synth.Noise(2.4f, 0.25f, 0.3f, seed: 41), 0.1f, 1.5f);
        var body = Voice(2.4f, t => 95f - 20f * t, t => 0.3f * MathF.Max(0, 1 - t / 2.4f), Synth.Wave.Triangle);
        return Synth.Mix(screech, grit, body);
    }

    static float[] Footsteps()
    {
        var s = new float[(int)(2.4f * R)];
        var step = Synth.Decay(Synth.Mix(Synth.Tone(42f, 0.45f, Synth.Wave.Sine, 0.9f), Synth.Noise(0.45f, 0.35f, 0.92f, seed: 51)), 8f);
        Add(s, step, 0.05f);
        Add(s, step, 1.25f, 0.9f);
        return Clip(s);
    }

    // ---- meteors -------------------------------------------------------------------------------

    static float[] BigExplosion()
    {
        var s = new float[(int)(3.5f * R)];
        Add(s, Synth.Decay(Synth.Noise(0.25f, 1f, 0f, seed: 61), 18f), 0f);
        Add(s, Synth.Decay(Synth.Noise(3.4f, 1f, 0.75f, seed: 62), 1.4f), 0.02f);
        Add(s, Synth.Decay(Synth.Sweep(95f, 28f, 3f, Synth.Wave.Sine, 0.9f), 1.2f), 0f);
        Add(s, Synth.Decay(Synth.Noise(2f, 0.6f, 0.95f, seed: 63), 1.1f), 0.6f);
        return Clip(s);
    }

    static float[] FallingMeteor()
    {
        // Four seconds with whole cycles of its swell, so the loop joins without a click.
        float len = 4f;
        var roar = Synth.Noise(len, 0.55f, 0.96f, seed: 71);
        var hiss = Synth.Noise(len, 0.18f, 0.4f, seed: 72);
        var hum = Voice(len, t => 62f + 6f * MathF.Sin(MathF.Tau * t / len), _ => 0.25f, Synth.Wave.Triangle);
        var s = Synth.Mix(roar, hiss, hum);
        for (int i = 0; i < s.Length; i++) s[i] *= 0.75f + 0.25f * MathF.Sin(MathF.Tau * 2 * i / (float)s.Length);
        return s;
    }

    static float[] ImpactWarning()
    {
        var s = new float[(int)(1f * R)];
        for (int k = 0; k < 3; k++) Add(s, Synth.Envelope(Synth.Sweep(620f, 1250f, 0.24f, Synth.Wave.Square, 0.28f), 0.01f, 0.04f), k * 0.32f);
        return Clip(s);
    }

    static float[] CountBeep(float hz) =>
        Synth.Envelope(Synth.Mix(Synth.Tone(hz, 0.4f, Synth.Wave.Square, 0.22f), Synth.Tone(hz * 2, 0.4f, Synth.Wave.Sine, 0.15f)), 0.01f, 0.15f);

    // ---- UFO -----------------------------------------------------------------------------------

    static float[] UfoSiren() =>
        Synth.Envelope(Voice(2.4f, t => 820f + 360f * MathF.Sin(MathF.Tau * t / 0.6f), _ => 0.32f, Synth.Wave.Triangle), 0.05f, 0.3f);

    static float[] UfoHum()
    {
        var hum = Voice(3.2f, t => 118f + 14f * MathF.Sin(MathF.Tau * 5.5f * t), _ => 0.3f, Synth.Wave.Sine);
        var whine = Voice(3.2f, t => 1450f + 220f * MathF.Sin(MathF.Tau * 0.8f * t), _ => 0.06f, Synth.Wave.Sine);
        return Synth.Envelope(Synth.Mix(hum, whine), 0.4f, 0.8f);
    }

    static float[] UfoBeam() =>
        Synth.Envelope(Synth.Mix(
            Voice(3f, t => 1300f - 380f * t + 90f * MathF.Sin(MathF.Tau * 11f * t), _ => 0.25f, Synth.Wave.Triangle),
            Voice(3f, t => 220f + 40f * MathF.Sin(MathF.Tau * 3f * t), _ => 0.2f, Synth.Wave.Sine)), 0.05f, 0.8f);

    // ---- disco ---------------------------------------------------------------------------------

    /// <summary>Four bars at 120 beats a minute: four-on-the-floor kick, open hats, a walking bass and chord stabs.</summary>
    static float[] DiscoLoop()
    {
        const float beat = 0.5f;
        var s = new float[(int)(16 * beat * R)];
        var kick = Synth.Decay(Synth.Sweep(130f, 42f, 0.22f, Synth.Wave.Sine, 0.9f), 14f);
        var hat = Synth.Decay(Synth.Noise(0.09f, 0.3f, 0f, seed: 81), 40f);
        var clap = Synth.Decay(Synth.Noise(0.14f, 0.4f, 0.2f, seed: 82), 25f);
        float[] bassNotes = { 55f, 55f, 82.4f, 55f, 73.4f, 73.4f, 98f, 73.4f, 61.7f, 61.7f, 92.5f, 61.7f, 82.4f, 82.4f, 110f, 98f };
        float[][] chords = { new[] { 220f, 277.2f, 329.6f }, new[] { 293.7f, 370f, 440f }, new[] { 246.9f, 311.1f, 370f }, new[] { 329.6f, 415.3f, 493.9f } };
        for (int b = 0; b < 16; b++)
        {
            float t = b * beat;
            Add(s, kick, t);
            Add(s, hat, t + beat / 2);
            if (b % 2 == 1) Add(s, clap, t);
            Add(s, Synth.Decay(Synth.Tone(bassNotes[b], beat * 0.45f, Synth.Wave.Square, 0.16f), 5f), t);
            Add(s, Synth.Decay(Synth.Tone(bassNotes[b] * 2, beat * 0.4f, Synth.Wave.Square, 0.08f), 6f), t + beat / 2);
            if (b % 4 == 1 || b % 4 == 3)
                foreach (var f in chords[b / 4]) Add(s, Synth.Decay(Synth.Tone(f, 0.25f, Synth.Wave.Triangle, 0.08f), 9f), t + beat / 2);
        }
        return Clip(s);
    }

    static float[] DiscoBurst()
    {
        var s = new float[(int)(2f * R)];
        Add(s, Synth.Decay(Synth.Noise(0.8f, 0.9f, 0.4f, seed: 91), 7f), 0f);
        Add(s, Synth.Decay(Synth.Sweep(160f, 50f, 0.6f, Synth.Wave.Sine, 0.8f), 6f), 0f);
        var rng = new Random(92);
        for (int k = 0; k < 14; k++)
            Add(s, Synth.Decay(Synth.Tone(1800f + (float)rng.NextDouble() * 2600f, 0.2f, Synth.Wave.Sine, 0.18f), 18f), 0.15f + (float)rng.NextDouble() * 1.4f);
        return Clip(s);
    }
}
