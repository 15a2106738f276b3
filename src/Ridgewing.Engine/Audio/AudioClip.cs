namespace Ridgewing.Engine;

/// <summary>A sound: mono PCM samples in −1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>Wraps <paramref name="samples"/> without copying them; the clip reads the array as it is when played.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = Synth.DefaultRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The name the mixer's statistics and the played-sounds record use for this clip.</summary>
    public string Name { get; }
    /// <summary>Mono samples in −1..1, one per 1/<see cref="SampleRate"/> of a second.</summary>
    public float[] Samples { get; }
    /// <summary>Samples per second (Hz); 44100 for every clip the game makes.</summary>
    public int SampleRate { get; }
    /// <summary>Duration in seconds at pitch 1; 0 when the sample rate is not positive.</summary>
    public float Length => SampleRate <= 0 ? 0 : Samples.Length / (float)SampleRate;

    /// <summary>A jingle (the win and fail tunes): while it sounds, the mixer ducks the effects bus under it.</summary>
    public bool Jingle { get; init; }

    /// <summary>The clip's name, for logs.</summary>
    public override string ToString() => $"AudioClip \"{Name}\"";
}
