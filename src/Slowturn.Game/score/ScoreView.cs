using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>
/// Shows the run score and the best score, and keeps the best score: it is stored the moment the run
/// passes it, so a new best survives even if the game is closed mid-run.
/// </summary>
public sealed class ScoreView : Component
{
    internal List<UiText> _currentScore = new();
    internal UiText? _bestScore;

    protected override void OnCreated()
    {
        ScoreHandler.UpdateUIScore.JoinWhileActive(this, OnUpdateScore);
    }

    protected override void OnActivated()
    {
        if (_bestScore != null)
            _bestScore.Text = NumberText.Of(Engine.Prefs.GetInt(PrefKeys.HiScore));
    }

    public void OnUpdateScore(int score)
    {
        Engine.Log.Info("Update Score");
        var text = NumberText.Of(score);
        _currentScore[0].Text = text;
        _currentScore[1].Text = text;
        if (Engine.Prefs.GetInt(PrefKeys.HiScore) < score)
        {
            if (_bestScore != null)
                _bestScore.Text = text;
            Engine.Prefs.SetInt(PrefKeys.HiScore, score);
        }
        // The live mission service, not the copy this scene brought: that one destroyed itself.
        if (TaskHandler.instance is { IsLive: true } missions)
        {
            missions.UpdateIntMission(0);
            missions.UpdateIntMission(5);
            missions.UpdateIntMission(7);
            missions.UpdateIntMission(14);
        }
    }
}
