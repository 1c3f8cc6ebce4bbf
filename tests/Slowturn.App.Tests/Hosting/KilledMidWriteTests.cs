using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.App.Tests.Hosting;

/// <summary>The game killed at any moment, for real, while it keeps writing its saved progress.</summary>
public sealed class KilledMidWriteTests
{
    [Fact]
    public void AKilledGameLeavesAStoreThatLoadsWhole()
    {
        using var app = AppRunner.ReturningPlayer();
        // Thousands of writes of "MutedMusic", each flushed at the end of its frame.
        var scriptPath = app.TogglingScript();
        var random = new Random(5);

        for (var round = 0; round < 4; round++)
        {
            var before = File.Exists(app.PrefsPath) ? File.GetLastWriteTimeUtc(app.PrefsPath) : DateTime.MinValue;
            using var game = AppRunner.Start(["--headless", "--script", scriptPath, "--data-dir", app.DataDir]);
            // Once this run has written the store it writes many times a second: kill it somewhere in that.
            AppRunner.WaitForWrite(app.PrefsPath, before, game);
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
}
