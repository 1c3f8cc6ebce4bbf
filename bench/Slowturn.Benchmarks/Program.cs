using System.Globalization;
using BenchmarkDotNet.Running;
using Slowturn.Benchmarks;

if (args is ["report", "survival"])
{
    DriverReports.Survival();
    return 0;
}
if (args is ["report", "crashes"])
{
    DriverReports.Crashes();
    return 0;
}
if (args.Length > 0 && args[0] == "report")
{
    // `report --seconds N` drives N seconds instead of two minutes, for a quick check that it still runs.
    if (args.Length == 3 && args[1] == "--seconds" && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) && seconds > 0)
    {
        FrameReport.Print(seconds: seconds);
    }
    else if (args.Length == 1)
    {
        FrameReport.Print();
    }
    else
    {
        Console.Error.WriteLine("usage: report [--seconds N] | report survival | report crashes");
        return 2;
    }
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(HeadlessFrameBenchmark).Assembly).Run(args);
return 0;
