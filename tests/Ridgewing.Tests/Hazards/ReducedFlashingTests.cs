/*
 * Compares the sky's lightning flash with and without the reduced flashing setting. Strike builds
 * a small runtime with one bolt, switches it on and records the flash after each frame. The test
 * then looks at the peak of each recording and at the rises between neighbouring frames.
 */
using Ridgewing.Engine;
using Ridgewing.Scenes.Hazards.Props;
using Ridgewing.Settings;

namespace Ridgewing.Tests.Hazards;

public class ReducedFlashingTests
{
    /// <summary>The sky's flash, frame by frame, over one lightning strike.</summary>
    static List<float> Strike(bool reduced)
    {
        // The seed is fixed, so both recordings start from the same random sequence and differ
        // only by the setting.
        var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        PlayerSettings.Install(rt, new GameSettings { ReducedFlashing = reduced }, null);
        GameObject bolt = null!;
        rt.Build(() =>
        {
            var plane = new GameObject("plane");
            var thunder = new GameObject("thunder").AddComponent(new AudioSource());
            bolt = new GameObject("lightning");
            bolt.AddComponent(new LightningFlash { plane = plane, thunder = thunder });
            bolt.SetActive(false);
        });
        var host = new HeadlessHost(rt, 1f / 60f);
        host.Step();
        bolt.SetActive(true);
        var flash = new List<float>();
        // 40 frames at 60 a second cover about 0.67 s.
        for (int i = 0; i < 40; i++) { host.Step(); flash.Add(rt.Render.Flash); }
        return flash;
    }

    [Fact]
    public void With_reduced_flashing_lightning_brightens_the_sky_a_little_and_fades_without_a_strobe()
    {
        var full = Strike(reduced: false);
        Assert.True(full.Max() > LightningFlash.ReducedPeak, $"the full flash reached only {full.Max()}");
        // Zipping the list with itself shifted by one pairs each frame with the next. A rise of
        // more than half the peak counts as a new flash.
        Assert.Contains(full.Zip(full.Skip(1)), p => p.Second > p.First + LightningFlash.Peak / 2); // the strobe: dark, then bright again

        var reduced = Strike(reduced: true);
        Assert.True(reduced.Max() <= LightningFlash.ReducedPeak + 1e-4f, $"the sky flashed to {reduced.Max()}");
        // No frame may be brighter than the one before, apart from rounding, so after the first
        // recorded frame the light can only hold or fade.
        Assert.DoesNotContain(reduced.Zip(reduced.Skip(1)), p => p.Second > p.First + 1e-4f);
    }
}
