using Ridgewing.Engine;

namespace Ridgewing.Scenes.Sounds;

/// <summary>
/// A loop of music being written: notes and drum hits are added at beats, each one enveloped (a short
/// attack, a decay to zero, a release), and whatever rings past the end wraps round to the start, so the
/// loop has no seam.
/// </summary>
public sealed class Score
{
    readonly float[] _mix;

    public Score(float beatsPerMinute, int beats)
    {
        Beat = 60f / beatsPerMinute;
        _mix = new float[Synth.Samples(beats * Beat)];
    }

    /// <summary>Seconds of one beat.</summary>
    public float Beat { get; }

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A note at <paramref name="beat"/> lasting <paramref name="beats"/>, decaying at <paramref name="decay"/> per second.</summary>
    public void Note(float beat, float beats, int midi, Synth.Wave wave, float volume, float decay)
    {
        // A tune repeats its notes: each different one is synthesized once.
        var key = (beats, midi, wave, volume, decay);
        if (!_notes.TryGetValue(key, out var note))
            _notes[key] = note = Synth.Envelope(Synth.Decay(Synth.Tone(Hz(midi), beats * Beat, wave, volume), decay), 0.008f, 0.05f);
        Synth.Add(_mix, note, beat * Beat, wrap: true);
    }

    readonly Dictionary<(float, int, Synth.Wave, float, float), float[]> _notes = new();

    /// <summary>Any sound (a drum) at <paramref name="beat"/>.</summary>
    public void Hit(float beat, float[] sound, float gain = 1f) => Synth.Add(_mix, sound, beat * Beat, gain, wrap: true);

    /// <summary>The finished loop, its peak set to <paramref name="peak"/>.</summary>
    public float[] Finish(float peak) => Synth.Normalize(_mix, peak);
}
