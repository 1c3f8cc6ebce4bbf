/*
 * Checks the endless road: SpawnHandler draws a chunk type by weight, takes a chunk of that type
 * from the pool's queue, joins it to the newest end and gives the oldest one back when the window
 * grows past 25. The stream tests build a StreamFixture from pool entries, weighted templates and
 * a first chunk, run frames, then read the window, the pool counts and the logged errors. A
 * Journal, where one is passed, records the order in which objects switch on and off. The last
 * test drives the whole game through GameHarness and compares the score events with the strips
 * crossed.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.World;
using Slowturn.Platform.Physics;
using static Slowturn.Game.Tests.World.StreamFixture;

namespace Slowturn.Game.Tests.World;

public sealed class ChunkStreamTests
{
    /// <summary>
    /// Builds a stream in which grass is the only type to draw, so the placement order depends on
    /// the queue and not on chance. The first chunk is grass as well and therefore has a queue to
    /// go back to.
    /// </summary>
    private static StreamFixture OneType(int copies, Journal? journal = null, bool spawner = false)
    {
        var template = Chunk("Copy", ChunkTypes.Grass, spawner: spawner, journal: journal);
        return new StreamFixture([Entry(template, copies)], [template], Chunk("First", ChunkTypes.Grass, spawner: spawner, journal: journal));
    }

    /// <summary>
    /// Each entry owns as many values of r as its weight. With 10, 0, 30 the values 0 to 9 give
    /// entry 0, 10 to 39 give entry 2, and entry 1 owns none. When all weights are zero no entry
    /// can use up the draw, and the result is entry 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 0, 0)]
    [InlineData(new[] { 10, 0, 30 }, 0, 0)]
    [InlineData(new[] { 10, 0, 30 }, 9, 0)]
    [InlineData(new[] { 10, 0, 30 }, 10, 2)]
    [InlineData(new[] { 10, 0, 30 }, 39, 2)]
    [InlineData(new[] { 0, 5, 5 }, 0, 1)]
    [InlineData(new[] { 0, 5, 5 }, 5, 2)]
    [InlineData(new[] { 7 }, 6, 0)]
    public void WeightedDrawPicksTheEntryWhereTheDrawRunsOut(int[] weights, int r, int expected)
    {
        var stream = new SpawnHandler { _chunkDatas = weights.Select(w => new ChunkData { percentChanse = w }).ToArray() };
        Assert.Equal(expected, stream.ChangeObjectPercent(r));
    }

    [Fact]
    public void RandomDrawNeverPicksAZeroWeightAndKeepsTheRatio()
    {
        // A zero weight first: a draw past the total would fall through to entry 0 and show here.
        var road = Chunk("Road", ChunkTypes.Asphalt, weight: 0);
        var grass = Chunk("Grass", ChunkTypes.Grass, weight: 10);
        var rail = Chunk("Rail", ChunkTypes.Train, weight: 30);
        var game = new StreamFixture([Entry(grass, 1)], [road, grass, rail], Chunk("First", ChunkTypes.Grass));
        var counts = new int[3];
        for (var i = 0; i < 4000; i++)
            counts[game.Stream.ChangeObjectPercent()]++;
        Assert.Equal(0, counts[0]);
        // Grass holds 10 of the total 40, so its expected share is 0.25. Over 4000 draws the
        // standard deviation is about 0.007, which puts both bounds more than four deviations
        // away.
        Assert.InRange(counts[1] / 4000.0, 0.22, 0.28);
    }

    [Fact]
    public void WindowFillsOneChunkPerFrameThenFollowsTheCar()
    {
        var game = OneType(10);
        var sizes = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            // Frames run singly so that the size after each is seen; one run of six would show
            // only the final 5 and not the limit of one placement a frame.
            game.Frames(1);
            sizes.Add(game.Window.Count);
        }
        // Ends at 10, 20, 30, 40, 50: the newest end is 50 ahead after four placements.
        Assert.Equal([2, 3, 4, 5, 5, 5], sizes);
        Assert.Equal(50f, game.Window[^1].endPoint!.WorldPosition.Z, 3);

        // Half a unit forward leaves the newest end only 49.5 ahead, so one chunk is placed and
        // the end moves to 60. That is 59.5 ahead, so the other two frames add nothing.
        game.Player.WorldPosition = new Vector3(0, 0, 0.5f);
        game.Frames(3);
        Assert.Equal(6, game.Window.Count);

        for (var i = 1; i < game.Window.Count; i++)
        {
            Assert.True(game.Window[i].Object.ActiveInHierarchy);
            Assert.Equal(game.Window[i - 1].endPoint!.WorldPosition, game.Window[i].beginPoint!.WorldPosition);
        }
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The first chunk counts as placement 1, so 24 frames of one placement each bring the window
    /// to 25. The next frame places number 26 and gives back number 1 before it ends, so the count
    /// read between frames stays at 25.
    /// </summary>
    [Fact]
    public void TwentySixthPlacementRecyclesTheOldestInTheSameFrame()
    {
        var game = OneType(30);
        game.RunFarAhead();
        game.Frames(24);
        Assert.Equal(25, game.Window.Count);
        var first = game.Window[0];
        Assert.Equal("First", first.Object.Name);

        game.Frames(1);
        Assert.Equal(25, game.Window.Count);
        Assert.DoesNotContain(first, game.Window);
        Assert.False(first.Object.ActiveSelf);

        game.Frames(10);
        Assert.Equal(25, game.Window.Count);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void QueuesAreFirstInFirstOutAndTheFirstChunkJoinsItsTypesQueue()
    {
        var game = OneType(26);
        // Read before any frame runs. The last comparison relies on the children standing in the
        // order in which the queue hands them out.
        var copies = game.Pool.Object.Children.Select(c => c.Get<ChunkData>()!).ToList();
        Assert.Equal(26, copies.Count);
        Assert.All(copies, c => Assert.False(c.Object.ActiveSelf));
        game.RunFarAhead();
        game.Frames(1);
        var first = game.Window[0];

        var placed = new List<ChunkData>();
        for (var i = 0; i < 28; i++)
        {
            // The newest chunk is noted before the frame that places the next one, so the list
            // starts with copy 0. The first chunk is given back on frame 25, when only copy 25
            // still waits, and so comes after it; copy 0 is given back on frame 26 and follows.
            placed.Add(game.Window[^1]);
            game.Frames(1);
        }
        // All 26 copies in the order they were made, then the chunk given back longest ago: the first chunk, then copy 0.
        Assert.Equal(copies.Concat([first, copies[0]]), placed);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void FirstChunkOfATypeWithoutAQueueIsLeftOutWhenRecycled()
    {
        var grass = Chunk("Grass", ChunkTypes.Grass);
        // Only grass has a queue, so the water chunk has nowhere to go on frame 25, when it is the
        // oldest of 26. It still leaves the window, and the one error names its type.
        var game = new StreamFixture([Entry(grass, 30)], [grass], Chunk("First", ChunkTypes.Water));
        game.RunFarAhead();
        game.Frames(25);

        var error = Assert.Single(game.Errors);
        Assert.Contains("Water", error);
        Assert.Equal(25, game.Window.Count);
        Assert.All(game.Window, c => Assert.Equal(ChunkTypes.Grass, c.Type));
    }

    [Fact]
    public void PoolCopiesAreActivatedOnceThenMadeInactive()
    {
        var journal = new Journal();
        var template = Chunk("Copy", ChunkTypes.Water, journal: journal);
        // The score point must be on in the template, or making a copy active would leave it off
        // and the journal would have nothing to show.
        template.Object.FindChild("CheckPoint")!.SetActive(true);
        var game = new StreamFixture([Entry(template, 3)], [template], Chunk("First", ChunkTypes.Water));

        Assert.Equal(3, game.Pool.CountWaiting(ChunkTypes.Water));
        // Each on is followed by its off before the next copy's on, so the copies are switched one
        // at a time.
        Assert.Equal(["Copy/checkpoint on", "Copy/checkpoint off", "Copy/checkpoint on", "Copy/checkpoint off", "Copy/checkpoint on", "Copy/checkpoint off"], journal.Lines);
    }

    [Fact]
    public void SecondPoolEntryOfATypeIsRefusedAndBuildingStopsThere()
    {
        var grass = Chunk("Grass", ChunkTypes.Grass);
        var again = Chunk("MoreGrass", ChunkTypes.Grass);
        var rail = Chunk("Rail", ChunkTypes.Train);
        // The rail entry stands after the refused one to show that building ends there: it gets no
        // queue, which CountWaiting reports as -1, and the pool keeps just the two grass copies as
        // children.
        var game = new StreamFixture([Entry(grass, 2), Entry(again, 3), Entry(rail, 2)], [grass], Chunk("First", ChunkTypes.Grass));

        var error = Assert.Single(game.Errors);
        Assert.Contains("Grass", error);
        Assert.Equal(2, game.Pool.CountWaiting(ChunkTypes.Grass));
        Assert.Equal(-1, game.Pool.CountWaiting(ChunkTypes.Train));
        Assert.Equal(2, game.Pool.Object.Children.Count);
    }

    [Theory]
    [InlineData(false)] // no queue for the drawn type
    [InlineData(true)] // a queue, but empty
    public void FailedPlacementIsLoggedLeavesTheWindowAndIsDrawnAgainNextFrame(bool emptyQueue)
    {
        // With weights 0 and 10 each draw gives water until the weights change. An entry of 0
        // copies makes a water queue with nothing in it, while the other case has no water queue
        // at all.
        var grass = Chunk("Grass", ChunkTypes.Grass, weight: 0);
        var water = Chunk("Water", ChunkTypes.Water, weight: 10);
        PoolObject[] entries = emptyQueue ? [Entry(grass, 3), Entry(water, 0)] : [Entry(grass, 3)];
        var game = new StreamFixture(entries, [grass, water], Chunk("First", ChunkTypes.Grass));
        game.RunFarAhead();

        // Each frame tries once and logs once, so three frames give three errors and the window
        // keeps just the first chunk.
        game.Frames(3);
        Assert.Equal(3, game.Errors.Count);
        Assert.All(game.Errors, e => Assert.Contains("Water", e));
        Assert.Single(game.Window);

        // The next draw lands on grass: the stream goes on where it stood.
        water.percentChanse = 0;
        grass.percentChanse = 10;
        game.Frames(1);
        Assert.Equal(2, game.Window.Count);
        Assert.Equal(ChunkTypes.Grass, game.Window[1].Type);
        Assert.Equal(3, game.Errors.Count);
    }

    [Fact]
    public void RecyclingDestroysTheObstaclesThenRearmsTheScorePoint()
    {
        var journal = new Journal();
        var game = OneType(30, journal: journal, spawner: true);
        game.RunFarAhead();
        game.Frames(24);
        var first = game.Window[0];
        var spawner = first.Object.Get<ProbeSpawner>()!;
        var obstacle = Assert.Single(spawner.ActiveObstacles);
        // Drops the lines written while building and placing, so that what remains comes from the
        // recycling frame.
        journal.Lines.Clear();

        game.Frames(1);
        // The filter leaves out lines of other chunks. The obstacle goes first, then the score
        // point is switched on, and its off comes from the chunk itself being made inactive. Its
        // own flag stays on, ready for the next placement.
        Assert.Equal(["First/obstacle off", "First/checkpoint on", "First/checkpoint off"], journal.Lines.Where(l => l.StartsWith("First/", StringComparison.Ordinal)));
        Assert.True(obstacle.IsDestroyed);
        Assert.Empty(spawner.ActiveObstacles);
        Assert.True(first.Object.FindChild("CheckPoint")!.ActiveSelf);
    }

    /// <summary>
    /// Arming the score point again must not depend on a spawner being there, so the same two lines
    /// are expected with no obstacle line before them.
    /// </summary>
    [Fact]
    public void ChunkWithoutSpawnerHasItsScorePointArmedAgainWhenRecycled()
    {
        var journal = new Journal();
        var game = OneType(30, journal: journal);
        game.RunFarAhead();
        game.Frames(24);
        var first = game.Window[0];
        journal.Lines.Clear();

        game.Frames(1);
        Assert.DoesNotContain(first, game.Window);
        Assert.Equal(["First/checkpoint on", "First/checkpoint off"], journal.Lines.Where(l => l.StartsWith("First/", StringComparison.Ordinal)));
        Assert.True(first.Object.FindChild("CheckPoint")!.ActiveSelf);
    }

    /// <summary>
    /// The real world, driven straight on by a car that nothing can stop, past more than 200
    /// placements: the scene's first chunk goes back to the grass queue and is placed again on the
    /// way, and every strip the car has crossed, that chunk's placements included, scores once.
    /// </summary>
    [Fact]
    public void EveryPlacedStripScoresOnceTheFirstChunksReuseIncluded()
    {
        var game = new GameHarness();
        game.Frames(3);
        game.Tap("StartButton");
        var car = game.Find<CarMove>();
        foreach (var part in car.Object.GetAllInChildren<BoxCollider>())
            part.Object.SetActive(false); // no crash: only the car's own controller touches the score points
        var stream = game.Find<SpawnHandler>();
        var scores = 0;
        EventChannelBase.Raised = (channel, _) => scores += channel.Name == "SetScore" ? 1 : 0;
        // The z is stored at placement because a chunk moves when it is used again; read later, it
        // would give the newest position for the earlier strips too.
        var placements = stream.ActiveChunks.Select(c => (Chunk: c, CheckPointZ: c.Object.FindChild("CheckPoint")!.WorldPosition.Z)).ToList();
        var newest = stream.ActiveChunks[^1];
        var first = stream.ActiveChunks[0];

        // 1.2 units a frame on top of its own speed: fast, and still through every 0.5-unit score point with the 1.2-unit controller.
        for (var frame = 0; placements.Count <= 250; frame++)
        {
            Assert.True(frame < 3000, $"only {placements.Count} placements in 3000 frames");
            car.Object.WorldPosition += new Vector3(0, 0, 1.2f);
            game.Frames(1);
            // At most one chunk is placed in a frame, so a changed newest chunk stands for exactly
            // one placement.
            if (stream.ActiveChunks[^1] != newest)
            {
                newest = stream.ActiveChunks[^1];
                placements.Add((newest, newest.Object.FindChild("CheckPoint")!.WorldPosition.Z));
            }
        }

        // On a little, so that no score point of those placements lies under the car.
        for (var frame = 0; placements.Any(p => MathF.Abs(p.CheckPointZ - car.Object.WorldPosition.Z) < 1f); frame++)
        {
            Assert.True(frame < 10, "the car stays over a score point");
            car.Object.WorldPosition += new Vector3(0, 0, 0.5f);
            game.Frames(1);
        }

        // The first chunk is already entry 0, so that entry is skipped and a further one proves
        // that the chunk was placed again.
        Assert.Contains(placements.Skip(1), p => p.Chunk == first);
        // Strips ahead of the car are recorded too but cannot have scored yet, so only those
        // behind it count. A higher score total means a strip scored more than once, a lower one
        // that a strip was missed.
        var crossed = placements.Count(p => p.CheckPointZ < car.Object.WorldPosition.Z);
        Assert.True(crossed > 200, $"{crossed} strips crossed");
        Assert.Equal(crossed, scores);
    }
}
