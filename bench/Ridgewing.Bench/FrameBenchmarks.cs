using BenchmarkDotNet.Attributes;
using Ridgewing.Engine;

namespace Ridgewing.Bench;

/// <summary>Cost of one engine frame for a scene of 1,000 objects, each with an updating behaviour and a running sequence.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    Runtime _rt = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime();
        _rt.Build(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = new GameObject($"obj{i}");
                o.AddComponent<Busy>();
            }
        });
        for (int i = 0; i < 10; i++) _rt.Frame(1f / 60f);
    }

    [Benchmark]
    public void OneFrame() => _rt.Frame(1f / 60f);

    sealed class Busy : Behaviour
    {
        float _angle;
        public override void OnStarted() => StartSequence(Tick());
        public override void OnUpdate() => _angle += Time.DeltaTime;

        IEnumerator<Wait?> Tick()
        {
            while (true) yield return Wait.Seconds(0.5f);
        }
    }
}
