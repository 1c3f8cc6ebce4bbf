using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>The crash trigger of an obstacle. (Behaviour arrives with the crash.)</summary>
public sealed class ObstacleCollisionRoot : Component
{
    public static readonly EventChannel LoseGame = new("LoseGame");
}
