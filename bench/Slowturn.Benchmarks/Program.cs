using BenchmarkDotNet.Running;
using Slowturn.Benchmarks;

if (args.Length > 0 && args[0] == "report")
    FrameReport.Print();
else
    BenchmarkSwitcher.FromAssembly(typeof(HeadlessFrameBenchmark).Assembly).Run(args);
