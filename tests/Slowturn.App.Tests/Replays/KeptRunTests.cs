using System.Text.Json;
using Slowturn.Cli;
using Slowturn.Game.Rewards;
using Slowturn.Hosting;
using Slowturn.Platform.Audio;
using Slowturn.Rendering;
using Slowturn.Replays;
using Slowturn.Scripting;

namespace Slowturn.App.Tests.Replays;

/// <summary>
/// A run kept on the shelf is recorded from its own scene load: watched, it starts there (no frame of the
/// session before it runs again) and plays what the run played, whatever the session did before it.
/// </summary>
public sealed class KeptRunTests
{
    // A run: the driver steers for a while, then a hard turn sends the car off the road into what is there.
    private const string Run = "tap StartButton\n" + DrivenRun;

    private const string DrivenRun = """
        autopilot on
        wait 5
        autopilot off
        down SteeringArea
        drag 600 0
        up
        wait 12
        state

        """;

    // The menu's daily run: the scene loads afresh in the date's world and the run starts at once.
    private const string DailyRun = "tap DailyRunButton\nframes 3\n" + DrivenRun;

    // A run paused a second in and resumed (the count-in takes some two seconds), then driven as the others.
    private const string PausedRun = "tap StartButton\nwait 1\ntap PauseButton\nframes 5\ntap ResumeButton\nframes 150\n" + DrivenRun;

    private const string Restart = "tap RestartButton\nframes 3\n";

    // The day's reward waits at the first menu of a launch, and again after a reset: claimed, it leaves the menu free.
    private const string Claim = "frames 2\ntap ClaimButton\nframes 150\ntap ClaimPanelClose\nframes 60\ntap CalendarClose\nframes 30\n";

    private const string Purchase = "tap GarageButton\ntap BuyCoinTierButton\nframes 30\ntap GarageClose\n";

    // The settings' reset starts the game over at the tutorial, which the player drives through to the menu.
    private const string ResetAndTutorial = """
        tap SettingsButton
        tap ResetProgress
        tap ResetConfirmButton
        wait 3.5
        down TutorialTouchArea
        wait 1.2
        up
        wait 6
        down TutorialTouchArea
        drag 40 0
        up
        wait 9

        """;

    public static TheoryData<string, string, bool> Sessions() => new()
    {
        // The third run of a session: two runs and their restarts come before it.
        { "third run", Claim + Run + Restart + Run + Restart + Run + Restart, false },
        // A car bought at the menu before the run: the shop's draw and the car it drives.
        { "after a purchase", Claim + Purchase + Run + Restart + Run + Restart, false },
        // Progress reset after a run, the tutorial again, then the run.
        { "after a reset", Claim + Run + Restart + ResetAndTutorial + Claim + Run + Restart, false },
        // The day's world, which the load takes from the menu's request.
        { "a daily run", Claim + Run + Restart + DailyRun + Restart, false },
        // A landscape window from the launch on: the pause button in its corner of the wide layout is
        // pressed, where a tall layout has open road.
        { "in a wide window", Claim + Run + Restart + PausedRun + Restart, true },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void AKeptRunStartsAtItsOwnSceneLoadAndPlaysWhatTheRunPlayed(string name, string script, bool wide)
    {
        using var app = AppRunner.ReturningPlayer();
        File.WriteAllText(app.PrefsPath, """{ "First Game": 1, "_coinCount": 900 }""");
        var sessionTrace = app.PathOf("session-trace.jsonl");
        var options = new AppOptions { Headless = true, DataDir = app.DataDir, Seed = 23, TracePath = sessionTrace, KeepRuns = true };
        string kept;
        // The mission service's counters as the session ends (the menu after the last restart counts nothing):
        // some are never stored, so only a replay that took them at the run's start ends with them.
        MissionCounters counted;
        using (var session = GameSession.Open(options, Script.Parse(script, name), TextWriter.Null, _ => new SilentAudioBackend()))
        {
            if (wide)
                session.View = CanvasView.Fit(1280, 720);
            new FrameLoop(session, stats: null).Run();
            counted = TaskHandler.Held!;
            Assert.Empty(session.Close().Failures);
            kept = session.Shelf!.LastRun!;
        }
        var original = Records(sessionTrace);
        // The kept run is the last one that a restart ended: from the last but one load of the scene to the last.
        var loads = original.Select((record, index) => (record, index)).Where(r => IsMainLoad(r.record)).Select(r => r.index).ToArray();
        var run = original[(loads[^2] + 1)..loads[^1]];
        var loadFrame = Frame(original[loads[^2]]);
        Assert.Contains(run, IsCrash);

        var recording = Recording.Load(kept);
        Assert.Equal(loadFrame, recording.Before);
        var replayTrace = app.PathOf("replay-trace.jsonl");
        var replayOptions = new AppOptions { Headless = true, DataDir = app.PathOf("replay-data"), TracePath = replayTrace };
        long replayedFrames;
        using (var session = GameSession.Open(replayOptions, null, TextWriter.Null, _ => new SilentAudioBackend(), recording))
        {
            var loop = new FrameLoop(session, stats: null);
            loop.Run();
            replayedFrames = loop.Frames;
            Assert.Equal(counted.Set, TaskHandler.Held!.Set);
            Assert.Equal(counted.Counters, TaskHandler.Held!.Counters);
            Assert.Empty(session.Close().Failures);
        }
        var replay = Records(replayTrace);
        var replayLoads = replay.Select((record, index) => (record, index)).Where(r => IsMainLoad(r.record)).Select(r => r.index).ToArray();
        // Its first frame is the one after the run's scene load: nothing of the session before it runs again.
        Assert.Equal(loadFrame, Frame(replay[replayLoads[0]]));
        Assert.DoesNotContain(replay[..replayLoads[0]], record => Frame(record) != loadFrame);
        Assert.Equal(Frame(original[loads[^1]]) - loadFrame, replayedFrames);

        var played = replay[(replayLoads[0] + 1)..replayLoads[1]];
        Assert.Equal(Summary(run), Summary(played));
        Assert.Equal(Lines(run), Lines(played));
    }

    private static JsonElement[] Records(string path) => File.ReadLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToArray();

    private static bool IsMainLoad(JsonElement record) => Kind(record) == "scene" && record.GetProperty("name").GetString() == "Map_1";

    private static bool IsCrash(JsonElement record) => Kind(record) == "event" && record.GetProperty("channel").GetString() == "LoseGame";

    private static string Kind(JsonElement record) => record.GetProperty("kind").GetString()!;

    private static long Frame(JsonElement record) => record.GetProperty("frame").GetInt64();

    /// <summary>What a player would tell of the run: its score, the frame of the crash and what the car hit.</summary>
    private static (int Score, long CrashFrame, string? Cause) Summary(JsonElement[] run)
    {
        var state = run.Last(record => Kind(record) == "state");
        return (state.GetProperty("score").GetInt32(), Frame(run.First(IsCrash)), state.GetProperty("car").GetProperty("crashedInto").GetString());
    }

    private static string[] Lines(JsonElement[] run) => run.Select(record => record.GetRawText()).ToArray();

    /// <summary>A kept run's file: the second run of a short session (the mission service has counted by then), kept as the session closes.</summary>
    private static string KeptRun(AppRunner app)
    {
        var options = new AppOptions { Headless = true, DataDir = app.DataDir, Seed = 4, KeepRuns = true };
        var script = Claim + "tap StartButton\nwait 2\ntap PauseButton\ntap QuitToMenuButton\nframes 3\ntap StartButton\nwait 4\n";
        using var session = GameSession.Open(options, Script.Parse(script), TextWriter.Null, _ => new SilentAudioBackend());
        new FrameLoop(session, stats: null).Run();
        Assert.Empty(session.Close().Failures);
        return session.Shelf!.LastRun!;
    }

    // The start record (line 2) of a kept run holds where the session stood at the run's load; the file is outside input.
    [Theory]
    [InlineData("\"randomDraws\":\\d+", "\"randomDraws\":900000000000", "'randomDraws' is no whole number from 0 to 50000000")]
    [InlineData("\"scene\":2", "\"scene\":1", "not 1")]
    [InlineData("\"keys\":\\[\\]", "\"keys\":[\"Warp\"]", "a key down that the game does not know")]
    [InlineData("\"x\":[^,]*", "\"x\":\"NaN\"", "puts the pointer nowhere")]
    [InlineData("\"hostSeconds\":[^,]*", "\"hostSeconds\":1e300", "'hostSeconds' is no number of seconds")]
    [InlineData("\"counters\":\\[\\d+", "\"counters\":[-1", "a mission's counter is a whole number, 0 or more")]
    [InlineData("\"globalTimeScale\":[^,]*", "\"globalTimeScale\":7", "'globalTimeScale' is no number from 0 to 1")]
    [InlineData("\"canvasX\":[^,]*", "\"canvasX\":0", "a canvas of no size")]
    public void AKeptRunWhoseStartWasEditedByHandIsRefusedWithItsLine(string pattern, string replacement, string expected)
    {
        using var app = AppRunner.ReturningPlayer();
        var path = KeptRun(app);
        var lines = File.ReadAllLines(path);
        var edited = System.Text.RegularExpressions.Regex.Replace(lines[1], pattern, replacement);
        Assert.NotEqual(lines[1], edited);
        lines[1] = edited;
        File.WriteAllLines(path, lines);

        var stderr = new StringWriter();
        var code = SlowturnApp.Run(["--headless", "--replay", path, "--data-dir", app.PathOf("fresh")], new StringWriter(), stderr);

        Assert.Equal(2, code);
        var message = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(":2: ", message);
        Assert.Contains(expected, message);
    }

    [Fact]
    public void ARecordingOfTheFormerLayoutStillPlaysAsItDidAndMayNotStartAtALoad()
    {
        using var app = AppRunner.ReturningPlayer();
        var recorded = app.PathOf("run.jsonl");
        Assert.Equal(0, app.Run("--headless", "--seed", "6", "--script", app.File("script.txt", "tap StartButton\nwait 6\nstate\n"), "--record", recorded).Code);
        var former = app.PathOf("former.jsonl");
        File.WriteAllText(former, File.ReadAllText(recorded).Replace($"\"format\":{Recording.Format}", $"\"format\":{Recording.FormatFromLaunch}", StringComparison.Ordinal));

        string[] Replayed(string path, string name)
        {
            var trace = app.PathOf(name);
            Assert.Equal(0, app.Run("--headless", "--replay", path, "--trace", trace).Code);
            return File.ReadAllLines(trace);
        }
        Assert.Equal(Replayed(recorded, "now.jsonl"), Replayed(former, "former-trace.jsonl"));

        // A run's start belongs to the new layout only.
        var kept = File.ReadAllLines(KeptRun(app));
        kept[0] = kept[0].Replace($"\"format\":{Recording.Format}", $"\"format\":{Recording.FormatFromLaunch}", StringComparison.Ordinal);
        var error = Assert.Throws<ReplayException>(() => Recording.Parse(System.Text.Encoding.UTF8.GetBytes(string.Join("\n", kept) + "\n")));
        Assert.Contains("starts at the launch", error.Message);
    }
}
