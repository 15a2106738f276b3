namespace Ridgewing.Engine;

/// <summary>
/// A look-ahead peak limiter on the master: the output never exceeds <see cref="Ceiling"/>. The gain for a
/// peak is reached before the peak arrives (the signal is delayed by the look-ahead) and recovers slowly,
/// so loud moments are turned down smoothly rather than clipped.
/// </summary>
public sealed class Limiter
{
    /// <summary>Output ceiling: 1 dB under full scale.</summary>
    public const float Ceiling = 0.891f;

    readonly int _look;
    readonly float[] _delayL, _delayR;
    readonly float[] _hold;      // required gains of the last look-ahead + 1 inputs, for the running minimum
    readonly float[] _box;       // smoothed gains of the last look-ahead samples, averaged
    readonly float _release;
    int _at, _holdAt, _boxAt;
    double _boxSum;
    float _released = 1f;

    /// <summary>The output is delayed by <paramref name="lookAheadSeconds"/> (at least one sample); the gain recovers over about <paramref name="releaseSeconds"/>.</summary>
    public Limiter(int sampleRate, float lookAheadSeconds = 0.002f, float releaseSeconds = 0.12f)
    {
        _look = Math.Max(1, (int)(lookAheadSeconds * sampleRate));
        _delayL = new float[_look];
        _delayR = new float[_look];
        _hold = new float[_look + 1];
        Array.Fill(_hold, 1f);
        _box = new float[_look];
        Array.Fill(_box, 1f);
        _boxSum = _look;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>Off only to show what the mix does without it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The gain applied to the sample that last left the limiter (1: untouched).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        if (!Enabled) { Gain = 1f; return; }
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            _hold[_holdAt] = need;
            _holdAt = (_holdAt + 1) % _hold.Length;
            float min = 1f;
            foreach (float h in _hold) if (h < min) min = h;
            // Falls at once to what the coming peak needs, rises back gently.
            _released = MathF.Min(min, _released + (1f - _released) * _release);
            _boxSum += _released - _box[_boxAt];
            _box[_boxAt] = _released;
            _boxAt = (_boxAt + 1) % _box.Length;
            float gain = (float)(_boxSum / _look);

            float outL = _delayL[_at] * gain, outR = _delayR[_at] * gain;
            _delayL[_at] = l;
            _delayR[_at] = r;
            _at = (_at + 1) % _look;
            stereo[i] = Math.Clamp(outL, -Ceiling, Ceiling);
            stereo[i + 1] = Math.Clamp(outR, -Ceiling, Ceiling);
            Gain = gain;
        }
    }
}
