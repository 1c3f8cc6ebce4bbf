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
    private int? shownDay;
    private int? shownValue;

    /// <summary>Shows the reward of <paramref name="day"/>, lit when it is the one the next claim pays.</summary>
    public void SetRewardData(int day, int currentStreak, Reward reward)
    {
        // The calendar refreshes every second: texts are made only when what they show changes.
        if (dayText != null && shownDay != day)
        {
            dayText.Text = string.Format(CultureInfo.InvariantCulture, "Day {0} ", day + 1);
            shownDay = day;
        }
        if (rewardIcon != null && Reward.IconOf(reward.type, rewardGold, rewardKey, rewardCar) is { } icon)
            rewardIcon.Picture = icon;
        if (rewardValue != null && shownValue != reward.value)
        {
            rewardValue.Text = reward.value.ToString(CultureInfo.InvariantCulture);
            shownValue = reward.value;
        }
        if (bg != null)
            bg.Picture = day == currentStreak ? lightColor : defaultColor;
    }
}
