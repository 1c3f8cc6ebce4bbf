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

    /// <summary>The daily run's lines, shown after a daily run only: its date, and the date's best and tries.</summary>
    internal SceneObject? _daily;
    internal UiText? _dailyCaption;
    internal UiText? _dailyLine;

    /// <summary>The cards fitted to the window together, the run's card in them, and the room the daily card takes under it.</summary>
    internal UiRect? _cards;
    internal UiRect? _runCard;
    internal float _dailyRoom;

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
        ShowDaily(score);
    }

    private void ShowDaily(int score)
    {
        var date = DailyRun.Playing;
        _daily?.SetActive(date != null);
        if (date is not { } day || DailyRun.init is not { } daily)
            return;
        if (_cards != null && _runCard != null)
        {
            _cards.Size = new System.Numerics.Vector2(_runCard.Size.X, _runCard.Size.Y + _dailyRoom);
            _runCard.AnchoredPosition = new System.Numerics.Vector2(0, _dailyRoom / 2);
        }
        var results = daily.Results;
        var best = Math.Max(score, results.Best(day) ?? 0);
        var tries = results.Tries(day);
        if (_dailyCaption != null)
            _dailyCaption.Text = "DAILY RUN " + DailyResults.DateText(day);
        if (_dailyLine != null)
            _dailyLine.Text = $"TODAY'S BEST {NumberText.Of(best)}  -  {NumberText.Of(tries)} {(tries == 1 ? "TRY" : "TRIES")}";
    }
}
