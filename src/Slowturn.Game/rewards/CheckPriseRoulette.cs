using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.Garage;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Tweens;

namespace Slowturn.Game.Rewards;

/// <summary>
/// The roulette's pointer: records the prize cell that last crossed it while the strip moved, and once
/// the strip has come to rest after a spin, pays that prize and shows it on the claim card.
/// </summary>
public sealed class CheckPriseRoulette : Component
{
    private const double PollSeconds = 0.5;
    private const float SettleSeconds = 0.3f;

    internal CaseScript? caseScript;
    internal Reward? reward;
    internal RoulettePrefab? _roulettePrefab;
    internal ClaimRewardPanel? _claimPanel;
    internal ShopHandler? shopHandler;

    private bool started;
    private bool paid;

    protected override void OnFirstFrame()
    {
        started = true;
        StartRoutine(CheckPrize());
    }

    // Closing the panel mid-spin ends the poll; it starts again when the panel opens, so the prize is not lost.
    protected override void OnActivated()
    {
        if (started && !paid)
            StartRoutine(CheckPrize());
    }

    protected override void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (caseScript == null || caseScript.scrollSpeed == 0f || other.Object.Get<RoulettePrefab>() is not { } cell)
            return;
        _roulettePrefab = cell;
        reward = cell.Reward;
    }

    private IEnumerator<Wait> CheckPrize()
    {
        while (true)
        {
            yield return Wait.For(PollSeconds);
            // Only a spin that was started and has stopped pays: a strip authored at rest pays nothing.
            if (caseScript is { openCase: true, scrollSpeed: 0f })
            {
                Pay();
                yield break;
            }
        }
    }

    private void Pay()
    {
        paid = true;
        // In the frame that pays it (or finds nothing to pay): the spin is over, nothing is owed at the next launch.
        Engine.Prefs.DeleteKey(PrefKeys.UnpaidSpin);
        if (_roulettePrefab == null && CellUnderPointer() is { } under)
        {
            _roulettePrefab = under;
            reward = under.Reward;
        }
        if (reward == null)
        {
            Engine.Log.Warning("The roulette came to rest with no prize cell near the pointer; nothing is paid.");
            return;
        }
        if (_roulettePrefab != null)
            Settle(_roulettePrefab);
        Engine.Log.Info($"Roulette prize: {reward.type} {reward.value}");
        var wallet = BonusStorage.init is { IsLive: true } live ? live : null;
        switch (reward.type)
        {
            case Reward.RewardType.CAR:
                if (shopHandler != null)
                    shopHandler.ChestRandomCar();
                else
                    Engine.Log.Warning("A car prize found no car shop in the scene.");
                break;
            case Reward.RewardType.KEY:
                wallet?.AddKeys(1);
                break;
            case Reward.RewardType.COIN:
                wallet?.AddCoins(reward.value);
                break;
        }
        if (wallet == null && reward.type != Reward.RewardType.CAR)
            Engine.Log.Warning("A roulette prize found no wallet in the scene.");
        _claimPanel?.Show(reward);
    }

    /// <summary>The strip glides the won cell's middle under the pointer, so that it never rests in a gap, and the cell is marked.</summary>
    private void Settle(RoulettePrefab cell)
    {
        cell.MarkWon();
        if (caseScript?.scrollPanel?.Get<UiRect>() is not { } strip || cell.Object.Get<UiRect>() is not { } rect || Object.Get<UiRect>() is not { } pointer)
            return;
        var offset = (pointer.CanvasCenter.X - rect.CanvasCenter.X) / (strip.CanvasScale.X == 0 ? 1 : strip.CanvasScale.X);
        Engine.Tweens.MoveAnchored(strip, strip.AnchoredPosition + new Vector2(offset, 0), SettleSeconds).SetEase(Ease.OutQuad);
    }

    /// <summary>The cell of the strip nearest the pointer's centre, for a spin that rested before any cell crossed it.</summary>
    private RoulettePrefab? CellUnderPointer()
    {
        var at = Object.Get<BoxCollider2D>()?.Bounds.Center ?? Vector2.Zero;
        RoulettePrefab? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var cell in caseScript?.scrollPanel?.GetAllInChildren<RoulettePrefab>() ?? [])
        {
            if (cell.Object.Get<BoxCollider2D>() is not { } region)
                continue;
            var distance = Vector2.Distance(region.Bounds.Center, at);
            if (distance < best)
            {
                best = distance;
                nearest = cell;
            }
        }
        return nearest;
    }
}
