namespace Slowturn.Game.World;

/// <summary>The kinds of pickup.</summary>
public enum BonusType
{
    Coin = 0,
    Key = 1,
}
