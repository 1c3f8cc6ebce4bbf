using System.Globalization;
namespace Slowturn.App.Tests;

/// <summary>Runs the game's entry point in this process, in a data folder of its own.</summary>
internal sealed class AppRunner : IDisposable
{
    public AppRunner()
    {
        Folder = Path.Combine(Path.GetTempPath(), "slowturn-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataDir = Path.Combine(Folder, "data");
    }

    public string Folder { get; }
    public string DataDir { get; }

    public string PrefsPath => Path.Combine(DataDir, "prefs.json");

    public string File(string name, string text)
    {
        var path = Path.Combine(Folder, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Runs with the given arguments, plus --data-dir pointing at this runner's folder.</summary>
    public Result Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SlowturnApp.Run([.. args, "--data-dir", DataDir], stdout, stderr);
        return new Result(code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Runs a headless script with a trace and returns the trace's lines.</summary>
    public (Result Result, string[] Trace) RunScript(string script, int seed = 7)
    {
        var scriptPath = File("script.txt", script);
        var tracePath = PathOf($"trace-{Guid.NewGuid():N}.jsonl");
        var result = Run("--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--script", scriptPath, "--trace", tracePath);
        var trace = System.IO.File.Exists(tracePath) ? System.IO.File.ReadAllLines(tracePath) : [];
        return (result, trace);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    internal sealed record Result(int Code, string Stdout, string Stderr)
    {
        public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
