using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>The score trigger laid across a chunk. (Behaviour arrives with the score.)</summary>
public sealed class ScorePoint : Component
{
    public static readonly EventChannel SetScore = new("SetScore");
}
