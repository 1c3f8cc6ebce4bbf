/*
 * Puts a link, pipe or folder where the game expects a file of its own, runs the real game on that
 * data folder, and checks what is left on disk. Each test prepares the folder before the first
 * start, since the game deals with the obstacle while it runs. The stored coin count, 877, is the
 * witness that the progress was neither overwritten nor mixed with other lines. The ln, mkfifo and
 * kill commands tie these tests to a Unix system.
 */
using System.Diagnostics;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.App.Tests.Hosting;

/// <summary>
/// The journal, the log and the lock are the game's own plain files: whatever stands in their place (a
/// link to the store, a pipe, a folder) is kept aside with a warning, and the saved progress survives.
/// </summary>
public sealed class OwnFilesTests
{
    private const string Store = """{ "First Game": 1, "_coinCount": 877 }""";

    /// <summary>
    /// A hard link is the hard case to tell apart: by kind it is a regular file, and it has no link
    /// target to look at.
    /// </summary>
    public enum Stand { LinkToStore, HardLinkToStore, Pipe, Folder }

    private static void Make(string path, Stand stand, string prefs)
    {
        switch (stand)
        {
            case Stand.LinkToStore:
                // The target is a bare file name, which resolves against the link's own folder;
                // the store lies in that same folder.
                File.CreateSymbolicLink(path, Path.GetFileName(prefs));
                break;
            case Stand.HardLinkToStore:
                AppRunner.Command("ln", prefs, path);
                break;
            case Stand.Pipe:
                AppRunner.Command("mkfifo", path);
                break;
            case Stand.Folder:
                Directory.CreateDirectory(path);
                break;
        }
    }

    private static int StoredCoins(string prefs)
    {
        var log = new Log();
        // The default of -1 tells a lost key from a stored count, and the warning count shows that
        // the store was read without complaint.
        var coins = PrefStore.Open(prefs, log).GetInt("_coinCount", -1);
        Assert.Equal(0, log.WarningCount);
        return coins;
    }

    [Theory]
    [InlineData("analytics.jsonl", Stand.LinkToStore)]
    [InlineData("analytics.jsonl", Stand.HardLinkToStore)]
    [InlineData("analytics.jsonl", Stand.Pipe)]
    [InlineData("analytics.jsonl", Stand.Folder)]
    [InlineData("slowturn.log", Stand.LinkToStore)]
    [InlineData("slowturn.log", Stand.Pipe)]
    [InlineData("slowturn.lock", Stand.LinkToStore)]
    public void WhatStandsInPlaceOfAFileOfTheGamesOwnIsKeptAsideAndTheProgressSurvives(string name, Stand stand)
    {
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        File.WriteAllText(app.PrefsPath, Store);
        var path = Path.Combine(app.DataDir, name);
        // The store must exist by now, because ln cannot make a hard link to a missing file.
        Make(path, stand, app.PrefsPath);

        var first = app.Run("--headless", "--frames", "30");
        // The second run starts from what the first one left: it must find a plain file, warn of
        // nothing and set nothing more aside.
        var second = app.Run("--headless", "--frames", "30");

        Assert.Equal(0, first.Code);
        Assert.Equal(0, second.Code);
        var warning = Assert.Single(first.ErrorLines, line => line.StartsWith("warning: ", StringComparison.Ordinal));
        Assert.Contains(path, warning);
        Assert.Contains("kept as", warning);
        Assert.DoesNotContain(second.ErrorLines, line => line.StartsWith("warning: ", StringComparison.Ordinal));
        Assert.Equal(877, StoredCoins(app.PrefsPath));
        // Links are not followed here, otherwise a link still pointing at the store would pass as
        // a regular file.
        Assert.Equal(new FileKind(FileKindName.Regular), FileKind.Of(path, followLinks: false));
        Assert.Single(Directory.GetFileSystemEntries(app.DataDir, name + ".broken-*"));
    }

    [Fact]
    public void AStoreLinkedToTheJournalsFileGetsNoJournalLineInIt()
    {
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        var journal = Path.Combine(app.DataDir, "analytics.jsonl");
        File.WriteAllText(journal, Store);
        // The reverse case: the journal's path holds a regular file, and the store is the link
        // that leads to it. Appending to the journal would therefore write into the progress.
        File.CreateSymbolicLink(app.PrefsPath, "analytics.jsonl");

        var first = app.Run("--headless", "--frames", "30");
        var second = app.Run("--headless", "--frames", "30");

        Assert.Equal(0, first.Code);
        Assert.Equal(0, second.Code);
        Assert.Contains(first.ErrorLines, line => line.Contains("analytics journal could not be written", StringComparison.Ordinal));
        Assert.Equal(877, StoredCoins(app.PrefsPath));
        // The store's path must still be a link after two runs, not a plain file put in its place.
        Assert.NotNull(new FileInfo(app.PrefsPath).LinkTarget);
    }

    [Fact]
    public void AJournalPipeWithNoReaderNeitherHangsTheGameNorKeepsItFromASignal()
    {
        using var app = AppRunner.ReturningPlayer();
        AppRunner.Command("mkfifo", Path.Combine(app.DataDir, "analytics.jsonl"));
        // Taken before the start, so that the wait below ends on a write by this run and not on
        // the file as prepared.
        var stored = File.GetLastWriteTimeUtc(app.PrefsPath);
        using var game = AppRunner.Start(["--headless", "--script", app.TogglingScript(), "--data-dir", app.DataDir]);
        AppRunner.WaitForWrite(app.PrefsPath, stored, game);
        // Process.Kill would send SIGKILL on Unix, which no program can handle, so the kill
        // command sends SIGTERM instead.
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on SIGTERM");

        // 143 is 128 + 15, the customary exit code for an end by SIGTERM.
        Assert.Equal(143, AppRunner.Finish(game).Code);
        Assert.Single(Directory.GetFileSystemEntries(app.DataDir, "analytics.jsonl.broken-*"));
    }
}
