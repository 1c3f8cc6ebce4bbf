namespace Slowturn.Platform;

/// <summary>
/// The one source of randomness; a seed makes every draw, and so a whole run, repeatable.
/// It draws exactly what a seeded <see cref="System.Random"/> draws (the runtime's documented
/// subtractive generator, which seeded worlds, kept replays and daily ghosts depend on), but over
/// a state of its own that <see cref="Reseed"/> starts again in place: a stream per laid strip
/// then costs no new objects.
/// </summary>
public sealed class GameRandom
{
    private const int StateSize = 56;
    private const int Magic = 161803398;

    private readonly int[] state = new int[StateSize];
    private int next;
    private int nextPlus;

    public GameRandom(int? seed = null) => Reseed(seed ?? Environment.TickCount);

    /// <summary>
    /// The source of <paramref name="seed"/> after <paramref name="draws"/> draws (<see cref="Draws"/>): it goes on
    /// exactly as the source it was taken from, so a replay can start between two scenes of a session.
    /// </summary>
    public GameRandom(int seed, long draws)
        : this(seed)
    {
        for (var i = 0L; i < draws; i++)
            NextInt();
    }

    public int Seed { get; private set; }

    /// <summary>
    /// The steps the seeded sequence has taken: one a draw, two for an integer range wider than
    /// <see cref="int.MaxValue"/> (the seeded generator takes two steps for those, and one for anything else).
    /// </summary>
    public long Draws { get; private set; }

    /// <summary>Starts the sequence of <paramref name="seed"/> again, as a new source of that seed would.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = Magic - subtraction;
        state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            ii += 21;
            if (ii >= 55)
                ii -= 55;
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
                mk += int.MaxValue;
            mj = state[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < StateSize; i++)
            {
                var n = i + 30;
                if (n >= 55)
                    n -= 55;
                state[i] -= state[1 + n];
                if (state[i] < 0)
                    state[i] += int.MaxValue;
            }
        }
        next = 0;
        nextPlus = 21;
        Draws = 0;
    }

    /// <summary>An integer from <paramref name="min"/> up to, but not including, <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        var range = (long)maxExclusive - min;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + min
            : (int)((long)(SampleOfWideRange() * range) + min);
    }

    /// <summary>A real from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
            return min;
        // The sample never reaches 1; scaling by the next value above 1 lets max itself be drawn.
        var t = Math.Min(1.0, Sample() * (1.0 + 1.0 / (1L << 52)));
        // In double, so that a range as wide as float allows does not overflow; rounding back to
        // float could step past an end, so the result is held inside.
        var value = (float)(min + ((double)max - min) * t);
        return Math.Clamp(value, min, max);
    }

    /// <summary>A real from 0 to 1, both ends included.</summary>
    public float Value => Range(0f, 1f);

    private double Sample() => NextInt() * (1.0 / int.MaxValue);

    // One sample spaced over a range wider than int's has too few steps; a second sample picks the sign.
    private double SampleOfWideRange()
    {
        var result = NextInt();
        if (NextInt() % 2 == 0)
            result = -result;
        return (result + (double)(int.MaxValue - 1)) / (2.0 * int.MaxValue - 1);
    }

    private int NextInt()
    {
        var i = next + 1;
        if (i >= StateSize)
            i = 1;
        var j = nextPlus + 1;
        if (j >= StateSize)
            j = 1;
        var value = state[i] - state[j];
        if (value == int.MaxValue)
            value--;
        if (value < 0)
            value += int.MaxValue;
        state[i] = value;
        next = i;
        nextPlus = j;
        Draws++;
        return value;
    }
}
