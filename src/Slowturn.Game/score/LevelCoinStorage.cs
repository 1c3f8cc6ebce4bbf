using Slowturn.Game.Core;
using Slowturn.Game.Garage;
using Slowturn.Game.Rewards;
using Slowturn.Game.World;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>
/// The coin ledger: the face of the scene's <see cref="CoinAccount"/> that takes the run's coins (lane
/// coins, crossed chunks), the calendar's coins and car purchases from their channels, and shows the
/// total and the run's coins on two labels. Only what the run picked up counts as the run's coins.
/// </summary>
public sealed class LevelCoinStorage : Component
{
    /// <summary>The ledger of the scene; the last one created wins.</summary>
    public static LevelCoinStorage? _levelStorage;

    internal UiText? allCoin;
    internal UiText? thisLevelCoins;

    private CoinAccount account = null!;

    internal int _coinCount => account.Total;

    /// <summary>The coins the run picked up since the scene loaded; never below 0.</summary>
    public int coinOnLevel => account.RunCoins;

    public int CoinCount => account.Total;

    protected override void OnCreated()
    {
        _levelStorage = this;
        account = CoinAccount.Join(this);
        ShowTotal();
        CoinsBonus.OnCoinCollected.JoinWhileActive(this, AddLevelCoin);
        ScoreHandler.AddCoinPerChunck.JoinWhileActive(this, AddLevelCoin);
        DailyRewards.AddDailyCoinReward.JoinWhileActive(this, AddDailyCoin);
        ShopHandler.OnCarBought.JoinWhileActive(this, SubtractCoin);
    }

    /// <summary>Coins the run picked up.</summary>
    public void AddLevelCoin(int count)
    {
        account.PickUp(count);
        if (thisLevelCoins != null)
            thisLevelCoins.Text = NumberText.Of(account.RunCoins);
        ShowTotal();
    }

    /// <summary>A calendar day's coins: a prize, not the run's.</summary>
    public void AddDailyCoin(int count)
    {
        account.Pay(count);
        ShowTotal();
    }

    /// <summary>A car's price; the shop sells only to a player who holds it.</summary>
    public void SubtractCoin(int count)
    {
        if (!account.Spend(count))
            Engine.Log.Warning($"A purchase of {count} coins found only {account.Total}; nothing was taken.");
        ShowTotal();
    }

    private void ShowTotal()
    {
        if (allCoin != null)
            allCoin.Text = NumberText.Of(account.Total);
    }
}
