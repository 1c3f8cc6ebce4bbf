using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>
/// The wallet: coins and up to three keys, used by prizes, chests and the coin fly at the end of a run.
/// Its coins are the scene's <see cref="CoinAccount"/>; its figure lags behind the total by the run's
/// coins that have not landed on the counter yet.
/// </summary>
public sealed class BonusStorage : Component
{
    public const int MaxKeysToAdd = 2;

    public static readonly IntEventChannel CoinValueChanged = new("CoinValueChanged");
    public static readonly IntEventChannel KeyCountChanged = new("KeyCountChanged");

    /// <summary>The wallet of the scene; the last one created wins.</summary>
    public static BonusStorage? init;

    /// <summary>Key pickups that may still be placed on the lanes in this scene.</summary>
    internal int keyLimit;

    internal int _coinCount;
    internal int _keycount;
    private CoinAccount account = null!;

    public int CoinCount => _coinCount;
    public int KeyCount => _keycount;

    protected override void OnCreated()
    {
        init = this;
        account = CoinAccount.Join(this);
        _coinCount = account.Shown;
        _keycount = StoredTotal.Read(Engine.Prefs, PrefKeys.KeyCount, Engine.Log);
        if (CoinValueChanged.Count > 0)
            CoinValueChanged.Raise(_coinCount);
        if (KeyCountChanged.Count > 0)
            KeyCountChanged.Raise(_keycount);
    }

    public void AddCoins(int count)
    {
        account.ChangeShown(count);
        ShowCoins();
    }

    public void MinusCoins(int count)
    {
        account.ChangeShown(-count);
        ShowCoins();
    }

    /// <summary>
    /// Coins of the run that have landed on the counter: they were credited when the run earned them,
    /// so the counter counts up and the total stays. Landings beyond the run's gain change nothing.
    /// </summary>
    public void LandCoins(int count = 1)
    {
        if (account.Land(count) > 0)
            ShowCoins();
    }

    /// <summary>Adds keys while at most two are held; announces the count in every case.</summary>
    public void AddKeys(int count)
    {
        if (_keycount <= MaxKeysToAdd)
        {
            _keycount = StoredTotal.Add(_keycount, count);
            Engine.Prefs.SetInt(PrefKeys.KeyCount, _keycount);
        }
        KeyCountChanged.Raise(_keycount);
    }

    /// <summary>Takes a key when one is held; announces the count in every case.</summary>
    public void MinusKey()
    {
        if (_keycount > 0)
        {
            _keycount--;
            Engine.Prefs.SetInt(PrefKeys.KeyCount, _keycount);
        }
        KeyCountChanged.Raise(_keycount);
    }

    private void ShowCoins()
    {
        _coinCount = account.Shown;
        CoinValueChanged.Raise(_coinCount);
    }
}
