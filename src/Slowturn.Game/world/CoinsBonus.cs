using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>A coin pickup. (Behaviour arrives with the pickups.)</summary>
public sealed class CoinsBonus : Component
{
    public static readonly IntEventChannel OnCoinCollected = new("OnCoinCollected");
}
