/*
 * Runs the program with --trace, --screenshot or --record aimed at places that must be refused,
 * and once through a link that must be accepted. Each refusal test sets up the obstacle, notes the
 * state of the disk, runs the program and checks for code 2, one line naming the option, and an
 * unchanged disk. The accepted case checks the opposite: the recording is written and the link
 * survives.
 */
namespace Slowturn.App.Tests.Cli;

/// <summary>Files the run writes (trace, screenshot) never land on the saved progress, the log or the script.</summary>
public sealed class OutputPathTests
{
    private const string SavedProgress = "{\n  \"Hi-Score\": 12,\n  \"_coinCount\": 500\n}";
    private const string Script = "frames 5\n";

    /// <summary>
    /// The location decides, not whether the file exists: notes.jsonl and sub/trace.jsonl are not
    /// there yet and are refused all the same. The link and ".." cases reach the data folder by
    /// paths whose text differs from its plain form.
    /// </summary>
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
        // The script is written for the screenshot case too, although that run is not given it,
        // because its text is checked at the end.
        var script = app.File("script.txt", Script);
        File.CreateSymbolicLink(app.PathOf("link-to-prefs.json"), app.PrefsPath);
        Directory.CreateSymbolicLink(app.PathOf("link-to-data"), app.DataDir);
        // Sorted here and after the run, since the file system promises no order for its entries.
        var before = Directory.GetFileSystemEntries(app.DataDir).Order().ToArray();

        // A screenshot needs a window, so with --headless the run would be refused for that reason
        // and the path check would go untested.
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

    /// <summary>
    /// The second value picks the obstacle built in the switch below, and the third is the part of
    /// the message that names it. The path is called record even when it is passed to --screenshot.
    /// </summary>
    [Theory]
    [InlineData("--record", "pipe", "is not a regular file")]
    [InlineData("--record", "device", "is not a regular file")]
    [InlineData("--record", "folder", "is a folder")]
    [InlineData("--record", "trace", "the trace's file as well")]
    [InlineData("--record", "under a file", "which is no folder")]
    [InlineData("--screenshot", "pipe", "is not a regular file")]
    public void AFileThatCouldNotBeWrittenWhereItPointsIsRefusedBeforeTheRun(string option, string what, string expected)
    {
        using var app = new AppRunner();
        var record = app.PathOf("run.jsonl");
        var trace = app.PathOf("trace.jsonl");
        switch (what)
        {
            case "pipe":
                AppRunner.Command("mkfifo", record);
                break;
            case "device":
                AppRunner.Command("mknod", record, "c", "1", "3"); // the null device, as root may make it
                break;
            case "folder":
                Directory.CreateDirectory(record);
                break;
            case "trace":
                // Both options get the same path, so the two outputs would overwrite each other.
                trace = record;
                break;
            case "under a file":
                File.WriteAllText(app.PathOf("notes"), "a file");
                // The parent of this path is a regular file, so no folder can be made there to
                // hold the recording.
                record = app.PathOf("notes/run.jsonl");
                break;
        }
        // Taken without following links and compared after the run: a pipe or folder must not have
        // been replaced by a regular file. For "trace" and "under a file" nothing exists at the
        // path beforehand.
        var kindBefore = Platform.Store.FileKind.Of(record, followLinks: false);

        // A screenshot is refused before any window opens.
        var result = app.Run(option == "--record" ? "--headless" : "--fullscreen", "--frames", "5", option, record, "--trace", trace);

        Assert.Equal(2, result.Code);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith($"slowturn: {option} ", line);
        Assert.Contains(expected, line);
        Assert.Equal(kindBefore, Platform.Store.FileKind.Of(record, followLinks: false));
        Assert.False(Directory.Exists(app.DataDir));
        // The trace path is valid in the other cases, so finding a file there would mean outputs
        // were opened before all of them had been checked. In the "trace" case it is the refused
        // path itself, which the kind comparison covers.
        Assert.False(what != "trace" && File.Exists(trace), "the trace was opened");
    }

    [Fact]
    public void ARecordingThroughALinkIsWrittenToTheFileItNamesAndTheLinkStays()
    {
        using var app = AppRunner.ReturningPlayer();
        var target = app.File("kept.jsonl", "an older recording\n");
        var link = app.PathOf("run.jsonl");
        File.CreateSymbolicLink(link, target);

        var result = app.Run("--headless", "--frames", "5", "--record", link);

        Assert.Equal(0, result.Code);
        // LinkTarget is null for a regular file, so this fails if the recording was moved over the
        // link instead of written through it.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        // The file must begin with the replay header, which shows that the older text was replaced
        // and not appended to.
        Assert.StartsWith("{\"kind\":\"replay\"", File.ReadAllText(target));
    }
}
