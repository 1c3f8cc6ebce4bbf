/*
 * Pins down how a keyframe curve is evaluated: smooth blending between two keys, holding the end
 * values outside them, and the straight-line and constant helpers. Each test builds a fresh curve
 * and compares sampled values with numbers worked out by hand, so nothing is shared between tests.
 * Comparisons round to a few decimals where the blend involves float arithmetic.
 */
using Slowturn.Platform.Animation;

namespace Slowturn.Platform.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // 3t² - 2t³ with flat ends
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1.0f, 1f)]
    public void BetweenFlatKeysTheCurveEasesInAndOut(float time, float expected)
    {
        var curve = new Curve(new CurveKey(0, 0), new CurveKey(1, 1));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.5f, 0.71875f)] // h10(0.25)·span·slope + h01(0.25) = 0.140625·2·2 + 0.15625
    [InlineData(1.0f, 1f)]       // 0.125·2·2 + 0.5
    [InlineData(2.0f, 1f)]
    public void TangentsAreSlopesPerUnitOfTimeScaledByTheSpanBetweenKeys(float time, float expected)
    {
        // Time 0.5 is a quarter of the two-unit span, so the blend runs at 0.25 and the slope of 2
        // counts as 2·2 = 4.
        var curve = new Curve(new CurveKey(0, 0, OutTangent: 2), new CurveKey(2, 1, InTangent: 0));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void BeyondItsEndsTheCurveHoldsTheEndValuesAndKeysMayComeInAnyOrder()
    {
        var curve = new Curve(new CurveKey(3, 30), new CurveKey(1, 10), new CurveKey(2, 50));

        Assert.Equal(new float[] { 1, 2, 3 }, curve.Keys.Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(-100));
        Assert.Equal(10f, curve.Evaluate(1));
        Assert.Equal(50f, curve.Evaluate(2));
        Assert.Equal(30f, curve.Evaluate(3));
        Assert.Equal(30f, curve.Evaluate(1e9f));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 5f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(3f, 0f)]
    [InlineData(9f, 0f)]
    public void TheLinearHelperRunsStraightBetweenItsPoints(float time, float expected)
    {
        // Given out of order on purpose: sorted, the line climbs from (0, 0) to (1, 10) and falls
        // to (3, 0), so time 2 is halfway down at 5.
        var curve = Curve.Linear((1, 10), (0, 0), (3, 0));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void EmptyAndConstantCurves()
    {
        // With no keys there is nothing to hold, so the result is 0; a single key holds its value
        // on both sides.
        Assert.Equal(0f, new Curve().Evaluate(5));
        Assert.Equal(7f, Curve.Constant(7).Evaluate(-3));
        Assert.Equal(7f, Curve.Constant(7).Evaluate(3));
        Assert.Equal(4f, Curve.Linear((2, 4)).Evaluate(0));
    }
}
