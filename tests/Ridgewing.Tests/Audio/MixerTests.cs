/*
 * Tests the mixer through the sound it renders, along with the spatial and cue streak helpers.
 * MixerRig steps a headless runtime, renders each frame and gathers the samples in Left and Right,
 * so a test sets up sources, lets time pass and reads the newest sample or a stretch of them.
 * Constant clips make gains readable straight from a sample, while sines show gaps, overload and
 * pitch. Some theories also switch a protection off and expect the fault to appear, to show that
 * the check can fail.
 */
using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Audio;

public class MixerTests
{
    [Fact]
    public void A_played_clip_sounds_at_its_volume_times_its_bus_and_the_master_and_changes_glide()
    {
        var rig = new MixerRig();
        rig.Rt.Audio.MasterVolume = 0.5f;
        rig.Rt.Audio.EffectsVolume = 0.5f;
        var src = rig.Source(new AudioSource { Clip = MixerRig.Constant("hum", 0.8f, 5f), Volume = 0.5f, Loop = true });
        rig.Frames(2);
        // A source without PlayOnAwake stays silent until Play is called.
        Assert.Equal(0, MixerRig.Level(rig.Left, 0.02f));
        src.Play();
        rig.Seconds(0.5f);
        // The clip's 0.8 is halved three times, by source, bus and master, which leaves 0.1.
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.5f, rig.Left[^1], 3);
        Assert.Equal(rig.Left[^1], rig.Right[^1], 5);

        rig.Rt.Audio.MasterVolume = 0f; // the mute button
        int at = rig.Left.Count;
        rig.Seconds(0.3f);
        Assert.Equal(0f, rig.Left[^1], 3);
        // Cutting 0.1 to silence at once would score about 0.1, ten times the limit. The measure
        // also looks at the two samples before the mute, so a jump on the very first sample counts
        // too.
        Assert.True(MixerRig.LargestStep(rig.Left, at) < 0.01f, "muting glides instead of stepping");
    }

    [Fact]
    public void A_loop_wraps_sample_accurately_with_no_gap()
    {
        var rig = new MixerRig();
        var loop = MixerRig.Sine("sine", period: 100, cycles: 7); // 700 samples: the loop wraps every 16 ms
        rig.Source(new AudioSource { Clip = loop, Loop = true, PlayOnAwake = true });
        rig.Seconds(2f);
        // After the fade-in every sample is the sine itself, across some 120 seams.
        int start = rig.Left.FindIndex(v => v != 0) - 1; // the sine starts at zero
        float worst = 0;
        // The first 1000 samples are left out because the fade-in still shapes them. The position
        // modulo 700 then gives the clip sample that should sound.
        for (int i = start + 1000; i < rig.Left.Count; i++)
            worst = MathF.Max(worst, MathF.Abs(rig.Left[i] - loop.Samples[(i - start) % 700]));
        Assert.True(worst < 1e-3f, $"off the sine by {worst}");
        Assert.True(rig.Mixer.Stats.WorstSeam.Step < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the seeded fault: without fades a full-level voice starts and stops at once
    public void Voices_fade_in_and_out_so_starts_and_stops_never_step(bool fades)
    {
        var rig = new MixerRig();
        rig.Mixer.FadesEnabled = fades;
        var src = rig.Source(new AudioSource { Clip = MixerRig.Constant("drone", 0.6f, 3f), Loop = true });
        rig.Frames(1);
        src.Play();
        rig.Seconds(0.5f);
        src.Stop();
        rig.Seconds(0.3f);
        Assert.Equal(0f, rig.Left[^1]);
        // Takes the worst of the mixer's own start and stop figures and the step found in the
        // output. At a level of 0.6 a start without a fade jumps by 0.6, well over the 0.3 that
        // the faulty case must exceed.
        float step = MathF.Max(MathF.Max(rig.Mixer.Stats.WorstStart.Step, rig.Mixer.Stats.WorstStop.Step), MixerRig.LargestStep(rig.Left));
        if (fades) Assert.True(step < 0.01f, $"step {step}");
        else Assert.True(step > 0.3f, $"the fault went unseen: step {step}");
    }

    [Fact]
    public void A_new_play_fades_the_last_one_out_unless_the_source_lets_cues_overlap()
    {
        var rig = new MixerRig();
        var cut = rig.Source(new AudioSource { Clip = MixerRig.Constant("a", 0.1f, 2f) }, name: "cut");
        var ring = rig.Source(new AudioSource { Clip = MixerRig.Constant("b", 0.1f, 2f), Overlap = true }, name: "ring");
        cut.Play(); ring.Play();
        rig.Seconds(0.2f);
        cut.Play(); ring.Play();
        rig.Seconds(0.2f);
        // The clips last 2 s, so none has run out by now. The 0.2 s after the second round is
        // enough for the first "a" to fade away and free its voice.
        Assert.Equal(3, rig.Mixer.ActiveVoices); // one of "a", two of "b"
        Assert.Equal(new[] { "a", "b", "b" }, rig.Mixer.Playing.OrderBy(n => n));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the seeded fault: no limiter
    public void The_limiter_keeps_a_loud_sum_under_full_scale(bool limiter)
    {
        var rig = new MixerRig();
        rig.Mixer.Limiter.Enabled = limiter;
        // Six sines of 0.7 can add up to 4.2, far over full scale. Their periods of 100 to 105
        // samples differ, so they drift in and out of step.
        for (int k = 0; k < 6; k++)
            rig.Source(new AudioSource { Clip = MixerRig.Sine("loud" + k, 100 + k, 30, 0.7f), Loop = true, PlayOnAwake = true }, name: "s" + k);
        rig.Seconds(1f);
        if (limiter)
        {
            Assert.Equal(0, rig.Mixer.Stats.Clipped);
            Assert.True(rig.Left.Max(MathF.Abs) <= Limiter.Ceiling + 1e-6f);
            // Shows that the limiter had work to do, so the test cannot pass just because the sum
            // was quiet.
            Assert.True(rig.Mixer.Stats.Limited > 0);
        }
        else Assert.True(rig.Mixer.Stats.Clipped > 1000, $"only {rig.Mixer.Stats.Clipped} clipped");
    }

    [Fact]
    public void A_jingle_ducks_the_effects_but_not_the_music()
    {
        var rig = new MixerRig();
        rig.Source(new AudioSource { Clip = MixerRig.Constant("fx", 0.2f, 9f), Loop = true, PlayOnAwake = true }, name: "fx");
        var music = rig.Source(new AudioSource { Clip = MixerRig.Constant("tune", 0.2f, 9f), Loop = true, Bus = AudioBus.Music }, name: "music");
        // The jingle is two seconds of zeros, so it ducks the effects without adding anything to
        // the levels measured.
        var jingle = new AudioClip("win", new float[Mixer.SampleRate * 2], Mixer.SampleRate) { Jingle = true };
        var hud = rig.Source(new AudioSource { Clip = jingle }, name: "hud");
        rig.Seconds(0.5f);
        Assert.Equal(0.2f, rig.Left[^1], 3);
        hud.Play();
        rig.Seconds(1f);
        Assert.Equal(0.2f * Mixer.DuckGain, rig.Left[^1], 2);
        music.Play();
        rig.Seconds(0.3f);
        // The music starts while the effects are ducked and still adds its full 0.2.
        Assert.Equal(0.2f * Mixer.DuckGain + 0.2f, rig.Left[^1], 2);
        // By the end of this wait the two-second jingle has been over for about 1.8 s, and both
        // sources are back at 0.2 each.
        rig.Seconds(2.5f); // the jingle is over: the effects come back
        Assert.Equal(0.4f, rig.Left[^1], 2);
    }

    [Fact]
    public void A_sound_in_the_world_is_panned_to_its_side_fades_with_distance_and_may_wait_for_its_sound_to_travel()
    {
        var rig = new MixerRig();
        var clip = MixerRig.Constant("boom", 0.5f, 4f);
        // The listener looks along +z from the origin, so a source at x = 50 is directly to the
        // right.
        var right = rig.Source(new AudioSource { Clip = clip, SpatialBlend = 1, MinDistance = 10, MaxDistance = 2000, Loop = true }, new Vector3(50, 0, 0), "right");
        right.Play();
        rig.Seconds(0.3f);
        Assert.True(rig.Right[^1] > 2 * rig.Left[^1], $"left {rig.Left[^1]}, right {rig.Right[^1]}");
        float near = rig.Right[^1];
        right.Transform.Position = new Vector3(500, 0, 0);
        rig.Seconds(0.3f);
        // Moving from 50 to 500 with MinDistance at 10 keeps both places in the range where the
        // level falls as one over the distance.
        Assert.InRange(rig.Right[^1] / near, 0.08f, 0.12f); // ten times as far: a tenth of the level
        right.Stop();

        var thunder = rig.Source(new AudioSource { Clip = clip, SpatialBlend = 1, MinDistance = 2000, MaxDistance = 9000 }, new Vector3(0, 0, 686), "thunder");
        // Gives the stopped boom time to fade out, so the first sample heard after this point
        // belongs to the thunder.
        rig.Seconds(0.3f);
        int before = rig.Left.Count;
        thunder.PlayDelayed(686 / Spatial.SpeedOfSound); // two seconds for 686 m
        rig.Seconds(2.5f);
        // FindIndex counts from the start of the list, hence the subtraction. If nothing sounds it
        // returns -1, and the negative result fails the range check.
        int first = rig.Left.FindIndex(before, v => MathF.Abs(v) > 1e-4f) - before;
        Assert.InRange(first / (float)Mixer.SampleRate, 1.99f, 2.03f);
    }

    [Fact]
    public void A_source_closing_in_sounds_higher_with_doppler_and_the_same_without()
    {
        // The arguments are the listener's position and velocity, then the source's, then the
        // strength of the effect. At strength 0 the pitch is exactly 1 although the source moves.
        Assert.Equal(1f, Spatial.Doppler(Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 100), new Vector3(0, 0, -50), 0f));
        float closing = Spatial.Doppler(Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 100), new Vector3(0, 0, -50), 1f);
        float leaving = Spatial.Doppler(Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 100), new Vector3(0, 0, 50), 1f);
        // Closing in at 50 m/s gives 343 / (343 - 50), about 1.17; moving away gives 343 / (343 +
        // 50), about 0.87.
        Assert.Equal(343f / 293f, closing, 3);
        Assert.Equal(343f / 393f, leaving, 3);
    }

    [Fact]
    public void Pitch_variation_and_the_whole_mix_repeat_exactly_with_the_same_seed()
    {
        float[] Render(int seed)
        {
            var rig = new MixerRig(seed);
            // Each of the five plays can get its own pitch from the variation, so the seed shows
            // in the rendered samples.
            var src = rig.Source(new AudioSource { Clip = MixerRig.Sine("blip", 50, 20), PitchVariation = 0.1f });
            for (int k = 0; k < 5; k++) { src.Play(); rig.Seconds(0.1f); }
            return rig.Left.ToArray();
        }
        Assert.Equal(Render(4), Render(4));
        Assert.NotEqual(Render(4), Render(5));
    }

    [Fact]
    public void A_streak_of_quick_cues_climbs_and_a_pause_starts_it_again()
    {
        // Cues one second apart stay inside the two-second window and climb by 0, 1, 2 and 3
        // semitones. The fifth is held at the maximum of 3, and the gap of six seconds before the
        // last one starts again at pitch 1.
        var streak = new CueStreak(window: 2f, semitones: 1f, maxSteps: 3);
        float[] pitches = [streak.Next(0), streak.Next(1), streak.Next(2), streak.Next(3), streak.Next(4), streak.Next(10)];
        float semitone = MathF.Pow(2f, 1f / 12f);
        Assert.Equal([1f, semitone, semitone * semitone, semitone * semitone * semitone, semitone * semitone * semitone, 1f], pitches, new FloatClose());
    }

    /// <summary>
    /// Compares with a tolerance. Values that count as equal must share a hash code, which rounding
    /// could not promise, so the hash is the same for all.
    /// </summary>
    sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        public int GetHashCode(float v) => 0;
    }
}
