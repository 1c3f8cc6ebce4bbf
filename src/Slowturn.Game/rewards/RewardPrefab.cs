using System.Globalization;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>One day cell of the daily calendar.</summary>
public sealed class RewardPrefab : Component
{
    internal UiImage? bg;
    internal string? defaultColor;
    internal string? lightColor;
    internal UiText? dayText;
    internal UiText? rewardValue;
    internal UiImage? rewardIcon;
    internal string? rewardGold;
    internal string? rewardKey;
    internal string? rewardCar;

    /// <summary>The tick shown on a day already claimed this week.</summary>
    internal SceneObject? tick;

    // What the cell shows now: the calendar refreshes every second, also during a run, and a cell that
    // shows the same again makes no new texts.
    private (int Day, Reward? Reward, Reward.RewardType Type, int Value) shown = (-1, null, default, 0);

    /// <summary>
    /// The day's place in the week: ticked once claimed, lit while it is today's and not claimed yet
    /// (over what <see cref="SetRewardData"/> lit).
    /// </summary>
    public void ShowProgress(bool claimed, bool today)
    {
        tick?.SetActive(claimed);
        if (bg != null)
            bg.Picture = today ? lightColor : defaultColor;
    }

    /// <summary>Shows the reward of <paramref name="day"/>, lit when it is the one the next claim pays.</summary>
    public void SetRewardData(int day, int currentStreak, Reward reward)
    {
        if (bg != null)
            bg.Picture = day == currentStreak ? lightColor : defaultColor;
        var now = (day, reward, reward.type, reward.value);
        if (now == shown)
            return;
        shown = now;
        if (dayText != null)
            dayText.Text = string.Format(CultureInfo.InvariantCulture, "Day {0} ", day + 1);
        if (rewardIcon != null && Reward.IconOf(reward.type, rewardGold, rewardKey, rewardCar) is { } icon)
            rewardIcon.Picture = icon;
        if (rewardValue != null)
            rewardValue.Text = reward.value.ToString(CultureInfo.InvariantCulture);
    }
}
