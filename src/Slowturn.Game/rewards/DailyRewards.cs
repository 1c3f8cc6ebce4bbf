using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>The seven-day reward calendar. Only its channel exists so far; the calendar arrives with the rewards.</summary>
public sealed class DailyRewards : Component
{
    public static readonly IntEventChannel AddDailyCoinReward = new("AddDailyCoinReward");
}
