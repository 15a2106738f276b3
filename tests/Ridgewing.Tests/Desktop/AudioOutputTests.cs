/*
 * Checks how AudioOutput turns the state of the game's audio sources into calls on a sound device,
 * using a fake device that makes no sound. Rig loads a scene with one source, and its Frames
 * method steps the game and then updates the output, so a request made in a test reaches the
 * device on the next frame. The tests then read the fake's voices and load count. The last two
 * need no rig: they check the distance fade and the sample conversion directly.
 */
using Ridgewing.Desktop.Audio;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Desktop;

public class AudioOutputTests
{
    /// <summary>Records what the output asks of a sound device; voices "finish" when told to.</summary>
    sealed class FakeDevice : ISoundDevice
    {
        public sealed class Voice(AudioClip clip)
        {
            public AudioClip Clip = clip;
            public bool Playing, Released;
            public int Plays;
            /// <summary>
            /// Starts at -1, which the tests never ask for, so a volume of 0 can only have been set
            /// by the output.
            /// </summary>
            public float Volume = -1, Pitch = -1;
        }

        public readonly List<Voice> Voices = new();
        public int Loads;
        /// <summary>
        /// Counts the attempt before refusing, so failed loads show in Loads too. The clip itself
        /// serves as the sound handle, which NewVoice casts back.
        /// </summary>
        public object? Load(AudioClip clip) { Loads++; return clip.Name == "broken" ? null : clip; }
        public object NewVoice(object sound) { var v = new Voice((AudioClip)sound); Voices.Add(v); return v; }
        public void Play(object voice) { var v = (Voice)voice; v.Playing = true; v.Plays++; }
        public void Stop(object voice) => ((Voice)voice).Playing = false;
        public bool IsPlaying(object voice) => ((Voice)voice).Playing;
        public void SetVolume(object voice, float volume) => ((Voice)voice).Volume = volume;
        public void SetPitch(object voice, float pitch) => ((Voice)voice).Pitch = pitch;
        public void ReleaseVoice(object voice) => ((Voice)voice).Released = true;
        public void Unload(object sound) { }
        /// <summary>
        /// A voice counts as heard only while it plays and hasn't been released; releasing alone
        /// leaves Playing set.
        /// </summary>
        public IEnumerable<Voice> Sounding => Voices.Where(v => v.Playing && !v.Released);
    }

    sealed class Rig
    {
        public readonly Runtime Rt = new();
        public readonly HeadlessHost Host;
        public readonly FakeDevice Device = new();
        public readonly AudioOutput Output;
        public readonly AudioSource Source;
        public readonly AudioClip Clip = new("beep", new float[22050]); // one second

        public Rig()
        {
            // The scene's builder runs inside LoadNow, and a lambda can't assign a readonly field,
            // so the source passes through this local.
            AudioSource? source = null;
            Rt.Scenes.Register("sound", _ =>
            {
                var o = new GameObject("speaker");
                source = o.AddComponent(new AudioSource { Clip = Clip, Volume = 0.8f, Pitch = 1.5f });
            });
            Rt.Scenes.LoadNow("sound");
            Source = source!;
            Host = new HeadlessHost(Rt);
            Output = new AudioOutput(Device, Rt.Log);
        }

        public void Frames(int n)
        {
            // The game steps first, so the output sees the sources as this frame left them.
            for (int i = 0; i < n; i++) { Host.Step(); Output.Update(Rt); }
        }
    }

    [Fact]
    public void A_play_request_starts_a_voice_with_volume_times_master_and_pitch()
    {
        var rig = new Rig();
        rig.Rt.Audio.MasterVolume = 0.5f;
        // Frames without a request must not create a voice.
        rig.Frames(2);
        Assert.Empty(rig.Device.Voices);
        rig.Source.Play();
        rig.Frames(1);
        var v = Assert.Single(rig.Device.Sounding);
        // 0.8 from the source times the master's 0.5 gives 0.4.
        Assert.Equal(0.4f, v.Volume, 1e-5f);
        Assert.Equal(1.5f, v.Pitch, 1e-5f);
        // A change of the master volume must reach a voice that is already sounding.
        rig.Rt.Audio.MasterVolume = 0;
        rig.Frames(1);
        Assert.Equal(0, v.Volume);
    }

    [Fact]
    public void A_clip_loads_once_and_playing_again_restarts_it_on_a_fresh_voice()
    {
        var rig = new Rig();
        rig.Source.Play();
        rig.Frames(3);
        // The clip is still running after three frames, so this is a restart: the old voice is
        // released and a second one made, while the loaded sound is reused.
        rig.Source.Play();
        rig.Frames(1);
        Assert.Equal(1, rig.Device.Loads);
        Assert.Equal(2, rig.Device.Voices.Count);
        Assert.True(rig.Device.Voices[0].Released);
        Assert.Single(rig.Device.Sounding);
    }

    [Fact]
    public void A_looping_clip_starts_over_when_the_device_finishes_it_and_stops_with_the_source()
    {
        var rig = new Rig();
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Frames(1);
        var v = rig.Device.Voices.Single();
        v.Playing = false; // the device reached the end of the clip
        rig.Frames(1);
        Assert.True(v.Playing);
        // The same voice is played a second time; a loop needs no new one.
        Assert.Equal(2, v.Plays);
        rig.Source.Stop();
        rig.Frames(1);
        Assert.False(v.Playing);
        Assert.True(v.Released);
    }

    [Fact]
    public void A_one_shot_voice_ends_with_its_clip_and_switching_the_object_off_silences_it()
    {
        var rig = new Rig();
        // At the rig's pitch of 1.5 the clip would end after about two thirds of a second; at 1 it
        // lasts its full second.
        rig.Source.Pitch = 1;
        rig.Source.Play();
        rig.Frames(70); // more than the clip's second
        // The fake never finishes a voice by itself, so the silence has to come from the output
        // ending it.
        Assert.Empty(rig.Device.Sounding);

        rig.Source.Play();
        rig.Frames(1);
        Assert.Single(rig.Device.Sounding);
        rig.Source.GameObject.SetActive(false);
        rig.Frames(1);
        Assert.Empty(rig.Device.Sounding);
    }

    [Fact]
    public void A_clip_the_device_refuses_stays_silent_with_one_log_line()
    {
        var rig = new Rig();
        rig.Source.Clip = new AudioClip("broken", new float[22050]);
        rig.Source.Play();
        rig.Frames(1);
        rig.Source.Play();
        rig.Frames(1);
        Assert.Empty(rig.Device.Voices);
        // The second request doesn't try the device again: the refusal is remembered, which also
        // keeps the log to one line.
        Assert.Equal(1, rig.Device.Loads);
        Assert.Single(rig.Rt.Log.Recent, e => e.Text.Contains("\"broken\" could not be loaded"));
    }

    /// <summary>
    /// Full volume still holds at 15 and a tenth is left at 150. Values are compared to two
    /// decimals, so at 600 anything that rounds to zero passes.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(15, 1)]
    [InlineData(150, 0.1f)]
    [InlineData(600, 0)]
    public void Far_sounds_fade(float distance, float volume) =>
        Assert.Equal(volume, AudioOutput.DistanceFade(distance), 2);

    [Fact]
    public void Samples_become_16_bit_clipped_and_without_nan()
    {
        // Samples are limited to -1..1 and scaled by 32767: 2 becomes 32767, -3 becomes -32767
        // rather than -32768, and 0.5 gives 16383.5, rounded to 16384. NaN turns into silence.
        var pcm = RaylibSoundDevice.ToPcm16(new AudioClip("c", new[] { 0f, 1f, -1f, 2f, -3f, float.NaN, 0.5f }));
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 0, 16384 }, pcm);
    }
}
