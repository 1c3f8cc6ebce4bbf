namespace Slowturn.App.Tests.Hosting;

/// <summary>A game whose every write fails, as on a full disk: the loss is said, never reported as success.</summary>
public sealed class FullDiskTests
{
    [Fact]
    public void ProgressThatCannotBeSavedEndsTheRunWithOneLineAndExitCodeOne()
    {
        using var app = AppRunner.ReturningPlayer();
        var script = app.File("start.txt", "tap SettingsButton\ntap MusicToggle\nframes 5\n");
        // No file may grow past 0 bytes; the signal that would kill the writer is ignored, so the write fails instead.
        var command = $"trap '' XFSZ; ulimit -f 0; exec dotnet '{Path.Combine(AppContext.BaseDirectory, "slowturn.dll")}' "
            + $"--headless --script '{script}' --data-dir '{app.DataDir}'";
        using var game = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("bash", ["-c", command])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // The runtime's own double-mapped code memory is a file too: leave it out of the limit.
            Environment = { ["DOTNET_EnableWriteXorExecute"] = "0" },
        })!;
        var result = AppRunner.Finish(game);

        Assert.Equal(1, result.Code);
        var line = Assert.Single(result.ErrorLines, l => l.StartsWith("slowturn: ", StringComparison.Ordinal));
        Assert.Contains("saved progress could not be written", line);
        Assert.Contains("lost", line);
        Assert.Empty(Directory.GetFiles(app.DataDir, "*.tmp"));
        Assert.Equal(AppRunner.ReturningPlayerStore, File.ReadAllText(app.PrefsPath));
    }

    [Fact]
    public void ARecordingThatCannotBeSavedSaysSoAndLeavesNoTemporaryFile()
    {
        using var app = AppRunner.ReturningPlayer();
        var recordings = app.PathOf("recordings");
        Directory.CreateDirectory(recordings);
        var command = $"trap '' XFSZ; ulimit -f 0; exec dotnet '{Path.Combine(AppContext.BaseDirectory, "slowturn.dll")}' "
            + $"--headless --frames 5 --record '{Path.Combine(recordings, "run.jsonl")}' --data-dir '{app.DataDir}'";
        using var game = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("bash", ["-c", command])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["DOTNET_EnableWriteXorExecute"] = "0" },
        })!;
        var result = AppRunner.Finish(game);

        Assert.Equal(1, result.Code);
        Assert.Contains(result.ErrorLines, line => line.StartsWith("slowturn: the recording of this run could not be written", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", result.Stderr);
        Assert.Empty(Directory.GetFileSystemEntries(recordings));
    }
}
