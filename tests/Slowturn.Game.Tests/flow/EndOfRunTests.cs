using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Game.Score;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Flow;

public sealed class EndOfRunTests
{
    private static GameHarness CrashedRun(int keys = 0)
    {
        var prefs = Platform.Store.PrefStore.InMemory(new Platform.Log());
        prefs.SetInt(PrefKeys.KeyCount, keys);
        var game = new GameHarness(prefs: prefs);
        game.Frames(3);
        game.Tap("StartButton");
        game.Seconds(0.6);
        GlobalGameParams.globalTimeScale = 0f;
        ObstacleCollisionRoot.LoseGame.Raise();
        game.Frames(1);
        return game;
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void ALostRunShowsTheEndPanelAndTheChestPanelOnlyWithThreeKeys(int keys, bool chests)
    {
        var game = CrashedRun(keys);
        var handler = game.Find<EndGameHandler>();
        handler._chestPanel = game.Engine.CreateObject("ChestPanel");
        handler._chestPanel.SetActive(false);

        handler.OnLoseGame();

        Assert.True(game.Element("RestartButton").IsActive);
        Assert.Equal(chests, handler._chestPanel.ActiveSelf);
    }

    [Fact]
    public void TheRestartReloadsTheSceneAtTheMenuWithTheWorldRunning()
    {
        var game = CrashedRun();
        var oldKeeper = ScoreHandler.init;

        game.Tap("RestartButton");
        game.Frames(2);

        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
        Assert.Equal("Map_1", game.Engine.ActiveScene!.Name);
        Assert.NotSame(oldKeeper, ScoreHandler.init);
        Assert.Equal(0, ScoreHandler.init!.currentScore);
        var car = game.Find<CarMove>();
        Assert.True(car.IsAlive);
        Assert.Equal(0f, car.CurrentSpeed);
        Assert.False(game.Engine.FindAll<EndGameHandler>().Single()._endGamePanel!.ActiveSelf);
        Assert.True(game.Element("StartButton").IsActive);
    }
}
