/*
 * Runs the raindrops, cloudsmove and lightstimer components, each in a small scene of its own
 * without a level. Make sets the screen size, random seed and frame time, builds the scene and
 * returns a host; the tests then step it and read the component's fields or the object it drives.
 * The clouds and lights are sampled between two changes, so that a frame more or less does not
 * matter.
 */
using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Hazards;

public class WeatherEffectTests
{
    static (Runtime rt, HeadlessHost host) Make(int width, int height, Action build, int seed = 3, float frame = 0.05f, int[]? forced = null)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height });
        // Queued before the scene is built, so the forced numbers are there for the first draws a
        // component makes.
        foreach (var r in forced ?? Array.Empty<int>()) rt.Random.ForcedInts.Enqueue(r);
        rt.Build(build);
        return (rt, new HeadlessHost(rt, frame));
    }

    [Theory]
    [InlineData(720, 720)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_drop_lands_inside_the_screen_at_its_size_and_always_mirrored(int width, int height)
    {
        raindrops drop = null!;
        var (rt, host) = Make(width, height, () =>
        {
            var canvas = new GameObject("overlay");
            canvas.AddComponent<Canvas>();
            var o = new GameObject("raindrop1", canvas.Transform);
            o.AddComponent<UIRect>();
            o.AddComponent<Image>();
            drop = o.AddComponent<raindrops>();
        }, forced: new[] { 0, 1 });
        float a = (float)width / height;
        // At 1280x720 a is 1.78, so wx is 455 and wy 256, with sizes from 0.44 to 0.89; at
        // 720x1280 the two extents change places and the sizes stay the same.
        float wx = a > 1 ? 256 * a : 256, wy = a > 1 ? 256 : 256 / a;
        float smin = a > 1 ? 0.25f * a : 0.25f / a, smax = a > 1 ? 0.5f * a : 0.5f / a;
        var mirrors = new List<float>();
        // NaN is unequal to every number, so the first drop is counted as a new one too.
        float last = float.NaN;
        for (int frame = 0; frame < 1200; frame++)
        {
            host.Step();
            var t = drop.Transform;
            // A negative product means that just one of the two axes is flipped; flipping both
            // would only turn the drop by half a circle.
            Assert.True(t.LocalScale.X * t.LocalScale.Y < 0, "a drop is never shown unmirrored");
            Assert.InRange(drop.i1, -wx, wx);
            Assert.InRange(drop.i2, -wy, wy);
            Assert.InRange(drop.i3, smin, smax);
            Assert.Equal(new Vector3(drop.i1, drop.i2, 0), t.LocalPosition);
            // A new i1 marks a new appearance; i4 is noted once for each, not once a frame.
            if (drop.i1 != last) { mirrors.Add(drop.i4); last = drop.i1; }
        }
        Assert.True(mirrors.Count > 10);
        Assert.Equal(new[] { 0f, 1f }, mirrors.Take(2));   // the forced choices: top-bottom, then left-right
        Assert.True(drop.Transform.LocalScale.Z == 1);
    }

    [Fact]
    public void A_drop_fades_out_in_tenths_and_comes_back_at_full_opacity()
    {
        raindrops drop = null!;
        var (rt, host) = Make(1280, 720, () =>
        {
            var o = new GameObject("raindrop1");
            o.AddComponent<UIRect>();
            o.AddComponent<Image>();
            drop = o.AddComponent(new raindrops { time = 0.1f });
        }, frame: 0.01f);
        host.Step();
        Assert.Equal(1f, drop.imageobj.Color.A);
        float firstX = drop.i1;
        var alphas = new List<float>();
        host.RunUntil(() =>
        {
            // The opacity is noted before the test for a new place, so the 1 of the second drop
            // gets into the list as its last entry.
            float al = drop.imageobj.Color.A;
            if (alphas.Count == 0 || alphas[^1] != al) alphas.Add(al);
            return drop.i1 != firstX;
        }, 1000);
        // Down in tenths to 0.1; the step to 0 is followed at once by the next appearance at full opacity.
        var expected = new[] { 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 1f };
        Assert.Equal(expected.Length, alphas.Count);
        // Compared to four places, since repeated steps of 0.1 are not exact in floating point.
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], alphas[i], 4);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    public void Clouds_drift_one_step_every_quarter_second(float velocity)
    {
        MeshRenderer renderer = null!;
        var (_, host) = Make(1280, 720, () =>
        {
            var o = new GameObject("clouds");
            renderer = o.AddComponent(new MeshRenderer { SharedMaterial = new Material("cloud") });
            o.AddComponent(new cloudsmove { cloudmove = renderer, velocity = velocity });
        });
        // 1.1 s lies between the fourth step at 1.0 s and the fifth at 1.25 s; 0.01 a step gives
        // an offset of 0.04.
        host.RunSeconds(1.1f);
        Assert.Equal(4 * velocity, renderer.Material.MainTextureOffset.X, 5);
        Assert.Equal(0f, renderer.Material.MainTextureOffset.Y);
    }

    [Fact]
    public void Four_lights_pulse_together_dim_then_bright_a_second_each()
    {
        var lights = new Light[5];
        var (rt, host) = Make(1280, 720, () =>
        {
            var o = new GameObject("lights");
            for (int i = 0; i < 5; i++) lights[i] = new GameObject("l" + i, o.Transform).AddComponent(new Light { Intensity = 7 });
            o.AddComponent(new lightstimer { lights = lights });
        }, frame: 0.1f);
        float[] at = { 0.5f, 1.5f, 2.5f, 3.5f, 4.5f };
        float[] expected = { 0.6f, 3.0f, 0.6f, 3.0f, 0.6f };
        float time = 0;
        for (int k = 0; k < at.Length; k++)
        {
            // The small margin keeps the rounding of the summed 0.1 s from adding one step too
            // many.
            while (time < at[k] - 1e-4f) { host.Step(); time += 0.1f; }
            for (int i = 0; i < 4; i++) Assert.Equal(expected[k], lights[i].Intensity);
        }
        Assert.Equal(7f, lights[4].Intensity);   // only the first four pulse
        Assert.DoesNotContain(rt.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Too_few_lights_are_reported_and_left_alone()
    {
        Light light = null!;
        var (rt, host) = Make(1280, 720, () =>
        {
            var o = new GameObject("lights");
            light = o.AddComponent(new Light { Intensity = 2 });
            o.AddComponent(new lightstimer { lights = new[] { light } });
        });
        host.RunSeconds(1.5f);
        // A pulsing light would show 0.6 or 3.0 by now; 2 means it was not touched.
        Assert.Equal(2f, light.Intensity);
        Assert.Contains(rt.Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("four lights"));
    }
}
