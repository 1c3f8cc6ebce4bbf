using Slowturn.Platform;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// The world's own random streams. Every strip draws its kind, its obstacles and its pickup from streams
/// seeded by the world's seed and the strip's index alone, so that strip 40 is the same whenever, and
/// however, the car gets there. The seed comes from the date in a daily run and from the game's random
/// source otherwise, one draw when the scene is made: a seeded game still repeats, a restart brings a new world.
/// </summary>
public sealed class WorldStreams : Component
{
    public static WorldStreams? init;

    /// <summary>The date of the daily run whose world this is; null for the endless world.</summary>
    internal DateOnly? _daily;

    private GameRandom pool = new(0);

    public int Seed { get; private set; }

    protected override void OnCreated()
    {
        init = this;
        Seed = _daily is { } date ? SeedOfDate(date) : Engine.Random.Range(0, int.MaxValue);
        pool = new GameRandom(SeedOf(Seed, -1, WorldDraw.Pool));
    }

    protected override void OnDestroyed()
    {
        if (init == this)
            init = null;
    }

    /// <summary>The world seed of a date's daily run: the same on every machine and in every version that keeps this mix.</summary>
    public static int SeedOfDate(DateOnly date) => SeedOf(date.DayNumber, int.MinValue, WorldDraw.Kind);

    /// <summary>The seed of one stream of one strip: a 64-bit mix of the three, so that neighbouring strips draw unrelated worlds.</summary>
    public static int SeedOf(int worldSeed, int strip, WorldDraw stream)
    {
        var x = ((ulong)(uint)worldSeed << 32) | (uint)strip;
        x += 0x9E3779B97F4A7C15UL * (ulong)(int)stream;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x & int.MaxValue);
    }

    /// <summary>
    /// The draws for <paramref name="part"/> of a chunk: for a placed strip, the part's own source
    /// <paramref name="own"/> started on the strip's <paramref name="stream"/>; for a copy the pool is
    /// making, the pool's stream; without a world (a part on its own, in a test), the game's random source.
    /// </summary>
    public static GameRandom DrawsFor(Component part, WorldDraw stream, GameRandom own)
    {
        if (init is not { IsLive: true } world)
            return part.Engine.Random;
        var strip = part.Object.GetInParent<ChunkData>()?.StripIndex ?? -1;
        if (strip < 0)
            return world.pool;
        own.Reseed(SeedOf(world.Seed, strip, stream));
        return own;
    }
}
