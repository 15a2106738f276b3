using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// The wind over the plane, made while it plays: noise through a band-pass whose centre and width rise
/// with the speed, a low rumble under it, and slow gusts. Speed and level glide to their targets.
/// </summary>
public sealed class WindSound : ISoundGenerator
{
    /// <summary>Air speed to reach (units a second).</summary>
    public float TargetSpeed;
    /// <summary>Level to reach (0..1).</summary>
    public float TargetLevel;

    double _speed, _level, _gustPhase;
    float _low1, _band, _bandLow, _rumble, _soft1, _soft2;
    uint _noise = 0x2545F491u;

    public void Render(Span<float> mono, int sampleRate)
    {
        double speedGlide = 1 - Math.Exp(-1.0 / (0.4 * sampleRate));
        double levelGlide = 1 - Math.Exp(-1.0 / (0.25 * sampleRate));
        for (int i = 0; i < mono.Length; i++)
        {
            _speed += (TargetSpeed - _speed) * speedGlide;
            _level += (TargetLevel - _level) * levelGlide;
            double speed = Math.Max(0, _speed);
            _noise = _noise * 1664525u + 1013904223u;
            float white = (_noise >> 8) / (float)(1 << 23) - 1f;

            // State-variable band-pass: its centre climbs with the speed (a whistle that rises as the plane dives).
            double centre = 380 + speed * 9;
            float f = (float)(2 * Math.Sin(Math.PI * Math.Min(centre, sampleRate / 6.0) / sampleRate));
            float q = 1.1f;
            float high = white - _bandLow - q * _band;
            _band += f * high;
            _bandLow += f * _band;

            _rumble += (white - _rumble) * (float)(1 - Math.Exp(-Math.Tau * 160 / sampleRate));
            _low1 += (_rumble - _low1) * (float)(1 - Math.Exp(-Math.Tau * 160 / sampleRate));

            float gust = 0.8f + 0.2f * (float)(Math.Sin(_gustPhase * Math.Tau) * Math.Sin(_gustPhase * 0.37 * Math.Tau));
            _gustPhase += 0.23 / sampleRate;
            // Two gentle low-passes above the band take the hiss off the top: air, not static.
            float soft = (float)(1 - Math.Exp(-Math.Tau * Math.Min(centre * 2.5, 9000) / sampleRate));
            _soft1 += (_band - _soft1) * soft;
            _soft2 += (_soft1 - _soft2) * soft;
            mono[i] = (float)((_soft2 * 1.2f + _low1 * 2.2f) * gust * _level);
        }
    }
}
