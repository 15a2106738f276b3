/*
 * Measures every clip recipe, prints the table and then a verdict, and exits with 3 when a clip
 * misses a goal, so a script can act on the result.
 */
using System.CommandLine;
using Ridgewing.Engine;

namespace Ridgewing.Tools.Audio;

/// <summary>The measure-clips command: every synthesized clip's peak, steps and alias energy in one table.</summary>
public static class MeasureClipsCommand
{
    public static Command Command()
    {
        var naive = new Option<bool>("--naive") { Description = "Draw the tones without band-limiting (to see what the alias figure catches)" };
        var cmd = new Command("measure-clips", "Measure every synthesized clip: peak, steps at its ends, loop seam and note joins, alias energy under the fundamental; exits 3 if one misses its goal") { naive };
        cmd.SetAction(parse =>
        {
            // Clips are measured in parallel, yet AsOrdered keeps the table in recipe order.
            // ToList makes the measuring run once, though the figures are read several times
            // below.
            var figures = ClipFigure.AllRecipes.AsParallel().AsOrdered().Select(r => ClipFigure.Measure(r, parse.GetValue(naive))).ToList();
            ClipFigure.PrintTable(figures, Console.Out);
            // A clip without a tone has an alias of negative infinity and passes; -45 dB passes
            // too, -39 fails.
            var bad = figures.Where(f => f.Peak >= 1f || f.EdgeStep > 0.01f || f.SeamStep > 0.01f || f.JoinStep > 0.01f || f.AliasDb > -40).ToList();
            Console.WriteLine(bad.Count == 0
                ? $"all {figures.Count} clips: peak under full scale, no step over 0.01, alias at least 40 dB under the fundamental"
                : $"{bad.Count} of {figures.Count} clips miss a goal: {string.Join(", ", bad.Select(b => b.Name))}");
            return bad.Count == 0 ? 0 : 3;
        });
        return cmd;
    }
}
