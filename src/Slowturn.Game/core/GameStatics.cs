using Slowturn.Game.Analytics;
using Slowturn.Game.Car;
using Slowturn.Game.Garage;
using Slowturn.Game.Rewards;
using Slowturn.Game.Score;
using Slowturn.Game.World;

namespace Slowturn.Game.Core;

/// <summary>The process-wide state of the game in one place: for tests, and for a host that runs several games in one process.</summary>
public static class GameStatics
{
    /// <summary>Empties every channel, clears every instance reference and sets the time multiplier back to 1.</summary>
    public static void Reset()
    {
        foreach (var channel in EventChannelBase.All)
            channel.Clear();
        EventChannelBase.Raised = null;
        GlobalGameParams.globalTimeScale = 1f;
        AudioManager.instance = null;
        AnalyticsManager.instance = null;
        SocialManager.instance = null;
        ActivatedCar.init = null;
        CanvasCarDisplay.display = null;
        TaskHandler.instance = null;
        TaskHandler.resumed = null;
        ClaimRewardPanel.instance = null;
        Flow.RefusalNote.instance = null;
        ScoreHandler.init = null;
        BonusStorage.init = null;
        LevelCoinStorage._levelStorage = null;
        CoinAccount.Reset();
        ProgressionParametrs.init = null;
        GhostCar.init = null;
        WorldStreams.init = null;
        WorldClock.init = null;
        ObstacleSpawnerRoot.ResetListeners();
        ScorePoint.ResetListeners();
        Flow.DailyRun.requested = null;
        Flow.DailyRun.init = null;
        GrassObstacleSpawner.ResetWarnings();
    }
}
