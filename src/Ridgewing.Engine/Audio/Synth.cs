namespace Ridgewing.Engine;

/// <summary>
/// Small building blocks for sounds made in code: tones, noise, sweeps and envelopes as sample arrays at
/// <see cref="Rate"/>. Every clip of the game is synthesized with these; no sound file is shipped.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    public enum Wave { Sine, Square, Saw, Triangle }

    static float Osc(Wave w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(p * Math.Tau),
            Wave.Square => p < 0.5 ? 1f : -1f,
            Wave.Saw => (float)(2 * p - 1),
            _ => (float)(1 - 4 * Math.Abs(p - 0.5)),
        };
    }

    /// <summary>A tone sliding from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Wave wave = Wave.Sine, float volume = 0.5f)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double f = fromHz + (toHz - fromHz) * i / Math.Max(1, n - 1);
            phase += f / Rate;
            s[i] = Osc(wave, phase) * volume;
        }
        return s;
    }

    public static float[] Tone(float hz, float seconds, Wave wave = Wave.Sine, float volume = 0.5f) => Sweep(hz, hz, seconds, wave, volume);

    /// <summary>White noise, optionally low-passed (0 none .. 0.99 very dull).</summary>
    public static float[] Noise(float seconds, float volume = 0.5f, float lowPass = 0f, int seed = 1)
    {
        var rng = new Random(seed);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        float last = 0;
        for (int i = 0; i < n; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1);
            last = last * lowPass + x * (1 - lowPass);
            s[i] = last * volume;
        }
        return s;
    }

    /// <summary>Attack, hold and release shaping (seconds); the rest of the clip is at full level.</summary>
    public static float[] Envelope(float[] s, float attack, float release)
    {
        int a = (int)(attack * Rate), r = (int)(release * Rate);
        var o = (float[])s.Clone();
        for (int i = 0; i < o.Length; i++)
        {
            float g = 1;
            if (a > 0 && i < a) g = i / (float)a;
            int fromEnd = o.Length - 1 - i;
            if (r > 0 && fromEnd < r) g *= fromEnd / (float)r;
            o[i] *= g;
        }
        return o;
    }

    /// <summary>Exponential decay over the clip (a pluck or a bang).</summary>
    public static float[] Decay(float[] s, float perSecond)
    {
        var o = (float[])s.Clone();
        for (int i = 0; i < o.Length; i++) o[i] *= MathF.Exp(-perSecond * i / Rate);
        return o;
    }

    /// <summary>Sums clips sample by sample (the longest sets the length), clipped to −1..1.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int n = parts.Max(p => p.Length);
        var o = new float[n];
        foreach (var p in parts) for (int i = 0; i < p.Length; i++) o[i] += p[i];
        for (int i = 0; i < n; i++) o[i] = Math.Clamp(o[i], -1f, 1f);
        return o;
    }

    /// <summary>Clips one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var o = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(o, at); at += p.Length; }
        return o;
    }

    public static float[] Silence(float seconds) => new float[(int)(seconds * Rate)];

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);
}
