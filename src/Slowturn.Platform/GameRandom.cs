namespace Slowturn.Platform;

/// <summary>The one source of randomness; a seed makes every draw, and so a whole run, repeatable.</summary>
public sealed class GameRandom
{
    private readonly Random source;

    public GameRandom(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        source = new Random(Seed);
    }

    /// <summary>
    /// The source of <paramref name="seed"/> after <paramref name="draws"/> draws (<see cref="Draws"/>): it goes on
    /// exactly as the source it was taken from, so a replay can start between two scenes of a session.
    /// </summary>
    public GameRandom(int seed, long draws)
        : this(seed)
    {
        for (var i = 0L; i < draws; i++)
            source.NextDouble();
        Draws = draws;
    }

    public int Seed { get; }

    /// <summary>
    /// The steps the seeded sequence has taken: one a draw, two for an integer range wider than
    /// <see cref="int.MaxValue"/> (the seeded generator takes two steps for those, and one for anything else).
    /// </summary>
    public long Draws { get; private set; }

    /// <summary>An integer from <paramref name="min"/> up to, but not including, <paramref name="maxExclusive"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        Draws += (long)maxExclusive - min > int.MaxValue ? 2 : 1;
        return source.Next(min, maxExclusive);
    }

    /// <summary>A real from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
            return min;
        Draws++;
        // NextDouble never returns 1; scaling by the next value above 1 lets max itself be drawn.
        var t = Math.Min(1.0, source.NextDouble() * (1.0 + 1.0 / (1L << 52)));
        // In double, so that a range as wide as float allows does not overflow; rounding back to
        // float could step past an end, so the result is held inside.
        var value = (float)(min + ((double)max - min) * t);
        return Math.Clamp(value, min, max);
    }

    /// <summary>A real from 0 to 1, both ends included.</summary>
    public float Value => Range(0f, 1f);
}
