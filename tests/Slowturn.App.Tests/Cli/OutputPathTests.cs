/*
 * Points an output option at a protected file or folder, directly, through a symbolic link or
 * through a path with "..", and expects exit code 2 with nothing changed. Every relative path is
 * resolved against the runner's folder, where "data" is the data folder itself.
 */
namespace Slowturn.App.Tests.Cli;

/// <summary>Files the run writes (trace, screenshot) never land on the saved progress, the log or the script.</summary>
public sealed class OutputPathTests
{
    private const string SavedProgress = "{\n  \"Hi-Score\": 12,\n  \"_coinCount\": 500\n}";
    private const string Script = "frames 5\n";

    [Theory]
    [InlineData("--trace", "data/prefs.json")]
    [InlineData("--trace", "data/slowturn.log")]
    [InlineData("--trace", "data/notes.jsonl")]
    [InlineData("--trace", "data/sub/trace.jsonl")]
    [InlineData("--trace", "script.txt")]
    [InlineData("--trace", "link-to-prefs.json")]
    [InlineData("--trace", "link-to-data/trace.jsonl")]
    [InlineData("--trace", "data/../data/prefs.json")]
    [InlineData("--screenshot", "data/prefs.json")]
    public void AnOutputOntoTheDataFolderOrTheScriptIsRefusedBeforeAnythingIsOpened(string option, string relative)
    {
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        File.WriteAllText(app.PrefsPath, SavedProgress);
        File.WriteAllText(Path.Combine(app.DataDir, "slowturn.log"), "the last run's log");
        var script = app.File("script.txt", Script);
        // The links sit outside the data folder, so comparing path text alone would not reveal
        // that they lead into it.
        File.CreateSymbolicLink(app.PathOf("link-to-prefs.json"), app.PrefsPath);
        Directory.CreateSymbolicLink(app.PathOf("link-to-data"), app.DataDir);
        // Sorted because the file system promises no order; the later comparison then shows added
        // or removed entries, such as a new "sub" folder.
        var before = Directory.GetFileSystemEntries(app.DataDir).Order().ToArray();

        // The screenshot case runs without --headless, since that pair is refused for a different
        // reason and would hide the path check.
        var args = option == "--trace" ? new[] { "--headless", "--script", script } : new[] { "--frames", "5" };
        var result = app.Exec([.. args, option, app.PathOf(relative)]);

        Assert.Equal(2, result.Code);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith($"slowturn: {option} ", line);
        Assert.Equal(SavedProgress, File.ReadAllText(app.PrefsPath));
        Assert.Equal("the last run's log", File.ReadAllText(Path.Combine(app.DataDir, "slowturn.log")));
        Assert.Equal(Script, File.ReadAllText(script));
        Assert.Equal(before, Directory.GetFileSystemEntries(app.DataDir).Order().ToArray());
    }
}
