using Slowturn.Game.Core;

namespace Slowturn.Game.World;

/// <summary>A coin pickup: pays its coins to the run's coin ledger.</summary>
public sealed class CoinsBonus : BonusRoot
{
    public static readonly IntEventChannel OnCoinCollected = new("OnCoinCollected");

    internal int _coinAmount;
    internal AudioManager? audioManager;

    protected override void OnCreated()
    {
        audioManager = AudioManager.instance;
        burstText = "+" + NumberText.Of(_coinAmount);
        burstAmount = _coinAmount;
    }

    // Made when the pickup is placed, so that taking it allocates nothing.
    protected override string BurstText
    {
        get
        {
            if (burstText == null || burstAmount != _coinAmount)
            {
                burstText = "+" + NumberText.Of(_coinAmount);
                burstAmount = _coinAmount;
            }
            return burstText;
        }
    }

    private string? burstText;
    private int burstAmount;

    public override void GetBonus()
    {
        if (OnCoinCollected.Count > 0)
            OnCoinCollected.Raise(_coinAmount);
        Object.SetActive(false);
    }
}
