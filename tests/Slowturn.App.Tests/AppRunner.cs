using System.Diagnostics;
using System.Globalization;

namespace Slowturn.App.Tests;

/// <summary>Runs the game's entry point in this process, or the built executable as a child process, in a data folder of its own.</summary>
internal sealed class AppRunner : IDisposable
{
    public AppRunner()
    {
        Folder = Path.Combine(Path.GetTempPath(), "slowturn-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataDir = Path.Combine(Folder, "data");
    }

    /// <summary>A runner whose store says the tutorial has been played, so the game opens at "Map_1".</summary>
    public static AppRunner ReturningPlayer()
    {
        var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        System.IO.File.WriteAllText(app.PrefsPath, ReturningPlayerStore);
        return app;
    }

    /// <summary>The store of a player who has finished the tutorial and nothing else.</summary>
    public const string ReturningPlayerStore = """{ "First Game": 1 }""";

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

    /// <summary>A script that keeps writing the store: every tap of the music toggle writes "MutedMusic", flushed at the end of its frame.</summary>
    public string TogglingScript(int taps = 20000)
    {
        var script = new System.Text.StringBuilder("tap SettingsButton\n");
        for (var i = 0; i < taps; i++)
            script.Append("tap MusicToggle\n");
        return File($"toggle-{taps}.txt", script.ToString());
    }

    /// <summary>Runs a system command (mkfifo, ln, mknod) that must succeed within ten seconds.</summary>
    public static void Command(string name, params string[] args)
    {
        using var process = Process.Start(name, args);
        Assert.True(process.WaitForExit(10_000), $"{name} did not end within ten seconds");
        Assert.Equal(0, process.ExitCode);
    }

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

    /// <summary>Starts the built game as a child process; standard output is drained, standard error kept for reading.</summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (workingDirectory != null)
            start.WorkingDirectory = workingDirectory;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "slowturn.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>Runs the built game as a child process to its end (at most a minute), with --data-dir pointing at this runner's folder.</summary>
    public Result Exec(string[] args, IDictionary<string, string?>? environment = null, bool withDataDir = true, string? workingDirectory = null)
    {
        using var process = Start(withDataDir ? [.. args, "--data-dir", DataDir] : args, environment, workingDirectory);
        return Finish(process);
    }

    /// <summary>Waits at most a minute for a started game to end, and what it wrote on standard error.</summary>
    public static Result Finish(Process process)
    {
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not end within a minute.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, "", stderr.Result);
    }

    /// <summary>Waits, at most a minute, until the file exists and was written after <paramref name="since"/>; fails when the game ended first.</summary>
    public static void WaitForWrite(string path, DateTime since, Process game)
    {
        var waited = Stopwatch.StartNew();
        while (!(System.IO.File.Exists(path) && System.IO.File.GetLastWriteTimeUtc(path) > since))
        {
            if (game.HasExited)
                Assert.Fail($"The game ended with {game.ExitCode} before it wrote {path}: {game.StandardError.ReadToEnd()}");
            if (waited.Elapsed > TimeSpan.FromSeconds(60))
                Assert.Fail($"The game did not write {path} within a minute.");
            Thread.Sleep(5);
        }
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
