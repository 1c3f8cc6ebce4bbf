/*
 * Starts the game as a child process, waits until it has written its preferences, stops it with
 * the kill command, then compares the exit code, the trace and the store. The trace acts as the
 * record of what the store should hold.
 */
using System.Diagnostics;
using System.Text.Json;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.App.Tests.Hosting;

/// <summary>A real traced game stopped by a signal: the store saved, the trace ending on a whole record.</summary>
public sealed class SignalTests
{
    /// <summary>
    /// The exit codes are 128 plus the signal's number: 15 for TERM, 2 for INT, 1 for HUP.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void AStopSignalSavesTheStoreAndClosesTheTraceOnARecord(string signal, int exitCode)
    {
        using var app = AppRunner.ReturningPlayer();
        // Read before the game starts, so that WaitForWrite can tell the game's own write from the
        // file already there.
        var stored = File.GetLastWriteTimeUtc(app.PrefsPath);
        var trace = app.PathOf("trace.jsonl");
        using var game = AppRunner.Start(["--headless", "--script", app.TogglingScript(), "--trace", trace, "--data-dir", app.DataDir]);
        AppRunner.WaitForWrite(app.PrefsPath, stored, game);
        Thread.Sleep(300);
        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        var result = AppRunner.Finish(game);

        Assert.Equal(exitCode, result.Code);
        var text = File.ReadAllText(trace);
        Assert.EndsWith("\n", text);
        var records = text.TrimEnd('\n').Split('\n').Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        var lastMusic = records.Last(r => r.GetProperty("kind").GetString() == "pref" && r.GetProperty("key").GetString() == "MutedMusic");
        var log = new Log();
        Assert.Equal(lastMusic.GetProperty("value").GetInt32(), PrefStore.Open(app.PrefsPath, log).GetInt("MutedMusic", -1));
        Assert.Equal(0, log.WarningCount);
    }
}
