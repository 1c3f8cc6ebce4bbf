using System.Text;

namespace Slowturn.App.Tests.Cli;

/// <summary>
/// Every error the README lists under "Errors and exit codes", run as a user would: its exit code, one
/// line that says what is wrong, and the saved progress untouched. The ones that need a process of their
/// own (a second game, no HOME, a full disk, a stop signal) are in TwoGamesTests, DataFolderTests,
/// FullDiskTests and SignalTests.
/// </summary>
public sealed class ErrorPathTests
{
    private const string SavedProgress = "{\n  \"Hi-Score\": 12\n}";

    // The script's text (null: no script), the arguments (SCRIPT and DATA stand for their paths), the line's expected part.
    [Theory]
    [InlineData(null, "--bogus", "'--bogus'")]
    [InlineData(null, "--seed abc", "--seed wants a whole number")]
    [InlineData(null, "--frames many", "--frames wants a whole number")]
    [InlineData(null, "--frames 9223372036854775807", "from 0 to 1000000000")]
    [InlineData(null, "--frames --data-dir DATA", "--frames wants a value (N); it is followed by the option --data-dir")]
    [InlineData(null, "--size 12", "--size wants WIDTHxHEIGHT")]
    [InlineData(null, "--headless", "--headless needs --script or --frames")]
    [InlineData(null, "--headless --frames 3 --screenshot shot.png", "--screenshot needs a window")]
    [InlineData(null, "--frames 0 --screenshot shot.png", "with --frames 0 there is none")]
    [InlineData(null, "--headless @args.txt", "'@args.txt'")]
    [InlineData(null, "--headless --script no-such-script.txt", "cannot read script")]
    [InlineData(null, "--headless --frames 3 --trace DATA/prefs.json", "--trace")]
    [InlineData("frames 3\n", "--headless --script SCRIPT --trace SCRIPT", "is the script itself")]
    [InlineData("wait 1\njump 3\n", "--headless --script SCRIPT", "script.txt:2: unknown command 'jump'")]
    [InlineData("wait soon\n", "--headless --script SCRIPT", "script.txt:1: 'soon' is not a number")]
    [InlineData("drag 1e39 0\n", "--headless --script SCRIPT", "script.txt:1: '1e39' is out of range")]
    [InlineData("drag 0 -1000001\n", "--headless --script SCRIPT", "script.txt:1: '-1000001' is out of range")]
    [InlineData("wait 1e308\n", "--headless --script SCRIPT", "script.txt:1: '1e308' is out of range")]
    [InlineData("frames 9223372036854775807\n", "--headless --script SCRIPT", "script.txt:1: '9223372036854775807' is out of range")]
    [InlineData("frames 1000000001\n", "--headless --script SCRIPT", "script.txt:1: '1000000001' is out of range")]
    [InlineData("clock +1e12\n", "--headless --script SCRIPT", "script.txt:1: '1e12' is out of range")]
    [InlineData("clock 3\n", "--headless --script SCRIPT", "script.txt:1: clock moves forward only")]
    [InlineData("tap\n", "--headless --script SCRIPT", "script.txt:1: tap takes one value")]
    [InlineData("autopilot maybe\n", "--headless --script SCRIPT", "script.txt:1: autopilot takes on or off")]
    [InlineData("wait 0.5\ntap NoSuchButton\n", "--headless --script SCRIPT", "script.txt:2: tap NoSuchButton: no active element is named 'NoSuchButton'")]
    [InlineData("tap A\u0001B\n", "--headless --script SCRIPT", "no active element is named 'A\\u0001B'")]
    public void EachErrorEndsTheRunWithItsCodeAndOneLine(string? script, string arguments, string expected)
    {
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        File.WriteAllText(app.PrefsPath, SavedProgress);
        var scriptPath = app.File("script.txt", script ?? "frames 1\n");
        app.File("args.txt", "--frames 3\n");
        var args = arguments.Split(' ').Select(a => a.Replace("SCRIPT", scriptPath).Replace("DATA", app.DataDir)).ToArray();
        // A process of its own, bounded in time: some of these inputs once ran for ever.
        var result = app.Exec(args, workingDirectory: app.Folder);

        Assert.Equal(2, result.Code);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("slowturn: ", line);
        Assert.Contains(expected, line);
        Assert.DoesNotContain("System.", line);
        // A fault found while the game runs (a tap on nothing) comes after the game's own writes, which keep the progress.
        Assert.Equal(12, Platform.Store.PrefStore.Open(app.PrefsPath, new Platform.Log()).GetInt("Hi-Score"));
        Assert.Equal(script ?? "frames 1\n", File.ReadAllText(scriptPath));
    }

    [Fact]
    public void ClockJumpsThatWouldLeaveTheCalendarStopWithTheLineThatWentTooFar()
    {
        using var app = new AppRunner();
        var script = new StringBuilder("clock +2e4\n");
        for (var i = 0; i < 1000; i++)
            script.Append("clock +100000\n");

        var (result, _) = app.RunScript(script.ToString());

        Assert.Equal(2, result.Code);
        var line = Assert.Single(result.ErrorLines);
        Assert.Matches(@"script\.txt:\d+: clock \+100000: the clock would pass the year 9000$", line);
    }

    [Fact]
    public void AHugeElementNameIsCutShortInTheMessage()
    {
        using var app = new AppRunner();
        var (result, _) = app.RunScript("tap " + new string('x', 3_000_000) + "\n");

        Assert.Equal(2, result.Code);
        var line = Assert.Single(result.ErrorLines);
        Assert.True(line.Length < 600, $"a line of {line.Length} characters");
        Assert.Contains("3000000 characters", line);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("big")]
    public void AScriptBeyondFourMegabytesIsRefused(string which)
    {
        using var app = new AppRunner();
        var script = which == "big" ? app.File("big.txt", string.Concat(Enumerable.Repeat("frames 1\n", 600_000))) : which;

        // A process of its own: reading such a script whole would take the memory of the test run.
        var result = app.Exec(["--headless", "--script", script]);

        Assert.Equal(2, result.Code);
        Assert.Contains("larger than 4 MB", Assert.Single(result.ErrorLines));
        Assert.False(Directory.Exists(app.DataDir));
    }
}
