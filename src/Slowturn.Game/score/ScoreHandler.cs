using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>The score keeper: each crossed chunk adds its step to the run score and earns as many coins.</summary>
public sealed class ScoreHandler : Component
{
    public static readonly IntEventChannel UpdateUIScore = new("UpdateUIScore");
    public static readonly IntEventChannel AddCoinPerChunck = new("AddCoinPerChunck");

    /// <summary>The live score keeper of the scene; the first live one wins.</summary>
    public static ScoreHandler? init;

    internal int _addableScore = 1;
    internal LevelCoinStorage? _storage;

    /// <summary>The run score; only the keeper writes it.</summary>
    public int currentScore;

    protected override void OnCreated()
    {
        if (init is { IsLive: true } && init != this)
        {
            Engine.Destroy(Object);
            return;
        }
        init = this;
        ScorePoint.SetScore.JoinWhileActive(this, OnIncreaseScore);
    }

    public void OnIncreaseScore()
    {
        currentScore += _addableScore;
        UpdateUIScore.Raise(currentScore);
        AddCoinPerChunck.Raise(_addableScore);
    }
}
