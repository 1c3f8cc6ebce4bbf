/*
 * Checks the card that announces a prize: its picture and number, the backdrop that catches
 * touches, and the pop-up animation. The panel is used through RewardsScene, where SpinPaidButton
 * lies beneath the backdrop and serves as the probe for whether touches get through.
 */
using System.Numerics;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Tests.Rewards;

public sealed class ClaimRewardPanelTests
{
    /// <summary>
    /// The car row shows that picture and number have different sources: the picture follows the
    /// selected car, 12, while the text prints the value, 7.
    /// </summary>
    [Theory]
    [InlineData(Reward.RewardType.COIN, 250, "coin")]
    [InlineData(Reward.RewardType.KEY, 1, "key")]
    [InlineData(Reward.RewardType.CAR, 7, "car-12")]
    public void TheCardShowsTheIconOfThePrizeTypeAndItsValue(Reward.RewardType type, int value, string icon)
    {
        var scene = new RewardsScene(MiniScene.Store((PrefKeys.SelectedCar, 12)));

        scene.Claim.Show(new Reward { type = type, value = value });

        Assert.Equal(icon, scene.Claim.rewardIcon!.Picture);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Claim.rewardValue!.Text);
    }

    [Fact]
    public void MadeHiddenItLetsTouchesThroughAtOnceAndCatchesThemWhileShown()
    {
        var scene = new RewardsScene();
        var backdrop = scene.Claim.bgDark!;
        // Checked before any time passes, because a panel that blocked touches until its hiding
        // animation ended would swallow the first presses.
        Assert.Same(scene.Engine.Pointer.FindElement("SpinPaidButton"), scene.Engine.Pointer.HitTest(scene.Engine.Pointer.FindElement("SpinPaidButton")!.CanvasCenter));
        scene.Seconds(0.45);
        Assert.Equal(Vector3.Zero, scene.Claim.panel!.LocalScale);
        Assert.Equal(0f, backdrop.Opacity);

        scene.Claim.Show(new Reward { value = 5 });
        scene.Seconds(0.45);
        Assert.Equal(ClaimRewardPanel.BackdropAlpha, backdrop.Opacity, 3);
        var paid = scene.Engine.Pointer.FindElement("SpinPaidButton")!;
        // The same point that reached the button before must now hit the backdrop.
        Assert.Same(backdrop.Object.Get<UiRect>(), scene.Engine.Pointer.HitTest(paid.CanvasCenter));

        scene.Tap("ClaimPanelClose");
        Assert.True(backdrop.Opacity > 0.1f); // still fading...
        Assert.Same(paid, scene.Engine.Pointer.HitTest(paid.CanvasCenter)); // ...but no longer in the way
    }

    [Fact]
    public void TwoShowsInARowEachOvershootAndSettleAtTheShownSize()
    {
        var scene = new RewardsScene();
        var card = scene.Claim.panel!;
        // The second show begins with the card already at its shown size, so it proves that the
        // animation starts anew and does not stay where it was.
        for (var show = 0; show < 2; show++)
        {
            scene.Claim.Show(new Reward { value = show });
            var largest = 0f;
            for (var frame = 0; frame < 30; frame++)
            {
                scene.Scene.Frames(1);
                // The peak lies between start and end, so it has to be sampled frame by frame; the
                // final scale alone would not reveal it.
                largest = MathF.Max(largest, card.LocalScale.X);
            }
            Assert.Equal(ClaimRewardPanel.OvershootScale, largest, 2);
            Assert.Equal(ClaimRewardPanel.ShownScale, card.LocalScale.X, 4);
        }
    }

    [Fact]
    public void EveryCarHasAPictureInThePaintOfItsBody()
    {
        var paints = Enumerable.Range(0, RewardPictures.CarCount).Select(RewardPictures.PaintOf).ToList();
        Assert.All(paints, p => Assert.NotNull(p));
        // Cars may share a paint, so only a rough spread is required here. The pictures themselves
        // must all differ, as the next check demands.
        Assert.True(paints.Distinct().Count() > 15, "the car pictures hardly differ in colour");
        Assert.Equal(RewardPictures.CarCount, RewardPictures.Cars().Distinct().Count());
    }
}
