using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Flow;

public sealed class EndOfRunTests
{
    private static GameHarness StartedRun(int keys = 0, int best = 0)
    {
        // The store is filled before the harness is built, so the scene already starts with these
        // keys and this best score.
        var prefs = Platform.Store.PrefStore.InMemory(new Platform.Log());
        prefs.SetInt(PrefKeys.KeyCount, keys);
        prefs.SetInt(PrefKeys.HiScore, best);
        var game = new GameHarness(prefs: prefs);
        game.Frames(3);
        game.Tap("StartButton");
        // Longer than the half-second slide that the start sets off, so the menu and the score
        // panel have arrived before the test goes on.
        game.Seconds(0.6);
        return game;
    }

    private static void Crash(GameHarness game)
    {
        game.Crash();
        game.Frames(1);
        // The crash is seen for a moment before the panels open.
        game.Seconds(Slowturn.Game.Content.EndPanelContent.CrashBeat);
    }

    private static GameHarness CrashedRun(int keys = 0)
    {
        var game = StartedRun(keys);
        Crash(game);
        return game;
    }

    /// <summary>
    /// Single makes the test fail when the label is missing or when two active texts share the
    /// name.
    /// </summary>
    private static string Text(GameHarness game, string name) =>
        game.Engine.FindAll<UiText>().Single(t => t.Object.Name == name).Text;

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void ALostRunShowsTheEndPanelAndTheChestPanelOnlyWithThreeKeys(int keys, bool chests)
    {
        var game = CrashedRun(keys);
        var handler = game.Find<EndGameHandler>();

        Assert.True(handler._endGamePanel!.ActiveInHierarchy);
        // The score is seen alone first; the chests open over it a beat later.
        Assert.False(handler._chestPanel!.ActiveInHierarchy);
        game.Seconds(Slowturn.Game.Content.EndPanelContent.ChestBeat);
        Assert.Equal(chests, handler._chestPanel.ActiveInHierarchy);
        if (chests)
        {
            // The close control works once every key is spent.
            game.Seconds(0.5);
            for (var card = 0; card < keys; card++)
                game.Tap($"ChestCard{card}");
            game.Seconds(0.6);
            game.Tap("ChestClose");
            Assert.False(handler._chestPanel.ActiveInHierarchy);
            Assert.True(game.Element("RestartButton").IsActive);
        }
    }

    [Fact]
    public void TheEndPanelShowsTheScoreTheBestAndTheCoinsOfTheRun()
    {
        // The best of 9 lies above the highest score accepted below, 8, so this run cannot beat it
        // and the new-best label has to stay hidden.
        var game = StartedRun(best: 9);
        for (var i = 0; i < 4; i++)
            ScorePoint.SetScore.Raise();
        Slowturn.Game.World.CoinsBonus.OnCoinCollected.Raise(5);
        Crash(game);

        var score = ScoreHandler.init!.currentScore;
        // Four raises give at least 4, and the range leaves room for a few points more. The labels
        // are therefore compared with the score that was read: a score of 4 has to show as 4 + 5 =
        // 9 coins.
        Assert.InRange(score, 4, 8);
        Assert.Equal(NumberText.Of(score), Text(game, "RunScoreLabel"));
        Assert.Equal("9", Text(game, "RunBestLabel"));
        Assert.Equal("+" + NumberText.Of(score + 5), Text(game, "RunCoinsEndLabel"));
        // The label is expected to be inactive, so the search must include inactive objects or
        // Single would find nothing and throw.
        Assert.False(game.Engine.FindAll<UiText>(includeInactive: true).Single(t => t.Object.Name == "NewBestLabel").IsActive);
    }

    /// <summary>The run's score against the best stored when the scene loaded: the line under the score, and whether the best is celebrated.</summary>
    public static TheoryData<int, int, string, bool> BestLines => new()
    {
        { 9, 6, "3 TO BEST", false },
        { 9, 9, "EQUAL BEST", false },
        { 5, 6, "", true },
        // A first run's score is a best only because there was none.
        { 0, 4, "", false },
    };

    [Theory]
    [MemberData(nameof(BestLines))]
    public void TheEndPanelTellsTheGapToTheBestAndCelebratesOnlyABestBeaten(int best, int scored, string line, bool celebrated)
    {
        var audio = new RecordingAudioBackend();
        var prefs = Platform.Store.PrefStore.InMemory(new Platform.Log());
        prefs.SetInt(PrefKeys.HiScore, best);
        var game = new GameHarness(prefs: prefs, audio: audio);
        game.Frames(3);
        game.Tap("StartButton");
        game.Frames(2);
        // The car crashes before it reaches a strip: the score is only what the test gives it.
        ScoreHandler.init!._addableScore = 1;
        for (var i = 0; i < scored; i++)
            ScorePoint.SetScore.Raise();
        int Fanfares() => audio.Events.Count(e => e == "play " + SoundNames.NewBest);
        var before = Fanfares();
        Crash(game);

        var gap = game.Engine.FindAll<UiText>(includeInactive: true).Single(t => t.Object.Name == "BestGapLabel");
        Assert.Equal(line, gap.IsActive ? gap.Text : "");
        var newBest = game.Engine.FindAll<UiText>(includeInactive: true).Single(t => t.Object.Name == "NewBestLabel");
        Assert.Equal(celebrated, newBest.IsActive);
        Assert.Equal(celebrated ? 1 : 0, Fanfares() - before);
        // The panel shows the score: the HUD's does not repeat it above.
        Assert.False(game.Engine.FindAll<UiText>(includeInactive: true).Single(t => t.Object.Name == "ScoreLabel").IsActive);
    }

    [Fact]
    public void AFingerHeldAtTheCrashDoesNotPressTheRestart()
    {
        var game = StartedRun();
        // Kept to show that no reload took place: a restart would put another object in
        // ScoreHandler.init.
        var keeper = ScoreHandler.init;
        game.Down(InputHolder.SteeringAreaName);
        Crash(game);

        // Released over the restart: the press belongs to the steering, so nothing restarts.
        game.Engine.Pointer.MoveTo(game.Element("RestartButton").CanvasCenter);
        game.Up();
        // A quick tap right after the lift still finds the panel guarded.
        game.Engine.Pointer.Down(game.Element("RestartButton").CanvasCenter);
        game.Frames(1);
        game.Up();
        game.Frames(2);
        Assert.Same(keeper, ScoreHandler.init);
        Assert.True(game.Element("RestartButton").IsActive);

        // By now the guard has run out, so the same tap on the same button counts.
        game.Seconds(0.4);
        game.Tap("RestartButton");
        game.Frames(1);
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
    }

    [Fact]
    public void TheRestartReloadsTheSceneAtTheMenuWithTheWorldRunning()
    {
        var game = CrashedRun();
        var oldKeeper = ScoreHandler.init;

        // Waits out the guard that ignores presses just after the panel opens; an earlier tap
        // would be lost.
        game.Seconds(0.5);
        game.Tap("RestartButton");
        game.Frames(2);

        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
        Assert.Equal("Map_1", game.Engine.ActiveScene!.Name);
        // A new keeper with a score of 0 shows that the scene was built again, not just that its
        // panels were hidden.
        Assert.NotSame(oldKeeper, ScoreHandler.init);
        Assert.Equal(0, ScoreHandler.init!.currentScore);
        var car = game.Find<CarMove>();
        Assert.True(car.IsAlive);
        Assert.Equal(0f, car.CurrentSpeed);
        Assert.False(game.Engine.FindAll<EndGameHandler>().Single()._endGamePanel!.ActiveSelf);
        Assert.True(game.Element("StartButton").IsActive);
    }
}
