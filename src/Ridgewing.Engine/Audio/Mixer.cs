using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>
/// The game's software mixer. Once a frame <see cref="Update"/> follows every audio source (play, stop,
/// volume, pitch, its place relative to the listener); <see cref="Render"/> then makes interleaved stereo
/// at <see cref="SampleRate"/> for a device or a file. Loops wrap sample-accurately, every voice fades in
/// and out, gains and pitch glide instead of jumping, effects duck under a jingle, and a limiter on the
/// master keeps the sum under full scale. Everything runs on the game thread.
/// </summary>
public sealed class Mixer
{
    /// <summary>Output frames per second of <see cref="Render"/>.</summary>
    public const int SampleRate = 44100;
    /// <summary>Fade at every voice's start (seconds).</summary>
    public const float FadeInSeconds = 0.004f;
    /// <summary>Level of the effects bus while a jingle plays.</summary>
    public const float DuckGain = 0.35f;
    const int MaxVoices = 48;
    const float TailFadeSeconds = 0.02f;

    readonly AudioSystem _system;
    readonly Dictionary<AudioSource, Tracked> _tracked = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioSource> _present = new(ReferenceEqualityComparer.Instance);
    readonly List<MixerVoice> _voices = new();
    readonly float[] _busGain = new float[3];
    readonly float _gainGlide = Glide(0.015f), _pitchGlide = Glide(0.04f), _duckDown = Glide(0.06f), _duckUp = Glide(0.5f);
    float[][] _bus = [Array.Empty<float>(), Array.Empty<float>(), Array.Empty<float>()];
    float[] _generated = Array.Empty<float>();
    float _duck = 1f;
    double _pendingSamples;
    bool _primed;
    Vector3 _listener, _listenerRight = Vector3.UnitX, _listenerVelocity;
    bool _hasListener;

    sealed class Tracked
    {
        public int SeenPlay, SeenStop;
        public MixerVoice? Voice;
        public Vector3 LastPosition, Velocity;
        public bool HasPosition;
    }

    internal Mixer(AudioSystem system)
    {
        _system = system;
        Limiter = new Limiter(SampleRate);
        Stats = new MixStats(SampleRate);
    }

    /// <summary>The master limiter every rendered frame passes through last.</summary>
    public Limiter Limiter { get; }
    /// <summary>Measurements since the mixer was made or last <see cref="ResetStats"/>; replaced, not cleared, by a reset.</summary>
    public MixStats Stats { get; private set; }
    /// <summary>Off only to show what start and stop fades prevent: voices then start and stop at once.</summary>
    public bool FadesEnabled { get; set; } = true;
    /// <summary>Voices sounding or fading now.</summary>
    public int ActiveVoices => _voices.Count;
    /// <summary>Names of the sounds playing now (clip or source names), for tests and diagnostics.</summary>
    public IEnumerable<string> Playing => _voices.Where(v => !v.Releasing).Select(v => v.Name);

    /// <summary>Starts a fresh set of measurements.</summary>
    public void ResetStats() => Stats = new MixStats(SampleRate);

    static float Glide(float seconds) => 1f - MathF.Exp(-1f / (seconds * SampleRate));

    // ---- following the sources -----------------------------------------------------------------

    /// <summary>Follows the runtime's sources and listener after a frame (<paramref name="seconds"/> of real time passed).</summary>
    public void Update(Runtime rt, float seconds)
    {
        float dt = MathF.Max(seconds, 1e-4f);
        if (Camera.Drawing(rt) is { } cam)
        {
            var p = cam.Transform.Position;
            var v = _hasListener ? (p - _listener) / dt : Vector3.Zero;
            _listenerVelocity = Vector3.Lerp(_listenerVelocity, v, 0.3f);
            _listener = p;
            _listenerRight = cam.Transform.Right;
            _hasListener = true;
        }
        _present.Clear();
        foreach (var o in rt.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is AudioSource src && src.Enabled) { _present.Add(src); Follow(src, dt); }
        }
        List<AudioSource>? gone = null;
        foreach (var (src, t) in _tracked)
        {
            if (_present.Contains(src)) continue;
            if (t.Voice != null) { Release(t.Voice, src.FadeOutSeconds); t.Voice = null; }
            // A source switched off forgets what it played: switched on again it starts afresh.
            (gone ??= new()).Add(src);
        }
        if (gone != null) foreach (var src in gone) _tracked.Remove(src);
    }

    void Follow(AudioSource src, float dt)
    {
        if (!_tracked.TryGetValue(src, out var t))
        {
            t = new Tracked { SeenPlay = src.PlayVersion, SeenStop = src.StopVersion };
            _tracked[src] = t;
            // A sound started before the mixer saw it (played before the first frame) starts now.
            if (src.IsPlaying) t.Voice = Start(src);
        }
        if (t.SeenPlay != src.PlayVersion)
        {
            t.SeenPlay = src.PlayVersion;
            if (t.Voice != null)
            {
                if (src.Overlap && !t.Voice.Loop) t.Voice.Detached = true;
                else Release(t.Voice, src.FadeOutSeconds);
            }
            t.Voice = Start(src);
        }
        if (t.SeenStop != src.StopVersion)
        {
            t.SeenStop = src.StopVersion;
            if (t.Voice != null && !src.IsPlaying) { Release(t.Voice, src.FadeOutSeconds); t.Voice = null; }
        }
        if (t.Voice is { Done: true }) t.Voice = null;

        var position = src.Transform.Position;
        if (t.HasPosition) t.Velocity = Vector3.Lerp(t.Velocity, (position - t.LastPosition) / dt, 0.3f);
        t.LastPosition = position;
        t.HasPosition = true;
        if (t.Voice != null) Aim(src, t, t.Voice);
    }

    /// <summary>Sets a voice's target gains and pitch from its source and where it is.</summary>
    void Aim(AudioSource src, Tracked t, MixerVoice v)
    {
        float volume = Math.Clamp(src.Volume, 0f, 1f);
        float left = 1f, right = 1f, doppler = 1f;
        float blend = Math.Clamp(src.SpatialBlend, 0f, 1f);
        if (blend > 0 && _hasListener)
        {
            var at = t.LastPosition;
            float fade = Spatial.Attenuation(Vector3.Distance(_listener, at), src.MinDistance, src.MaxDistance);
            volume *= Mathx.Lerp(1f, fade, blend);
            (left, right) = Spatial.PanGains(Spatial.Pan(_listener, _listenerRight, at) * blend);
            doppler = Spatial.Doppler(_listener, _listenerVelocity, at, t.Velocity, src.DopplerLevel * blend);
        }
        // A loop switched off ends with its current pass.
        if (v.Clip != null && !src.Loop && v.Loop) { v.Loop = false; v.EndsFaded = true; }
        v.TargetL = volume * left;
        v.TargetR = volume * right;
        v.TargetPitch = Math.Clamp(MathF.Abs(src.Pitch) * src.PlayPitchFactor * doppler, 0.05f, 4f);
    }

    MixerVoice? Start(AudioSource src)
    {
        var clip = src.Generator == null ? src.Clip : null;
        if (src.Generator == null && (clip == null || clip.Samples.Length == 0 || clip.SampleRate <= 0)) return null;
        if (_voices.Count >= MaxVoices)
        {
            var oldest = _voices.FirstOrDefault(x => !x.Loop && !x.Releasing) ?? _voices[0];
            Release(oldest, 0.01f);
        }
        var v = new MixerVoice
        {
            Name = clip?.Name ?? src.GameObject.Name,
            Tag = src.GameObject.Name,
            Clip = clip,
            Generator = src.Generator,
            Bus = src.Bus,
            Loop = src.Generator != null || src.Loop,
            Jingle = clip?.Jingle ?? false,
            Delay = (int)(src.PlayDelay * SampleRate),
            FadeInStep = FadesEnabled ? 1f / (FadeInSeconds * SampleRate) : 1f,
            Fade = FadesEnabled ? 0f : 1f,
        };
        _tracked.TryGetValue(src, out var t);
        if (t != null) Aim(src, t, v);
        else { v.TargetL = v.TargetR = Math.Clamp(src.Volume, 0f, 1f); v.TargetPitch = Math.Clamp(MathF.Abs(src.Pitch) * src.PlayPitchFactor, 0.05f, 4f); }
        // A voice starts at its aimed level and pitch; only later changes glide.
        v.GainL = v.TargetL;
        v.GainR = v.TargetR;
        v.Pitch = v.TargetPitch;
        _voices.Add(v);
        return v;
    }

    void Release(MixerVoice v, float seconds)
    {
        if (v.Releasing) return;
        v.Releasing = true;
        v.Detached = true;
        if (v.Delay > 0 || !v.Sounded) { v.Done = true; return; }
        v.FadeOutStep = FadesEnabled ? 1f / (MathF.Max(seconds, 0.002f) * SampleRate) : 2f;
    }

    // ---- rendering -----------------------------------------------------------------------------

    /// <summary>How many frames (stereo sample pairs) <paramref name="seconds"/> of real time make, carrying the fraction over.</summary>
    public int FramesFor(float seconds)
    {
        _pendingSamples += seconds * SampleRate;
        int n = (int)_pendingSamples;
        _pendingSamples -= n;
        return n;
    }

    /// <summary>Renders interleaved stereo (left, right) into <paramref name="stereo"/>, overwriting it.</summary>
    public void Render(Span<float> stereo)
    {
        int n = stereo.Length / 2;
        if (_bus[0].Length < 2 * n) _bus = [new float[2 * n], new float[2 * n], new float[2 * n]];
        if (_generated.Length < n) _generated = new float[n];
        foreach (var b in _bus) Array.Clear(b, 0, 2 * n);

        foreach (var v in _voices) RenderVoice(v, n);
        _voices.RemoveAll(v => v.Done);

        bool jingle = _voices.Any(v => v.Jingle && !v.Releasing);
        if (!_primed)
        {
            for (int b = 0; b < 3; b++) _busGain[b] = BusTarget(b);
            _primed = true;
        }
        for (int i = 0; i < n; i++)
        {
            float duckTarget = jingle ? DuckGain : 1f;
            _duck += (duckTarget - _duck) * (duckTarget < _duck ? _duckDown : _duckUp);
            float l = 0, r = 0;
            for (int b = 0; b < 3; b++)
            {
                float target = BusTarget(b) * (b == (int)AudioBus.Effects ? _duck : 1f);
                _busGain[b] += (target - _busGain[b]) * _gainGlide;
                float bl = _bus[b][2 * i] * _busGain[b], br = _bus[b][2 * i + 1] * _busGain[b];
                Stats.AddBus(b, bl * bl + br * br);
                l += bl;
                r += br;
            }
            stereo[2 * i] = l;
            stereo[2 * i + 1] = r;
        }
        for (int i = 0; i < n; i++)
        {
            Limiter.Process(stereo.Slice(2 * i, 2));
            Stats.Output(stereo[2 * i], stereo[2 * i + 1], Limiter.Gain);
        }
    }

    float BusTarget(int bus) => _system.OutputVolume * _system.BusVolume((AudioBus)bus);

    void RenderVoice(MixerVoice v, int n)
    {
        var bus = _bus[(int)v.Bus];
        var gen = v.Generator;
        if (gen != null) gen.Render(_generated.AsSpan(0, n), SampleRate);
        var samples = v.Clip?.Samples;
        double step = v.Clip != null ? v.Clip.SampleRate / (double)SampleRate : 1;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            if (v.Delay > 0) { v.Delay--; continue; }
            float s;
            if (gen != null) s = _generated[i];
            else
            {
                int len = samples!.Length;
                if (!v.Loop && v.Position >= len)
                {
                    Stats.End(MathF.Max(MathF.Abs(2 * v.PrevL1 - v.PrevL2), MathF.Abs(2 * v.PrevR1 - v.PrevR2)), v.Name);
                    v.Done = true;
                    break;
                }
                s = MixerVoice.Read(samples, v.Position, v.Loop);
                // A loop let run out ends at its seam, not at silence: its last few milliseconds fade.
                if (v.EndsFaded && !v.Loop) s *= Math.Clamp((float)((len - v.Position) / (TailFadeSeconds * SampleRate)), 0f, 1f);
                v.Pitch += (v.TargetPitch - v.Pitch) * _pitchGlide;
                v.Position += step * v.Pitch;
                if (v.Loop && v.Position >= len)
                {
                    v.Position -= len * Math.Floor(v.Position / len);
                    Stats.Seam(MixerVoice.SeamStep(samples) * v.Fade * MathF.Max(v.GainL, v.GainR), v.Name);
                }
            }
            if (v.Releasing)
            {
                v.Fade -= v.FadeOutStep;
                if (v.Fade <= 0f)
                {
                    Stats.Stop(MathF.Max(MathF.Abs(2 * v.PrevL1 - v.PrevL2), MathF.Abs(2 * v.PrevR1 - v.PrevR2)), v.Name);
                    v.Done = true;
                    break;
                }
            }
            else if (v.Fade < 1f) v.Fade = MathF.Min(1f, v.Fade + v.FadeInStep);
            if (!v.Detached)
            {
                v.GainL += (v.TargetL - v.GainL) * _gainGlide;
                v.GainR += (v.TargetR - v.GainR) * _gainGlide;
            }
            float l = s * v.Fade * v.GainL, r = s * v.Fade * v.GainR;
            if (!v.Sounded)
            {
                v.Sounded = true;
                Stats.Start(MathF.Max(MathF.Abs(l), MathF.Abs(r)), v.Name);
            }
            v.PrevL2 = v.PrevL1; v.PrevL1 = l;
            v.PrevR2 = v.PrevR1; v.PrevR1 = r;
            bus[2 * i] += l;
            bus[2 * i + 1] += r;
            sum += l * l + r * r;
        }
        if (sum > 0) Stats.AddTag(v.Tag, sum);
    }
}
