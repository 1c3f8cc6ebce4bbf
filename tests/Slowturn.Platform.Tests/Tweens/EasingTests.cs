/*
 * Holds Easing.Evaluate to its results: one theory takes its cases from the Ease enum itself, so a
 * new member is covered without editing the test, and the other checks chosen curves at points
 * worked by hand.
 */
using Slowturn.Platform.Tweens;

namespace Slowturn.Platform.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> Eases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void EveryEaseStartsExactlyAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f)); // held outside the span
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));

        var middle = Easing.Evaluate(ease, 0.5f);
        Assert.InRange(middle, -0.5f, 1.5f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void KnownPointsOfTheCurves(Ease ease, float t, float expected)
    {
        // Compared to five decimals; InOutQuad at 0.25, for one, is 2 * 0.25 * 0.25 = 0.125.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }
}
