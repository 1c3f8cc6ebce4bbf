using System.Globalization;
using BenchmarkDotNet.Running;
using Slowturn.Benchmarks;

if (args is ["report", "survival"])
{
    DriverReports.Survival();
    return 0;
}
if (args is ["report", "warning"])
{
    WarningReport.Print();
    return 0;
}
if (args is ["report", "crashes"])
{
    DriverReports.Crashes();
    return 0;
}
if (args.Length >= 2 && args[0] == "report" && args[1] == "soak")
{
    // `report soak --scale F` runs every part F times as long as the full soak.
    if (args.Length == 4 && args[2] == "--scale" && double.TryParse(args[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) && scale > 0)
        return SoakReport.Print(scale);
    // `report soak --restarts N` runs only the restarts, sampled every thousand.
    if (args.Length == 4 && args[2] == "--restarts" && int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var restarts) && restarts > 0)
        return SoakReport.PrintRestarts(restarts);
    if (args.Length == 2)
        return SoakReport.Print(1);
    Console.Error.WriteLine("usage: report soak [--scale F | --restarts N]");
    return 2;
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
        Console.Error.WriteLine("usage: report [--seconds N] | report survival | report crashes | report warning");
        return 2;
    }
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(HeadlessFrameBenchmark).Assembly).Run(args);
return 0;
