/*
 * Pins down what GameRandom draws: the bounds of its whole and real ranges, and the exact sequence
 * a seed gives. Whole ranges leave out their upper bound, while real ranges can reach it. The
 * sequence tests run two sources side by side, so a draw that consumes a different number of
 * samples in one shifts everything after it and shows up as a mismatch. Seeds are fixed, so the
 * sampling tests see the same values on each run.
 */
namespace Slowturn.Platform.Tests;

public class GameRandomTests
{
    /// <summary>
    /// Comparing sets catches both errors: a value outside the range adds a member and one never
    /// drawn leaves a gap. Range(-2, 2) has to give exactly -2, -1, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(0, 100)]
    public void WholeNumbersComeFromTheLowerBoundUpToButNeverTheUpper(int min, int max)
    {
        var random = new GameRandom(11);
        var seen = new HashSet<int>();
        for (var i = 0; i < 20_000; i++)
            seen.Add(random.Range(min, max));

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// Reversed bounds count as empty too: Range(4, 1) gives 4 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void AnEmptyWholeNumberRangeGivesItsLowerBound(int min, int max)
    {
        var random = new GameRandom(11);
        Assert.Equal(min, random.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(1f, 1.0000001f)]           // two neighbouring floats
    [InlineData(-3.4e38f, 3.4e38f)]        // as wide as a float goes
    [InlineData(1e-30f, 1e30f)]
    public void RealsNeverLeaveTheirRangeAndFillIt(float min, float max)
    {
        var random = new GameRandom(3);
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 200_000; i++)
        {
            var value = random.Range(min, max);
            Assert.True(value >= min && value <= max, $"{value} is outside [{min}, {max}]");
            low = Math.Min(low, value);
            high = Math.Max(high, value);
        }

        // Both ends are reached or nearly so: the draw is not squeezed into part of the range.
        var width = (double)max - min;
        // The distance is measured relative to the width, in double because the widest range
        // overflows a float. For the two neighbouring floats the ratio can only be 0 or 1, so both
        // values must have been drawn.
        Assert.True((low - (double)min) / width < 0.001, $"lowest draw {low}");
        Assert.True(((double)max - high) / width < 0.001, $"highest draw {high}");
    }

    /// <summary>
    /// No float lies between 1 and 1.0000001, so each draw is one or the other. A count strictly
    /// between none and all shows that both occur. Equal or reversed real bounds give the lower
    /// one.
    /// </summary>
    [Fact]
    public void TheUpperEndOfARealRangeCanBeDrawn()
    {
        var random = new GameRandom(5);
        var hits = Enumerable.Range(0, 100_000).Count(_ => random.Range(1f, 1.0000001f) == 1.0000001f);
        Assert.InRange(hits, 1, 99_999);
        Assert.Equal(2f, random.Range(2f, 2f));
        Assert.Equal(2f, random.Range(2f, 1f));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        // ToList draws all the values at once. A lazy sequence would draw again from an already
        // advanced source each time it was compared.
        static List<double> Draws(GameRandom random) =>
            Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? random.Range(0, 1000) : (double)random.Range(-1f, 1f)).ToList();

        var a = new GameRandom(1234);
        var b = new GameRandom(1234);
        var first = Draws(a);

        Assert.Equal(first, Draws(b));
        Assert.NotEqual(first, Draws(new GameRandom(1235)));
        Assert.Equal(1234, a.Seed);
    }

    [Fact]
    public void TheUnitValueLiesBetweenZeroAndOne()
    {
        var random = new GameRandom(9);
        for (var i = 0; i < 10_000; i++)
            Assert.InRange(random.Value, 0f, 1f);
    }

    /// <summary>
    /// Every seeded world, kept replay and daily ghost depends on these exact draws: they are the
    /// draws of a seeded <see cref="Random"/>, as the game made them when it drew from one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(1, -5, 5)]
    [InlineData(-1, 0, 100)]
    [InlineData(42, 0, int.MaxValue)]               // the widest range of one sample
    [InlineData(int.MaxValue, -1, int.MaxValue)]    // one step wider: two samples a draw
    [InlineData(int.MinValue, int.MinValue, int.MaxValue)]
    [InlineData(161803398, 7, 8)]
    [InlineData(-987654321, -100, 1000)]
    public void DrawsAreThoseOfTheRuntimesSeededGenerator(int seed, int min, int max)
    {
        // Both generators must take the same number of samples per draw, or the later comparisons
        // drift apart. Rotating through whole, real and unit draws checks this across kinds as
        // well as within one.
        var expected = new Random(seed);
        var random = new GameRandom(seed);
        for (var i = 0; i < 3000; i++)
        {
            switch (i % 3)
            {
                case 0:
                    Assert.Equal(expected.Next(min, max), random.Range(min, max));
                    break;
                case 1:
                    Assert.Equal(RealFrom(expected.NextDouble(), -2.5f, 7f), random.Range(-2.5f, 7f));
                    break;
                default:
                    Assert.Equal(RealFrom(expected.NextDouble(), 0f, 1f), random.Value);
                    break;
            }
        }
    }

    // How the game turned one sample of a seeded Random into a real of a range.
    private static float RealFrom(double sample, float min, float max)
    {
        // The factor is 1 + 2^-52, the next double above 1, and Min caps the result at 1. A sample
        // of 0.5 over -2.5 to 7 lands at about 2.25. The width is taken in double so that wide
        // ranges do not overflow, and the results are compared exactly, so the order of operations
        // matters.
        var t = Math.Min(1.0, sample * (1.0 + 1.0 / (1L << 52)));
        return Math.Clamp((float)(min + ((double)max - min) * t), min, max);
    }

    /// <summary>
    /// The hundred draws beforehand move the source on, so any state kept by Reseed would show. The
    /// 7 to 7 case checks that the same seed still restarts the sequence.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(7, 8)]
    [InlineData(123, int.MinValue)]
    public void AReseededSourceDrawsAsANewOneOfThatSeed(int first, int second)
    {
        var random = new GameRandom(first);
        for (var i = 0; i < 100; i++)
            random.Range(0, 1000);

        random.Reseed(second);

        var fresh = new GameRandom(second);
        Assert.Equal(second, random.Seed);
        Assert.Equal(0, random.Draws);
        for (var i = 0; i < 200; i++)
            Assert.Equal(fresh.Range(int.MinValue, int.MaxValue), random.Range(int.MinValue, int.MaxValue));
    }

    /// <summary>Every kind of draw, the integer ranges wider than int.MaxValue among them, which the seeded generator takes two steps for.</summary>
    private static void DrawMixed(GameRandom random, int round)
    {
        random.Range(0, 100);
        random.Range(int.MinValue, int.MaxValue);
        random.Range(0, int.MaxValue);
        random.Range(-5f, 5f);
        _ = random.Value;
        random.Range(3, 3); // empty: no draw
        // Spans 4,000,000,000, more than int.MaxValue, and runs only in rounds 0, 3, 6 and so on,
        // so the steps taken are not a fixed number per round.
        if (round % 3 == 0)
            random.Range(-2_000_000_000, 2_000_000_000);
    }

    /// <summary>
    /// Seed and Draws together must be enough to resume a source. Draws therefore has to count
    /// generator steps, not calls: counting calls would leave the copy behind after a wide range.
    /// Zero rounds covers a source that has not drawn yet.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]
    public void ASourceMadeFromAnothersSeedAndDrawsGoesOnAsThatOneDoes(int rounds)
    {
        var original = new GameRandom(-77);
        for (var i = 0; i < rounds; i++)
            DrawMixed(original, i);

        var resumed = new GameRandom(original.Seed, original.Draws);

        Assert.Equal(original.Draws, resumed.Draws);
        for (var i = 0; i < 30; i++)
        {
            Assert.Equal(original.Range(int.MinValue, int.MaxValue), resumed.Range(int.MinValue, int.MaxValue));
            Assert.Equal(original.Range(0f, 1f), resumed.Range(0f, 1f));
            Assert.Equal(original.Range(0, 7), resumed.Range(0, 7));
        }
    }
}
