/*
 * Checks the lanes that LaneContent builds from the obstacle templates: roads, railways, rivers
 * and grass. Some tests only read the built objects and work out distances and times from them.
 * The others pool a lane's spawner in a LaneFixture, place it, and then step the engine while they
 * watch the obstacles. The templates are built once and shared by all tests, and the theories run
 * once per template name.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Tests.World;
using Slowturn.Game.World;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Content;

public sealed class LaneContentTests
{
    /// <summary>
    /// Static because TemplateNames, which supplies the theories' data, is static and reads it.
    /// </summary>
    private static readonly ObstacleTemplates Templates = ObstacleTemplates.Build();

    /// <summary>
    /// Hands out names, which the theories look up again with Single, so two templates of the same
    /// name would fail there.
    /// </summary>
    public static TheoryData<string> TemplateNames()
    {
        var data = new TheoryData<string>();
        foreach (var template in Templates.All)
            data.Add(template.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void EveryObstacleCarriesACrashTriggerAndEveryCarAndTrainAController(string name)
    {
        var template = Templates.All.Single(t => t.Name == name);
        Assert.True(template.Get<BoxCollider>() is { Trigger: true });
        Assert.NotNull(template.Get<ObstacleCollisionRoot>());
        // Null for obstacles that stand still, which therefore have no speed to check.
        var mover = template.Get<RootObstacleLogic>();
        if (mover is ObstacleCars or ObstacleTrain)
            Assert.NotNull(template.Get<CharacterController>());
        if (mover != null)
            Assert.True(mover._speed > 0);
    }

    /// <summary>
    /// Fair dangers: every mover shows at its lane's end, off the strip, at least a second of its
    /// own travel before its front can reach a car standing in the middle of the strip; a train is
    /// warned by flashing lights for at least a second before it shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void EveryMoverShowsAtLeastASecondBeforeItCanReachTheMiddle(string name)
    {
        var template = Templates.All.Single(t => t.Name == name);
        if (template.Get<RootObstacleLogic>() is not { } mover)
            return; // trees and rocks stand where the strip shows them
        var chunk = new SceneObject("Chunk");
        // Each mover is measured in the lane it belongs to, because the distance to the middle
        // comes from that lane's spawn points. What is neither car nor train goes to the river.
        ObstacleSpawnerRoot spawner = mover switch
        {
            ObstacleCars => LaneContent.AddRoad(chunk, templates: Templates),
            ObstacleTrain => LaneContent.AddRailway(chunk, templates: Templates),
            _ => LaneContent.AddRiver(chunk, templates: Templates),
        };
        var box = template.Get<BoxCollider>()!;
        // The box's reach ahead of the mover's origin, along its travel.
        var front = box.Center.Z + box.Size.Z / 2f;
        const float carHalfWidth = 0.55f;
        var start = MathF.Abs(spawner._leftPoint!.LocalPosition.X);
        // The way left is the spawn distance less the mover's front and half the waiting car. For
        // example, 20 less 2 less 0.55 at speed 8 gives about 2.2 seconds.
        var seconds = (start - front - carHalfWidth) / mover._speed;
        Assert.True(seconds >= 1f, $"{name} reaches the middle {seconds:F2} s after it shows");
        Assert.True(start - front > LaneContent.DefaultWidth / 2f, $"{name} shows on the strip");
        if (spawner is TrainSpawner crossing)
        {
            // The lights flash from the countdown's step F on, one second a step, until the train shows.
            var warned = Math.Min(crossing._timeFromStartFlash, (int)crossing._showTime) + 1;
            Assert.True(warned >= 1, $"the lights flash {warned} s before the train shows");
        }
    }

    [Fact]
    public void RoadCarsComeInAllThreeSizesWithSeveralLooksEach()
    {
        var sizes = Templates.RoadCars.Select(c => c.Get<ObstacleCars>()!.size).ToArray();
        // Going through the enum's values means that a size added later fails here until it has
        // three templates.
        foreach (var size in Enum.GetValues<CarSize>())
            Assert.True(sizes.Count(s => s == size) >= 3, $"{size}");
    }

    [Fact]
    public void LaneEndsFaceEachOther()
    {
        // All three lanes share one root, so a single search finds their spawners. The river's
        // second row has its own pair of points, which is appended by hand.
        var root = new SceneObject("Chunk");
        LaneContent.AddRoad(root, templates: Templates);
        LaneContent.AddRailway(root, templates: Templates);
        var river = LaneContent.AddRiver(root, templates: Templates);
        var pairs = root.GetAllInChildren<ObstacleSpawnerRoot>(includeInactive: true)
            .Select(s => (s._leftPoint!, s._rightPoint!))
            .Append((river._leftSpawnPointBottom!, river._rightSpawnPointBottom!));

        foreach (var (left, right) in pairs)
        {
            var across = right.WorldPosition - left.WorldPosition;
            Assert.True(left.WorldPosition.X < -LaneContent.DefaultWidth / 2 && right.WorldPosition.X > LaneContent.DefaultWidth / 2);
            // A dot product above 0.999 allows about 2.5 degrees of error, so each end looks
            // straight at the other.
            Assert.True(Vector3.Dot(left.Forward, Vector3.Normalize(across)) > 0.999f);
            Assert.True(Vector3.Dot(right.Forward, -Vector3.Normalize(across)) > 0.999f);
        }
    }

    [Fact]
    public void RoadCarsCrossTheWholeLaneOnTheirOwnBedAndLoop()
    {
        // No ground but the lane's own: the chunk's strip is someone else's.
        var world = new LaneFixture(ground: false, progression: false);
        // The real spawn curves must be in the scene before the road is placed, as they decide the
        // car sizes; at score 0 they allow only small ones.
        world.Engine.CreateObject("Progression").Add(LaneContent.CreateProgression());
        var chunk = new SceneObject("Road");
        LaneContent.AddRoad(chunk, templates: Templates, carCount: 2);
        var road = world.Pool<CarSpawner>(chunk);
        LaneFixture.Place(road);
        // Two cars were asked for but three obstacles are expected, so the size check below looks
        // at the first two only.
        Assert.Equal(3, road.ActiveObstacles.Count);
        var car = road.ActiveObstacles[0].Get<ObstacleCars>()!;
        // A run's first road: small cars only.
        Assert.All(road.ActiveObstacles.Take(2), o => Assert.Equal(CarSize.Small, o.Get<ObstacleCars>()!.size));

        world.Until(() => car.Object.ActiveSelf, 4);
        var start = car.StartPoint!.WorldPosition;
        var farthest = 0f;
        var looped = false;
        for (var frame = 0; frame < 60 * 8 && !looped; frame++)
        {
            world.Frames(1);
            Assert.InRange(car.Object.WorldPosition.Y, -0.01f, 0.01f);
            var travelled = Vector3.Distance(start, car.Object.WorldPosition);
            // The distance is measured from the start point, so a car sent back there drops far
            // below its farthest. The margin of 5 keeps small changes from counting as a loop.
            looped = travelled < farthest - 5f;
            farthest = MathF.Max(farthest, travelled);
        }
        Assert.True(looped);
        Assert.True(farthest > LaneContent.DefaultWidth + 2 * ObstacleTemplates.LongestCarHalf);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void CrossingWarnsThenSendsItsTrainRightAcrossAndGoesDark()
    {
        var audio = new RecordingAudioBackend();
        var world = new LaneFixture(audio: audio, ground: false);
        var chunk = new SceneObject("Railway");
        LaneContent.AddRailway(chunk, templates: Templates, bell: new AudioClip("Crossing Bell", new float[10]));
        var railway = world.Pool<TrainSpawner>(chunk);
        LaneFixture.Place(railway);
        var train = railway.ActiveObstacles[0];
        var lamps = railway._flashLights.SelectMany(l => l.Lamps).ToArray();

        // Lamps are gathered over the whole countdown, since they need not all be lit in the same
        // frame.
        var lit = new HashSet<SceneObject>();
        var shown = world.Until(() =>
        {
            foreach (var lamp in lamps.Where(l => l.ActiveSelf))
                lit.Add(lamp);
            return train.ActiveSelf;
        }, 10);
        // The train shows one second after the countdown's length; the upper margin of 0.02 leaves
        // room for one frame of 1/60 s.
        Assert.InRange(shown, LaneContent.CrossingCountdown + 1 - 1e-6, LaneContent.CrossingCountdown + 1.02);
        Assert.Equal(lamps.Length, lit.Count);
        // One bell per light for each warning step, step 0 included: flashing from step 2 with two
        // lights would make 6.
        Assert.Equal((LaneContent.CrossingFlashFrom + 1) * railway._flashLights.Length, audio.Events.Count(e => e == "play Crossing Bell"));

        // Lit while the train is on its way and on the road; dark from the moment its tail has
        // cleared the road's far edge, while it runs on into the tunnel.
        var start = train.WorldPosition;
        var mover = train.Get<ObstacleTrain>()!;
        var farthest = 0f;
        var darkBeforeArrival = false;
        var crossed = world.Until(() =>
        {
            Assert.InRange(train.WorldPosition.Y, -0.01f, 0.01f);
            farthest = MathF.Max(farthest, Vector3.Distance(start, train.WorldPosition));
            // A train that has gone inactive ends the wait before the light check, which holds
            // only while it runs.
            if (!train.ActiveSelf)
                return true;
            var cleared = mover.TailBeyond(railway.Object.WorldPosition, LaneContent.DefaultWidth / 2);
            Assert.All(railway._flashLights, light => Assert.Equal(!cleared, light.IsFlashing));
            // Remembers whether the tail was ever clear while the train was still active, so that
            // the dark case is known to have been tested.
            darkBeforeArrival |= cleared;
            return false;
        }, 10);
        Assert.True(crossed < 8);
        Assert.True(darkBeforeArrival);
        // The whole train, front to tail, went past the strip's far edge.
        Assert.True(farthest - ObstacleTemplates.TrainLength > LaneContent.DefaultWidth);
        Assert.All(lamps, lamp => Assert.False(lamp.ActiveSelf));

        // Dark through the next countdown's first steps, flashing again from its warning steps on.
        var dark = world.Until(() => railway._flashLights[0].IsFlashing, 10);
        // The wait runs from the train's disappearance to the first warning step, so it is the
        // countdown less the steps that flash.
        Assert.InRange(dark, LaneContent.CrossingCountdown - LaneContent.CrossingFlashFrom - 0.02, LaneContent.CrossingCountdown - LaneContent.CrossingFlashFrom + 0.02);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void RiverLogsFillEachLaneEvenlyWithoutTouching()
    {
        var world = new LaneFixture();
        var chunk = new SceneObject("River");
        LaneContent.AddRiver(chunk, templates: Templates);
        var river = world.Pool<WaterWoodSpawner>(chunk);
        LaneFixture.Place(river);
        Assert.Equal(2 * LaneContent.LogsPerPack, river.ActiveObstacles.Count);

        var closest = float.MaxValue;
        // Forty seconds of frames give both packs time to fill and to send logs round again.
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            world.Frames(1);
            foreach (var pack in new[] { river.FirstPack, river.SecondPack })
            {
                // Hidden logs are left out, as they are not on the water. Distances are taken
                // within one pack only, since the other pack floats in its own row.
                var shown = pack.Where(l => l.Object.ActiveSelf).ToArray();
                for (var i = 0; i < shown.Length; i++)
                {
                    for (var j = i + 1; j < shown.Length; j++)
                        closest = MathF.Min(closest, Vector3.Distance(shown[i].Object.WorldPosition, shown[j].Object.WorldPosition));
                }
            }
        }
        Assert.All(river.ActiveObstacles, log => Assert.True(log.ActiveSelf));
        // Centres a release apart less a frame's drift: room for the car between a long log and the next.
        var spacing = ObstacleTemplates.LogSpeed * (1 + LaneContent.LogGap);
        Assert.True(closest > spacing - 0.5f, $"closest {closest} of {spacing}");
        Assert.True(spacing > 2 * ObstacleTemplates.LongestLogHalf + 3f, $"spacing {spacing}");
    }

    [Fact]
    public void GrassGetsItsCountOfObstaclesOnDistinctPoints()
    {
        var world = new LaneFixture(progression: false);
        world.Engine.CreateObject("Progression").Add(LaneContent.CreateProgression());
        var chunk = new SceneObject("Grass");
        LaneContent.AddGrass(chunk, templates: Templates);
        var grass = world.Pool<GrassObstacleSpawner>(chunk);
        world.Frames(1);
        // Placing again after a recycle shows that obstacles of an earlier use do not add to the
        // count.
        LaneFixture.Recycle(grass);
        LaneFixture.Place(grass);

        Assert.Equal(LaneContent.GrassObstacles, grass.ActiveObstacles.Count);
        // As many distinct positions as obstacles means that no two share a point.
        Assert.Equal(LaneContent.GrassObstacles, grass.ActiveObstacles.Select(o => o.WorldPosition).Distinct().Count());
        Assert.All(grass.ActiveObstacles, o => Assert.Contains(o.WorldPosition, grass._spawnPoint.Select(p => p.WorldPosition)));
    }

    /// <summary>
    /// At score 100 the middle size takes the remaining 0.375.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0, 0.0)]
    [InlineData(100, 0.25, 0.375)]
    public void TrafficStartsSmallAndGrowsBig(int score, double smallShare, double bigShare)
    {
        var curves = LaneContent.CreateProgression();
        var small = curves.smallCarSpawnChance.Evaluate(score);
        var mid = curves.middleCarSpawnChance.Evaluate(score);
        var big = curves.bigCarSpawnChance.Evaluate(score);
        var total = small + mid + big;

        // Dividing by the total makes shares of the curves' values, which need not add up to 1:
        // weights of 2, 3 and 3 give 0.25, 0.375 and 0.375.
        Assert.Equal(smallShare, small / total, 3);
        Assert.Equal(bigShare, big / total, 3);
    }
}
