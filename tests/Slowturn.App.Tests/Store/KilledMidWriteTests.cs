using System.Diagnostics;
using System.Text;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.App.Tests.Store;

/// <summary>The game killed at any moment, for real, while it keeps writing its saved progress.</summary>
public sealed class KilledMidWriteTests
{
    [Fact]
    public void AKilledGameLeavesAStoreThatLoadsWhole()
    {
        using var app = AppRunner.ReturningPlayer();
        // Every tap of the music toggle writes "MutedMusic": thousands of writes, each flushed at the end of its frame.
        var script = new StringBuilder("tap SettingsButton\n");
        for (var i = 0; i < 20000; i++)
            script.Append("tap MusicToggle\n");
        var scriptPath = app.File("toggle.txt", script.ToString());
        var random = new Random(5);

        for (var round = 0; round < 4; round++)
        {
            var before = File.Exists(app.PrefsPath) ? File.GetLastWriteTimeUtc(app.PrefsPath) : DateTime.MinValue;
            using var game = Start("--headless", "--script", scriptPath, "--data-dir", app.DataDir);
            // Once this run has written the store it writes many times a second: kill it somewhere in that.
            var waited = Stopwatch.StartNew();
            while (!WrittenSince(app.PrefsPath, before) && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
                Thread.Sleep(5);
            Thread.Sleep(random.Next(20, 600));
            if (game.HasExited)
                Assert.Fail("The game ended before it could be killed: " + game.StandardError.ReadToEnd());
            game.Kill(entireProcessTree: true);
            game.WaitForExit();

            var log = new Log();
            var warnings = new List<string>();
            log.Written += (level, text) => { if (level != LogLevel.Info) warnings.Add(text); };
            var store = PrefStore.Open(app.PrefsPath, log);
            Assert.Empty(warnings);
            Assert.Contains(store.GetInt("MutedMusic", -1), new[] { 0, 1 });
            Assert.Equal(0, store.GetInt("MutedSound", -1));
            Assert.Empty(Directory.GetFiles(app.DataDir, "prefs.json.broken-*"));
        }
    }

    private static bool WrittenSince(string path, DateTime before) => File.Exists(path) && File.GetLastWriteTimeUtc(path) > before;

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "slowturn.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }
}
