using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>The score keeper. (Behaviour arrives with the score.)</summary>
public sealed class ScoreHandler : Component
{
    public static readonly IntEventChannel UpdateUIScore = new("UpdateUIScore");
    public static readonly IntEventChannel AddCoinPerChunck = new("AddCoinPerChunck");

    public static ScoreHandler? init;

    public int currentScore;
}
