using Slowturn.Game.Core;

namespace Slowturn.Game.World;

/// <summary>A coin pickup: pays its coins to the run's coin ledger.</summary>
public sealed class CoinsBonus : BonusRoot
{
    public static readonly IntEventChannel OnCoinCollected = new("OnCoinCollected");

    internal int _coinAmount;
    internal AudioManager? audioManager;

    protected override void OnCreated() => audioManager = AudioManager.instance;

    protected override string BurstText => "+" + NumberText.Of(_coinAmount);

    public override void GetBonus()
    {
        if (OnCoinCollected.Count > 0)
            OnCoinCollected.Raise(_coinAmount);
        Object.SetActive(false);
    }
}
