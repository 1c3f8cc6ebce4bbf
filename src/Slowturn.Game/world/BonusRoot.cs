using Slowturn.Game.Car;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>A pickup on the road: the car touching it makes it vanish and pay out.</summary>
public abstract class BonusRoot : Component
{
    internal BonusType type = BonusType.Coin;

    /// <summary>Chance of this pickup per placement, in percent.</summary>
    internal int percentChanse = 10;

    public BonusType Type => type;

    public abstract void GetBonus();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ObstacleCollisionRoot.PlayerTag)
            return;
        Object.SetActive(false);
        GetBonus();
    }
}
