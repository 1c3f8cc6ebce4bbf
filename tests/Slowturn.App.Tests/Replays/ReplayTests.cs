/*
 * Runs scripted games headless, records them and plays the recordings back, comparing whole trace
 * files line by line. Other tests damage a recording, or put a pipe or a folder in its place, and
 * expect exit code 2 with a message that says what is wrong, before any player data is written.
 * The rest cover what surrounds a replay: the player's log, a watch request without a window,
 * options that exclude each other and the pruning of kept runs. Each test works in the folder of
 * its own AppRunner.
 */
using Slowturn.Replays;

namespace Slowturn.App.Tests.Replays;

public sealed class ReplayTests
{
    /// <summary>
    /// The hand-edit test also builds on this script: it needs the start button's tap as the first
    /// two events and the clock jump further on, so a change here can shift the lines it expects.
    /// </summary>
    private const string HandSteered = "tap StartButton\nwait 1\ndown SteeringArea\ndrag 200 0\nwait 0.3\nup\nwait 2\nstate\n"
        + "down SteeringArea\ndrag -300 10\nup\nwait 3\nstate\nclock +24\nwait 1.5\nstate\n";

    private const string Driven = "tap StartButton\nautopilot on\nwait 30\nstate\nautopilot off\nwait 5\nstate\n";

    // Nobody steers: the car runs into the first danger in its way.
    private const string Crash = "tap StartButton\nwait 25\nstate\n";

    /// <summary>
    /// The last row starts without a returning player's progress, so it steers through the tutorial
    /// instead of tapping the start button.
    /// </summary>
    [Theory]
    [InlineData(HandSteered, true)]
    [InlineData(Driven, true)]
    [InlineData(Crash, true)]
    [InlineData("wait 2\ndown TutorialTouchArea\ndrag 120 0\nwait 0.5\nup\nframes 120\nstate\n", false)]
    public void ARecordedRunReplayedTwiceGivesTheSameTraceThreeTimes(string script, bool returningPlayer)
    {
        using var app = returningPlayer ? AppRunner.ReturningPlayer() : new AppRunner();
        string[] Run(params string[] args)
        {
            // A fresh name for each trace keeps the three runs from overwriting one another before
            // they are compared.
            var trace = app.PathOf($"trace-{Guid.NewGuid():N}.jsonl");
            var result = app.Run(["--headless", "--trace", trace, .. args]);
            Assert.True(result.Code == 0, result.Stderr);
            return File.ReadAllLines(trace);
        }

        var original = Run("--seed", "5", "--script", app.File("script.txt", script), "--record", app.PathOf("first.jsonl"));
        // The first run has changed the saved progress; the replays must play on the progress it began with.
        var replayed = Run("--replay", app.PathOf("first.jsonl"), "--record", app.PathOf("second.jsonl"));
        // This plays the recording that was made during the first replay, so recording a replay
        // must lose nothing either.
        var again = Run("--replay", app.PathOf("second.jsonl"));

        // Without a state record the equal traces below would prove little, and the crash script
        // must likewise have really ended in a crash.
        Assert.Contains(original, line => line.Contains("\"kind\":\"state\"", StringComparison.Ordinal));
        Assert.Equal(original, replayed);
        Assert.Equal(original, again);
        if (script == Crash)
            Assert.Contains(original, line => line.Contains("\"channel\":\"LoseGame\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each value is one kind of damage. All are applied to the list of lines except Cut, which
    /// needs the joined text.
    /// </summary>
    public enum Edit { Swap, UnknownKind, Cut, OtherVersion, Delete, Garble, HugeFrameCount, LateClock, ClockJumpTooFar, OnlyNewlines }

    // Lines 3 and 4 are the start button's press (frame 2) and release (frame 3); 0 stands for the last line, -1 for the clock jump's.
    [Theory]
    [InlineData(Edit.HugeFrameCount, 0, "'frames' is no whole number from 0 to 1000000000")]
    [InlineData(Edit.LateClock, 2, "past the year 9000")]
    [InlineData(Edit.ClockJumpTooFar, -1, "the clock would pass the year 9000")]
    [InlineData(Edit.OnlyNewlines, 1, "not a record")]
    [InlineData(Edit.Swap, 4, "out of order")]
    [InlineData(Edit.UnknownKind, 3, "unknown event 'jump'")]
    [InlineData(Edit.Cut, 0, "cut short")]
    [InlineData(Edit.OtherVersion, 1, "recorded by Slowturn 0.0.1")]
    [InlineData(Edit.Delete, 0, "lines were added or removed")]
    [InlineData(Edit.Garble, 2, "not a record")]
    public void ARecordingEditedByHandIsRefusedWithItsLine(Edit edit, int line, string expected)
    {
        using var app = AppRunner.ReturningPlayer();
        var recordingPath = app.PathOf("run.jsonl");
        var made = app.Run("--headless", "--seed", "5", "--script", app.File("script.txt", HandSteered), "--record", recordingPath);
        Assert.Equal(0, made.Code);
        var lines = File.ReadAllLines(recordingPath).ToList();
        switch (edit)
        {
            case Edit.Swap:
                (lines[2], lines[3]) = (lines[3], lines[2]);
                break;
            case Edit.UnknownKind:
                lines[2] = lines[2].Replace("\"kind\":\"down\"", "\"kind\":\"jump\"", StringComparison.Ordinal);
                break;
            case Edit.OtherVersion:
                lines[0] = lines[0].Replace(Recording.GameVersionNumber, "0.0.1", StringComparison.Ordinal);
                break;
            // The remaining lines are each still valid, so the loss is reported at the last line
            // and not at the gap.
            case Edit.Delete:
                lines.RemoveAt(2);
                break;
            case Edit.Garble:
                lines[1] = lines[1][..20];
                break;
            // The number is the largest a long can hold, so it is the range check that must refuse
            // it and not an overflow while parsing.
            case Edit.HugeFrameCount:
                lines[^1] = System.Text.RegularExpressions.Regex.Replace(lines[^1], "\"frames\":\\d+", "\"frames\":9223372036854775807");
                break;
            case Edit.LateClock or Edit.ClockJumpTooFar:
                // The script's clock +24 would take a start an hour before the limit past it.
                var clock = edit == Edit.LateClock ? "9500-01-01T00:00:00.0000000Z" : "8999-12-31T23:00:00.0000000Z";
                lines[1] = System.Text.RegularExpressions.Regex.Replace(lines[1], "\"clock\":\"[^\"]*\"", $"\"clock\":\"{clock}\"");
                break;
            case Edit.OnlyNewlines:
                lines = [.. Enumerable.Repeat("", 1 << 20)];
                break;
        }
        if (line == -1)
            line = lines.FindIndex(l => l.Contains("\"kind\":\"clock\"", StringComparison.Ordinal)) + 1;
        var text = string.Join("\n", lines) + "\n";
        // Ten characters are the final newline and the last nine of the closing record, which
        // leaves that record incomplete.
        if (edit == Edit.Cut)
            text = text[..(text.Length - 10)];
        File.WriteAllText(recordingPath, text);
        // Counted from the text as written, without its final newline, which would otherwise add
        // an empty line to the count.
        var endLine = text.TrimEnd('\n').Split('\n').Length;

        var freshData = app.PathOf("fresh");
        var trace = app.PathOf("trace.jsonl");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SlowturnApp.Run(["--headless", "--replay", recordingPath, "--trace", trace, "--data-dir", freshData], stdout, stderr);

        Assert.Equal(2, code);
        var message = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"run.jsonl:{(line == 0 ? endLine : line)}: ", message);
        Assert.Contains(expected, message);
        // The data folder must not exist afterwards: the recording is checked before the game sets
        // up anything for the player.
        Assert.False(Directory.Exists(freshData));
    }

    /// <summary>
    /// Nothing ever writes to the pipe, so a reader that opened it would wait without end; the kind
    /// of file has to be checked first.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void AReplayThatIsNoRegularFileIsRefusedUnreadAndNeverWaitedOn(string kind)
    {
        using var app = new AppRunner();
        var path = app.PathOf("run.jsonl");
        if (kind == "folder")
            Directory.CreateDirectory(path);
        else
            AppRunner.Command("mkfifo", path);

        var result = app.Run("--headless", "--replay", path);

        Assert.Equal(2, result.Code);
        Assert.Contains(kind == "folder" ? "is a folder" : "is not a regular file", Assert.Single(result.ErrorLines));
        Assert.False(Directory.Exists(app.DataDir));
    }

    [Fact]
    public void WatchingAReplayAddsToThePlayersLogInsteadOfEmptyingIt()
    {
        using var app = AppRunner.ReturningPlayer();
        var recording = app.PathOf("run.jsonl");
        Assert.Equal(0, app.Run("--headless", "--seed", "5", "--script", app.File("script.txt", Crash), "--record", recording).Code);
        var logPath = Path.Combine(app.DataDir, "slowturn.log");
        // Read before the replay, this is the text the log must still begin with afterwards.
        var played = File.ReadAllText(logPath);

        Assert.Equal(0, app.Run("--headless", "--replay", recording).Code);

        var log = File.ReadAllText(logPath);
        Assert.StartsWith(played, log);
        Assert.True(log.Length > played.Length, "the replay's own lines follow");
        // A new game empties it, as at every launch.
        Assert.Equal(0, app.Run("--headless", "--frames", "5").Code);
        Assert.DoesNotContain(played, File.ReadAllText(logPath));
    }

    [Fact]
    public void HeadlessAWatchRequestIsLetGoAndTheRunGoesOn()
    {
        using var app = AppRunner.ReturningPlayer();
        var trace = app.PathOf("trace.jsonl");
        var script = app.File("script.txt", Crash + "wait 2\ntap WatchReplayButton\nframes 30\nstate\n");
        var result = app.Run("--headless", "--seed", "5", "--script", script, "--trace", trace);

        Assert.True(result.Code == 0, result.Stderr);
        var states = File.ReadLines(trace).Where(line => line.Contains("\"kind\":\"state\"", StringComparison.Ordinal)).ToList();
        // One state comes from the crash script and one from after the tap, so the script ran on
        // to its end. The single Map_1 line below shows that the tap loaded no scene again.
        Assert.Equal(2, states.Count);
        Assert.Equal(1, File.ReadLines(trace).Count(line => line.Contains("\"name\":\"Map_1\"", StringComparison.Ordinal)));
        Assert.False(Directory.Exists(Path.Combine(app.DataDir, "replays")));
    }

    /// <summary>
    /// Option checking alone is at stake here: no recording is created at that path.
    /// </summary>
    [Fact]
    public void AReplayTakesNeitherAScriptNorASeed()
    {
        using var app = new AppRunner();
        var result = app.Run("--headless", "--replay", app.PathOf("run.jsonl"), "--seed", "3");

        Assert.Equal(2, result.Code);
        Assert.Contains("--replay", result.Stderr);
    }

    [Fact]
    public void TheShelfKeepsTheLastTwentyRunsAndTheBest()
    {
        using var app = new AppRunner();
        var folder = app.PathOf("replays");
        Directory.CreateDirectory(folder);
        // Run 3 scored best; runs 5 to 29 are the newest 25.
        for (var i = 0; i < 30; i++)
            File.WriteAllText(Path.Combine(folder, $"run-20260101-0000{i:00}-000-score-{(i == 3 ? 500 : i)}.jsonl"), "");

        // The files are empty, so the scores can only come from their names. Of the 30, runs 10 to
        // 29 stay as the newest twenty, and run 3 stays for its 500.
        ReplayShelf.Prune(folder);

        var kept = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(21, kept.Count);
        Assert.Contains("run-20260101-000003-000-score-500.jsonl", kept);
        // Zero-padded times make name order the order of the runs, so run 3 comes first and
        // Skip(1) leaves the newest twenty.
        Assert.Equal(Enumerable.Range(10, 20).Select(i => $"run-20260101-0000{i:00}-000-score-{i}.jsonl"), kept.Skip(1));
    }
}
