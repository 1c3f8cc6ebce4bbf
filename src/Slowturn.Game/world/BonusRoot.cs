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

    /// <summary>The scene's burst that shows the pickup taken; none draws nothing.</summary>
    internal PickupBurst? _burst;

    public BonusType Type => type;

    public abstract void GetBonus();

    /// <summary>What the burst says the pickup was worth.</summary>
    protected abstract string BurstText { get; }

    /// <summary>Whether the burst should sound the pickup (a pickup that sounds itself does not).</summary>
    protected virtual bool BurstSounds => true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ObstacleCollisionRoot.PlayerTag)
            return;
        Object.SetActive(false);
        GetBonus();
        _burst?.Play(Object.WorldPosition, BurstText, BurstSounds);
    }
}
