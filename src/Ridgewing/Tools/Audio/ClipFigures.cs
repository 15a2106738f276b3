using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Progress;
using Ridgewing.Scenes.Hazards;
using Ridgewing.Scenes.Hud;
using Ridgewing.Scenes.Sounds;

namespace Ridgewing.Tools.Audio;

/// <summary>The figures of one synthesized clip: its peak, the steps at its ends, loop seam and note joins, and its alias energy.</summary>
public sealed record ClipFigure(string Name, bool Loop, float Peak, float EdgeStep, float SeamStep, float JoinStep, double AliasDb)
{
    /// <summary>Every clip the game makes, by recipe.</summary>
    public static IReadOnlyList<ClipRecipe> AllRecipes =>
        [.. FlightSounds.Recipes, .. LevelSounds.Recipes, .. HazardSounds.Recipes, .. MenuSounds.Recipes, MenuMusic.Recipe];

    /// <summary>Measures one recipe; <paramref name="naive"/> draws its tones without band-limiting (to show the measure can fail).</summary>
    public static ClipFigure Measure(ClipRecipe recipe, bool naive = false)
    {
        var joins = new List<float>();
        var game = Synth.Measure(false, recipe.Make, joins, naive ? Synth.Drawing.Naive : Synth.Drawing.BandLimited);
        float peak = 0;
        foreach (float x in game) peak = MathF.Max(peak, MathF.Abs(x));
        float edge = recipe.Loop || game.Length == 0 ? 0 : MathF.Max(MathF.Abs(game[0]), MathF.Abs(game[^1]));
        float seam = recipe.Loop && game.Length > 1 ? MathF.Abs(game[0] - 2 * game[^1] + game[^2]) : 0;
        return new ClipFigure(recipe.Name, recipe.Loop, peak, edge, seam, joins.Count == 0 ? 0 : joins.Max(), MeasureAlias(recipe, naive));
    }

    /// <summary>
    /// Alias energy against the fundamental, in dB. The clip's tones (noise left out) are drawn twice at the
    /// game's rate: as the game draws them, and as the ideal, summed from every harmonic under the band
    /// limit, so nothing can fold back. Whatever differs under 17.6 kHz (40 % of the rate, where the game
    /// keeps every harmonic whole) and that no short linear filter of the ideal explains is counted as alias. The fundamental is the ideal's strongest partial: its largest spectral
    /// peak, with the bins beside it.
    /// </summary>
    public static double MeasureAlias(ClipRecipe recipe, bool naive = false)
    {
        var game = Synth.Measure(true, recipe.Make, null, naive ? Synth.Drawing.Naive : Synth.Drawing.BandLimited);
        var ideal = Synth.Measure(true, recipe.Make, null, Synth.Drawing.Exact);
        int n = FourierTransform.PowerOfTwoAtLeast(game.Length);
        var g = FourierTransform.Transform(game, n);
        var r = FourierTransform.Transform(ideal, n);
        // Up to where the game keeps every harmonic at full strength: above it both drawings let the top
        // harmonics fade out, each its own way, which is no alias.
        int top = (int)(Oscillator.FadeFrom * n);
        // What any linear, zero-phase filter of the ideal explains is not alias: an overall gain (a recipe
        // that sets its peak scales the two drawings a little differently) and a gentle dulling of the top
        // harmonics. A short symmetric filter, fitted by least squares, takes that out; what folded back to
        // frequencies the ideal does not have cannot be fitted and stays.
        var fit = FitFilter(g, r, top, n);
        double alias = 0;
        var power = new double[n / 2];
        for (int k = 1; k < top; k++)
        {
            var explained = r[k] * Response(fit, k, n);
            double d = (g[k] - explained).Magnitude;
            alias += d * d;
            power[k] = explained.Magnitude * explained.Magnitude;
        }
        int peakBin = 1;
        for (int k = 1; k < top; k++) if (power[k] > power[peakBin]) peakBin = k;
        int width = Math.Max(2, n / 8192);
        double fundamental = 0;
        for (int k = Math.Max(1, peakBin - width); k <= Math.Min(n / 2 - 1, peakBin + width); k++) fundamental += power[k];
        if (fundamental <= 0) return double.NegativeInfinity;
        return 10 * Math.Log10(Math.Max(alias, 1e-30) / fundamental);
    }

    /// <summary>Taps of the symmetric filter fitted between the ideal and the game's drawing.</summary>
    const int FilterTaps = 7;

    static double Response(double[] c, int k, int n)
    {
        double h = 0;
        for (int m = 0; m < c.Length; m++) h += c[m] * Math.Cos(2 * Math.PI * m * k / n);
        return h;
    }

    /// <summary>Least-squares taps c so that Σ c_m cos(2π m k / n) · r_k comes nearest to g_k.</summary>
    static double[] FitFilter(System.Numerics.Complex[] g, System.Numerics.Complex[] r, int top, int n)
    {
        int m = FilterTaps;
        var a = new double[m, m + 1];
        for (int k = 1; k < top; k++)
        {
            double rr = r[k].Real * r[k].Real + r[k].Imaginary * r[k].Imaginary;
            if (rr == 0) continue;
            double gr = (g[k] * System.Numerics.Complex.Conjugate(r[k])).Real;
            var basis = new double[m];
            for (int i = 0; i < m; i++) basis[i] = Math.Cos(2 * Math.PI * i * k / n);
            for (int i = 0; i < m; i++)
            {
                for (int j = 0; j < m; j++) a[i, j] += basis[i] * basis[j] * rr;
                a[i, m] += basis[i] * gr;
            }
        }
        // Gaussian elimination with partial pivoting; a tiny ridge keeps a silent clip solvable.
        for (int i = 0; i < m; i++) a[i, i] += 1e-12;
        for (int col = 0; col < m; col++)
        {
            int pivot = col;
            for (int row = col + 1; row < m; row++) if (Math.Abs(a[row, col]) > Math.Abs(a[pivot, col])) pivot = row;
            for (int j = 0; j <= m; j++) (a[col, j], a[pivot, j]) = (a[pivot, j], a[col, j]);
            for (int row = 0; row < m; row++)
            {
                if (row == col || a[col, col] == 0) continue;
                double f = a[row, col] / a[col, col];
                for (int j = col; j <= m; j++) a[row, j] -= f * a[col, j];
            }
        }
        var c = new double[m];
        for (int i = 0; i < m; i++) c[i] = a[i, i] == 0 ? 0 : a[i, m] / a[i, i];
        return c;
    }

    public static void PrintTable(IEnumerable<ClipFigure> figures, TextWriter o)
    {
        static string F(float v) => v.ToString("0.0000", CultureInfo.InvariantCulture);
        o.WriteLine($"{"clip",-18} {"loop",4} {"peak",7} {"ends",7} {"seam",7} {"joins",7} {"alias dB",9}");
        foreach (var f in figures)
            o.WriteLine($"{f.Name,-18} {(f.Loop ? "yes" : ""),4} {F(f.Peak),7} {F(f.EdgeStep),7} {F(f.SeamStep),7} {F(f.JoinStep),7} {(double.IsNegativeInfinity(f.AliasDb) ? "no tone" : f.AliasDb.ToString("0.0", CultureInfo.InvariantCulture)),9}");
    }
}
