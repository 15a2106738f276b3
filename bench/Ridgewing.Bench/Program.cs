using BenchmarkDotNet.Running;

// Run all benchmarks: dotnet run -c Release --project bench/Ridgewing.Bench -- --filter '*'
// Split a fresh process's level load: dotnet run -c Release --project bench/Ridgewing.Bench -- loadsplit [parts]
if (args.Length > 0 && args[0] == "loadsplit") Ridgewing.Bench.LoadSplit.Run(args);
else BenchmarkSwitcher.FromAssembly(typeof(Ridgewing.Bench.FrameBenchmarks).Assembly).Run(args);
