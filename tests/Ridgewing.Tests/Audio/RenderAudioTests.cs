/*
 * Renders short flights through AudioRender and checks both the figures it reports and the samples
 * it produces. One test writes a WAV file and reads it back; the other collects two renders in
 * memory and compares them.
 */
using Ridgewing.Engine;
using Ridgewing.Tools.Audio;

namespace Ridgewing.Tests.Audio;

/// <summary>Short autopilot flights through render-audio; the whole flights are measured by the tool itself (README).</summary>
public class RenderAudioTests
{
    [Fact]
    public void A_flight_renders_without_clipping_or_steps_with_the_engine_and_wind_both_heard_and_writes_a_wav()
    {
        string path = Path.Combine(Path.GetTempPath(), $"ridgewing-audio-{Guid.NewGuid():N}.wav");
        try
        {
            var f = AudioRender.RenderToFile(new AudioRenderRequest { Level = 16, Seconds = 24, Seed = 3 }, path);
            Assert.Equal(0, f.Clipped);
            Assert.True(f.WorstStep <= 0.01f, $"step {f.WorstStep}");
            // The difference is taken without its sign, so neither engine nor wind may be more
            // than 10 dB over the other.
            Assert.True(Math.Abs(f.EngineDb - f.WindDb) <= 10, $"engine {f.EngineDb:0.0} dB, wind {f.WindDb:0.0} dB");
            Assert.True(f.MusicDb > -40 && f.EffectsDb > -40, $"music {f.MusicDb:0.0}, effects {f.EffectsDb:0.0}");
            Assert.Equal(0, f.Errors);
            var (rate, channels, samples) = WavWriter.Read(path);
            Assert.Equal((Mixer.SampleRate, 2), (rate, channels));
            // 24 seconds of 60 frames, each with 735 samples for each of two channels, make
            // 2,116,800 values.
            Assert.Equal(24 * 60 * 735 * 2, samples.Length);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_same_seed_renders_the_same_sound()
    {
        var a = new List<float>();
        var b = new List<float>();
        // The samples are copied out during the callback, so the list doesn't depend on the
        // renderer's buffer afterwards.
        AudioRender.Render(new AudioRenderRequest { Level = 1, Seconds = 6, Seed = 7 }, s => a.AddRange(s.ToArray()));
        AudioRender.Render(new AudioRenderRequest { Level = 1, Seconds = 6, Seed = 7 }, s => b.AddRange(s.ToArray()));
        Assert.Equal(a.Count, b.Count);
        // Every sample must be exactly equal, with no tolerance.
        Assert.True(a.SequenceEqual(b), "two renders with one seed differ");
    }
}
