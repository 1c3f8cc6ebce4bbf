using Slowturn.Game.Driver;
using Slowturn.Game.World;

namespace Slowturn.Game.Tests.World;

/// <summary>
/// The world is drawn strip by strip from its own streams and keeps its lanes' timetables on its own
/// clock: however the car is driven, each strip index brings the same kind and the same releases.
/// </summary>
public sealed class WorldStreamsTests
{
    /// <summary>What one run met: the kind of every strip index it laid, and every mover let go (strip, mover, due second).</summary>
    private sealed class WorldSeen
    {
        public SortedDictionary<int, ChunkTypes> Kinds { get; } = new();
        public HashSet<(int Strip, int Mover, double Due)> Releases { get; } = new();

        public void Look(GameHarness game)
        {
            foreach (var chunk in game.Find<SpawnHandler>().ActiveChunks)
                Kinds.TryAdd(chunk.StripIndex, chunk.Type);
        }

        public (int Mover, double Due)[] ReleasesOf(int strip) =>
            Releases.Where(r => r.Strip == strip).OrderBy(r => r.Due).ThenBy(r => r.Mover).Select(r => (r.Mover, r.Due)).ToArray();
    }

    /// <summary>
    /// Compares the releases of each strip both runs laid, over the stretch of time both saw: a run
    /// that laid a strip later missed the trains that had crossed by then, one that recycled it sooner,
    /// or ended sooner, saw fewer after. Returns how many were compared.
    /// </summary>
    private static int AssertSameReleases(WorldSeen one, WorldSeen other, IEnumerable<int> strips)
    {
        var compared = 0;
        foreach (var strip in strips)
        {
            var a = one.ReleasesOf(strip);
            var b = other.ReleasesOf(strip);
            if (a.Length == 0 || b.Length == 0)
                continue;
            var from = Math.Max(a[0].Due, b[0].Due);
            var until = Math.Min(a[^1].Due, b[^1].Due);
            var inA = a.Where(r => r.Due >= from && r.Due <= until).ToArray();
            var inB = b.Where(r => r.Due >= from && r.Due <= until).ToArray();
            Assert.True(inA.SequenceEqual(inB), $"strip {strip}: {string.Join(" ", inA)} against {string.Join(" ", inB)}");
            compared += inA.Length;
        }
        return compared;
    }

    /// <summary>
    /// Today's daily run, reached from the menu after <paramref name="atMenu"/>: the world is recorded
    /// from the daily scene on, driven by <paramref name="drive"/>.
    /// </summary>
    private static WorldSeen Daily(int seed, Action<GameHarness> atMenu, Action<GameHarness, WorldSeen> drive, bool rewardWaiting = false)
    {
        var seen = new WorldSeen();
        var game = new GameHarness(seed: seed, rewardClaimedToday: !rewardWaiting);
        game.Frames(2);
        atMenu(game);
        game.Tap("DailyRunButton");
        ObstacleSpawnerRoot.MoverReleased += (strip, mover, due) => seen.Releases.Add((strip, mover, Math.Round(due, 6)));
        game.Frames(2);
        Assert.NotNull(Slowturn.Game.Flow.DailyRun.Playing);
        drive(game, seen);
        seen.Look(game);
        return seen;
    }

    private static void ClaimTheReward(GameHarness game)
    {
        game.Tap("ClaimButton");
        game.Frames(30);
        game.Tap("ClaimPanelClose");
        game.Frames(30);
        game.Tap("CalendarClose");
        game.Frames(30);
    }

    /// <summary>A daily run that ends, then the restart back at the menu.</summary>
    private static void DailyThenRestart(GameHarness game)
    {
        game.Tap("DailyRunButton");
        game.Frames(60);
        game.Crash();
        game.Frames(120);
        game.Tap("RestartButton");
        game.Frames(3);
        Assert.Null(Slowturn.Game.Flow.DailyRun.Playing);
    }

    private static WorldSeen Run(int seed, Action<GameHarness> atMenu, Action<GameHarness, WorldSeen> drive)
    {
        var seen = new WorldSeen();
        var game = new GameHarness(seed: seed);
        ObstacleSpawnerRoot.MoverReleased += (strip, mover, due) => seen.Releases.Add((strip, mover, Math.Round(due, 6)));
        game.Frames(2);
        atMenu(game);
        game.Tap("StartButton");
        drive(game, seen);
        seen.Look(game);
        return seen;
    }

    private static void Look(GameHarness game, WorldSeen seen, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Frames(1);
            seen.Look(game);
        }
    }

    private static void Autopilot(GameHarness game, WorldSeen seen)
    {
        var pilot = new Autopilot(game.Engine);
        for (var i = 0; i < 40 * 60; i++)
        {
            pilot.Step();
            game.Frames(1);
            seen.Look(game);
        }
    }

    /// <summary>
    /// By hand, with a car nothing can touch (it drives straight through the traffic): holds the aim a
    /// long while (the world crawls), turns the car round, comes back, turns again and goes on.
    /// </summary>
    private static void ByHand(GameHarness game, WorldSeen seen)
    {
        foreach (var collider in game.Find<Slowturn.Game.Car.CarMove>().Object.GetAllInChildren<Platform.Physics.BoxCollider>())
        {
            if (collider.Tag == Slowturn.Game.Car.ObstacleCollisionRoot.PlayerTag)
                collider.Object.SetActive(false);
        }
        Look(game, seen, 60);
        game.Down("SteeringArea");
        Look(game, seen, 5 * 60);
        game.Drag(400);
        game.Drag(400);
        game.Up();
        Look(game, seen, 90);
        game.Down("SteeringArea");
        game.Drag(-400);
        game.Drag(-400);
        Look(game, seen, 4 * 60);
        game.Up();
        Look(game, seen, 20 * 60);
    }

    private static void Nothing(GameHarness game)
    {
    }

    [Fact]
    public void DrivenDifferentlyTheSameStripsBringTheSameKindsAndReleases()
    {
        var driven = Run(7, Nothing, Autopilot);
        var steered = Run(7, game => game.Frames(200), ByHand);

        var both = driven.Kinds.Keys.Intersect(steered.Kinds.Keys).ToArray();
        Assert.True(both.Length >= 20, $"only {both.Length} strips in common: {driven.Kinds.Count} and {steered.Kinds.Count}");
        Assert.Equal(both.Select(i => driven.Kinds[i]), both.Select(i => steered.Kinds[i]));
        Assert.True(AssertSameReleases(driven, steered, both) >= 50);
        // The kinds are drawn, not one pattern: every kind of strip turns up.
        Assert.Equal(Enum.GetValues<ChunkTypes>().Length, driven.Kinds.Values.Distinct().Count());
    }

    [Fact]
    public void EveryDailyRunOfADateMeetsTheSameWorld()
    {
        var driven = Daily(3, Nothing, Autopilot);
        var steered = Daily(4, ClaimTheReward, ByHand, rewardWaiting: true);
        var again = Daily(5, DailyThenRestart, Autopilot);

        foreach (var other in new[] { steered, again })
        {
            var both = driven.Kinds.Keys.Intersect(other.Kinds.Keys).ToArray();
            Assert.True(both.Length >= 20, $"only {both.Length} strips in common");
            Assert.Equal(both.Select(i => driven.Kinds[i]), both.Select(i => other.Kinds[i]));
            Assert.True(AssertSameReleases(driven, other, both) >= 50);
        }
    }

    [Fact]
    public void TwoDatesDrawTwoWorlds()
    {
        var seeds = new[] { new DateOnly(2027, 1, 2), new DateOnly(2027, 1, 3) }.Select(WorldStreams.SeedOfDate).ToArray();
        Assert.NotEqual(seeds[0], seeds[1]);
        Assert.Equal(seeds[0], WorldStreams.SeedOfDate(new DateOnly(2027, 1, 2)));

        var kinds = seeds.Select(seed => Enumerable.Range(1, 40).Select(strip =>
            new Platform.GameRandom(WorldStreams.SeedOf(seed, strip, WorldDraw.Kind)).Range(0, 100)).ToArray()).ToArray();
        Assert.NotEqual(kinds[0], kinds[1]);
    }

    [Fact]
    public void AnotherSeedDrawsAnotherWorld()
    {
        var one = Run(7, Nothing, (game, seen) => Look(game, seen, 600));
        var other = Run(8, Nothing, (game, seen) => Look(game, seen, 600));

        var both = one.Kinds.Keys.Intersect(other.Kinds.Keys).Where(i => i > 0).ToArray();
        Assert.NotEqual(both.Select(i => one.Kinds[i]), both.Select(i => other.Kinds[i]));
    }
}
