using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>Writes what ended the lost run, its score, the best score and the coins the run gained on the end-of-run panel.</summary>
public sealed class RunSummary : Component
{
    internal UiText? _score;
    internal UiText? _best;
    internal UiText? _coins;
    internal SceneObject? _newBest;
    internal UiText? _cause;
    internal CarMove? _carMove;

    private int bestAtLoad;

    protected override void OnCreated()
    {
        bestAtLoad = Engine.Prefs.GetInt(PrefKeys.HiScore);
        ObstacleCollisionRoot.LoseGame.JoinWhileActive(this, OnLoseGame);
    }

    public void OnLoseGame()
    {
        var score = ScoreHandler.init is { IsLive: true } keeper ? keeper.currentScore : 0;
        var best = Math.Max(score, Engine.Prefs.GetInt(PrefKeys.HiScore));
        var coins = LevelCoinStorage._levelStorage is { IsLive: true } ledger ? ledger.coinOnLevel : 0;
        if (_score != null)
            _score.Text = NumberText.Of(score);
        if (_best != null)
            _best.Text = NumberText.Of(best);
        if (_coins != null)
            _coins.Text = coins >= 0 ? "+" + NumberText.Of(coins) : NumberText.Of(coins);
        _newBest?.SetActive(score > bestAtLoad);
        if (_cause != null)
            _cause.Text = _carMove?.CrashCause ?? "";
    }
}
