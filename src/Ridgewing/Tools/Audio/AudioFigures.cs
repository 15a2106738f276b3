using System.Globalization;
using Ridgewing.Engine;
using Ridgewing.Flight;

namespace Ridgewing.Tools.Audio;

/// <summary>The figures of one render: clipping, steps at voice events, the loudness of the buses and of the engine and the wind.</summary>
public sealed record AudioFigures
{
    public required float Seconds { get; init; }
    public required long Clipped { get; init; }
    public required float PeakDb { get; init; }
    /// <summary>Share of the time the limiter held the master down by more than 1 dB.</summary>
    public required double LimitedShare { get; init; }
    public required (float Step, string Name) WorstStart { get; init; }
    public required (float Step, string Name) WorstStop { get; init; }
    public required (float Step, string Name) WorstEnd { get; init; }
    public required (float Step, string Name) WorstSeam { get; init; }
    /// <summary>Gated loudness (dB of full scale) of the effects, music and UI buses.</summary>
    public required double EffectsDb { get; init; }
    public required double MusicDb { get; init; }
    public required double UiDb { get; init; }
    /// <summary>Gated loudness of the engine and of the wind over the blocks at cruise.</summary>
    public required double EngineDb { get; init; }
    public required double WindDb { get; init; }
    public required int Errors { get; init; }

    /// <summary>The largest step at any start, stop, end or loop seam.</summary>
    public float WorstStep => new[] { WorstStart.Step, WorstStop.Step, WorstEnd.Step, WorstSeam.Step }.Max();

    public static AudioFigures From(MixStats stats, IReadOnlyList<bool> cruise, float seconds, int errors)
    {
        double Tag(string name)
        {
            if (!stats.TagBlocks.TryGetValue(name, out var blocks)) return double.NegativeInfinity;
            return MixStats.GatedLoudness(blocks.Where(b => b.Block < cruise.Count && cruise[b.Block]).Select(b => b.MeanSquare));
        }
        return new AudioFigures
        {
            Seconds = seconds,
            Clipped = stats.Clipped,
            PeakDb = 20f * MathF.Log10(MathF.Max(stats.Peak, 1e-9f)),
            LimitedShare = stats.Samples == 0 ? 0 : stats.Limited / (double)stats.Samples,
            WorstStart = stats.WorstStart,
            WorstStop = stats.WorstStop,
            WorstEnd = stats.WorstEnd,
            WorstSeam = stats.WorstSeam,
            EffectsDb = MixStats.GatedLoudness(stats.BusBlocks[(int)AudioBus.Effects]),
            MusicDb = MixStats.GatedLoudness(stats.BusBlocks[(int)AudioBus.Music]),
            UiDb = MixStats.GatedLoudness(stats.BusBlocks[(int)AudioBus.Ui]),
            EngineDb = Tag(AeroplaneAudio.EngineName),
            WindDb = Tag(AeroplaneAudio.WindName),
            Errors = errors,
        };
    }

    public void Print(TextWriter o)
    {
        static string F(double v) => double.IsNegativeInfinity(v) ? "silent" : v.ToString("0.0", CultureInfo.InvariantCulture);
        static string S((float Step, string Name) s) => s.Step.ToString("0.0000", CultureInfo.InvariantCulture) + (s.Name is { Length: > 0 } ? $" ({s.Name})" : "");
        o.WriteLine($"seconds {Seconds.ToString("0.0", CultureInfo.InvariantCulture)}, clipped samples {Clipped}, peak {F(PeakDb)} dBFS, limiter down more than 1 dB {(LimitedShare * 100).ToString("0.0", CultureInfo.InvariantCulture)} % of the time");
        o.WriteLine($"largest step: start {S(WorstStart)}, stop {S(WorstStop)}, end {S(WorstEnd)}, loop seam {S(WorstSeam)}");
        o.WriteLine($"loudness (gated, dBFS): effects {F(EffectsDb)}, music {F(MusicDb)}, ui {F(UiDb)}; at cruise engine {F(EngineDb)}, wind {F(WindDb)}");
        if (Errors > 0) o.WriteLine($"{Errors} error lines in the game's log");
    }
}
