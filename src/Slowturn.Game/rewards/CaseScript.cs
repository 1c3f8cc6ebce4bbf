using System.Globalization;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>
/// The roulette: fills its strip with prize cells once, offers a free spin every 200 seconds and a
/// paid one, and brakes the strip evenly to rest. The strip spins once per life of the case.
/// </summary>
public sealed class CaseScript : Component
{
    public const string FreeText = "SPIN FREE!";
    public const string CountdownCaption = "FREE SPIN IN";
    public const string SpinningText = "GOOD LUCK!";
    public const string SpentText = "SPIN AGAIN AFTER A RUN";

    /// <summary>Hours between free spins: 200 seconds.</summary>
    public const double FreeSpinHours = 0.0555555559694767;

    public bool openCase;
    internal int prizeCount;
    public bool canClaimRoulette;
    internal int key = 30;
    internal int car = 10;
    internal SceneObject[] prefabs = [];
    internal SceneObject? scrollPanel;
    public float scrollSpeed;
    public float velocity;
    internal UiButton? spinFreeBtn;
    internal UiText? descriptionText;
    internal float claimCooldown = 24f;

    /// <summary>Coins a paid spin costs, shown on <see cref="costText"/>.</summary>
    internal int spinCost;
    internal UiText? costText;
    internal UiButton? spinPaidBtn;

    private readonly ClaimTime lastSpin = new(PrefKeys.LastRouletteTime);

    /// <summary>When the last free spin was taken; null when never (or when the stored text cannot be read).</summary>
    public DateTime? lastClaimTime
    {
        get => lastSpin.Read(Engine);
        set => lastSpin.Write(Engine, value);
    }

    protected override void OnFirstFrame()
    {
        if (costText != null)
            costText.Text = spinCost.ToString(CultureInfo.InvariantCulture);
        if (prizeCount >= 1)
            SimulateCase();
    }

    // The case sits on a panel that opens and closes: the refresh runs whenever it is on screen.
    protected override void OnActivated() => StartRoutine(RewardsStateUpdater());

    internal void SimulateCase()
    {
        var position = Object.WorldPosition;
        var rotation = Object.WorldRotation;
        var center = Object.Get<UiRect>()?.CanvasCenter;
        for (var i = 0; i < prizeCount; i++)
        {
            var cell = Engine.Instantiate(prefabs[PrizeIndex(Engine.Random.Range(0, 100))], position, rotation, scrollPanel);
            cell.LocalScale = System.Numerics.Vector3.One;
            // On the canvas, "the same place" is the case's centre.
            if (center is { } at && cell.Get<UiRect>() is { } rect && rect.ParentRect is { } strip)
                rect.AnchoredPosition = (at - strip.CanvasCenter) / strip.CanvasScale;
        }
    }

    /// <summary>The template a draw of 0 to 99 picks: coins above <see cref="key"/>, a key above <see cref="car"/>, else a car.</summary>
    internal int PrizeIndex(int draw) => draw > key ? 0 : draw > car ? 1 : 2;

    private IEnumerator<Wait> RewardsStateUpdater()
    {
        while (true)
        {
            UpdateRouletteState();
            yield return Wait.For(1);
        }
    }

    internal void UpdateRouletteState()
    {
        canClaimRoulette = true;
        if (lastClaimTime is { } last && (Engine.Clock.UtcNow - last).TotalHours < FreeSpinHours)
            canClaimRoulette = false;
        UpdateRouletteUI();
    }

    /// <summary>
    /// One line says what the case offers: the free spin, the one countdown to it, the spin under way,
    /// or that the strip has spun for this visit. Both controls keep their places; each looks pressable
    /// exactly when it would spin.
    /// </summary>
    internal void UpdateRouletteUI()
    {
        if (descriptionText != null)
        {
            if (CountdownShown() is { } due)
                ClaimTime.ShowCountdown(descriptionText, CountdownCaption, due - Engine.Clock.UtcNow);
            else
                descriptionText.Text = Description();
        }
        spinFreeBtn?.Interactable = !openCase && canClaimRoulette;
        spinPaidBtn?.Interactable = !openCase && HeldCoins() >= spinCost;
    }

    /// <summary>When the next free spin is due, while the line counts down to it; null while it says something else.</summary>
    private DateTime? CountdownShown() =>
        openCase || canClaimRoulette || lastClaimTime is not { } last ? null : last.AddHours(FreeSpinHours);

    private string Description()
    {
        if (openCase)
            return scrollSpeed == 0f ? SpentText : SpinningText;
        if (canClaimRoulette || lastClaimTime is not { } last)
            return FreeText;
        return ClaimTime.Countdown(CountdownCaption, last.AddHours(FreeSpinHours) - Engine.Clock.UtcNow);
    }

    /// <summary>Whether a free spin waits: the strip has not spun and 200 seconds have passed since the last free spin.</summary>
    public bool FreeSpinWaiting => !openCase && (lastClaimTime is not { } last || (Engine.Clock.UtcNow - last).TotalHours >= FreeSpinHours);

    private static int HeldCoins() => BonusStorage.init is { IsLive: true } wallet ? wallet.CoinCount : 0;

    /// <summary>
    /// The free spin. Only an unspun strip spins: a press while it runs or after it rested keeps the
    /// free spin for the next case, and says so.
    /// </summary>
    public void FreeCaseBtn()
    {
        if (openCase || !canClaimRoulette)
        {
            RefusalNote.Say(spinFreeBtn?.Object.Get<UiRect>(), openCase ? SpentText : Description());
            return;
        }
        lastClaimTime = Engine.Clock.UtcNow;
        StartSpin("free", UnfinishedSpin.Free);
    }

    /// <summary>The paid spin: <see cref="spinCost"/> coins from the wallet, refused with a note when they are not there.</summary>
    public void MoneyCaseBtn()
    {
        if (openCase)
        {
            RefusalNote.Say(spinPaidBtn?.Object.Get<UiRect>(), SpentText);
            return;
        }
        var wallet = BonusStorage.init is { IsLive: true } live ? live : null;
        if (wallet == null || !wallet.Spend(spinCost))
        {
            Engine.Log.Info($"Paid spin refused: it costs {spinCost} coins, {wallet?.CoinCount ?? 0} held.");
            RefusalNote.Say(spinPaidBtn?.Object.Get<UiRect>(), $"NEED {NumberText.Of(spinCost)} COINS");
            return;
        }
        StartSpin("paid", spinCost.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The spin's price is kept in the store with the coins it took, in the same frame, until the prize is
    /// paid: a spin cut short (the game closed or killed before the strip rested) is given back at the next launch.
    /// </summary>
    private void StartSpin(string kind, string price)
    {
        Engine.Prefs.SetString(PrefKeys.UnpaidSpin, price);
        openCase = true;
        UpdateRouletteState();
        velocity = Engine.Random.Range(100, 300);
        Engine.Log.Info($"Roulette spin ({kind}): braking {velocity} a second from {scrollSpeed}");
    }

    protected override void OnFrame()
    {
        if (!openCase)
            return;
        if (scrollSpeed == 0f)
            return;
        var step = velocity * DeltaTime;
        scrollSpeed = MathF.Abs(scrollSpeed) <= step ? 0f : scrollSpeed - MathF.Sign(scrollSpeed) * step;
        if (scrollSpeed != 0f)
            return;
        Engine.Log.Info("Roulette at rest");
        UpdateRouletteUI();
    }
}
