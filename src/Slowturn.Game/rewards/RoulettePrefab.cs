using System.Globalization;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>A prize cell of the roulette strip: the prize it pays and its icon.</summary>
public sealed class RoulettePrefab : Component
{
    internal Reward reward = new();
    internal UiImage? rewardIcon;
    internal string? rewardGold;
    internal string? rewardKey;
    internal string? rewardCar;

    /// <summary>The prize's number on the cell; empty for a car.</summary>
    internal UiText? valueText;

    /// <summary>Shown over the cell's colour once it has won.</summary>
    internal SceneObject? wonMark;

    public Reward Reward => reward;

    public bool IsMarkedWon => wonMark is { ActiveSelf: true };

    /// <summary>The cell the strip rested on: it stands out from the others.</summary>
    public void MarkWon()
    {
        wonMark?.SetActive(true);
        Object.LocalScale = new System.Numerics.Vector3(WonScale);
    }

    public const float WonScale = 1.1f;

    protected override void OnFirstFrame()
    {
        if (rewardIcon != null && Reward.IconOf(reward.type, rewardGold, rewardKey, rewardCar) is { } icon)
            rewardIcon.Picture = icon;
        if (valueText != null)
            valueText.Text = reward.type == Reward.RewardType.CAR ? "" : reward.value.ToString(CultureInfo.InvariantCulture);
    }
}
