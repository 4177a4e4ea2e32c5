using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Korrimo.Bench.FrameBenchmark).Assembly).Run(args);
