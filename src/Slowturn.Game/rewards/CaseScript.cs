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
    public const string CountdownCaption = "Next Spin After";
    public const string SpentText = "SPIN AGAIN AFTER YOUR NEXT RUN";
    private const float UnusableOpacity = 0.45f;

    /// <summary>Hours between free spins: 200 seconds, whatever the countdown shows.</summary>
    public const double FreeSpinHours = 0.0555555559694767;

    private const float MessageSeconds = 2f;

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

    /// <summary>Shown for a moment when a paid spin is refused.</summary>
    internal UiText? messageText;

    private readonly ClaimTime lastSpin = new(PrefKeys.LastRouletteTime);
    private Routine? messageRoutine;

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
        if (messageText != null)
            messageText.Text = "";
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

    internal void UpdateRouletteUI()
    {
        if (descriptionText != null)
        {
            descriptionText.Text = canClaimRoulette || lastClaimTime is not { } last
                ? FreeText
                : ClaimTime.Countdown(CountdownCaption, last.AddHours(claimCooldown) - Engine.Clock.UtcNow);
        }
        spinFreeBtn?.Object.SetActive(canClaimRoulette);
    }

    /// <summary>
    /// The free spin. Only an unspun strip spins: a press while it runs or after it rested keeps the
    /// free spin for the next case.
    /// </summary>
    public void FreeCaseBtn()
    {
        if (openCase || !canClaimRoulette)
            return;
        lastClaimTime = Engine.Clock.UtcNow;
        StartSpin("free", UnfinishedSpin.Free);
    }

    /// <summary>The paid spin: <see cref="spinCost"/> coins from the wallet, refused with a message when they are not there.</summary>
    public void MoneyCaseBtn()
    {
        if (openCase)
            return;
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
        // The strip spins once per case: both controls look and are spent.
        Spend(spinPaidBtn);
        Spend(spinFreeBtn);
    }

    private static void Spend(UiButton? button)
    {
        if (button == null)
            return;
        button.Interactable = false;
        if (button.Object.Get<UiImage>() is { } image)
            image.Opacity = UnusableOpacity;
    }

    private void ShowMessage(string text, bool stays = false)
    {
        if (messageText == null)
            return;
        messageText.Text = text;
        if (messageRoutine is { IsRunning: true })
            messageRoutine.Stop();
        if (!stays)
            messageRoutine = Invoke(() => messageText.Text = "", MessageSeconds);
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
        ShowMessage(SpentText, stays: true);
    }
}
