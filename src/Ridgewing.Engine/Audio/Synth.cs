namespace Ridgewing.Engine;

/// <summary>
/// Small building blocks for sounds made in code: tones, noise, sweeps and envelopes as sample arrays at
/// <see cref="Rate"/>. Every clip of the game is synthesized with these; no sound file is shipped.
/// Every tone and noise burst starts and ends with a short ramp, and decays reach exactly zero, so no
/// part clicks where it begins, ends or joins the next. Oscillators are band-limited (<see cref="Oscillator"/>).
/// </summary>
public static class Synth
{
    /// <summary>The rate of every clip and of the mixer.</summary>
    public const int DefaultRate = 44100;

    /// <summary>Ramp at both ends of every tone and noise burst (seconds).</summary>
    public const float EdgeSeconds = 0.003f;

    [ThreadStatic] static bool t_tonesOnly;
    [ThreadStatic] static List<float>? t_joins;
    [ThreadStatic] static Drawing t_drawing;

    /// <summary>The sample rate clips are made at.</summary>
    public static int Rate => DefaultRate;

    /// <summary>The shape of one oscillator cycle; all are drawn in −1..1.</summary>
    public enum Wave
    {
        /// <summary>A pure tone with no harmonics.</summary>
        Sine,
        /// <summary>Odd harmonics falling as 1/n: hollow and buzzy.</summary>
        Square,
        /// <summary>Every harmonic falling as 1/n: the brightest.</summary>
        Saw,
        /// <summary>Odd harmonics falling as 1/n²: soft, close to a sine.</summary>
        Triangle,
    }

    /// <summary>How tones are drawn: band-limited (the game's way), from every harmonic under the band limit (the ideal a measurement compares with), or naively (aliasing, to show what a measurement catches).</summary>
    public enum Drawing
    {
        /// <summary>The game's way: no harmonic above the band limit folds back audibly.</summary>
        BandLimited,
        /// <summary>Summed from every harmonic under the band limit: the ideal a measurement compares with (slow).</summary>
        Exact,
        /// <summary>The raw wave shape with no band limit, aliasing and all: shows what a measurement catches.</summary>
        Naive,
    }

    /// <summary>
    /// Makes sounds the way a measurement needs them: with noise left out when <paramref name="tonesOnly"/>,
    /// the step at every join of <see cref="Concat"/> added to <paramref name="joins"/>, and the tones drawn
    /// as <paramref name="drawing"/> says.
    /// </summary>
    public static T Measure<T>(bool tonesOnly, Func<T> make, List<float>? joins = null, Drawing drawing = Drawing.BandLimited)
    {
        var (t, j, d) = (t_tonesOnly, t_joins, t_drawing);
        (t_tonesOnly, t_joins, t_drawing) = (tonesOnly, joins, drawing);
        try { return make(); }
        finally { (t_tonesOnly, t_joins, t_drawing) = (t, j, d); }
    }

    /// <summary>Number of samples of <paramref name="seconds"/>.</summary>
    public static int Samples(float seconds) => Math.Max(0, (int)Math.Round(seconds * (double)Rate));

    /// <summary>One band-limited sample of a wave at <paramref name="phase"/> (cycles) for a tone of <paramref name="hz"/>.</summary>
    public static float Osc(Wave wave, double phase, double hz) => t_drawing switch
    {
        Drawing.Naive => Oscillator.Naive(wave, phase),
        Drawing.Exact => Oscillator.Exact(wave, phase, hz, Rate),
        _ => Oscillator.Value(wave, phase, hz, Rate, Rate),
    };

    /// <summary>A tone sliding from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Wave wave = Wave.Sine, float volume = 0.5f) =>
        Voice(seconds, t => fromHz + (toHz - fromHz) * t / Math.Max(seconds, 1e-6f), _ => volume, wave);

    /// <summary>A steady tone of <paramref name="hz"/> for <paramref name="seconds"/> at peak level <paramref name="volume"/>, ramped at both ends.</summary>
    public static float[] Tone(float hz, float seconds, Wave wave = Wave.Sine, float volume = 0.5f) => Sweep(hz, hz, seconds, wave, volume);

    /// <summary>
    /// A tone whose frequency <paramref name="hz"/>(t) and level <paramref name="level"/>(t) follow functions
    /// of time (seconds). The phase follows the frequency by the trapezoid rule, exact for a linear sweep.
    /// Square and saw waves are drawn at twice the rate and filtered down, so that what their low tones'
    /// corrected edges still fold back lands above the band and is filtered out.
    /// </summary>
    public static float[] Voice(float seconds, Func<float, float> hz, Func<float, float> level, Wave wave = Wave.Sine)
    {
        int n = Samples(seconds);
        // Only tones low enough to be drawn with corrected edges need the second rate; higher ones are
        // summed from their harmonics, which is exact already.
        bool twice = t_drawing == Drawing.BandLimited && wave is Wave.Square or Wave.Saw && LowestHz(hz, seconds) < Oscillator.SummedFrom(Rate);
        int factor = twice ? 2 : 1, delay = twice ? HalfBand.Length / 2 : 0;
        double rate = Rate * (double)factor;
        int m = n * factor + (twice ? HalfBand.Length - 1 : 0);
        var drawn = new float[m];
        // Sample j is at time (j − delay) / rate; the phase is 0 at time 0.
        double phase = 0;
        float Hz(int j) => hz(MathF.Max(0f, (float)((j - delay) / rate)));
        for (int j = delay - 1; j >= 0; j--) drawn[j] = 0; // before the start: silence (the edge ramp covers it)
        for (int j = delay; j < m; j++)
        {
            float t = (float)((j - delay) / rate);
            float f = Hz(j);
            drawn[j] = (twice ? Oscillator.Value(wave, phase, f, (int)rate, Rate) : Osc(wave, phase, f)) * level(t);
            phase += 0.5 * (f + Hz(j + 1)) / rate;
        }
        if (!twice) return Edges(drawn);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double sum = 0;
            int at = 2 * i;
            foreach (int k in HalfBandTaps) sum += HalfBand[k] * drawn[at + k];
            s[i] = (float)sum;
        }
        return Edges(s);
    }

    static float LowestHz(Func<float, float> hz, float seconds)
    {
        float low = float.MaxValue;
        for (int k = 0; k <= 32; k++) low = MathF.Min(low, hz(seconds * k / 32f));
        return low;
    }

    /// <summary>
    /// The half-band low-pass that takes a tone drawn at twice the rate down to the rate: flat to 17.6 kHz
    /// and 60 dB down from 26.5 kHz, so nothing above folds back under 17.6 kHz. Every other tap is zero.
    /// </summary>
    static readonly double[] HalfBand = MakeHalfBand(37, 0.25, 5.65);
    static readonly int[] HalfBandTaps = Enumerable.Range(0, HalfBand.Length).Where(k => Math.Abs(HalfBand[k]) > 1e-12).ToArray();

    static double[] MakeHalfBand(int taps, double cutoff, double beta)
    {
        var h = new double[taps];
        int mid = taps / 2;
        double BesselI0(double x)
        {
            double sum = 1, term = 1;
            for (int k = 1; k < 30; k++) { term *= x / (2 * k) * (x / (2 * k)); sum += term; }
            return sum;
        }
        double total = 0;
        for (int i = 0; i < taps; i++)
        {
            int d = i - mid;
            double sinc = d == 0 ? 2 * cutoff : Math.Sin(2 * Math.PI * cutoff * d) / (Math.PI * d);
            double r = d / (double)mid;
            h[i] = sinc * BesselI0(beta * Math.Sqrt(Math.Max(0, 1 - r * r))) / BesselI0(beta);
            total += h[i];
        }
        for (int i = 0; i < taps; i++) h[i] /= total;
        return h;
    }

    /// <summary>White noise, optionally low-passed (0 none .. 0.99 very dull); the low-pass is set for the game's rate.</summary>
    public static float[] Noise(float seconds, float volume = 0.5f, float lowPass = 0f, int seed = 1)
    {
        int n = Samples(seconds);
        var s = new float[n];
        if (t_tonesOnly) return s;
        var rng = new Random(seed);
        float last = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1);
            last = last * lowPass + x * (1 - lowPass);
            s[i] = last * volume;
        }
        return Edges(s);
    }

    /// <summary>Ramps the first and last <see cref="EdgeSeconds"/> in from and out to zero.</summary>
    static float[] Edges(float[] s)
    {
        int e = Math.Min(Samples(EdgeSeconds), s.Length / 2);
        for (int i = 0; i < e; i++)
        {
            float g = Ramp((i + 0.5f) / e);
            s[i] *= g;
            s[s.Length - 1 - i] *= g;
        }
        if (s.Length > 0) { s[0] = 0; s[^1] = 0; }
        return s;
    }

    /// <summary>A smooth rise from 0 to 1 over 0..1 (raised cosine).</summary>
    static float Ramp(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(x, 0f, 1f));

    /// <summary>Attack and release shaping (seconds); the rest of the clip is at full level.</summary>
    public static float[] Envelope(float[] s, float attack, float release)
    {
        int a = Samples(attack), r = Samples(release);
        var o = (float[])s.Clone();
        for (int i = 0; i < o.Length; i++)
        {
            float g = 1;
            if (a > 0 && i < a) g = Ramp(i / (float)a);
            int fromEnd = o.Length - 1 - i;
            if (r > 0 && fromEnd < r) g *= Ramp(fromEnd / (float)r);
            o[i] *= g;
        }
        return o;
    }

    /// <summary>Exponential decay over the clip (a pluck or a bang) that reaches exactly zero at its end.</summary>
    public static float[] Decay(float[] s, float perSecond)
    {
        var o = (float[])s.Clone();
        if (o.Length == 0) return o;
        int rate = Rate;
        float floor = MathF.Exp(-perSecond * (o.Length - 1) / rate);
        for (int i = 0; i < o.Length; i++) o[i] *= (MathF.Exp(-perSecond * i / rate) - floor) / (1f - floor + 1e-9f);
        return o;
    }

    /// <summary>A one-pole low-pass over a clip (0 none .. 0.99 very dull), for smoothing noise further.</summary>
    public static float[] LowPass(float[] s, float coefficient)
    {
        var o = new float[s.Length];
        float y = 0;
        for (int i = 0; i < s.Length; i++) o[i] = y = y * coefficient + s[i] * (1 - coefficient);
        return o;
    }

    /// <summary>Multiplies a clip by a gain that follows time (seconds).</summary>
    public static float[] Shape(float[] s, Func<float, float> gainAt)
    {
        var o = (float[])s.Clone();
        int rate = Rate;
        for (int i = 0; i < o.Length; i++) o[i] *= gainAt(i / (float)rate);
        return o;
    }

    /// <summary>A copy of the clip multiplied by <paramref name="gain"/>; the input is left as it was.</summary>
    public static float[] Scale(float[] s, float gain) => Shape(s, _ => gain);

    /// <summary>Sums clips sample by sample (the longest sets the length). Levels are set by the recipes: nothing is clipped here.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = parts.Max(p => p.Length);
        var o = new float[n];
        foreach (var p in parts) for (int i = 0; i < p.Length; i++) o[i] += p[i];
        return o;
    }

    /// <summary>Adds <paramref name="part"/> into <paramref name="into"/> at <paramref name="at"/> seconds; with <paramref name="wrap"/> what runs past the end continues at the start (loops).</summary>
    public static void Add(float[] into, float[] part, float at, float gain = 1f, bool wrap = false)
    {
        int start = Samples(at);
        for (int i = 0; i < part.Length; i++)
        {
            int k = start + i;
            if (k >= into.Length) { if (!wrap) break; k %= into.Length; }
            into[k] += part[i] * gain;
        }
    }

    /// <summary>Clips one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var o = new float[parts.Sum(p => p.Length)];
        int at = 0;
        for (int k = 0; k < parts.Length; k++)
        {
            var p = parts[k];
            if (t_joins != null && k > 0 && at > 0 && p.Length > 0)
                t_joins.Add(MathF.Abs(p[0] - o[at - 1]));
            p.CopyTo(o, at);
            at += p.Length;
        }
        return o;
    }

    /// <summary>Zeros lasting <paramref name="seconds"/> (none for a negative time), for gaps in <see cref="Concat"/>.</summary>
    public static float[] Silence(float seconds) => new float[Samples(seconds)];

    /// <summary>Scales a clip so that its largest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (float x in s) max = MathF.Max(max, MathF.Abs(x));
        return max <= 0 ? s : Scale(s, peak / max);
    }

    /// <summary>Crossfades the last <paramref name="fade"/> seconds into the start, so a noise loop joins without a seam.</summary>
    public static float[] Loop(float[] s, float fade)
    {
        int f = Samples(fade);
        int n = s.Length - f;
        var o = new float[n];
        Array.Copy(s, o, n);
        for (int i = 0; i < f; i++)
        {
            float t = Ramp(i / (float)f);
            o[i] = s[i] * t + s[n + i] * (1 - t);
        }
        return o;
    }

    /// <summary>A clip of the samples at <see cref="Rate"/>.</summary>
    public static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);
}
