/*
 * Synthesizes the hazards' audio clips and serves them by name. The recipe list ties each name to
 * a generator; the first clip asked for builds the whole list in parallel into one dictionary, and
 * later requests only look clips up. A generator layers noise, tones and sweeps in buffers of its
 * own and ends by setting the peak, so the recipes can run side by side. A new sound needs a
 * generator, a recipe and a property whose string matches the recipe's name.
 */
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// The hazards' sounds, synthesized once per process (clips are read-only sample data, so every runtime
/// may share them).
/// </summary>
public static class HazardSounds
{
    /// <summary>Every clip's recipe, for building and for measuring.</summary>
    public static readonly IReadOnlyList<ClipRecipe> Recipes =
    [
        new("thunder", () => Thunder()),
        new("tornado", () => TornadoHowl(), Loop: true),
        new("kongattack", () => KongRoar()),
        new("rexattack", () => RexRoar()),
        new("godzillaattack", () => GodzillaScreech()),
        new("monstersteps", () => Footsteps(), Loop: true),
        new("bigexplosion", () => BigExplosion()),
        new("fallmeteor", () => FallingMeteor(), Loop: true),
        new("impactin", () => ImpactWarning()),
        new("three", () => CountBeep(440f)),
        new("two", () => CountBeep(554f)),
        new("one", () => CountBeep(659f)),
        new("ufoalert", () => UfoSiren()),
        new("ufoship", () => UfoHum()),
        new("ufocatched", () => UfoBeam()),
        new("discomusic", () => DiscoLoop(), Loop: true),
        new("discoexplosion", () => DiscoBurst()),
    ];

    /// <summary>
    /// Lazy runs the factory once, and threads that arrive meanwhile wait for it. The parallel
    /// results come in no fixed order, which does no harm because they are keyed by name, but two
    /// clips with the same name would make ToDictionary throw. A failure is kept too, and is thrown
    /// again on each later access.
    /// </summary>
    static readonly Lazy<Dictionary<string, AudioClip>> s_clips = new(() => Recipes.AsParallel().Select(r => r.Build()).ToDictionary(clip => clip.Name));

    /// <summary>
    /// A name without a clip throws KeyNotFoundException, so a misspelt name shows up when its
    /// property is first read, not at compile time.
    /// </summary>
    static AudioClip Get(string name) => s_clips.Value[name];

    public static AudioClip ThunderClip => Get("thunder");
    public static AudioClip TornadoClip => Get("tornado");
    public static AudioClip KongAttack => Get("kongattack");
    public static AudioClip RexAttack => Get("rexattack");
    public static AudioClip GodzillaAttack => Get("godzillaattack");
    public static AudioClip MonsterSteps => Get("monstersteps");
    public static AudioClip BigExplosionClip => Get("bigexplosion");
    public static AudioClip FallMeteorClip => Get("fallmeteor");
    public static AudioClip ImpactInClip => Get("impactin");
    public static AudioClip Three => Get("three");
    public static AudioClip Two => Get("two");
    public static AudioClip One => Get("one");
    public static AudioClip UfoAlert => Get("ufoalert");
    public static AudioClip UfoShip => Get("ufoship");
    public static AudioClip UfoCatched => Get("ufocatched");
    public static AudioClip DiscoMusic => Get("discomusic");
    public static AudioClip DiscoExplosion => Get("discoexplosion");

    // ---- helpers -------------------------------------------------------------------------------

    static void Add(float[] into, float[] part, float at, float gain = 1f, bool wrap = false) => Synth.Add(into, part, at, gain, wrap);

    /// <summary>Sets the clip's peak, leaving the mix its headroom.</summary>
    static float[] Clip(float[] s, float peak = 0.75f) => Synth.Normalize(s, peak);

    /// <summary>
    /// Both functions receive the time in seconds from the start of the voice; the first gives the
    /// pitch in hertz at that moment, the second the loudness.
    /// </summary>
    static float[] Voice(float seconds, Func<float, float> hz, Func<float, float> level, Synth.Wave wave = Synth.Wave.Sine) => Synth.Voice(seconds, hz, level, wave);

    // ---- weather -------------------------------------------------------------------------------

    static float[] Thunder()
    {
        // Each noise layer has its own seed, so the layers differ from one another and yet come
        // out the same on each run.
        var crack = Synth.Decay(Synth.Noise(0.4f, 0.9f, 0.15f, seed: 11), 10f);
        var roll = Synth.Envelope(Synth.Noise(4.5f, 0.8f, 0.985f, seed: 12), 0.15f, 2.8f);
        var low = Synth.Decay(Synth.Sweep(70f, 32f, 4f, Synth.Wave.Sine, 0.45f), 0.7f);
        // The buffer must outlast its layers: the roll is the last to end, at 0.05 + 4.5 = 4.55
        // seconds.
        var s = Synth.Silence(4.6f);
        Add(s, crack, 0f);
        // A gain above 1 only shifts the balance between the layers, since the final Clip call
        // scales the whole mix to its peak.
        Add(s, roll, 0.05f, 1.6f);
        Add(s, low, 0.1f);
        // A second rumble rolling in from further off.
        Add(s, Synth.Envelope(Synth.Noise(2.5f, 0.5f, 0.99f, seed: 13), 0.3f, 1.8f), 1.4f, 1.4f);
        return Clip(s);
    }

    /// <summary>The twister: a low roar of wind that swirls (a six-second loop, crossfaded at its seam).</summary>
    static float[] TornadoHowl()
    {
        const float len = 6f, fade = 0.3f;
        var roar = Synth.LowPass(Synth.Noise(len + fade, 0.8f, 0.985f, seed: 14), 0.9f);
        var howl = Synth.LowPass(Synth.Noise(len + fade, 0.6f, 0.975f, seed: 15), 0.9f);
        // Three swells fit the six seconds, so each takes two, and the howl sinks to silence at
        // 1.5, 3.5 and 5.5 seconds. Whole cycles matter here: the extra 0.3 seconds then has the
        // same loudness curve as the start it is faded into.
        var swirl = Synth.Shape(howl, t => 0.5f + 0.5f * MathF.Sin(MathF.Tau * 3 * t / len));
        // One slow swell a loop, between 0.6 and 1, so the roar still sounds when the howl is
        // silent.
        var body = Synth.Shape(roar, t => 0.8f + 0.2f * MathF.Sin(MathF.Tau * t / len));
        return Clip(Synth.Loop(Synth.Mix(body, swirl), fade), 0.6f);
    }

    // ---- monsters ------------------------------------------------------------------------------

    static float[] KongRoar()
    {
        var s = Synth.Silence(2.2f);
        var thump = Synth.Decay(Synth.Mix(Synth.Tone(75f, 0.18f, Synth.Wave.Sine, 0.9f), Synth.Noise(0.18f, 0.35f, 0.85f, seed: 21)), 14f);
        // The thumps last 0.18 seconds but start 0.16 apart, so they overlap slightly. The last
        // ends at 0.66, just as the roar comes in at 0.65.
        for (int k = 0; k < 4; k++) Add(s, thump, k * 0.16f);
        // The pitch falls from 150 to 75 Hz with a wobble of 8 Hz either way. The level rises over
        // the first sixth of a second and reaches zero at 1.5, the voice's full length, so
        // changing the length means changing that divisor too.
        var roar = Voice(1.5f, t => 150f - 50f * t + 8f * MathF.Sin(t * 38f), t => 0.32f * MathF.Min(1, t * 6) * MathF.Max(0, 1 - t / 1.5f), Synth.Wave.Saw);
        Add(s, roar, 0.65f);
        Add(s, Synth.Envelope(Synth.Noise(1.4f, 0.3f, 0.7f, seed: 22), 0.1f, 0.8f), 0.7f);
        return Clip(s);
    }

    static float[] RexRoar()
    {
        // This voice falls from 120 to 30 Hz and the one above it from 260 to 40, so the two draw
        // together as the roar dies. Both reach zero level at their two-second end.
        var low = Voice(2f, t => 120f - 45f * t + 6f * MathF.Sin(t * 30f), t => 0.35f * MathF.Min(1, t * 5) * MathF.Max(0, 1 - t / 2f), Synth.Wave.Saw);
        var high = Voice(2f, t => 260f - 110f * t, t => 0.12f * MathF.Min(1, t * 5) * MathF.Max(0, 1 - t / 2f), Synth.Wave.Square);
        var breath = Synth.Envelope(Synth.Noise(2f, 0.35f, 0.6f, seed: 31), 0.2f, 1.2f);
        return Clip(Synth.Mix(low, high, breath));
    }

    static float[] GodzillaScreech()
    {
        // The glide climbs from 520 to 870 Hz in half a second, then sinks to about 452 at the
        // end. Both branches give 870 at 0.5 seconds, apart from the wobble, so changing one slope
        // means changing the other's starting value.
        var screech = Voice(2.4f, t => t < 0.5f ? 520f + 700f * t : 870f - 220f * (t - 0.5f) + 25f * MathF.Sin(t * 45f),
            t => 0.3f * MathF.Min(1, t * 8) * MathF.Max(0, 1 - t / 2.4f), Synth.Wave.Saw);
        var grit = Synth.Envelope(Synth.Noise(2.4f, 0.25f, 0.3f, seed: 41), 0.1f, 1.5f);
        var body = Voice(2.4f, t => 95f - 20f * t, t => 0.3f * MathF.Max(0, 1 - t / 2.4f), Synth.Wave.Triangle);
        return Clip(Synth.Mix(screech, grit, body));
    }

    static float[] Footsteps()
    {
        // The steps start at 0.05 and 1.25 seconds, 1.2 apart, which is half the loop, so the gait
        // stays even across the seam. The last thud ends at 1.7, so the seam falls in silence and
        // needs no crossfade.
        var s = Synth.Silence(2.4f);
        // A deep thud with a knock in the mid range, so a laptop's small speakers hear the steps too.
        var step = Synth.Decay(Synth.Mix(Synth.Sweep(95f, 55f, 0.45f, Synth.Wave.Sine, 0.9f), Synth.Noise(0.45f, 0.5f, 0.8f, seed: 51), Synth.Tone(190f, 0.45f, Synth.Wave.Triangle, 0.15f)), 8f);
        Add(s, step, 0.05f);
        Add(s, step, 1.25f, 0.9f);
        return Clip(s);
    }

    // ---- meteors -------------------------------------------------------------------------------

    static float[] BigExplosion()
    {
        var s = Synth.Silence(3.5f);
        Add(s, Synth.Decay(Synth.Noise(0.25f, 1f, 0f, seed: 61), 18f), 0f);
        Add(s, Synth.Decay(Synth.Noise(3.4f, 1f, 0.75f, seed: 62), 1.4f), 0.02f);
        Add(s, Synth.Decay(Synth.Sweep(95f, 28f, 3f, Synth.Wave.Sine, 0.9f), 1.2f), 0f);
        // This layer enters 0.6 seconds late, so the rumble picks up again after the first blast.
        Add(s, Synth.Decay(Synth.Noise(2f, 0.6f, 0.95f, seed: 63), 1.1f), 0.6f);
        return Clip(s);
    }

    static float[] FallingMeteor()
    {
        // Four seconds, and a fifth of a second more that is crossfaded into the start: the noise joins
        // without a seam, and the hum and the swell, whole cycles of the four seconds, join in phase.
        const float len = 4f, fade = 0.2f;
        var roar = Synth.LowPass(Synth.Noise(len + fade, 0.55f, 0.985f, seed: 71), 0.8f);
        var hiss = Synth.LowPass(Synth.Noise(len + fade, 0.1f, 0.9f, seed: 72), 0.8f);
        // At a mean of 62 Hz, four seconds hold 248 whole cycles, and the 6 Hz wobble averages out
        // over one loop. A mean that is not a multiple of a quarter hertz would leave the hum out
        // of phase at the seam.
        var hum = Synth.Voice(len + fade, t => 62f + 6f * MathF.Sin(MathF.Tau * t / len), _ => 0.25f, Synth.Wave.Triangle);
        // The loudness moves between 0.5 and 1, twice in each loop.
        var swell = Synth.Shape(Synth.Mix(roar, hiss, hum), t => 0.75f + 0.25f * MathF.Sin(MathF.Tau * 2 * t / len));
        return Clip(Synth.Loop(swell, fade), 0.6f);
    }

    static float[] ImpactWarning()
    {
        var s = Synth.Silence(1f);
        // Each chirp lasts 0.24 seconds and they start 0.32 apart, which leaves gaps of 0.08; the
        // third ends at 0.88, inside the one-second buffer.
        for (int k = 0; k < 3; k++) Add(s, Synth.Envelope(Synth.Sweep(620f, 1250f, 0.24f, Synth.Wave.Square, 0.28f), 0.01f, 0.04f), k * 0.32f);
        return Clip(s);
    }

    /// <summary>
    /// A sine an octave up brightens the square tone. The recipes pass 440, 554 and 659 Hz for
    /// three, two and one, so the count climbs in pitch towards zero.
    /// </summary>
    static float[] CountBeep(float hz) => Clip(
        Synth.Envelope(Synth.Mix(Synth.Tone(hz, 0.4f, Synth.Wave.Square, 0.22f), Synth.Tone(hz * 2, 0.4f, Synth.Wave.Sine, 0.15f)), 0.01f, 0.15f), 0.5f);

    // ---- UFO -----------------------------------------------------------------------------------

    static float[] UfoSiren() =>
        Clip(Synth.Envelope(Voice(2.4f, t => 820f + 360f * MathF.Sin(MathF.Tau * t / 0.6f), _ => 0.32f, Synth.Wave.Triangle), 0.05f, 0.3f), 0.55f);

    static float[] UfoHum()
    {
        // The pitch trembles between 104 and 132 Hz, 5.5 times a second; the whine below drifts
        // far more slowly and at a fifth of this level.
        var hum = Voice(3.2f, t => 118f + 14f * MathF.Sin(MathF.Tau * 5.5f * t), _ => 0.3f, Synth.Wave.Sine);
        var whine = Voice(3.2f, t => 1450f + 220f * MathF.Sin(MathF.Tau * 0.8f * t), _ => 0.06f, Synth.Wave.Sine);
        return Clip(Synth.Envelope(Synth.Mix(hum, whine), 0.4f, 0.8f), 0.6f);
    }

    /// <summary>
    /// The upper voice slides from 1300 to 160 Hz over three seconds with a wobble of 90 either
    /// way, so it stays above zero. A longer sound would need a gentler slope.
    /// </summary>
    static float[] UfoBeam() => Clip(
        Synth.Envelope(Synth.Mix(
            Voice(3f, t => 1300f - 380f * t + 90f * MathF.Sin(MathF.Tau * 11f * t), _ => 0.25f, Synth.Wave.Triangle),
            Voice(3f, t => 220f + 40f * MathF.Sin(MathF.Tau * 3f * t), _ => 0.2f, Synth.Wave.Sine)), 0.05f, 0.8f), 0.55f);

    // ---- disco ---------------------------------------------------------------------------------

    /// <summary>Four bars at 120 beats a minute: four-on-the-floor kick, open hats, a walking bass and chord stabs.</summary>
    static float[] DiscoLoop()
    {
        const float beat = 0.5f;
        // Sixteen beats of half a second make an eight-second loop.
        var s = Synth.Silence(16 * beat);
        var kick = Synth.Decay(Synth.Sweep(130f, 42f, 0.22f, Synth.Wave.Sine, 0.9f), 14f);
        var hat = Synth.Decay(Synth.Noise(0.09f, 0.3f, 0f, seed: 81), 40f);
        var clap = Synth.Decay(Synth.Noise(0.14f, 0.4f, 0.2f, seed: 82), 25f);
        // There is one bass note for each beat and one chord below for each bar of four, so a
        // longer loop needs more entries in both arrays or the indexing throws.
        float[] bassNotes = { 55f, 55f, 82.4f, 55f, 73.4f, 73.4f, 98f, 73.4f, 61.7f, 61.7f, 92.5f, 61.7f, 82.4f, 82.4f, 110f, 98f };
        float[][] chords = { new[] { 220f, 277.2f, 329.6f }, new[] { 293.7f, 370f, 440f }, new[] { 246.9f, 311.1f, 370f }, new[] { 329.6f, 415.3f, 493.9f } };
        for (int b = 0; b < 16; b++)
        {
            float t = b * beat;
            Add(s, kick, t, wrap: true);
            // Half a beat later puts the hat midway between two kicks.
            Add(s, hat, t + beat / 2, wrap: true);
            if (b % 2 == 1) Add(s, clap, t, wrap: true);
            // The note lasts 0.225 seconds, so it stops before its octave enters at 0.25; the
            // octave lasts 0.2 and ends before the next beat.
            Add(s, Synth.Decay(Synth.Tone(bassNotes[b], beat * 0.45f, Synth.Wave.Square, 0.16f), 5f), t, wrap: true);
            Add(s, Synth.Decay(Synth.Tone(bassNotes[b] * 2, beat * 0.4f, Synth.Wave.Square, 0.08f), 6f), t + beat / 2, wrap: true);
            // Stabs follow the second and fourth beats of each bar. For b = 5 that is the second
            // bar's chord at 2.5 + 0.25 = 2.75 seconds. The last stab starts at 7.75 and ends at
            // 8, right on the seam.
            if (b % 4 == 1 || b % 4 == 3)
                foreach (var f in chords[b / 4]) Add(s, Synth.Decay(Synth.Tone(f, 0.25f, Synth.Wave.Triangle, 0.08f), 9f), t + beat / 2, wrap: true);
        }
        return Clip(s, 0.7f);
    }

    static float[] DiscoBurst()
    {
        var s = Synth.Silence(2f);
        Add(s, Synth.Decay(Synth.Noise(0.8f, 0.9f, 0.4f, seed: 91), 7f), 0f);
        Add(s, Synth.Decay(Synth.Sweep(160f, 50f, 0.6f, Synth.Wave.Sine, 0.8f), 6f), 0f);
        // The fixed seed makes the same sparkle each time. Every pass draws the pitch first and
        // the start time second, so adding or reordering draws changes all the tones that follow.
        var rng = new Random(92);
        for (int k = 0; k < 14; k++)
            Add(s, Synth.Decay(Synth.Tone(1800f + (float)rng.NextDouble() * 2600f, 0.2f, Synth.Wave.Sine, 0.18f), 18f), 0.15f + (float)rng.NextDouble() * 1.4f);
        // The fourteen tones lie between 1800 and 4400 Hz and start before 1.55 seconds, so even
        // the latest ends by 1.75, within the two-second buffer.
        return Clip(s);
    }
}
