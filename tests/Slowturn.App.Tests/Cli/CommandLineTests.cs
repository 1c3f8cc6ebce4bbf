/*
 * Checks how the program answers its command line: exit code, what goes to stdout and stderr, and
 * what is left in the data folder. Most tests start the program through an AppRunner and then
 * compare its result with the files on disk; the version test calls SlowturnApp.Run directly with
 * its own writers. Refused options must end with code 2 and one line of error, before the data
 * folder is created or changed.
 */
namespace Slowturn.App.Tests.Cli;

public sealed class CommandLineTests
{
    private const string SavedProgress = "{\n  \"Hi-Score\": 12\n}";

    /// <summary>
    /// The cases cover an unknown option, values that do not parse (month 13, a day-first date, a
    /// missing height), values out of range (-1 frames, a width of 0) and combinations that cannot
    /// work, such as --headless with neither --script nor --frames.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "abc")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--size", "12")]
    [InlineData("--size", "0x100")]
    [InlineData("--size", "540x")]
    [InlineData("--daily", "2027-13-02")]
    [InlineData("--daily", "02.01.2027")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "3", "--screenshot", "shot.png")]
    [InlineData("--headless", "--script", "no-such-script.txt")]
    public void BadOptionsExitWithTwoAndOneLineAndLeaveTheStoreAlone(params string[] args)
    {
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        File.WriteAllText(app.PrefsPath, SavedProgress);

        var result = app.Run(args);

        Assert.Equal(2, result.Code);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("slowturn: ", line);
        Assert.Equal(SavedProgress, File.ReadAllText(app.PrefsPath));
        // The listing must be exactly the one file written above, so a log or journal opened
        // before the options were refused would fail here too.
        Assert.Equal(["prefs.json"], Directory.GetFiles(app.DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void ATraceThatCannotBeWrittenStopsTheRunBeforeTheDataFolderIsTouched()
    {
        using var app = new AppRunner();
        // A regular file serves as the trace's parent folder, so the path below it can't be
        // created whatever the user's permissions.
        var notAFolder = app.File("not-a-folder", "");
        var result = app.Run("--headless", "--frames", "5", "--trace", Path.Combine(notAFolder, "trace.jsonl"));

        Assert.Equal(2, result.Code);
        Assert.Single(result.ErrorLines);
        Assert.False(Directory.Exists(app.DataDir));
    }

    [Fact]
    public void HelpPrintsTheOptionsAndRunsNothing()
    {
        using var app = new AppRunner();
        var result = app.Run("--help");
        Assert.Equal(0, result.Code);
        foreach (var option in new[] { "--data-dir", "--seed", "--headless", "--script", "--trace", "--frames", "--screenshot", "--fullscreen", "--size", "--frame-stats" })
            Assert.Contains(option, result.Stdout);
        Assert.False(Directory.Exists(app.DataDir));
    }

    [Fact]
    public void VersionPrintsTheVersionOfTheBuildPropsAsTheMenuShowsIt()
    {
        // Climbs from the test binaries to the nearest folder holding Directory.Build.props. Past
        // the root, Parent is null, which ends the loop and fails the assertion below.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Directory.Build.props")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(folder.FullName, "Directory.Build.props"));
        var version = Assert.Single(props.Descendants("Version")).Value;

        var stdout = new StringWriter();
        var code = SlowturnApp.Run(["--version"], stdout, new StringWriter());

        Assert.Equal(0, code);
        Assert.Equal(version, stdout.ToString().Trim());
        // The printed text and the game's constant are both held to the props value, so a version
        // changed in only one place fails.
        Assert.Equal(version, Slowturn.Game.Core.GameVersion.Number);
    }

    [Fact]
    public void AHeadlessRunLogsToItsDataFolderAndPrintsFrameStats()
    {
        using var app = new AppRunner();
        var result = app.Run("--headless", "--frames", "70", "--seed", "1", "--frame-stats");

        Assert.Equal(0, result.Code);
        // The whole of stdout is parsed as one JSON document, so any other line printed there
        // makes the test fail.
        var stats = System.Text.Json.JsonDocument.Parse(result.Stdout.Trim()).RootElement;
        // 70 frames are asked for and 10 reported: the statistics cover only part of the run.
        Assert.Equal(10, stats.GetProperty("frames").GetInt32());
        // Measured frames take time: a median of nothing means the frames were not timed.
        Assert.True(stats.GetProperty("medianMs").GetDouble() > 0, result.Stdout);
        Assert.True(stats.GetProperty("p95Ms").GetDouble() >= stats.GetProperty("medianMs").GetDouble());
        Assert.True(stats.TryGetProperty("allocatedBytesPerFrame", out _));
        var log = File.ReadAllText(Path.Combine(app.DataDir, "slowturn.log"));
        Assert.Contains("Headless run", log);
        // The terminal shows warnings and errors only; every line is in the log.
        Assert.Equal("", result.Stderr);
    }
}
