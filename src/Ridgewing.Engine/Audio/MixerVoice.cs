namespace Ridgewing.Engine;

/// <summary>One sound playing in the mixer: a clip read at a pitch, or a generator, with its own gains and fades.</summary>
sealed class MixerVoice
{
    public required string Name;
    public required string Tag;
    public AudioClip? Clip;
    public ISoundGenerator? Generator;
    public AudioBus Bus;
    public bool Loop, Jingle;
    /// <summary>A loop whose source switched looping off: its last pass fades out at the end.</summary>
    public bool EndsFaded;
    public double Position;
    public int Delay;
    public float GainL, GainR, TargetL, TargetR;
    public float Pitch = 1f, TargetPitch = 1f;
    public float Fade, FadeInStep, FadeOutStep;
    public bool Releasing, Done, Sounded;
    public float PrevL1, PrevL2, PrevR1, PrevR2;
    /// <summary>Left running by its source (a new play let it finish): its gains no longer follow the source.</summary>
    public bool Detached;

    /// <summary>Cubic (Hermite) read of the clip at a fractional position; loops wrap, one-shots are silent outside.</summary>
    public static float Read(float[] s, double position, bool loop)
    {
        int n = s.Length;
        int i = (int)Math.Floor(position);
        float f = (float)(position - i);
        float a = At(s, i - 1, n, loop), b = At(s, i, n, loop), c = At(s, i + 1, n, loop), d = At(s, i + 2, n, loop);
        float c1 = 0.5f * (c - a);
        float c2 = a - 2.5f * b + 2f * c - 0.5f * d;
        float c3 = 0.5f * (d - a) + 1.5f * (b - c);
        return ((c3 * f + c2) * f + c1) * f + b;
    }

    static float At(float[] s, int i, int n, bool loop)
    {
        if (loop) { i %= n; if (i < 0) i += n; return s[i]; }
        return (uint)i < (uint)n ? s[i] : 0f;
    }

    /// <summary>The step a loop makes where its end joins its start: how far the first sample leaves the line of the last two.</summary>
    public static float SeamStep(float[] s) => s.Length < 2 ? 0f : MathF.Abs(s[0] - 2f * s[^1] + s[^2]);
}
