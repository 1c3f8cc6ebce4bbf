namespace Slowturn.Game.Rewards;

/// <summary>A chest prize: coins or a car.</summary>
public sealed class ChestReward
{
    public enum ChestType { COIN = 0, CAR = 1 }

    public ChestType type;
    public int value;
}
