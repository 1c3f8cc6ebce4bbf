using Slowturn.Game.Core;
using Slowturn.Game.Garage;
using Slowturn.Game.Rewards;
using Slowturn.Game.World;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>
/// The coin ledger: the coins gained since the scene loaded (lane coins, chunk coins, daily coins, less
/// car purchases) and the total as it stood at load plus that gain. Each change goes at once into the
/// scene's <see cref="CoinAccount"/>, which stores it.
/// </summary>
public sealed class LevelCoinStorage : Component
{
    /// <summary>The ledger of the scene; the last one created wins.</summary>
    public static LevelCoinStorage? _levelStorage;

    internal UiText? allCoin;
    internal UiText? thisLevelCoins;
    internal int _coinCount;

    /// <summary>Coins gained since the scene loaded; a purchase can take it below 0.</summary>
    public int coinOnLevel;

    private CoinAccount account = null!;

    public int CoinCount => _coinCount;

    protected override void OnCreated()
    {
        _levelStorage = this;
        account = CoinAccount.Join(this);
        _coinCount = account.Total;
        if (allCoin != null)
            allCoin.Text = NumberText.Of(_coinCount);
        CoinsBonus.OnCoinCollected.JoinWhileActive(this, AddLevelCoin);
        ScoreHandler.AddCoinPerChunck.JoinWhileActive(this, AddLevelCoin);
        DailyRewards.AddDailyCoinReward.JoinWhileActive(this, AddLevelCoin);
        ShopHandler.OnCarBought.JoinWhileActive(this, SubtractCoin);
    }

    public void AddLevelCoin(int count) => Change(count);

    public void SubtractCoin(int count) => Change(-count);

    private void Change(int count)
    {
        _coinCount = StoredTotal.Add(_coinCount, count);
        coinOnLevel = StoredTotal.Add(coinOnLevel, count);
        if (thisLevelCoins != null)
            thisLevelCoins.Text = NumberText.Of(coinOnLevel);
        if (allCoin != null)
            allCoin.Text = NumberText.Of(_coinCount);
        account.ChangeUnlanded(count);
    }
}
