using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Scenes.Hazards.Props;
using Ridgewing.Settings;

namespace Ridgewing.Tests.Hazards;

/// <summary>How the weather hazards look: a short lightning flash, an overcast sky under rain, drops that read as water.</summary>
public class WeatherLookTests
{
    [Theory]
    [InlineData(false, 0.15f)]   // above that the ground and the sky wash out to one pale grey
    [InlineData(true, LightningFlash.ReducedPeak)]
    public void Lightning_flashes_the_sky_briefly_while_its_bolt_stays_on(bool reduced, float brightest)
    {
        var f = new HazardFixture(level: 20);
        PlayerSettings.Install(f.Rt, new GameSettings { ReducedFlashing = reduced }, null);
        {
            f.Host.Step();
            f.Gm.thunder.SetActive(true);
            var flashes = new List<float>();
            for (int i = 0; i < 30; i++)   // half a second: the longest a bolt stays
            {
                f.Host.Step();
                flashes.Add(f.Rt.Render.Flash);
                // The bolt's light, as the lit surfaces fall off with it: it lights round the strike, and
                // the hillsides by the plane no more than half as much as the sun would.
                var light = f.Gm.thunder.GetComponentInChildren<Light>()!;
                float reach = Math.Clamp(1f - Vector3.Distance(light.Transform.Position, f.Plane.Transform.Position) / light.Range, 0f, 1f);
                Assert.InRange(light.Intensity * reach * reach, 0f, 0.5f);
            }
            Assert.InRange(flashes.Max(), 0.01f, brightest);
            // Dark again within a fifth of a second, though the bolt is still shown.
            Assert.All(flashes.Skip(12), v => Assert.Equal(0f, v));
            Assert.True(f.Gm.thunder.ActiveSelf);
            f.Gm.thunder.SetActive(false);
            Assert.Equal(0f, f.Rt.Render.Flash);
        }
    }

    [Fact]
    public void Rain_darkens_the_sky_and_the_weather_protection_brings_it_back()
    {
        var f = new HazardFixture(level: 20);
        var sky = new Material("sky", new Color(0.25f, 0.5f, 0.9f));
        sky.SetColor("_HorizonColor", new Color(0.75f, 0.85f, 0.95f));
        f.Rt.Render.Skybox = sky;
        var fog = f.Rt.Render.FogColor;
        f.Host.Step();
        f.Gm.rain.SetActive(true);
        f.Host.Step();
        float Brightness(Color c) => c.R + c.G + c.B;
        Assert.True(Brightness(sky.Color) < Brightness(new Color(0.25f, 0.5f, 0.9f)) * 0.8f);
        Assert.True(Brightness(sky.GetColor("_HorizonColor")) < Brightness(new Color(0.75f, 0.85f, 0.95f)) * 0.8f);
        Assert.True(Brightness(f.Rt.Render.FogColor) < Brightness(fog));
        f.Gm.destroywweather();
        f.Host.Step();
        Assert.Equal(new Color(0.25f, 0.5f, 0.9f), sky.Color);
        Assert.Equal(fog, f.Rt.Render.FogColor);
    }

    [Fact]
    public void A_drop_on_the_glass_is_a_clear_bead_that_fades_with_the_drop()
    {
        var f = new HazardFixture(level: 20, frameTime: 0.01f);
        f.Host.Step();
        f.Gm.raindrop1.SetActive(true);
        f.Host.Step();
        var carrier = f.Gm.raindrop1.GetComponent<Image>()!;
        var bead = f.Gm.raindrop1.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.False(carrier.Enabled);   // carries the fade, never drawn
        Assert.Equal(1f, carrier.Color.A);
        Assert.InRange(bead.Color.A, 0.05f, 0.3f);   // see-through: water, not paint
        float full = bead.Border.A;
        Assert.True(f.Host.RunUntil(() => carrier.Color.A < 0.55f && carrier.Color.A > 0.45f, 1000));
        f.Host.Step();
        Assert.Equal(full * carrier.Color.A, bead.Border.A, 3);
    }
}
