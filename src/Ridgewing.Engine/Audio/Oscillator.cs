namespace Ridgewing.Engine;

/// <summary>
/// Band-limited waveforms: no partial above the band limit, so nothing folds back under half the sample
/// rate. High tones are summed from their harmonics (the top ones fading out near the limit, so a sweep
/// never switches one on abruptly); low tones, whose harmonics are many and faint at the top, use PolyBLEP
/// corrected edges.
/// </summary>
public static class Oscillator
{
    /// <summary>Harmonics are kept under this fraction of the sample rate; they fade out from <see cref="FadeFrom"/>.</summary>
    public const double Limit = 0.45, FadeFrom = 0.40;
    const double BlendFrom = 40, BlendTo = 56;

    /// <summary>
    /// The wave at <paramref name="phase"/> (cycles) for a tone of <paramref name="hz"/>, band-limited for
    /// <paramref name="bandRate"/>, drawn at <paramref name="sampleRate"/> (the same unless a measurement
    /// draws the ideal tone at a higher rate).
    /// </summary>
    public static float Value(Synth.Wave wave, double phase, double hz, int sampleRate, int bandRate)
    {
        double p = phase - Math.Floor(phase);
        if (wave == Synth.Wave.Sine) return (float)Math.Sin(p * Math.Tau);
        double top = Limit * bandRate / Math.Max(hz, 1e-3);
        if (wave == Synth.Wave.Triangle || top <= BlendFrom) return Additive(wave, p, hz, bandRate);
        double dt = hz / sampleRate;
        double blep = wave switch
        {
            Synth.Wave.Saw => 2 * p - 1 - PolyBlep(p, dt),
            _ => (p < 0.5 ? 1 : -1) + PolyBlep(p, dt) - PolyBlep((p + 0.5) % 1.0, dt),
        };
        if (top >= BlendTo) return (float)blep;
        // Between the two ways the tone is a blend of both, so a sweep passes from one to the other smoothly.
        double w = (top - BlendFrom) / (BlendTo - BlendFrom);
        return (float)(blep * w + Additive(wave, p, hz, bandRate) * (1 - w));
    }

    /// <summary>Tones from this frequency up are summed from their harmonics alone (no corrected edges).</summary>
    public static double SummedFrom(int bandRate) => Limit * bandRate / BlendFrom;

    /// <summary>The wave drawn point by point with its edges as they are: it aliases. Kept to show what band-limiting removes.</summary>
    public static float Naive(Synth.Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Synth.Wave.Sine => (float)Math.Sin(p * Math.Tau),
            Synth.Wave.Square => p < 0.5 ? 1f : -1f,
            Synth.Wave.Saw => (float)(2 * p - 1),
            _ => (float)(4 * Math.Abs(((p + 0.75) % 1.0) - 0.5) - 1),
        };
    }

    /// <summary>PolyBLEP residual: the naive edge minus a smoothed step, over one sample either side of it.</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>The ideal band-limited wave: the sum of every harmonic under the band limit, however many.</summary>
    public static float Exact(Synth.Wave wave, double phase, double hz, int bandRate) =>
        wave == Synth.Wave.Sine ? (float)Math.Sin((phase - Math.Floor(phase)) * Math.Tau) : Additive(wave, phase - Math.Floor(phase), hz, bandRate, int.MaxValue);

    static float Additive(Synth.Wave wave, double p, double hz, int bandRate, int maxHarmonic = 0)
    {
        double theta = p * Math.Tau;
        bool oddOnly = wave != Synth.Wave.Saw;
        // sin(kθ) by recurrence: every harmonic for the saw, every other one for the square and triangle.
        int stride = oddOnly ? 2 : 1;
        double s1 = Math.Sin(theta), c2 = 2 * Math.Cos(stride * theta);
        double prev = oddOnly ? -s1 : 0, cur = s1, sum = 0;
        double fadeStart = FadeFrom * bandRate, fadeEnd = Limit * bandRate;
        int max = maxHarmonic > 0 ? maxHarmonic : wave == Synth.Wave.Triangle ? 31 : (int)BlendTo + 1;
        for (int k = 1; k <= max; k += stride)
        {
            double f = k * hz;
            if (f >= fadeEnd) break;
            double g = f <= fadeStart ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * (f - fadeStart) / (fadeEnd - fadeStart));
            double a = wave switch
            {
                Synth.Wave.Saw => -2 / (Math.PI * k),
                Synth.Wave.Square => 4 / (Math.PI * k),
                _ => 8 / (Math.PI * Math.PI * k * k) * (((k - 1) / 2 & 1) == 0 ? 1 : -1),
            };
            sum += a * g * cur;
            double next = c2 * cur - prev;
            prev = cur;
            cur = next;
        }
        // Saw: 2p − 1 = −(2/π) Σ sin(2πkp)/k. The triangle starts at its rising zero crossing.
        return (float)sum;
    }
}
