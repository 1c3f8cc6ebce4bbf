using Slowturn.Game.Flow;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>
/// The chest panel at the end of a run: each tap on a closed card spends a key and opens it on a prize
/// from a fixed table. The close control (which closes the chest panel and leaves the end-of-run panel)
/// becomes usable half a second after the last key is spent.
/// </summary>
public sealed class ChestHandler : Component
{
    private const double CloseCheckSeconds = 0.5;

    internal ChestPrefab[] rewardPrefabs = [];
    internal UiButton? _closeButton;
    internal BonusStorage? _keyStorage;

    protected override void OnActivated() => SetCloseUsable(false);

    protected override void OnFirstFrame()
    {
        _keyStorage = BonusStorage.init;
        StartRoutine(CheckCloseButton());
    }

    public void SpawnRandomChestReward(int index)
    {
        if (index < 0 || index >= rewardPrefabs.Length || !rewardPrefabs[index].IsClosed)
            return;
        if (_keyStorage is not { IsLive: true } wallet || wallet.KeyCount < 1)
        {
            Engine.Log.Info("No Key");
            RefusalNote.Say(rewardPrefabs[index].Object.Get<UiRect>(), "NO KEY LEFT");
            return;
        }
        Engine.Log.Info("Key");
        var draw = Engine.Random.Range(0, 100);
        wallet.MinusKey();
        var (type, value) = Prize(draw);
        rewardPrefabs[index].SetRewardData(type, value);
        StartRoutine(CheckCloseButton());
    }

    /// <summary>The prize of a draw of 0 to 99.</summary>
    public static (ChestReward.ChestType Type, int Value) Prize(int draw) => draw switch
    {
        <= 5 => (ChestReward.ChestType.COIN, 10),
        <= 15 => (ChestReward.ChestType.COIN, 50),
        <= 20 => (ChestReward.ChestType.COIN, 10),
        _ => (ChestReward.ChestType.CAR, 1),
    };

    private IEnumerator<Wait> CheckCloseButton()
    {
        yield return Wait.For(CloseCheckSeconds);
        SetCloseUsable(_keyStorage is not { IsLive: true, KeyCount: > 0 });
    }

    private void SetCloseUsable(bool usable) => _closeButton?.Interactable = usable;

    /// <summary>The close control pressed while keys are left: the chests come first.</summary>
    public void RefuseClose()
    {
        if (_keyStorage is { IsLive: true, KeyCount: > 0 })
            RefusalNote.Say(_closeButton?.Object.Get<UiRect>(), "USE YOUR KEYS FIRST");
    }
}
