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

    /// <summary>Shows the reward of <paramref name="day"/>, lit when it is the one the next claim pays.</summary>
    public void SetRewardData(int day, int currentStreak, Reward reward)
    {
        if (dayText != null)
            dayText.Text = string.Format(CultureInfo.InvariantCulture, "Day {0} ", day + 1);
        if (rewardIcon != null && Reward.IconOf(reward.type, rewardGold, rewardKey, rewardCar) is { } icon)
            rewardIcon.Picture = icon;
        if (rewardValue != null)
            rewardValue.Text = reward.value.ToString(CultureInfo.InvariantCulture);
        if (bg != null)
            bg.Picture = day == currentStreak ? lightColor : defaultColor;
    }
}
