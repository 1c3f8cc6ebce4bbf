namespace Slowturn.Game.Rewards;

/// <summary>A prize of the daily calendar or the roulette, as the designer sets it.</summary>
public sealed class Reward
{
    public enum RewardType { COIN = 0, KEY = 1, CAR = 2 }

    public RewardType type;

    /// <summary>Coins paid for a coin prize; the number shown on cells and on the claim card for every type.</summary>
    public int value;

    /// <summary>A label for the designer; nothing reads it.</summary>
    public string name = "";

    /// <summary>The picture of a prize type among the three given; null (leave the icon as it is) for any other type.</summary>
    public static string? IconOf(RewardType type, string? gold, string? key, string? car) => type switch
    {
        RewardType.COIN => gold,
        RewardType.KEY => key,
        RewardType.CAR => car,
        _ => null,
    };
}
