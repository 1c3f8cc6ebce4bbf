using System.Globalization;
using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>
/// The pop-up card that shows what was just won, over a dark backdrop that catches every touch while
/// the card is shown. It only shows; the caller has paid the prize before.
/// </summary>
public sealed class ClaimRewardPanel : Component
{
    public const float ShownScale = 1.3f;
    public const float OvershootScale = 1.5f;
    public const float BackdropAlpha = 0.75f;
    private const float GrowSeconds = 0.2f;
    private const float FadeSeconds = 0.45f;

    /// <summary>The panel of the scene; the last one created wins.</summary>
    public static ClaimRewardPanel? instance;

    internal UiImage? rewardIcon;
    internal UiImage? bgDark;
    internal UiText? rewardValue;
    internal string? rewardGold;
    internal string? rewardKey;

    /// <summary>One picture per car number.</summary>
    internal string?[] rewardCar = [];

    internal SceneObject? panel;

    /// <summary>Whether the card is up (from its <see cref="Show"/> to its <see cref="Hide"/>).</summary>
    public bool IsShown { get; private set; }

    protected override void OnCreated()
    {
        instance = this;
        Hide();
    }

    public void Show(Reward reward)
    {
        IsShown = true;
        var car = Engine.Prefs.GetInt(PrefKeys.SelectedCar);
        var carIcon = car >= 0 && car < rewardCar.Length ? rewardCar[car] : null;
        if (rewardIcon != null && Reward.IconOf(reward.type, rewardGold, rewardKey, carIcon) is { } icon)
            rewardIcon.Picture = icon;
        if (rewardValue != null)
            rewardValue.Text = reward.value.ToString(CultureInfo.InvariantCulture);

        if (bgDark != null)
        {
            Engine.Tweens.KillAll(bgDark.Object);
            Engine.Tweens.Fade(bgDark, BackdropAlpha, FadeSeconds);
            SetCatchesTouches(true);
        }
        if (panel != null)
        {
            var card = panel;
            Engine.Tweens.KillAll(card);
            Engine.Tweens.Scale(card, new Vector3(OvershootScale), GrowSeconds)
                .OnComplete(() => Engine.Tweens.Scale(card, new Vector3(ShownScale), GrowSeconds));
        }
    }

    public void Hide()
    {
        IsShown = false;
        if (panel != null)
        {
            Engine.Tweens.KillAll(panel);
            Engine.Tweens.Scale(panel, Vector3.Zero, GrowSeconds);
        }
        if (bgDark != null)
        {
            Engine.Tweens.KillAll(bgDark.Object);
            Engine.Tweens.Fade(bgDark, 0f, FadeSeconds);
            SetCatchesTouches(false);
        }
    }

    private void SetCatchesTouches(bool catches)
    {
        if (bgDark?.Object.Get<UiRect>() is { } rect)
            rect.RaycastTarget = catches;
    }
}
