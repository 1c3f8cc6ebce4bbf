/*
 * Keeps one scripted game running while a second starts on the same data folder, and checks that
 * the second is refused without disturbing the first. The first is then killed, and a third run
 * must succeed.
 */
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.App.Tests.Hosting;

/// <summary>Two real games on one data folder: the second is turned away before it writes anything.</summary>
public sealed class TwoGamesTests
{
    [Fact]
    public void ASecondGameOnTheSameFolderIsToldSoAndWritesNothing()
    {
        using var app = AppRunner.ReturningPlayer();
        // Read before the launch, as the baseline against which the first game's write is
        // detected.
        var stored = File.GetLastWriteTimeUtc(app.PrefsPath);
        using var first = AppRunner.Start(["--headless", "--script", app.TogglingScript(), "--data-dir", app.DataDir]);
        try
        {
            AppRunner.WaitForWrite(app.PrefsPath, stored, first);
            var logBefore = File.ReadAllText(Path.Combine(app.DataDir, "slowturn.log"));
            var trace = app.PathOf("second.jsonl");
            File.WriteAllText(trace, "kept");

            var second = app.Exec(["--headless", "--frames", "600", "--trace", trace]);

            Assert.Equal(2, second.Code);
            var line = Assert.Single(second.ErrorLines);
            Assert.Contains("another game is running on the data folder", line);
            Assert.Equal("kept", File.ReadAllText(trace));
            // Only the prefix is compared, since the first game is still running and may append.
            Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(app.DataDir, "slowturn.log")));
            Assert.False(first.HasExited, "The first game stopped when the second one started.");
        }
        finally
        {
            // Kill returns before the process is gone, so the wait must finish before the next
            // launch.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // The lock dies with the process that held it: the next game runs.
        var next = app.Exec(["--headless", "--frames", "5"]);
        Assert.Equal(0, next.Code);
        var log = new Log();
        PrefStore.Open(app.PrefsPath, log);
        // The preferences must still load without warnings after the kill.
        Assert.Equal(0, log.WarningCount);
    }
}
