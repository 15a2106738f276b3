using BenchmarkDotNet.Running;

// Run all benchmarks: dotnet run -c Release --project bench/Ridgewing.Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Ridgewing.Bench.FrameBenchmarks).Assembly).Run(args);
