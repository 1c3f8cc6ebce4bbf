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
        burstText = TextOf(_coinAmount);
        burstAmount = _coinAmount;
    }

    // Made when the pickup is placed, so that taking it allocates nothing.
    protected override string BurstText
    {
        get
        {
            if (burstText == null || burstAmount != _coinAmount)
            {
                burstText = TextOf(_coinAmount);
                burstAmount = _coinAmount;
            }
            return burstText;
        }
    }

    private string? burstText;
    private int burstAmount;

    // The texts of the usual worths, made with the first coin template, so that placing a coin allocates nothing.
    private static readonly string[] SmallTexts = Enumerable.Range(0, 100).Select(amount => "+" + NumberText.Of(amount)).ToArray();

    // Explicit, so that the texts are made when the first coin is, not when the first is placed.
    static CoinsBonus()
    {
    }

    private static string TextOf(int amount) => amount is >= 0 and < 100 ? SmallTexts[amount] : "+" + NumberText.Of(amount);

    public override void GetBonus()
    {
        if (OnCoinCollected.Count > 0)
            OnCoinCollected.Raise(_coinAmount);
        Object.SetActive(false);
    }
}
