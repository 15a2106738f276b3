namespace Ridgewing.Engine;

/// <summary>A sound: mono PCM samples in −1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = Synth.DefaultRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate <= 0 ? 0 : Samples.Length / (float)SampleRate;

    /// <summary>A jingle (the win and fail tunes): while it sounds, the mixer ducks the effects bus under it.</summary>
    public bool Jingle { get; init; }

    public override string ToString() => $"AudioClip \"{Name}\"";
}
