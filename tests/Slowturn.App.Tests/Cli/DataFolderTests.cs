/*
 * Starts the built game as a child process, because HOME, XDG_DATA_HOME and the working directory
 * belong to a whole process and changing them here would affect other tests. Each test starts the
 * game in an empty folder and checks that it is still empty after the refusal.
 */
namespace Slowturn.App.Tests.Cli;

/// <summary>With no folder to keep the progress in, the game says so instead of writing where it was started.</summary>
public sealed class DataFolderTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("relative/share")]
    public void NoHomeAndNoUsableDataHomeIsAnErrorNotTheCurrentFolder(string? xdgDataHome)
    {
        using var app = new AppRunner();
        var current = Directory.CreateDirectory(app.PathOf("current")).FullName;

        // A null value makes Start remove the variable from the child's environment; withDataDir
        // is false because Exec would otherwise supply a usable folder.
        var result = app.Exec(["--headless", "--frames", "5"], new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = xdgDataHome },
            withDataDir: false, workingDirectory: current);

        Assert.Equal(2, result.Code);
        Assert.Contains("HOME", Assert.Single(result.ErrorLines));
        Assert.Empty(Directory.GetFileSystemEntries(current));
    }

    [Fact]
    public void AnEmptyDataDirIsAnError()
    {
        using var app = new AppRunner();
        var current = Directory.CreateDirectory(app.PathOf("current")).FullName;
        // HOME is valid here, so a fallback to the default location would succeed and leave
        // entries in this folder.
        var home = Directory.CreateDirectory(app.PathOf("home")).FullName;

        var result = app.Exec(["--headless", "--frames", "5", "--data-dir", ""], new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null },
            withDataDir: false, workingDirectory: current);

        Assert.Equal(2, result.Code);
        Assert.Contains("--data-dir", Assert.Single(result.ErrorLines));
        Assert.Empty(Directory.GetFileSystemEntries(current));
        Assert.Empty(Directory.GetFileSystemEntries(home)); // not the default folder either
    }
}
