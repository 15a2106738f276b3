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
    /// keeps every harmonic whole) is counted as alias, including any harmonic the game's drawing dulls;
    /// only an overall gain between the two is allowed for. The fundamental is the ideal's strongest partial: its largest spectral
    /// peak, with the bins beside it.
    /// </summary>
    public static double MeasureAlias(ClipRecipe recipe, bool naive = false)
    {
        var game = Synth.Measure(true, recipe.Make, null, naive ? Synth.Drawing.Naive : Synth.Drawing.BandLimited);
        var ideal = Synth.Measure(true, recipe.Make, null, Synth.Drawing.Exact);
        int n = Spectrum.PowerOfTwoAtLeast(game.Length);
        var g = Spectrum.Transform(game, n);
        var r = Spectrum.Transform(ideal, n);
        // Up to where the game keeps every harmonic at full strength: above it both drawings let the top
        // harmonics fade out, each its own way, which is no alias.
        int top = (int)(Oscillator.FadeFrom * n);
        // A recipe that sets its peak scales the two drawings a little differently (the ideal's edges ring
        // higher): one gain, fitted by least squares, takes that out before comparing.
        double cross = 0, idealEnergy = 0;
        for (int k = 1; k < top; k++)
        {
            cross += (g[k] * System.Numerics.Complex.Conjugate(r[k])).Real;
            idealEnergy += r[k].Magnitude * r[k].Magnitude;
        }
        double gain = idealEnergy > 0 ? cross / idealEnergy : 1;
        double alias = 0;
        var power = new double[n / 2];
        for (int k = 1; k < top; k++)
        {
            double d = (g[k] - r[k] * gain).Magnitude;
            alias += d * d;
            power[k] = r[k].Magnitude * r[k].Magnitude * gain * gain;
        }
        int peakBin = 1;
        for (int k = 1; k < top; k++) if (power[k] > power[peakBin]) peakBin = k;
        int width = Math.Max(2, n / 8192);
        double fundamental = 0;
        for (int k = Math.Max(1, peakBin - width); k <= Math.Min(n / 2 - 1, peakBin + width); k++) fundamental += power[k];
        if (fundamental <= 0) return double.NegativeInfinity;
        return 10 * Math.Log10(Math.Max(alias, 1e-30) / fundamental);
    }

    public static void PrintTable(IEnumerable<ClipFigure> figures, TextWriter o)
    {
        static string F(float v) => v.ToString("0.0000", CultureInfo.InvariantCulture);
        o.WriteLine($"{"clip",-18} {"loop",4} {"peak",7} {"ends",7} {"seam",7} {"joins",7} {"alias dB",9}");
        foreach (var f in figures)
            o.WriteLine($"{f.Name,-18} {(f.Loop ? "yes" : ""),4} {F(f.Peak),7} {F(f.EdgeStep),7} {F(f.SeamStep),7} {F(f.JoinStep),7} {(double.IsNegativeInfinity(f.AliasDb) ? "no tone" : f.AliasDb.ToString("0.0", CultureInfo.InvariantCulture)),9}");
    }
}
