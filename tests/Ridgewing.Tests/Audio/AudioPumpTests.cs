/*
 * Tests how AudioPump passes mixed sound to an output stream and how it turns float samples into
 * 16-bit ones. FakeStream plays the device: a test sets how many buffers it wants, and it records
 * what the pump writes.
 */
using Ridgewing.Desktop.Audio;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Audio;

public class AudioPumpTests
{
    sealed class FakeStream : IPcmStream
    {
        public int Wanted;
        public readonly List<short[]> Written = new();
        public bool Disposed;
        public int FramesPerBuffer => 512;
        public bool WantsData => Wanted > 0;
        /// <summary>
        /// Keeps a copy, so a pump that fills the same array again cannot change what was recorded.
        /// </summary>
        public void Write(short[] interleaved) { Wanted--; Written.Add((short[])interleaved.Clone()); }
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void The_pump_fills_each_buffer_the_device_used_up_and_no_more()
    {
        var rig = new MixerRig();
        rig.Source(new AudioSource { Clip = MixerRig.Constant("tone", 0.5f, 2f), Loop = true, PlayOnAwake = true });
        var stream = new FakeStream();
        var pump = new AudioPump(stream);
        rig.Host.Step();
        pump.Update(rig.Rt, 1 / 60f);
        Assert.Empty(stream.Written); // the device still has what it was given

        stream.Wanted = 5; // a long stall: both buffers ran dry and more
        pump.Update(rig.Rt, 1 / 60f);
        // Five buffers are wanted but one update writes just two, so a stall is not followed by a
        // burst.
        Assert.Equal(2, stream.Written.Count);
        Assert.All(stream.Written, b => Assert.Equal(1024, b.Length));
        // 0.5 * 32767 is 16383.5, which MathF.Round takes to the even neighbour, 16384.
        Assert.Equal((short)MathF.Round(0.5f * 32767), stream.Written[^1][^1]);
        pump.Dispose();
        Assert.True(stream.Disposed);
    }

    [Fact]
    public void Samples_become_16_bit_clipped_and_without_nan()
    {
        var pcm = new short[7];
        // Full scale is 32767 both ways, so -1 and -3 both end at -32767 and never at -32768.
        AudioPump.ToPcm16(new[] { 0f, 1f, -1f, 2f, -3f, float.NaN, 0.5f }, pcm);
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 0, 16384 }, pcm);
    }
}
