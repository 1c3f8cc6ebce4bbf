/*
 * Checks what the game tells its outside services, and when, by reading the lines of an in-memory
 * ServiceJournal after driving a headless game. Connects must follow the start and each return of
 * focus, restarts must send their event, and nothing may be written with the services off. Other
 * tests check that focus loss freezes the engine clock and that the service holders survive scene
 * reloads. Restart is the shared step: it loses the run, waits for the end panel and presses its
 * button.
 */
using Slowturn.Game.Analytics;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Services;

namespace Slowturn.Game.Tests.Analytics;

public sealed class OutsideServicesTests
{
    /// <summary>
    /// The closing quote is part of the match, so "connect" does not count an event whose name only
    /// begins that way.
    /// </summary>
    private static int Count(ServiceJournal journal, string eventName) =>
        journal.Lines.Count(line => line.Contains($"\"event\":\"{eventName}\"", StringComparison.Ordinal));

    /// <summary>A crash and a press on the restart button, once the end panel takes presses; fails unless the scene was loaded again.</summary>
    private static void Restart(GameHarness game)
    {
        GlobalGameParams.globalTimeScale = 0f;
        ObstacleCollisionRoot.LoseGame.Raise();
        // The crash beat, then the panel's guard against a press meant for the run.
        game.Seconds(1);
        // The count starts before the tap, because the tap itself runs two frames and the load may
        // fall in them.
        var loads = 0;
        void Count(Platform.SceneDefinition _) => loads++;
        game.Engine.SceneLoaded += Count;
        game.Tap("RestartButton");
        game.Frames(2);
        // Taken off again so that handlers do not pile up over many restarts.
        game.Engine.SceneLoaded -= Count;
        Assert.Equal(1, loads);
    }

    [Fact]
    public void AttributionConnectsOnceAtStartAndOnceEveryTimeTheWindowComesBack()
    {
        var journal = ServiceJournal.InMemory();
        var game = new GameHarness(journal: journal);
        game.Frames(5);
        Assert.Equal(1, Count(journal, "connect"));

        for (var i = 0; i < 3; i++)
        {
            game.Engine.ReportFocus(false);
            game.Frames(2);
            game.Engine.ReportFocus(true);
            game.Frames(2);
        }
        // Losing focus is not a resume, and a report that changes nothing is no focus change.
        game.Engine.ReportFocus(true);
        game.Frames(2);
        // One connect from the start and one for each of the three returns.
        Assert.Equal(4, Count(journal, "connect"));

        // Scene reloads are not starts.
        game.Tap("StartButton");
        Restart(game);
        Restart(game);
        Assert.Equal(4, Count(journal, "connect"));
        Assert.All(journal.Lines.Where(line => line.Contains("connect", StringComparison.Ordinal)),
            line => Assert.Contains("\"service\":\"attribution\"", line));
    }

    [Fact]
    public void EveryRestartPressSendsTheDesignEventWithOne()
    {
        var journal = ServiceJournal.InMemory();
        var game = new GameHarness(journal: journal);
        game.Frames(3);
        for (var i = 0; i < 3; i++)
            Restart(game);

        var raises = journal.Lines.Where(line => line.Contains("Game:Raise:Up", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, raises.Length);
        Assert.All(raises, line => Assert.Contains("\"service\":\"analytics\"", line));
        // The closing brace pins the number: 10 or 1.5 would not match.
        Assert.All(raises, line => Assert.Contains("\"value\":1}", line));
    }

    [Fact]
    public void RaiseUpWithoutAnAnalyticsHolderDoesNothing()
    {
        // The scene has a button handler and nothing else, so no analytics holder exists when the
        // press is reported.
        var game = new GameHarness(scene => scene.Add("Buttons").Add(new ButtonHandler()));
        game.Frames(1);
        ButtonHandler.RaiseUp();
        Assert.Empty(game.Engine.Services.Journal.Lines);
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Theory]
    [InlineData("command line")] // --no-analytics
    [InlineData("stored switch")] // turned off in an earlier launch
    [InlineData("switch now")] // turned off in the settings at the menu
    public void NothingIsWrittenWithTheServicesOff(string how)
    {
        // Only the first case closes the journal itself. The other two leave it open, so there the
        // stored switch alone must keep it empty.
        var journal = ServiceJournal.InMemory(allowed: how != "command line");
        var prefs = Platform.Store.PrefStore.InMemory(new Platform.Log());
        if (how == "stored switch")
            prefs.SetInt(PrefKeys.Analytics, 0);
        var game = new GameHarness(prefs: prefs, journal: journal);
        if (how == "switch now")
        {
            // The first connect comes before a player can reach the switch.
            game.Frames(3);
            journal.Lines.Clear();
            game.Tap("SettingsButton");
            game.Tap("AnalyticsToggle");
            game.Tap("SettingsClose");
            // The default of 1 makes a missing key fail here, so the toggle must really have
            // stored 0.
            Assert.Equal(0, prefs.GetInt(PrefKeys.Analytics, 1));
        }
        // From here the test goes through the occasions for sending: plain frames, a return of
        // focus, a restart and a tutorial event.
        game.Frames(3);
        game.Engine.ReportFocus(false);
        game.Frames(1);
        game.Engine.ReportFocus(true);
        game.Frames(1);
        Restart(game);
        AttributionStartup.SendEvent(game.Engine, AttributionStartup.TutorialCompleted);

        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void FocusLossStopsTheEngineClockAndLeavesTheGamesMultiplierAlone()
    {
        var game = new GameHarness();
        game.Frames(3);
        // A value other than 0 and 1 shows up any code that stops or resets the multiplier along
        // with the engine clock.
        GlobalGameParams.globalTimeScale = 0.1f;

        game.Engine.ReportFocus(false);
        game.Frames(1);
        // Read after one frame without focus, so the 30 frames that follow are compared with a
        // clock that should already stand still.
        var frozenAt = game.Engine.Time.Now;
        game.Frames(30);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.Equal(frozenAt, game.Engine.Time.Now);
        Assert.Equal(0.1f, GlobalGameParams.globalTimeScale);

        game.Engine.ReportFocus(true);
        game.Frames(2);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(game.Engine.Time.Now > frozenAt);
        Assert.Equal(0.1f, GlobalGameParams.globalTimeScale);
    }

    [Fact]
    public void AHundredRestartsLeaveOneHolderOfEachService()
    {
        var game = new GameHarness(socialStartUpFails: true);
        game.Frames(3);
        // Kept to prove that the first holder survives; a single holder at the end could also be a
        // replacement.
        var first = AnalyticsManager.instance;
        // Each restart runs about 64 frames: 60 for the wait, two for the tap and two after it.
        for (var i = 0; i < 100; i++)
            Restart(game);

        Assert.Single(game.Engine.FindAll<AnalyticsManager>(includeInactive: true));
        Assert.Single(game.Engine.FindAll<AttributionStartup>(includeInactive: true));
        Assert.Single(game.Engine.FindAll<SocialManager>(includeInactive: true));
        Assert.Same(first, AnalyticsManager.instance);
        Assert.True(SocialManager.instance!.IsLive);
        // A social layer that fails to start says so once, not once per scene.
        Assert.Single(game.Lines, line => line == SocialManager.StartUpFailed);
    }

    [Fact]
    public void TheSocialLayerActivatesTheAppOnceItHasStarted()
    {
        var game = new GameHarness();
        game.Frames(3);
        // The flag alone could hide a failed start that was only logged, so the log is checked as
        // well.
        Assert.True(game.Engine.Services.Social.IsInitialized);
        Assert.DoesNotContain(SocialManager.StartUpFailed, game.Lines);
    }
}
