using Ridgewing.Engine;

namespace Ridgewing.Progress;

/// <summary>
/// The menu tune: four bars at 96 beats a minute over C – Am – F – G (10 s), with a plucked bass, soft
/// chord arpeggios and a pentatonic melody. Notes that ring past the end wrap round to the start, so the
/// loop has no seam.
/// </summary>
public static class MenuMusic
{
    const float Beat = 60f / 96f;
    const int Beats = 16;

    /// <summary>How the tune is made, for building and for measuring.</summary>
    public static readonly ClipRecipe Recipe = new("menumusic", Compose, Loop: true);

    static readonly Lazy<AudioClip> s_clip = new(Recipe.Build);

    /// <summary>The looping clip (made once; clips are never changed after creation).</summary>
    public static AudioClip Clip => s_clip.Value;

    // MIDI note numbers per bar: chord (root first) and the melody as (beat in bar, length in beats, note).
    static readonly int[][] Chords = [[48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50]];

    static readonly (float At, float Length, int Note)[][] Melody =
    [
        [(0, 1, 76), (1, 1, 79), (2, 0.5f, 81), (2.5f, 0.5f, 79), (3, 1, 76)],
        [(0, 1, 72), (1, 1, 76), (2, 1, 74), (3, 1, 72)],
        [(0, 1, 69), (1, 1, 72), (2, 0.5f, 74), (2.5f, 0.5f, 76), (3, 1, 72)],
        [(0, 1.5f, 74), (1.5f, 0.5f, 76), (2, 1, 71), (3, 1, 67)],
    ];

    static float[] Compose()
    {
        var mix = new float[Synth.Samples(Beats * Beat)];
        for (int bar = 0; bar < 4; bar++)
        {
            float barStart = bar * 4 * Beat;
            var chord = Chords[bar];
            // Bass on beats 1 and 3: the root an octave down, then the fifth.
            Add(mix, barStart, Hz(chord[0] - 12), 1.8f * Beat, Synth.Wave.Sine, 0.42f, 2.2f);
            Add(mix, barStart + 2 * Beat, Hz(chord[2] - 12), 1.8f * Beat, Synth.Wave.Sine, 0.36f, 2.2f);
            // Arpeggio in eighths, up and down the chord.
            int[] pattern = [0, 1, 2, 1, 0, 1, 2, 1];
            for (int i = 0; i < 8; i++)
                Add(mix, barStart + i * Beat / 2, Hz(chord[pattern[i]] + 12), Beat, Synth.Wave.Triangle, 0.11f, 5f);
            foreach (var (at, length, note) in Melody[bar])
                Add(mix, barStart + at * Beat, Hz(note), length * Beat * 1.15f, Synth.Wave.Triangle, 0.26f, 1.6f);
        }
        float peak = mix.Max(MathF.Abs);
        if (peak > 0) for (int i = 0; i < mix.Length; i++) mix[i] *= 0.7f / peak;
        return mix;
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds one note with a short attack, an exponential decay and a release, wrapping past the end.</summary>
    static void Add(float[] mix, float at, float hz, float seconds, Synth.Wave wave, float volume, float decay)
    {
        var note = Synth.Envelope(Synth.Decay(Synth.Tone(hz, seconds, wave, volume), decay), 0.008f, 0.05f);
        Synth.Add(mix, note, at, wrap: true);
    }
}
