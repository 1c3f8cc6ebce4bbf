/*
 * Runs the main scene with a real car and checks how passing a score point turns into score,
 * coins, a stored best and on-screen labels. Each driving test calls Start first, lays its own
 * points along z, then drives for a time long enough to reach them. Start also records preference
 * writes, so tests can tell a value that stayed the same from one that was written again. Score
 * keeper, coin ledger and event channels are reached through static members, which is why several
 * tests check who holds or listens to them. The marker for the best distance is tested both in the
 * main scene and alone in a small one.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Score;

/// <summary>The run score in the main scene: the car drives through score points laid in front of it.</summary>
public sealed class ScoreTests
{
    private GameHarness game = null!;
    private readonly List<string> prefSets = new();

    /// <summary>
    /// Must run before any other helper, since it creates the game they use. The recorder joins the
    /// store before the harness is built, so writes made while the scene loads are seen too; a test
    /// interested in later writes clears the list first.
    /// </summary>
    private void Start(PrefStore? prefs = null)
    {
        prefs ??= PrefStore.InMemory(new Platform.Log());
        prefs.Changed += (op, key, _) => prefSets.Add($"{op} {key}");
        game = new GameHarness(prefs: prefs);
        game.Frames(20); // the stream lays one chunk a frame until it is 50 units ahead
        DisarmChunkPoints();
        ClearLaidStrips();
    }

    /// <summary>The car drives through the laid strips without meeting their traffic, which may be out on its lanes already.</summary>
    private void ClearLaidStrips()
    {
        // The obstacles already out are deleted first, while their spawner still exists to do it,
        // and then the spawner itself goes.
        foreach (var spawner in game.Engine.FindAll<Slowturn.Game.World.ObstacleSpawnerRoot>())
        {
            spawner.DeleteCurrentObstacle();
            game.Engine.Destroy(spawner);
        }
    }

    /// <summary>The tests lay their own score points: the points of the chunks already laid are switched off.</summary>
    private void DisarmChunkPoints()
    {
        foreach (var point in game.Engine.FindAll<ScorePoint>())
            point.Object.SetActive(false);
    }

    private PrefStore Prefs => game.Engine.Prefs;

    private string Label(string name) => game.Engine.FindAll<UiText>().Single(t => t.Object.Name == name).Text;

    /// <summary>A chunk stand-in with its "CheckPoint" child across the road at <paramref name="z"/>.</summary>
    private SceneObject ScorePointAt(float z)
    {
        // The trigger is 20 wide and 0.5 deep, so a point at z = 4 spans 3.75 to 4.25 across the
        // whole road. The collider is added before the ScorePoint that depends on contact with it.
        var chunk = game.Engine.CreateObject("Chunk");
        var point = new SceneObject(ScorePoint.ChildName, chunk) { LocalPosition = new Vector3(0, 0, z) };
        point.Add(new Platform.Physics.BoxCollider { Trigger = true, Center = new Vector3(0, 1, 0), Size = new Vector3(20, 2, 0.5f) });
        point.Add<ScorePoint>();
        return point;
    }

    private void Drive(double seconds)
    {
        game.Tap("StartButton");
        game.Seconds(seconds);
    }

    /// <summary>
    /// Score and coins grow by the step, not by one: step 3 over 3 points gives 9 of each,
    /// announced as 3, 3, 3.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(1, 5)]
    public void EachPointScoresTheStepAndEarnsAsManyCoins(int step, int points)
    {
        Start();
        // Set after Start, because the keeper exists only once the scene has been built.
        ScoreHandler.init!._addableScore = step;
        var raised = new List<int>();
        ScoreHandler.AddCoinPerChunck.Join(this, raised.Add);
        for (var i = 0; i < points; i++)
            ScorePointAt(4 + 3 * i);

        // The last point stands at 4 + 3 * (points - 1), so 3 points end at z = 10 and get 1.3
        // seconds, while 5 end at 16 and get 1.9. A wider spacing needs a longer drive.
        Drive(0.4 + 0.3 * points);

        Assert.Equal(step * points, ScoreHandler.init.currentScore);
        Assert.Equal(Enumerable.Repeat(step, points), raised);
        Assert.Equal($"{step * points}", Label("ScoreLabel"));
        Assert.Equal($"{step * points}", Label("ScoreShadow"));
        Assert.Equal(step * points, LevelCoinStorage._levelStorage!.coinOnLevel);
        Assert.Equal(step * points, Prefs.GetInt(PrefKeys.CoinCount));
        // The log line appears once per point, whatever the step is.
        Assert.Equal(points, game.Lines.Count(l => l == "Update Score"));
    }

    [Fact]
    public void FirstLaunchShowsZeroHidesTheMarkerAndTheFirstPointCreatesTheBest()
    {
        Start();
        Assert.Equal("0", Label("BestLabel"));
        Assert.Equal("0", Label("ScoreLabel"));
        Assert.False(game.Engine.FindAll<RecordHandler>(includeInactive: true).Single().IsActive);
        // Checks for the key itself, since reading a missing number also gives 0 and would hide an
        // early write.
        Assert.False(Prefs.HasKey(PrefKeys.HiScore));
        Assert.False(Prefs.HasKey(PrefKeys.CoinCount)); // nothing is written before something changes

        ScorePointAt(4);
        Drive(0.6);

        Assert.Equal(1, Prefs.GetInt(PrefKeys.HiScore));
        Assert.Equal("1", Label("BestLabel"));
    }

    [Fact]
    public void EqualingTheBestStoresNothingAndPassingItStoresEveryStep()
    {
        Start(MiniScene.Store((PrefKeys.HiScore, 2)));
        Assert.Equal("2", Label("BestLabel"));
        for (var i = 0; i < 4; i++)
            ScorePointAt(4 + 3 * i);
        // Drops what loading the scene wrote, leaving the list to the drive.
        prefSets.Clear();

        game.Tap("StartButton");
        game.Seconds(0.75); // two points: equal to the best
        Assert.Equal(2, ScoreHandler.init!.currentScore);
        Assert.DoesNotContain("Set Hi-Score", prefSets);
        Assert.Equal("2", Label("BestLabel"));

        game.Seconds(0.6); // two more
        Assert.Equal(4, ScoreHandler.init.currentScore);
        // Scores 3 and 4 each pass the stored best of the moment, so each is written: two sets,
        // not one at the end.
        Assert.Equal(2, prefSets.Count(s => s == "Set Hi-Score"));
        Assert.Equal(4, Prefs.GetInt(PrefKeys.HiScore));
        Assert.Equal("4", Label("BestLabel"));
    }

    [Fact]
    public void APointScoresOnceAndOnlyForTheCar()
    {
        Start();
        var point = ScorePointAt(30);
        var passer = game.Engine.CreateObject("RoadCar");
        passer.WorldPosition = new Vector3(0, 0, 20);
        passer.Add(new Platform.Physics.CharacterController { Radius = 0.5f, Height = 1f, Center = new Vector3(0, 0.5f, 0) });
        // Moving the body from z = 20 to 30 puts it inside the point's trigger. The point must
        // stay on, or the car would find it already spent.
        passer.WorldPosition = new Vector3(0, 0, 30);
        game.Frames(2);
        Assert.True(point.ActiveSelf);
        Assert.Equal(0, ScoreHandler.init!.currentScore);

        // The passer is moved 30 units beyond the point, leaving the trigger to the car.
        passer.WorldPosition = new Vector3(0, 0, 60);
        Drive(3.5);
        Assert.False(point.ActiveSelf);
        Assert.Equal(1, ScoreHandler.init.currentScore);
    }

    [Fact]
    public void WithoutAScoreKeeperAPointStillSwitchesOffAndNothingCounts()
    {
        Start();
        ScoreHandler.init!.Object.SetActive(false);
        var raises = 0;
        // Counts raises on the channel itself, which shows that the point stays silent without a
        // live keeper, not just that nobody added the score up.
        EventChannelBase.Raised = (channel, _) => { if (channel == ScorePoint.SetScore) raises++; };
        var point = ScorePointAt(4);
        Drive(0.6);
        Assert.False(point.ActiveSelf);
        Assert.Equal(0, raises);
        Assert.Equal(0, ScoreHandler.init.currentScore);
        Assert.Equal("0", Label("ScoreLabel"));
    }

    [Fact]
    public void TheFirstLiveKeeperWinsAndARestartBringsANewOne()
    {
        Start();
        var first = ScoreHandler.init!;
        // A second keeper in the same scene is destroyed at once and the static reference stays
        // with the first.
        var copy = game.Engine.Instantiate(first.Object, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, ScoreHandler.init);
        Assert.True(copy.IsDestroyed);

        ScorePointAt(4);
        Drive(0.6);
        Assert.Equal(1, first.currentScore);

        game.Engine.LoadScene(GameContent.MainScene);
        game.Frames(2);
        Assert.NotSame(first, ScoreHandler.init);
        Assert.Equal(0, ScoreHandler.init!.currentScore);
        // Exactly one listener remains after the reload. Had the old keeper stayed on the channel
        // the count would be 2.
        Assert.Equal(1, ScorePoint.SetScore.Count);
    }

    [Fact]
    public void TheRecordMarkerStandsAtTheBestDistance()
    {
        Start(MiniScene.Store((PrefKeys.HiScore, 40)));
        var marker = game.Find<RecordHandler>();
        Assert.True(marker.IsActive);
        // The best counts chunks, so its distance is 40 chunk lengths along z, with x and y at 0.
        Assert.Equal(new Vector3(0, 0, 40 * ChunkContent.Length), marker.Object.WorldPosition);
        Assert.Equal("BEST 40", marker._recordText!.Text);
        Assert.Equal(40, marker._recordScore);
    }

    /// <summary>
    /// Gives the marker its own chunk length to test the product apart from the game's content: 7
    /// chunks of 6 units put it at 42. Whether it shows depends on the key being stored, not on the
    /// value: a stored 0 stands at the origin, whereas a missing key hides it.
    /// </summary>
    [Theory]
    [InlineData(40, 10, 400f)]
    [InlineData(0, 10, 0f)]
    [InlineData(7, 6, 42f)]
    public void TheMarkerPositionIsTheBestTimesTheChunkLength(int best, int length, float z)
    {
        var scene = new MiniScene(s =>
        {
            var marker = s.Add("RecordMarker");
            marker.Add(new RecordHandler { _chunckLength = length, _recordText = new SceneObject("Text", marker).Add(new Platform.Visual.WorldText()) });
        }, MiniScene.Store((PrefKeys.HiScore, best)));
        scene.Frames(1);
        var handler = scene.Find<RecordHandler>();
        Assert.True(handler.IsActive); // a stored best of 0 still shows
        Assert.Equal(z, handler.Object.WorldPosition.Z);
        Assert.Equal($"BEST {best}", handler._recordText!.Text);
    }
}
