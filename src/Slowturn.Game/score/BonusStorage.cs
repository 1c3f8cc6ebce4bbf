using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>
/// The wallet: the face of the scene's <see cref="CoinAccount"/> that prizes, chests, missions and the
/// coin flight use. It holds the total; its channels announce what the counter shows, which lags behind
/// the total by the coins on their way to it, and the keys.
/// </summary>
public sealed class BonusStorage : Component
{
    public const int MaxKeysToAdd = CoinAccount.MaxKeysToAdd;

    public static readonly IntEventChannel CoinValueChanged = new("CoinValueChanged");
    public static readonly IntEventChannel KeyCountChanged = new("KeyCountChanged");

    /// <summary>The wallet of the scene; the last one created wins.</summary>
    public static BonusStorage? init;

    /// <summary>Key pickups that may still be placed on the lanes in this scene.</summary>
    internal int keyLimit;

    private CoinAccount account = null!;

    internal int _coinCount => account.Total;
    internal int _keycount => account.Keys;

    /// <summary>The coins held, as the store holds them.</summary>
    public int CoinCount => account.Total;

    /// <summary>What the coin counter shows: the coins held less those still on their way to it.</summary>
    public int CounterCoins => account.Shown;

    public int KeyCount => account.Keys;

    /// <summary>The account this wallet is a face of.</summary>
    internal CoinAccount Account => account;

    protected override void OnCreated()
    {
        init = this;
        account = CoinAccount.Join(this);
        if (CoinValueChanged.Count > 0)
            CoinValueChanged.Raise(account.Shown);
        if (KeyCountChanged.Count > 0)
            KeyCountChanged.Raise(account.Keys);
    }

    /// <summary>A prize: stored at once, shown on the counter as its coins fly in.</summary>
    public void AddCoins(int count) => account.Pay(count);

    /// <summary>Spends coins that are held; more than is held is refused and nothing is taken.</summary>
    public void MinusCoins(int count) => Spend(count);

    /// <summary>Spends coins that are held; false, with nothing taken, when they are not.</summary>
    public bool Spend(int count) => account.Spend(count);

    /// <summary>
    /// Coins on their way that have landed on the counter: they were paid already, so the counter
    /// counts up and the total stays. Landings beyond what is on its way change nothing.
    /// </summary>
    public void LandCoins(int count = 1) => account.Land(count);

    /// <summary>Adds keys while at most two are held; announces the count in every case.</summary>
    public void AddKeys(int count) => account.AddKeys(count);

    /// <summary>Takes a key when one is held; announces the count in every case.</summary>
    public void MinusKey() => account.TakeKey();
}
