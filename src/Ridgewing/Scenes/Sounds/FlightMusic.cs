using Ridgewing.Engine;
using static Ridgewing.Engine.Synth;

namespace Ridgewing.Scenes.Sounds;

/// <summary>
/// The music of a flight: sixteen bars at 104 beats a minute in D major, in two sections. The first
/// (D – Bm – G – A, twice) is light — a plucked bass, an arpeggio and a tune; the second (G – A – F♯m – Bm,
/// G – A – D – D) lifts with a higher counter-tune, a kick and off-beat hats. 37 s, then round again.
/// </summary>
public static class FlightMusic
{
    public const string Name = "flightmusic";

    static readonly int[][] Chords =
    [
        [50, 54, 57], [47, 50, 54], [43, 47, 50], [45, 49, 52], [50, 54, 57], [47, 50, 54], [43, 47, 50], [45, 49, 52],
        [43, 47, 50], [45, 49, 52], [42, 45, 49], [47, 50, 54], [43, 47, 50], [45, 49, 52], [50, 54, 57], [50, 54, 57],
    ];

    // The tune per bar as (beat in bar, beats, note); the second section's is an octave's sixth higher.
    static readonly (float At, float Length, int Note)[][] Tune =
    [
        [(0, 1.5f, 74), (1.5f, 0.5f, 76), (2, 1, 78), (3, 1, 76)],
        [(0, 2, 74), (2, 1, 71), (3, 1, 73)],
        [(0, 1, 74), (1, 1, 71), (2, 1.5f, 67), (3.5f, 0.5f, 69)],
        [(0, 3, 69), (3, 1, 73)],
        [(0, 1.5f, 74), (1.5f, 0.5f, 76), (2, 1, 78), (3, 1, 81)],
        [(0, 2, 78), (2, 1, 74), (3, 1, 76)],
        [(0, 1, 79), (1, 1, 78), (2, 1, 76), (3, 1, 74)],
        [(0, 4, 76)],
        [(0, 1, 83), (1, 1, 81), (2, 2, 79)],
        [(0, 1, 81), (1, 1, 79), (2, 2, 76)],
        [(0, 1, 78), (1, 1, 81), (2, 1, 85), (3, 1, 81)],
        [(0, 3, 83), (3, 1, 81)],
        [(0, 1, 79), (1, 1, 83), (2, 1.5f, 86), (3.5f, 0.5f, 85)],
        [(0, 2, 83), (2, 1, 81), (3, 1, 79)],
        [(0, 1.5f, 78), (1.5f, 0.5f, 79), (2, 2, 81)],
        [(0, 4, 78)],
    ];

    public static float[] Compose()
    {
        var score = new Score(104f, 64);
        var kick = Decay(Sweep(120f, 45f, 0.2f, Wave.Sine, 0.7f), 12f);
        var hat = Decay(Noise(0.06f, 0.25f, 0f, seed: 41), 45f);
        int[] arpeggio = [0, 1, 2, 1, 0, 2, 1, 2];
        for (int bar = 0; bar < 16; bar++)
        {
            float b = bar * 4;
            var chord = Chords[bar];
            bool lift = bar >= 8;
            score.Note(b, 1.8f, chord[0] - 12, Wave.Triangle, 0.42f, 2.4f);
            score.Note(b + 2, 1.8f, (lift ? chord[2] : chord[0]) - 12, Wave.Triangle, 0.36f, 2.4f);
            for (int i = 0; i < 8; i++)
                score.Note(b + i * 0.5f, 0.9f, chord[arpeggio[i]] + 12, Wave.Sine, lift ? 0.1f : 0.12f, 5f);
            foreach (var (at, length, note) in Tune[bar])
                score.Note(b + at, length * 1.1f, note, lift ? Wave.Square : Wave.Triangle, lift ? 0.1f : 0.24f, 1.4f);
            if (lift)
            {
                score.Hit(b, kick);
                score.Hit(b + 2, kick);
                for (int i = 0; i < 4; i++) score.Hit(b + i + 0.5f, hat);
                // A soft pad under the lift: the chord held.
                foreach (int n in chord) score.Note(b, 4f, n, Wave.Saw, 0.035f, 0.4f);
            }
        }
        return score.Finish(0.7f);
    }
}
