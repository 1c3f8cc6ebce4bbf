/*
 * Tests the ghost car that replays the best daily run, first as a bare GhostPath and then in the
 * whole game. In the game tests the path lives in the Ghosts dictionary of the harness's host,
 * which carries it from one run to the next. Steer repeats one fixed set of presses and samples a
 * position after each frame, so two runs with the same seed can be compared sample by sample.
 */
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Car;

public sealed class GhostTests
{
    [Fact]
    public void APathGivesEachFrameAsKeptAndTheWayBetweenTwo()
    {
        var path = new GhostPath();
        path.Add(1.0, 0f, 0f, 170f);
        path.Add(1.5, 2f, 4f, -170f);
        path.Add(1.5, 9f, 9f, 0f); // no time passed: nothing to show

        Assert.Equal(2, path.Count);
        Assert.Equal(new GhostPath.Sample(1.5, 2f, 4f, -170f), path.At(1.5));
        // 1.25 lies halfway between 1.0 and 1.5, so X is 1 and Z is 2. From 170 to -170 the short
        // turn is 20 degrees, and half of it gives 180.
        var between = path.At(1.25)!.Value;
        Assert.Equal((1f, 2f), (between.X, between.Z));
        // Through 180 degrees the short way, not back across 0.
        Assert.Equal(180f, between.Yaw, 3);
        // Outside the kept times there is no sample at all, not the nearest one.
        Assert.Null(path.At(0.99));
        Assert.Null(path.At(1.51));

        var again = GhostPath.Parse(path.ToText())!;
        Assert.Equal(path.Samples, again.Samples);
    }

    /// <summary>
    /// The rows cover a missing number, a word in place of a number, time running backwards and
    /// NaN; Parse must answer null to them and not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1 2 3\n")]
    [InlineData("1 2 3 x\n")]
    [InlineData("2 0 0 0\n1 0 0 0\n")]
    [InlineData("1 NaN 0 0\n")]
    public void AGhostFileThatIsNotAPathIsNone(string text) => Assert.Null(GhostPath.Parse(text));

    /// <summary>A fixed hand on the wheel: the same presses at the same frames of the run.</summary>
    private static List<(float X, float Z, float Yaw)> Steer(GameHarness game, Func<(float, float, float)?> look)
    {
        // Samples are taken only in the local Frames, 290 in all. The six frames run inside Down,
        // Drag and Up advance the game unsampled, and a null look is dropped, so a ghost hidden
        // for one sampled frame makes the list shorter.
        var seen = new List<(float, float, float)>();
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                game.Frames(1);
                if (look() is { } at)
                    seen.Add(at);
            }
        }
        Frames(40);
        game.Down("SteeringArea");
        Frames(20);
        game.Drag(300);
        Frames(20);
        game.Up();
        Frames(60);
        game.Down("SteeringArea");
        game.Drag(-500);
        Frames(30);
        game.Up();
        Frames(120);
        return seen;
    }

    private static (float, float, float) CarOf(GameHarness game)
    {
        var car = game.Find<CarMove>().Object;
        return (car.WorldPosition.X, car.WorldPosition.Z, Rotations.YawOf(car.WorldRotation));
    }

    /// <summary>
    /// Switches off the car's box colliders that carry the player tag, so that an obstacle does not
    /// end the run before Steer has finished; the test ends it with Crash instead.
    /// </summary>
    private static void Untouchable(GameHarness game)
    {
        foreach (var collider in game.Find<CarMove>().Object.GetAllInChildren<BoxCollider>())
        {
            if (collider.Tag == ObstacleCollisionRoot.PlayerTag)
                collider.Object.SetActive(false);
        }
    }

    [Fact]
    public void TheNextDailyRunOfTheDateRacesTheBestOnesCarFrameForFrame()
    {
        var game = new GameHarness(seed: 11);
        var host = game.Host;
        game.Frames(2);
        game.Tap("DailyRunButton");
        game.Frames(1);
        Untouchable(game);
        var recorded = Steer(game, () => CarOf(game));
        // The text is there only for the failure message: a hidden ghost yields null and passes.
        Assert.Null(GhostCar.init!.IsShown ? "a ghost before any was kept" : null);
        game.Crash();
        var date = Assert.Single(host.Ghosts).Key;
        Assert.Equal(DailyRun.Playing, date);
        game.Frames(120);
        game.Tap("RestartButton");
        game.Frames(3);

        game.Tap("DailyRunButton");
        game.Frames(1);
        Untouchable(game);
        var cars = new List<(float, float, float)>();
        var ghosts = Steer(game, () =>
        {
            cars.Add(CarOf(game));
            var ghost = GhostCar.init!;
            return ghost.IsShown ? (ghost.Object.WorldPosition.X, ghost.Object.WorldPosition.Z, Rotations.YawOf(ghost.Object.WorldRotation)) : null;
        });

        // The same hand in the same world: the car drives its earlier path, and the ghost is on it at every frame.
        Assert.Equal(recorded.Count, ghosts.Count);
        // Comparing the second run's car with the recording as well proves that both runs really
        // were alike; otherwise a match of the ghost alone would say less.
        for (var i = 0; i < recorded.Count; i++)
        {
            Assert.Equal(recorded[i].X, ghosts[i].X);
            Assert.Equal(recorded[i].Z, ghosts[i].Z);
            Assert.Equal(recorded[i].Yaw, ghosts[i].Yaw, 2);
            Assert.Equal(recorded[i].X, cars[i].Item1);
        }
        Assert.Empty(GhostCar.init!.Object.GetAllInChildren<Collider>());
    }

    [Fact]
    public void TheSettingsSwitchHidesTheGhostAndALowerScoreKeepsTheBestOnesPath()
    {
        var game = new GameHarness(seed: 12);
        var host = game.Host;
        var today = DateOnly.FromDateTime(game.Engine.Clock.UtcNow);
        // Each line holds time, X, Z and yaw. The path lasts 1000 seconds, so the ghost has a
        // place to be throughout this short run, and only the setting can hide it.
        host.Ghosts[today] = "0 0 0 0\n1000 0 500 0\n";
        game.Engine.Prefs.SetInt(Slowturn.Game.Score.DailyResults.BestPrefix + Slowturn.Game.Score.DailyResults.DateText(today), 1000);
        game.Engine.Prefs.SetInt(PrefKeys.ShowGhost, 0);
        game.Frames(2);
        game.Tap("DailyRunButton");
        game.Frames(30);
        Assert.False(GhostCar.init!.IsShown);

        // The setting is changed in the middle of the run and must take effect within one frame.
        game.Engine.Prefs.SetInt(PrefKeys.ShowGhost, 1);
        game.Frames(1);
        Assert.True(GhostCar.init!.IsShown);

        // Far short of the best: the best run's ghost stays.
        game.Crash();
        Assert.Equal("0 0 0 0\n1000 0 500 0\n", host.Ghosts.Single().Value);
    }
}
