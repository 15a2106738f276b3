using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Audio;

/// <summary>A runtime with a listening camera at the origin looking along +z, and a mixer rendered frame by frame.</summary>
sealed class MixerRig
{
    public readonly Runtime Rt;
    public readonly HeadlessHost Host;
    public readonly List<float> Left = new(), Right = new();
    readonly float[] _buffer = new float[4096];

    public MixerRig(int seed = 1)
    {
        Rt = new Runtime(new RuntimeOptions { Seed = seed });
        Rt.Scenes.Register("sound", _ => new GameObject("ear").AddComponent(new Camera()));
        Rt.Scenes.LoadNow("sound");
        Host = new HeadlessHost(Rt);
    }

    public Mixer Mixer => Rt.Audio.Mixer;

    public AudioSource Source(AudioSource source, Vector3 at = default, string name = "speaker")
    {
        Rt.MakeCurrent();
        AudioSource? made = null;
        Rt.Build(() =>
        {
            var o = new GameObject(name);
            o.Transform.Position = at;
            made = o.AddComponent(source);
        });
        return made!;
    }

    /// <summary>Runs frames of 1/60 s, rendering each frame's samples.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step();
            Mixer.Update(Rt, Host.FrameTime);
            int frames = Mixer.FramesFor(Host.FrameTime);
            var span = _buffer.AsSpan(0, 2 * frames);
            Mixer.Render(span);
            for (int k = 0; k < frames; k++) { Left.Add(span[2 * k]); Right.Add(span[2 * k + 1]); }
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60));

    /// <summary>Mean square of a channel over the last <paramref name="seconds"/>.</summary>
    public static double Level(List<float> channel, float seconds)
    {
        int n = Math.Min(channel.Count, (int)(seconds * Mixer.SampleRate));
        double sum = 0;
        for (int i = channel.Count - n; i < channel.Count; i++) sum += channel[i] * channel[i];
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>The largest step in a channel: how far a sample leaves the line through the two before it.</summary>
    public static float LargestStep(List<float> c, int from = 2)
    {
        float worst = 0;
        for (int i = Math.Max(2, from); i < c.Count; i++) worst = MathF.Max(worst, MathF.Abs(c[i] - 2 * c[i - 1] + c[i - 2]));
        return worst;
    }

    /// <summary>A constant level (a test "tone" whose every sample is <paramref name="level"/>).</summary>
    public static AudioClip Constant(string name, float level, float seconds) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * Mixer.SampleRate)).ToArray(), Mixer.SampleRate);

    /// <summary>A sine of exactly <paramref name="period"/> samples a cycle, <paramref name="cycles"/> cycles long.</summary>
    public static AudioClip Sine(string name, int period, int cycles, float level = 0.5f) =>
        new(name, Enumerable.Range(0, period * cycles).Select(i => level * MathF.Sin(MathF.Tau * i / period)).ToArray(), Mixer.SampleRate);
}
