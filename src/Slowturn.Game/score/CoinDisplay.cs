using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Score;

/// <summary>The wallet's coin counter on screen.</summary>
public sealed class CoinDisplay : Component
{
    internal UiText? _coinText;
    internal int _coinCount;

    protected override void OnCreated()
    {
        BonusStorage.CoinValueChanged.JoinWhileActive(this, UpdateCoinCount);
    }

    // Changes made while it was off screen are not missed.
    protected override void OnActivated()
    {
        if (BonusStorage.init is { IsLive: true } wallet)
            UpdateCoinCount(wallet.CounterCoins);
    }

    public void UpdateCoinCount(int count)
    {
        _coinCount = count;
        // The label is optional: without one, the count is still kept.
        if (_coinText != null)
            _coinText.Text = NumberText.Of(count);
    }
}
