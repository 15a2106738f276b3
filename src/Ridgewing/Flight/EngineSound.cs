using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// The engine, made while it plays: three layers on the firing frequency — a lumpy idle rumble, a mid
/// roar and a high propeller buzz — crossfaded by the engine's load. Frequency, load and level glide to
/// their targets over a few tenths of a second, so the engine spools up and down instead of jumping.
/// </summary>
public sealed class EngineSound : ISoundGenerator
{
    /// <summary>Firing frequency to reach (hertz).</summary>
    public float TargetHz = 26f;
    /// <summary>Engine load to reach: 0 idle, 1 full power, above 1 a boost.</summary>
    public float TargetLoad;
    /// <summary>Level to reach (0..1).</summary>
    public float TargetLevel;

    double _hz = 26, _load, _level, _phase, _subPhase, _propPhase;
    float _lowA, _lowB, _lowC, _hiss, _hiss2;
    uint _noise = 0x9E3779B9u;

    public void Render(Span<float> mono, int sampleRate)
    {
        double hzGlide = 1 - Math.Exp(-1.0 / (0.35 * sampleRate));
        double loadGlide = 1 - Math.Exp(-1.0 / (0.25 * sampleRate));
        double levelGlide = 1 - Math.Exp(-1.0 / (0.12 * sampleRate));
        for (int i = 0; i < mono.Length; i++)
        {
            _hz += (TargetHz - _hz) * hzGlide;
            _load += (TargetLoad - _load) * loadGlide;
            _level += (TargetLevel - _level) * levelGlide;
            double f = _hz;
            double load = Math.Clamp(_load, 0, 1.5);

            float saw = Oscillator.Value(Synth.Wave.Saw, _phase, f, sampleRate, sampleRate);
            float sub = (float)Math.Sin(_subPhase * Math.Tau);
            // Each firing is a pressure pulse: the rumble swells once a cycle.
            float pulse = (float)Math.Pow(Math.Max(0, Math.Sin(_phase * Math.Tau)), 2);
            float idle = (0.55f + 0.45f * pulse) * OnePole(ref _lowA, saw, 7 * f, sampleRate) * 0.9f + sub * 0.35f;

            float square = Oscillator.Value(Synth.Wave.Square, _phase * 2, 2 * f, sampleRate, sampleRate);
            float roar = OnePole(ref _lowB, 0.6f * saw + 0.4f * square, 1400 + 900 * load, sampleRate);

            float buzz = Oscillator.Value(Synth.Wave.Saw, _phase * 3, 3 * f, sampleRate, sampleRate);
            // Two blades pass the cabin for every firing of a four-cylinder's half-order: a soft flutter.
            float flutter = 0.75f + 0.25f * (float)Math.Sin(_propPhase * Math.Tau);
            float prop = OnePole(ref _lowC, buzz, 2600 + 1800 * load, sampleRate) * flutter;

            _noise = _noise * 1664525u + 1013904223u;
            float white = (_noise >> 8) / (float)(1 << 23) - 1f;
            float hiss = OnePole(ref _hiss2, OnePole(ref _hiss, white, 900 + 1500 * load, sampleRate), 1200 + 1500 * load, sampleRate) * (0.25f + 0.75f * pulse) * 1.6f;

            double wIdle = 1 - Smooth(0.05, 0.55, load);
            double wRoar = Smooth(0.0, 0.45, load) * (1 - 0.4 * Smooth(0.7, 1.2, load));
            double wProp = Smooth(0.35, 1.0, load) * (1 + 0.5 * Smooth(1.0, 1.3, load));
            double mix = idle * wIdle * 0.9 + roar * wRoar * 0.8 + prop * wProp * 0.55 + hiss * (0.25 + 0.35 * load);
            mono[i] = (float)(mix * _level * 0.6);

            _phase += f / sampleRate;
            _subPhase += 0.5 * f / sampleRate;
            _propPhase += 0.75 * f / sampleRate;
            if (_phase > 1e6) { _phase -= Math.Floor(_phase); _subPhase -= Math.Floor(_subPhase); _propPhase -= Math.Floor(_propPhase); }
        }
    }

    static float OnePole(ref float state, float x, double cutoffHz, int rate)
    {
        float a = (float)(1 - Math.Exp(-Math.Tau * cutoffHz / rate));
        state += (x - state) * a;
        return state;
    }

    static double Smooth(double from, double to, double x)
    {
        double t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
