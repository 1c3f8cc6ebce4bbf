using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>Writes the lost run's score, the best score and the coins the run gained on the end-of-run panel.</summary>
public sealed class RunSummary : Component
{
    internal UiText? _score;
    internal UiText? _best;
    internal UiText? _coins;
    internal SceneObject? _newBest;

    /// <summary>The daily run's lines, shown after a daily run only: its date, and the date's best and tries.</summary>
    internal SceneObject? _daily;
    internal UiText? _dailyCaption;
    internal UiText? _dailyLine;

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
        ShowDaily(score);
    }

    private void ShowDaily(int score)
    {
        var date = DailyRun.Playing;
        _daily?.SetActive(date != null);
        if (date is not { } day || DailyRun.init is not { } daily)
            return;
        var results = daily.Results;
        var best = Math.Max(score, results.Best(day) ?? 0);
        var tries = results.Tries(day);
        if (_dailyCaption != null)
            _dailyCaption.Text = "DAILY RUN " + DailyResults.DateText(day);
        if (_dailyLine != null)
            _dailyLine.Text = $"TODAY'S BEST {NumberText.Of(best)}  -  {NumberText.Of(tries)} {(tries == 1 ? "TRY" : "TRIES")}";
    }
}
