/*
 * Checks the synthesised clips for clicks, peak level and aliasing, and checks that the
 * measurements can see a fault. The theories look recipes up by name in ClipFigure.AllRecipes, and
 * Synth.Measure runs a recipe while collecting the size of the jump at each place where notes are
 * joined.
 */
using Ridgewing.Engine;
using Ridgewing.Tools.Audio;

namespace Ridgewing.Tests.Audio;

public class ClipTests
{
    /// <summary>
    /// Names are made distinct because a name may occur more than once in the list; Recipe then
    /// takes the first one that has it.
    /// </summary>
    public static TheoryData<string> Recipes() => new(ClipFigure.AllRecipes.Select(r => r.Name).Distinct());

    static ClipRecipe Recipe(string name) => ClipFigure.AllRecipes.First(r => r.Name == name);

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_clip_has_headroom_and_no_step_at_its_ends_seam_or_note_joins(string name)
    {
        var recipe = Recipe(name);
        var joins = new List<float>();
        var s = Synth.Measure(false, recipe.Make, joins);
        // A twenty-fifth of the sample rate is 40 ms of sound.
        Assert.True(s.Length >= Synth.DefaultRate / 25, $"{name} is too short");
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.8f);
        // A loop is judged by how far its first sample leaves the line through its last two: after
        // 0.1 and 0.2 a first sample of 0.3 scores 0. A one-shot clip has no seam and must start
        // and end near zero instead.
        if (recipe.Loop) Assert.True(MathF.Abs(s[0] - 2 * s[^1] + s[^2]) <= 0.01f, $"{name}: seam");
        else Assert.True(MathF.Max(MathF.Abs(s[0]), MathF.Abs(s[^1])) <= 0.01f, $"{name}: ends");
        Assert.All(joins, j => Assert.True(j <= 0.01f, $"{name}: a join steps by {j}"));
    }

    [Theory]
    [InlineData("coinsound")]
    [InlineData("three")]
    [InlineData("error")]
    [InlineData("turbosnd")]
    [InlineData("musicmonster")]
    public void Square_and_saw_clips_alias_at_least_40_dB_under_their_fundamental_and_naive_ones_do_not(string name)
    {
        var recipe = Recipe(name);
        double game = ClipFigure.MeasureAlias(recipe);
        Assert.True(game <= -40, $"{name}: alias {game:0.0} dB");
        // The naive drawing has to miss the same -40 dB limit, which proves that the measurement
        // can tell the two apart.
        double naive = ClipFigure.MeasureAlias(recipe, naive: true); // the seeded fault: edges drawn as they are
        Assert.True(naive > -40, $"{name}: the naive drawing went unseen at {naive:0.0} dB");
    }

    [Fact]
    public void Concatenated_notes_report_their_joins_and_a_hard_join_is_caught()
    {
        var joins = new List<float>();
        Synth.Measure(false, () => Synth.Concat(Synth.Tone(440, 0.1f), Synth.Tone(660, 0.1f)), joins);
        Assert.Single(joins);
        Assert.True(joins[0] <= 0.01f);
        joins.Clear();
        Synth.Measure(false, () => Synth.Concat(new float[] { 0, 0.5f }, new float[] { -0.4f, 0 }), joins);
        // The jump is the plain difference across the join, from 0.5 to -0.4.
        Assert.Equal(0.9f, joins[0], 4);
    }

    [Fact]
    public void A_decay_reaches_exactly_zero_and_a_tone_starts_and_ends_at_zero()
    {
        var tone = Synth.Tone(1000, 0.2f, Synth.Wave.Square, 0.8f);
        Assert.Equal(0f, tone[0]);
        Assert.Equal(0f, tone[^1]);
        // A run of ones makes the result the decay curve itself, so its first and last samples can
        // be read directly.
        var pluck = Synth.Decay(Enumerable.Repeat(1f, 1000).ToArray(), 3f);
        Assert.Equal(0f, pluck[^1], 6);
        Assert.Equal(1f, pluck[0], 6);
    }
}
