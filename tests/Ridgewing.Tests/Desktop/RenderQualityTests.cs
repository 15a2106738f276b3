/*
 * Checks the quality presets and what they do to a particle simulation. It covers finding a preset
 * by name, the order of cost from low to high, AtDetail, which slides a preset towards the lowest
 * one, and the particle share passed to ParticleSimulation.Advance. Presets are compared by value
 * through `with` copies, so a setting that differs in any compared member fails the test.
 */
using System.Numerics;
using Ridgewing.Desktop.Rendering;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Desktop;

public class RenderQualityTests
{
    /// <summary>
    /// Surrounding spaces and letter case are ignored. An unknown, empty or null name gives null
    /// and doesn't throw.
    /// </summary>
    [Theory]
    [InlineData("low", "low")]
    [InlineData(" High ", "high")]
    [InlineData("AUTO", "auto")]
    [InlineData("medium", "medium")]
    [InlineData("ultra", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Presets_are_found_by_name_in_any_case(string? name, string? found) =>
        Assert.Equal(found, RenderQuality.Find(name)?.Name);

    [Fact]
    public void Lower_presets_never_cost_more_than_higher_ones_and_auto_looks_like_high()
    {
        var order = new[] { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High };
        for (int i = 1; i < order.Length; i++)
        {
            var (lo, hi) = (order[i - 1], order[i]);
            // Comparing neighbours is enough: low ≤ medium and medium ≤ high together give low ≤
            // high.
            Assert.True(lo.RenderScale <= hi.RenderScale && lo.DrawDistance <= hi.DrawDistance && lo.Particles <= hi.Particles && lo.TerrainDetail <= hi.TerrainDetail && lo.CullScale <= hi.CullScale, $"{lo} vs {hi}");
        }
        Assert.All(RenderQuality.All, p => Assert.InRange(p.RenderScale, DynamicResolution.MinScale, DynamicResolution.MaxScale));
        // Auto may differ from high in its name and the Dynamic flag alone, so a change to high
        // has to reach auto as well.
        Assert.Equal(RenderQuality.High with { Name = "auto", Dynamic = true }, RenderQuality.Auto);
        Assert.Equal((1f, 1f), (RenderQuality.High.RenderScale, RenderQuality.High.CullScale));
        Assert.Equal("auto", RenderQuality.DefaultName);
        Assert.Equal("auto", new Screen(640, 480).Quality);
    }

    [Fact]
    public void Less_detail_moves_a_preset_towards_the_lowest_one_and_never_above_its_own()
    {
        var auto = RenderQuality.Auto;
        // Full detail hands back the very same object, not an equal copy.
        Assert.Same(auto, auto.AtDetail(1f));
        var none = auto.AtDetail(0f);
        // At zero detail auto takes low's settings but keeps its own name, render scale and
        // Dynamic flag, so giving up detail leaves the resolution alone.
        Assert.Equal(RenderQuality.Low with { Name = "auto", RenderScale = auto.RenderScale, Dynamic = true }, none);
        var half = auto.AtDetail(0.5f);
        // Fog per pixel is a switch with no halfway value, and it is already off at half detail.
        Assert.False(half.PixelFog);
        // The margin of 0.01 at both ends makes the value lie strictly between the two, so
        // returning either end unchanged fails.
        Assert.InRange(half.DrawDistance, none.DrawDistance + 0.01f, auto.DrawDistance - 0.01f);
        Assert.InRange(half.CullScale, none.CullScale + 0.01f, auto.CullScale - 0.01f);
        // The lowest preset has nothing to give up; a medium one only comes down.
        Assert.Equal(RenderQuality.Low, RenderQuality.Low.AtDetail(0f));
        var medium = RenderQuality.Medium.AtDetail(0.5f);
        Assert.True(medium.DrawDistance <= RenderQuality.Medium.DrawDistance && medium.TerrainDetail <= RenderQuality.Medium.TerrainDetail);
    }

    [Fact]
    public void The_particle_share_thins_emission_and_cap_alike()
    {
        // The 100 s lifetime outlasts the 11 s run, so no particle dies and the counts show
        // emission and cap alone.
        var ps = new ParticleSystem { EmissionRate = 60, Lifetime = 100, MaxParticles = 200 };
        var full = new ParticleSimulation();
        var thin = new ParticleSimulation();
        for (int i = 0; i < 60; i++)
        {
            full.Advance(ps, Matrix4x4.Identity, 1f / 60f);
            thin.Advance(ps, Matrix4x4.Identity, 1f / 60f, RenderQuality.Low.Particles);
        }
        Assert.InRange(full.Count, 58, 61);
        // Low's cap of 70 out of 200 is a share of 0.35, and 0.35 × 60 emitted in the first second
        // is about 21.
        Assert.InRange(thin.Count, 19, 23);
        // Ten more seconds bring the emission to about 660 and 231, past both caps, so the final
        // counts are the caps themselves.
        for (int i = 0; i < 600; i++)
        {
            full.Advance(ps, Matrix4x4.Identity, 1f / 60f);
            thin.Advance(ps, Matrix4x4.Identity, 1f / 60f, RenderQuality.Low.Particles);
        }
        Assert.Equal(200, full.Count);
        Assert.Equal(70, thin.Count);
    }
}
