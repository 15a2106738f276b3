namespace Ridgewing.Engine;

/// <summary>
/// What the mixer measured of what it rendered: clipped samples and peak of the output, the energy of each
/// bus and of each named source in 400 ms blocks (for gated loudness), and the largest step any voice made
/// where it started, stopped or wrapped round its loop.
/// </summary>
public sealed class MixStats
{
    /// <summary>Length of one loudness block.</summary>
    public const float BlockSeconds = 0.4f;

    readonly int _blockSamples;
    int _inBlock;
    readonly double[] _busSum = new double[3];
    readonly Dictionary<string, double> _tagSum = new();

    /// <summary>Blocks of <see cref="BlockSeconds"/> at <paramref name="sampleRate"/> frames per second.</summary>
    public MixStats(int sampleRate) => _blockSamples = (int)(BlockSeconds * sampleRate);

    /// <summary>Stereo output frames counted since these statistics began.</summary>
    public long Samples { get; private set; }
    /// <summary>Output samples (either channel) at or beyond full scale.</summary>
    public long Clipped { get; private set; }
    /// <summary>Largest absolute output sample of either channel so far, after the limiter (1 is full scale).</summary>
    public float Peak { get; private set; }
    /// <summary>Output frames the limiter turned down by more than 1 dB.</summary>
    public long Limited { get; private set; }

    /// <summary>Mean square of each bus (both channels averaged), one value per finished block.</summary>
    public List<double>[] BusBlocks { get; } = [new(), new(), new()];
    /// <summary>Mean square of each named source's own signal per finished block (missing blocks were silent).</summary>
    public Dictionary<string, List<(int Block, double MeanSquare)>> TagBlocks { get; } = new();

    /// <summary>Largest step of a voice at a start, a stop, a natural end and a loop seam, with the sound's name.</summary>
    public (float Step, string Name) WorstStart, WorstStop, WorstEnd, WorstSeam;

    /// <summary>Blocks finished so far.</summary>
    public int Blocks { get; private set; }

    internal void Start(float step, string name) { if (step > WorstStart.Step) WorstStart = (step, name); }
    internal void Stop(float step, string name) { if (step > WorstStop.Step) WorstStop = (step, name); }
    internal void End(float step, string name) { if (step > WorstEnd.Step) WorstEnd = (step, name); }
    internal void Seam(float step, string name) { if (step > WorstSeam.Step) WorstSeam = (step, name); }

    internal void AddBus(int bus, double sumOfSquares) => _busSum[bus] += sumOfSquares;

    internal void AddTag(string tag, double sumOfSquares)
    {
        _tagSum.TryGetValue(tag, out double s);
        _tagSum[tag] = s + sumOfSquares;
    }

    /// <summary>Counts one stereo output frame; closes a block when it is full.</summary>
    internal void Output(float l, float r, float limiterGain)
    {
        Samples++;
        if (limiterGain < 0.891f) Limited++;
        float a = MathF.Max(MathF.Abs(l), MathF.Abs(r));
        if (a > Peak) Peak = a;
        if (a >= 1f) Clipped++;
        if (++_inBlock < _blockSamples) return;
        for (int b = 0; b < 3; b++) { BusBlocks[b].Add(_busSum[b] / (2.0 * _inBlock)); _busSum[b] = 0; }
        foreach (var (tag, sum) in _tagSum)
        {
            if (!TagBlocks.TryGetValue(tag, out var list)) TagBlocks[tag] = list = new();
            list.Add((Blocks, sum / (2.0 * _inBlock)));
        }
        _tagSum.Clear();
        _inBlock = 0;
        Blocks++;
    }

    /// <summary>
    /// Gated loudness in dB of full scale over blocks: blocks under −70 dB are left out, then those more
    /// than 10 dB under the mean of the rest (silence and near-silence do not pull the figure down).
    /// </summary>
    public static double GatedLoudness(IEnumerable<double> meanSquares)
    {
        var loud = meanSquares.Where(m => m > 1e-7).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double mean = loud.Average();
        var kept = loud.Where(m => m > mean * 0.1).ToList();
        return 10 * Math.Log10(kept.Average());
    }
}
