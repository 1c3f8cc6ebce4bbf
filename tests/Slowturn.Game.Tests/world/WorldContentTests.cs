/*
 * Tests the world as the content code builds it, from single strips up to whole runs. The strip
 * tests build one chunk and check its points, colliders and banks; the others start a full
 * GameHarness, run a few frames, usually tap the start button, and then watch the stream, the car
 * and the movers over time. Some switch off the car's crash collider so that a run lasts long
 * enough to observe. The two helpers, FarthestAcross and the local Look, measure world bounds
 * against the bank's face, which lies half a chunk's width from x 0.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Score;
using Slowturn.Game.World;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Tests.World;

public sealed class WorldContentTests
{
    /// <summary>
    /// Feeds the strip test one case per chunk type, so a type added to AllTypes is checked without
    /// a change here.
    /// </summary>
    public static TheoryData<ChunkTypes> Types => new(ChunkContent.AllTypes);

    [Theory]
    [MemberData(nameof(Types))]
    public void ChunkTemplateIsAStripWithPointsGroundAndScoreTrigger(ChunkTypes type)
    {
        var chunk = ChunkContent.Build(type);
        var root = chunk.Object;
        Assert.Equal(type, chunk.Type);
        Assert.NotNull(root.Get<StaticGroup>());

        Assert.Same(root, chunk.beginPoint!.Parent);
        Assert.Same(root, chunk.endPoint!.Parent);
        // The stream joins strips by these points, so the end must lie exactly one length ahead of
        // the beginning, with no shift to the side or in height.
        Assert.Equal(new Vector3(0, 0, ChunkContent.Length), chunk.endPoint.LocalPosition - chunk.beginPoint.LocalPosition);

        // The ground must be the one solid collider, and other colliders have to be triggers; a
        // second solid one could stand in the car's way.
        var ground = Assert.Single(root.GetAllInChildren<BoxCollider>(includeInactive: true), c => !c.Trigger);
        // Centre plus half the height is the top face, which has to lie at y 0 so that
        // neighbouring strips meet without a step.
        Assert.Equal(0f, ground.Center.Y + ground.Size.Y / 2f, 4);
        Assert.Equal(new Vector2(ChunkContent.Width, ChunkContent.Length), new Vector2(ground.Size.X, ground.Size.Z));

        var checkPoint = root.FindChild("CheckPoint")!;
        Assert.NotNull(checkPoint.Get<ScorePoint>());
        var trigger = checkPoint.Get<BoxCollider>()!;
        Assert.True(trigger.Trigger);
        // The trigger is as wide as the strip, so a car cannot pass beside it without scoring.
        Assert.Equal(ChunkContent.Width, trigger.Size.X);

        var shapes = root.GetAllInChildren<ShapeRenderer>(includeInactive: true);
        Assert.NotEmpty(shapes);
        Assert.All(shapes, s => Assert.True(s.Static));
    }

    [Fact]
    public void PoolHoldsAWindowOfAnyOneTypeAndTheFirstChunkIsGrassUnderTheCar()
    {
        var game = new GameHarness();
        game.Frames(1);
        var pool = game.Find<ObjectPooler>();
        var stream = game.Find<SpawnHandler>();
        // The first chunk is already laid and does not wait in the pool, so it is added to its own
        // type's count. More than a window of each type means that even a window of a single type
        // leaves one to spare.
        Assert.All(ChunkContent.AllTypes, type =>
            Assert.True(pool.CountWaiting(type) + (type == stream._firstChunk!.Type ? 1 : 0) > SpawnHandler.WindowSize, type.ToString()));
        Assert.Equal(ChunkTypes.Grass, stream._firstChunk!.Type);
        var car = game.Find<CarMove>().Object.WorldPosition.Z;
        Assert.InRange(car, stream._firstChunk.beginPoint!.WorldPosition.Z, stream._firstChunk.endPoint!.WorldPosition.Z);
    }

    [Fact]
    public void BeforeTheStartTheStreamReachesItsDistanceAheadOfTheStandingCar()
    {
        var game = new GameHarness();
        game.Frames(3);
        game.Seconds(1);
        var car = game.Find<CarMove>().Object.WorldPosition.Z;
        var newestEnd = game.Find<SpawnHandler>().ActiveChunks[^1].EndPoint!.WorldPosition.Z;
        // Strips come whole: one is laid while the newest end is short of the distance, so the end
        // overshoots it by at most one strip's length.
        Assert.InRange(newestEnd - car, WorldContent.SpawnDistance, WorldContent.SpawnDistance + ChunkContent.Length);
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Fact]
    public void AMinuteIntoTheRunTheWindowHoldsTwentyFiveAndTheCarStillDrivesStraight()
    {
        var game = new GameHarness();
        game.Frames(3);
        // Nothing can touch a car without its crash collider: the stream alone is under test here.
        game.Find<CarMove>().Object.GetAllInChildren<Platform.Physics.BoxCollider>().Single(c => c.Tag == "Player").Object.SetActive(false);
        game.Tap("StartButton");
        var stream = game.Find<SpawnHandler>();
        // The window drops strips as the car moves on, so types are gathered once a second and not
        // read from the final window.
        var seen = new HashSet<ChunkTypes>();
        for (var second = 0; second < 60; second++)
        {
            game.Seconds(1);
            foreach (var chunk in stream.ActiveChunks)
                seen.Add(chunk.Type);
        }

        var car = game.Find<CarMove>();
        Assert.Equal(SpawnHandler.WindowSize, stream.ActiveChunks.Count);
        Assert.True(car.IsAlive);
        Assert.Equal(10f, car.CurrentSpeed);
        Assert.Equal(0f, Rotations.YawOf(car.Object.WorldRotation), 3);
        var position = car.Object.WorldPosition;
        Assert.Equal(0f, position.X, 3);
        Assert.Equal(0f, position.Y, 1);
        // At 10 units a second for 60 s the car covers about 600; the 5 on either side allow for
        // where it stood and the frames around the start.
        Assert.InRange(position.Z, 595f, 605f);
        var newest = stream.ActiveChunks[^1].EndPoint!.WorldPosition.Z;
        Assert.InRange(newest - position.Z, WorldContent.SpawnDistance, WorldContent.SpawnDistance + ChunkContent.Length);

        // Each strip must begin where the one before it ends, so that the road has neither gaps
        // nor overlaps.
        for (var i = 1; i < stream.ActiveChunks.Count; i++)
            Assert.Equal(stream.ActiveChunks[i - 1].EndPoint!.WorldPosition.Z, stream.ActiveChunks[i].BeginPoint!.WorldPosition.Z, 3);
        // Equal sorted lists mean that the minute showed each type in AllTypes and nothing else.
        Assert.Equal(ChunkContent.AllTypes.Order(), seen.Order());
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Fact]
    public void ACarTurnedRoundThatDrivesOffTheEndOfTheWorldCrashesWhereItLeftTheGround()
    {
        var game = new GameHarness();
        game.Frames(3);
        game.Tap("StartButton");
        var lost = 0;
        var effectAt = Vector3.Zero;
        // The effect's position is read inside the handler, so it is where the explosion stands as
        // the loss is announced and not where it is later. The counter shows that a long fall is
        // announced once.
        ObstacleCollisionRoot.LoseGame.Join(this, () =>
        {
            lost++;
            effectAt = game.Find<CrashEffect>().Object.WorldPosition;
        });
        var car = game.Find<CarMove>();
        // Taken before the drive as the reference for the edge behind the start; its Min.Z is the
        // side that the turned car leaves by.
        var lawn = game.Engine.FindAll<BoxCollider>().Single(c => c.Object.Name == "StartLawn").WorldBounds;

        // Half a turn sends the car back towards lower z, over the lawn and away from the strips.
        InputHolder.UpdateMoveEvent.Raise(new Vector3(180, 0, 0));
        game.Seconds(15);

        Assert.Equal(1, lost);
        Assert.False(car.IsAlive);
        Assert.Equal("FallCatcher", car.CrashedInto);
        // Back on the lawn's far edge, where everyone can see it, and the explosion with it.
        var at = car.Object.WorldPosition;
        // The car fell to reach the catcher, so a height near 0 shows that it was put back on the
        // ground.
        Assert.InRange(at.Y, -0.1f, 0.1f);
        Assert.InRange(at.Z, lawn.Min.Z - 1.5f, lawn.Min.Z + 0.5f);
        Assert.True(Vector3.Distance(effectAt, at) < 1.5f, $"the explosion at {effectAt}, the car at {at}");
    }

    /// <summary>How far across the car's body reaches, every part of the driven model included (flat marks on the ground, its shadow, slip under the bank's face).</summary>
    internal static float FarthestAcross(CarMove car)
    {
        // Measures from x 0, the middle of the road, and not from the car, so the result compares
        // directly with half the strip's width.
        var farthest = 0f;
        foreach (var shape in car.Object.GetAllInChildren<ShapeRenderer>())
        {
            if (shape.Size.Y == 0f)
                continue;
            // The turned box is reduced to its world-aligned bounds, so a car at yaw 90 counts its
            // length across the road, and one at 80 counts its foremost corner.
            var box = OrientedBox.Transformed(shape.Offset, shape.Size, shape.Object.WorldMatrix).Bounds;
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(box.Min.X), MathF.Abs(box.Max.X)));
        }
        return farthest;
    }

    /// <summary>
    /// Covers both sides square on and one slanted approach, where a corner of the car leads.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(80f)]
    public void ACarDrivenIntoABankCrashesAgainstItWithNoPartInside(float turn)
    {
        // Turned at the start, the car crosses the bare first strip to the bank.
        var game = new GameHarness();
        game.Frames(3);
        game.Tap("StartButton");
        var car = game.Find<CarMove>();
        InputHolder.UpdateMoveEvent.Raise(new Vector3(turn, 0, 0));

        // Ends the drive after ten seconds' worth of frames if no crash comes; the car is then
        // still alive and the assertion after the loop fails.
        var frames = Bounded.FramesFor(10, GameHarness.Step);
        while (car.IsAlive && frames-- > 0)
        {
            game.Frames(1);
            // Asked again after the frame, because the frame that ends in the crash is left out of
            // the measurement.
            if (car.IsAlive)
                Assert.InRange(FarthestAcross(car), 0f, ChunkContent.Width / 2);
        }

        Assert.False(car.IsAlive);
        Assert.Equal(WorldContent.BankName, car.CrashedInto);
        // The label is read just after the crash beat has passed, with 0.1 s to spare for the
        // frame in which the panel appears.
        game.Seconds(EndPanelContent.CrashBeat + 0.1);
        Assert.Equal("DROVE INTO THE BANK", game.Engine.FindAll<UiText>().Single(t => t.Object.Name == "CrashCauseLabel").Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheStripsLaidWithTheSceneDoNotReleaseTheirMoversInStep(int seed)
    {
        var game = new GameHarness(seed);
        // The first mover of each strip, when its timetable lets it go (a mover due before the scene was made starts out on its lane).
        var firstDue = new Dictionary<int, double>();
        // TryAdd keeps the first due time of a strip and ignores its later movers.
        ObstacleSpawnerRoot.MoverReleased += (strip, mover, due) => firstDue.TryAdd(strip, due);
        game.Frames(60 * 14);

        // A schedule start of 0 picks the strips laid along with the scene; index 0, the strip
        // under the car, is left out.
        var laidWithTheScene = game.Find<SpawnHandler>().ActiveChunks.Where(c => c.StripIndex > 0 && c.Placement.ScheduleStart == 0).Select(c => c.StripIndex).ToHashSet();
        var dues = firstDue.Where(d => laidWithTheScene.Contains(d.Key)).Select(d => d.Value).Order().ToList();
        // With too few lanes the comparison below would pass without having compared anything.
        Assert.True(dues.Count >= 4, $"{dues.Count} lanes showed a mover");
        // Apart from one another by more than a few frames, each lane at its own point of its pattern.
        var inStep = dues.Zip(dues.Skip(1)).Count(p => p.Second - p.First < 0.1);
        Assert.True(inStep <= 1, string.Join(", ", dues.Select(d => d.ToString("F2", System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void NoMoverShowsUpAlreadyOutOnItsLaneWhereTheCarSeesIt(int seed)
    {
        // A player who starts at once, in a car nothing can touch so that it drives on through the
        // opening and the strips laid after it. Every mover that shows near the car must come out of
        // its tunnel or culvert: only on strips laid at the stream's distance may one be out already.
        var game = new GameHarness(seed);
        // A strip laid at the stream's distance starts no nearer than this, so movers beyond it
        // may appear in mid-lane.
        var near = WorldContent.SpawnDistance - ChunkContent.Length;
        var face = ChunkContent.Width / 2;
        // The two sets trade places after each look: one holds the movers of the previous look,
        // the other is cleared and refilled. A mover that vanishes and returns therefore counts as
        // new and is checked again.
        var wasShown = new HashSet<RootObstacleLogic>();
        var shown = new HashSet<RootObstacleLogic>();
        var appeared = new List<string>();
        var cameOut = 0;
        void Look()
        {
            var carZ = game.Find<CarMove>().Object.WorldPosition.Z;
            shown.Clear();
            foreach (var mover in game.Engine.FindAll<RootObstacleLogic>())
            {
                // Noted before the checks, so a mover is judged at its first sighting and skipped
                // while it stays.
                shown.Add(mover);
                if (wasShown.Contains(mover))
                    continue;
                foreach (var box in mover.Object.GetAllInChildren<BoxCollider>())
                {
                    var bounds = box.WorldBounds;
                    if (bounds.Min.Z - carZ >= near)
                        continue;
                    // A box that reaches past either bank's face, even in part, counts as out on
                    // the lane; it has to be wholly inside the bank to count as coming out of it.
                    if (bounds.Max.X > -face && bounds.Min.X < face)
                        appeared.Add($"{mover.Object.Name} at x {bounds.Min.X:F1}..{bounds.Max.X:F1}, {bounds.Min.Z - carZ:F1} ahead, {game.Engine.Time.Now:F2} s");
                    else
                        cameOut++;
                }
            }
            (wasShown, shown) = (shown, wasShown);
        }

        // Looks begin before the start, so movers already out on the opening strips are caught
        // too.
        for (var i = 0; i < 2; i++)
        {
            game.Frames(1);
            Look();
        }
        game.Tap("StartButton");
        // Switching off the tagged colliders keeps movers from ending the run early.
        foreach (var collider in game.Find<CarMove>().Object.GetAllInChildren<BoxCollider>())
        {
            if (collider.Tag == ObstacleCollisionRoot.PlayerTag)
                collider.Object.SetActive(false);
        }
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            game.Frames(1);
            Look();
        }
        // This and the next check guard against an empty pass: a car that stood still or a road
        // without movers would also leave the list empty.
        Assert.True(game.Find<CarMove>().Object.WorldPosition.Z > 150f, "the car drove on past the opening");
        Assert.True(cameOut > 0, "no mover showed near the car at all");
        Assert.Empty(appeared);
    }

    [Theory]
    [InlineData(ChunkTypes.Asphalt)]
    [InlineData(ChunkTypes.DarkAsphalt)]
    [InlineData(ChunkTypes.Train)]
    public void RoadsAndRailwaysLeaveThroughTunnelsWithAFrameAndRoomInside(ChunkTypes type)
    {
        var root = ChunkContent.Build(type).Object;
        foreach (var side in new[] { "LeftBank", "RightBank" })
        {
            var bank = root.GetAllInChildren<ShapeRenderer>().Select(s => s.Object).First(o => o.Name == side);
            // Mirrors the probe points, so one set of distances serves both banks.
            var sign = side == "LeftBank" ? -1f : 1f;
            // Flat shapes enclose no volume and are dropped.
            var shapes = bank.GetAllInChildren<ShapeRenderer>().Where(s => s.Size.Y > 0f).ToList();
            // A point is solid when it lies strictly inside the world-aligned bounds of some
            // shape, so one exactly on a surface is not. The "is var b" pattern always matches and
            // just names the bounds for the comparisons.
            bool Solid(Vector3 point) => shapes.Any(s =>
                OrientedBox.Transformed(s.Offset, s.Size, s.Object.WorldMatrix).Bounds is var b
                && point.X > b.Min.X && point.X < b.Max.X && point.Y > b.Min.Y && point.Y < b.Max.Y && point.Z > b.Min.Z && point.Z < b.Max.Z);
            var face = ChunkContent.Width / 2;
            // Room for a car a few units into the bank, where the lane goes in; solid bank beside the hole.
            foreach (var depth in new[] { 0.5f, 2f, 4f })
                Assert.False(Solid(new Vector3(sign * (face + depth), 1.2f, 0f)), $"{side}: solid {depth} into the tunnel");
            // At the same depth but 2.6 along z the bank must be solid, which keeps the opening
            // from being a gap along the whole strip.
            Assert.True(Solid(new Vector3(sign * (face + 2f), 1.2f, 2.6f)));
            // A frame standing out from the bank's face, on both sides of the hole.
            Assert.True(Solid(new Vector3(sign * (face - 0.1f), 1.2f, 2f)) && Solid(new Vector3(sign * (face - 0.1f), 1.2f, -2f)));
        }
    }
}
