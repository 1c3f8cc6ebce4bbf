using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Game.Garage;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>
/// The seven-day reward calendar: one claim per cooldown, each paying the reward of the streak position
/// and moving the streak on, wrapping after the seventh. Missed days never break the streak. It also
/// keeps the missions' deadline: while the last claim is older than that, the mission counters go.
/// </summary>
public sealed class DailyRewards : Component
{
    public static readonly IntEventChannel AddDailyCoinReward = new("AddDailyCoinReward");

    public const string ClaimText = "Claim your Reward!";
    public const string CountdownCaption = "Next Reward After";
    public const string ClaimedText = "Come back tomorrow!";
    public const string ClaimLabel = "CLAIM";
    public const string NextRewardCaption = "NEXT REWARD IN";

    internal UiText? status;
    internal UiButton? claimButton;

    /// <summary>The claim control's text: CLAIM, or the countdown to the next reward once it is spent.</summary>
    internal UiText? claimLabel;
    internal float claimLabelSize = 72f;
    internal float countdownLabelSize = 44f;
    internal List<Reward> rewards = new();
    internal ClaimRewardPanel? _claimPanel;
    public bool canClaimReward;
    internal int maxStreakCount = 7;
    internal float claimCooldown = 24f;
    internal float missionDeadLine = 24f;
    internal List<RewardPrefab> rewardPrefabs = new();

    /// <summary>Where the day cells are; the calendar's own object when not set. Read closed panels too.</summary>
    internal SceneObject? cells;

    /// <summary>The calendar panel, opened at the start when a reward is waiting; its card, <c>panels[0]</c>, then rises from below.</summary>
    internal SceneObject? _calendarPanel;
    internal UiRect?[] panels = new UiRect?[4];
    internal ShopHandler? shopHandler;

    private readonly ClaimTime lastClaim = new(PrefKeys.LastClaimedTime);
    private bool noMissionServiceNoted;
    private bool statusShown;
    private int noticedStreak = -1;

    /// <summary>The streak position of the next claim, 0 to 6, straight from the store.</summary>
    public int currentStreak
    {
        get
        {
            var stored = Engine.Prefs.GetInt(PrefKeys.CurrentStreak);
            if (stored >= 0 && stored < maxStreakCount)
                return stored;
            // A hand-edited or foreign store: start the week again rather than read past the rewards.
            if (stored != noticedStreak)
                Engine.Log.Warning($"Stored \"{PrefKeys.CurrentStreak}\" = {stored} is outside 0 to {maxStreakCount - 1}; it counts as 0.");
            noticedStreak = stored;
            return 0;
        }
        set => Engine.Prefs.SetInt(PrefKeys.CurrentStreak, value);
    }

    /// <summary>When the last reward was claimed; null when never (or when the stored text cannot be read).</summary>
    public DateTime? lastClaimTime
    {
        get => lastClaim.Read(Engine);
        set => lastClaim.Write(Engine, value);
    }

    protected override void OnFirstFrame()
    {
        InitPrefabs();
        StartRoutine(RewardsStateUpdater());
        // A press already under way at the first frame (a script's first tap) is the player choosing
        // something else: the calendar does not open over it.
        if (!canClaimReward || Engine.Pointer.IsDown || Flow.DailyRun.Playing != null)
            return;
        if (_calendarPanel != null)
        {
            UIController.Enable(_calendarPanel);
            if (panels[0] is { } card)
                card.AnchoredPosition = UIController.DownPosition;
        }
        // Panels the scene leaves unset have nothing to make room for.
        if (panels[0] is { } calendar)
            UIController.MoveToCenter(calendar);
        if (panels[1] is { } left)
            UIController.MoveLeft(left);
        if (panels[2] is { } right)
            UIController.MoveRight(right);
        if (panels[3] is { } up)
            UIController.MoveUp(up);
    }

    // The calendar opened between two refreshes: show its status at once.
    protected override void OnFrame()
    {
        if (!statusShown && status is { IsActive: true })
            UpdateRewardsUI();
    }

    private IEnumerator<Wait> RewardsStateUpdater()
    {
        while (true)
        {
            UpdateRewardState();
            yield return Wait.For(1);
        }
    }

    internal void InitPrefabs() => rewardPrefabs = (cells ?? Object).GetAllInChildren<RewardPrefab>(includeInactive: true);

    internal void UpdateRewardState()
    {
        canClaimReward = true;
        if (lastClaimTime is { } last)
        {
            var elapsed = (Engine.Clock.UtcNow - last).TotalHours;
            if (elapsed > missionDeadLine)
                DeleteMissionCounters();
            if (elapsed < claimCooldown)
                canClaimReward = false;
        }
        UpdateRewardsUI();
    }

    internal void UpdateRewardsUI()
    {
        claimButton?.Interactable = canClaimReward;
        // A countdown nobody sees is not written: it would make a new text every second of a run.
        statusShown = status is { IsActive: true };
        if (statusShown)
        {
            DateTime? nextReward = canClaimReward || lastClaimTime is not { } last ? null : last.AddHours(claimCooldown);
            status!.Text = nextReward == null ? ClaimText : ClaimedText;
            if (claimLabel != null)
            {
                if (nextReward is { } due)
                    ClaimTime.ShowCountdown(claimLabel, NextRewardCaption, due - Engine.Clock.UtcNow, trimmed: true);
                else
                    claimLabel.Text = ClaimLabel;
                claimLabel.FontSize = nextReward == null ? claimLabelSize : countdownLabelSize;
            }
        }
        var streak = currentStreak;
        // The seventh claim starts the week again; until the next day all seven stay ticked.
        var weekDone = streak == 0 && !canClaimReward && lastClaimTime != null;
        for (var i = 0; i < rewardPrefabs.Count && i < rewards.Count; i++)
        {
            rewardPrefabs[i].SetRewardData(i, streak, rewards[i]);
            rewardPrefabs[i].ShowProgress(claimed: i < streak || weekDone, today: canClaimReward && i == streak);
        }
    }

    public void ClaimReward()
    {
        if (!canClaimReward)
            return;
        var reward = rewards[currentStreak];
        switch (reward.type)
        {
            case Reward.RewardType.CAR:
                if (shopHandler != null)
                    shopHandler.ChestRandomCar();
                else
                    Engine.Log.Warning("A car prize found no car shop in the scene.");
                Engine.Log.Info($"Selected_Car: {Engine.Prefs.GetInt(PrefKeys.SelectedCar)}");
                break;
            case Reward.RewardType.KEY:
                if (BonusStorage.init is { IsLive: true } wallet)
                    wallet.AddKeys(1);
                else
                    Engine.Log.Warning("A key prize found no wallet in the scene.");
                break;
            case Reward.RewardType.COIN:
                if (AddDailyCoinReward.Count > 0)
                    AddDailyCoinReward.Raise(reward.value);
                Engine.Log.Info("Приз: " + reward.value + " монет");
                break;
        }
        lastClaimTime = Engine.Clock.UtcNow;
        currentStreak = (currentStreak + 1) % maxStreakCount;
        _claimPanel?.Show(reward);
        UpdateRewardState();
    }

    private void DeleteMissionCounters()
    {
        if (TaskHandler.instance is { IsLive: true } missions)
        {
            missions.Delete();
            return;
        }
        if (!noMissionServiceNoted)
            Engine.Log.Warning("The calendar found no mission service; the mission counters stay.");
        noMissionServiceNoted = true;
    }
}
