using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Slowturn.Benchmarks.HeadlessFrameBenchmark).Assembly).Run(args);
