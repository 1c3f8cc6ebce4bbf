/*
 * Strips are counted as they are crossed, while score, coins and crash cause are read from their
 * live owners at the moment of losing and go to RunStats in one call. The start time gates it all:
 * crossings and losses outside a run are ignored.
 */
using Slowturn.Game.Car;
using Slowturn.Game.Flow;
using Slowturn.Game.World;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>Counts what a run does from its start to its crash, and adds it to the player's stats when it ends.</summary>
public sealed class RunTally : Component
{
    private readonly Dictionary<ChunkTypes, int> strips = new();
    /// <summary>
    /// Engine time at the run's start; below 0 means no run is under way.
    /// </summary>
    private double startedAt = -1;

    protected override void OnCreated()
    {
        MainMenuButtons.StartGameLoop.JoinWhileActive(this, OnStart);
        ObstacleCollisionRoot.LoseGame.JoinWhileActive(this, OnLoseGame);
        // A plain static event outlives the scene's components, so OnDestroyed has to unsubscribe.
        ScorePoint.Crossed += OnCrossed;
        // Each kind needs its entry first: strips[kind]++ throws on a missing key.
        foreach (var kind in Enum.GetValues<ChunkTypes>())
            strips[kind] = 0;
    }

    protected override void OnDestroyed() => ScorePoint.Crossed -= OnCrossed;

    private void OnStart()
    {
        // A repeated start keeps the first time.
        if (startedAt < 0)
            startedAt = Engine.Time.Now;
    }

    private void OnCrossed(ChunkTypes kind)
    {
        if (startedAt >= 0)
            strips[kind]++;
    }

    private void OnLoseGame()
    {
        if (startedAt < 0)
            return;
        var score = ScoreHandler.init is { IsLive: true } keeper ? keeper.currentScore : 0;
        var coins = LevelCoinStorage._levelStorage is { IsLive: true } ledger ? ledger.coinOnLevel : 0;
        var move = ActivatedCar.init is { IsLive: true } selector ? selector.DrivenMove : null;
        // With a null cause the run still counts, but no crash is added.
        new RunStats(Engine.Prefs, Engine.Log).Add(score, Engine.Time.Now - startedAt, coins, move?.CrashedInto, strips);
        startedAt = -1;
    }
}
