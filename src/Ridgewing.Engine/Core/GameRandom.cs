using System.Numerics;

namespace Ridgewing.Engine;

/// <summary>The one seedable source of uniform random numbers for everything the game rolls.</summary>
public sealed class GameRandom
{
    Random _random;

    /// <summary>A generator that repeats its draws for the same <paramref name="seed"/>; null: a different roll each run.</summary>
    public GameRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    /// <summary>Restarts the generator from <paramref name="seed"/>; <see cref="Tape"/>, <see cref="Playback"/> and <see cref="ForcedInts"/> are kept.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Whole number in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (ForcedInts.Count > 0) return ForcedInts.Dequeue();
        return maxExclusive <= min ? min : Next(min, maxExclusive);
    }

    /// <summary>When set, every draw from the generator is added to it, in order (a flight's recording).</summary>
    public List<int>? Tape { get; set; }

    /// <summary>When set, draws come from it instead of the generator while it lasts (a recording played back).</summary>
    public Queue<int>? Playback { get; set; }

    int Next(int min, int maxExclusive)
    {
        int n = Playback is { Count: > 0 } played ? played.Dequeue() : _random.Next(min, maxExclusive);
        Tape?.Add(n);
        return n;
    }

    /// <summary>Real number in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform value in [0, 1], both ends included.</summary>
    public float Value => (float)(Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>A uniformly random point on the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Lets a test fix the exact results of the next <see cref="Range(int,int)"/> calls, in order.</summary>
    public Queue<int> ForcedInts { get; } = new();
}
