/*
 * Checks what happens when something touches an obstacle: the order of the crash steps, the
 * explosion, and the contacts that must not count as a crash. The constructor prepares a game that
 * waits at its menu, tests place trigger objects on the car's path, and a tap on the start button
 * sends the car into them. The static LoseGame event is the probe, either to look at the state in
 * the middle of the crash or to count losses.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Platform;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Car;

public sealed class CrashTests
{
    private readonly RecordingAudioBackend audio = new();
    private readonly GameHarness game;
    private readonly CarMove car;

    /// <summary>
    /// xUnit creates a new instance for each test case, so game, car and recorded sounds start
    /// fresh. The three frames run before any obstacle is placed.
    /// </summary>
    public CrashTests()
    {
        game = new GameHarness(audio: audio);
        game.Frames(3);
        car = game.Find<CarMove>();
    }

    private SceneObject Obstacle(float z, string name = "Obstacle")
    {
        var obstacle = MiniScene.Trigger(game.Engine, name, new Vector3(0, 0, z));
        obstacle.Add(new ObstacleCollisionRoot { VFX = ExplosionContent.Build() });
        return obstacle;
    }

    /// <summary>
    /// The container holds the visible body and the player collider, so hiding it removes both
    /// while the car object stays active.
    /// </summary>
    private SceneObject Container => car._carContainer!;

    [Fact]
    public void TheCrashRunsItsStepsInOrder()
    {
        Obstacle(6f);
        var seenAtLoss = new List<string>();
        var listener = new object();
        // The asserts run inside the event and so see the state at that moment: time frozen, car
        // dead, body hidden and explosion already present. The sounds so far are copied to
        // separate what comes later.
        ObstacleCollisionRoot.LoseGame.Join(listener, () =>
        {
            Assert.Equal(0f, GlobalGameParams.globalTimeScale);
            Assert.False(car.IsAlive);
            Assert.False(Container.ActiveSelf);
            Assert.Single(game.Engine.FindAll<CrashEffect>());
            seenAtLoss.AddRange(audio.Events);
        });

        game.Tap("StartButton");
        game.Seconds(1);

        // Without this check the test could pass with no crash at all, since the asserts in the
        // handler would never have run.
        Assert.NotEmpty(seenAtLoss);
        Assert.DoesNotContain($"play {SoundNames.PushCar}", seenAtLoss);
        // Crossings count down on the engine clock and ring on after the crash: their bells are left out.
        var after = audio.Events.Skip(seenAtLoss.Count).Where(e => !e.Contains("Crossing Bell", StringComparison.Ordinal)).ToList();
        // The push sound and the stop of the engine sound must follow the event, in this order and
        // with no other sound between them.
        Assert.Equal([$"play {SoundNames.PushCar}", $"stop {SoundNames.CarSound}"], after);
        Assert.True(car.Object.ActiveInHierarchy); // the car object runs on, only its body is hidden
    }

    [Fact]
    public void TheExplosionStandsWhereTheBodyWasThenGoes()
    {
        Obstacle(6f);
        game.Tap("StartButton");
        var crashed = false;
        ObstacleCollisionRoot.LoseGame.Join(this, () => crashed = true);
        // Six units at ten a second: well within two seconds.
        Bounded.Until(() => crashed, () => game.Frames(1), 120, "the crash into the obstacle six units ahead");
        var effect = game.Find<CrashEffect>().Object;
        // The hidden container still has its world position, so it can be compared after the
        // crash.
        Assert.Equal(Container.WorldPosition, effect.WorldPosition);
        // The explosion is a root object with no rotation of its own: it neither moves with the
        // car nor takes over its heading.
        Assert.Null(effect.Parent);
        Assert.Equal(Quaternion.Identity, effect.WorldRotation);

        // It plays out on the engine clock although the game's time stands still.
        var piece = effect.Children[0];
        var start = piece.LocalPosition;
        game.Frames(10);
        Assert.NotEqual(start, piece.LocalPosition);
        game.Seconds(1);
        Assert.Empty(game.Engine.FindAll<CrashEffect>(includeInactive: true));
    }

    [Fact]
    public void AfterTheCrashTheCarStandsStillAndCannotCrashAgain()
    {
        Obstacle(6f);
        var losses = 0;
        ObstacleCollisionRoot.LoseGame.Join(this, () => losses++);
        game.Tap("StartButton");
        game.Seconds(1);
        Assert.Equal(1, losses);
        var z = car.Object.WorldPosition.Z;

        // A second obstacle right on the dead car: its "Player" collider went with the hidden body.
        Obstacle(z, "Second");
        // Half a second is enough for a contact to be noticed, and the car's z must match exactly,
        // since with frozen time it may not creep.
        game.Seconds(0.5);
        Assert.Equal(1, losses);
        Assert.Equal(z, car.Object.WorldPosition.Z);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Obstacle")]
    public void AContactByAnythingNotTaggedPlayerChangesNothing(string tag)
    {
        Obstacle(50f);
        var mover = game.Engine.CreateObject("RoadCar");
        mover.Tag = tag;
        // The mover starts ten units short and is then put onto the obstacle, so the contact
        // begins while the test is watching. The player's car has not been started and plays no
        // part.
        mover.WorldPosition = new Vector3(0, 0, 40f);
        mover.Add(new CharacterController { Radius = 0.5f, Height = 1f, Center = new Vector3(0, 0.5f, 0) });
        var losses = 0;
        ObstacleCollisionRoot.LoseGame.Join(this, () => losses++);

        mover.WorldPosition = new Vector3(0, 0, 50f);
        game.Frames(3);

        Assert.Equal(0, losses);
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
        Assert.True(car.IsAlive);
        Assert.True(Container.ActiveSelf);
        Assert.DoesNotContain($"play {SoundNames.PushCar}", audio.Events);
    }

    [Fact]
    public void APlayerTaggedColliderOutsideACarIsReportedAndChangesNothing()
    {
        Obstacle(50f);
        var stray = game.Engine.CreateObject("Stray");
        // The right tag alone is not enough: the obstacle also needs a car above the collider.
        // This object has none, so the contact ends in a log line and no loss.
        stray.Tag = ObstacleCollisionRoot.PlayerTag;
        stray.WorldPosition = new Vector3(0, 0, 50f);
        stray.Add(new CharacterController { Radius = 0.5f, Height = 1f, Center = new Vector3(0, 0.5f, 0) });
        game.Frames(2);
        Assert.True(car.IsAlive);
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);
        Assert.Contains(game.Lines, l => l.Contains("belongs to no car"));
    }

    [Fact]
    public void DestroyObstacleGoesForGoodWhenTheCarTouchesIt()
    {
        var box = MiniScene.Trigger(game.Engine, "Fence", new Vector3(0, 0, 6f));
        box.Add<DestroyObstacle>();
        // The cone shares its place with an untagged mover from the outset and must survive, while
        // the fence, six units ahead of a car doing ten a second, must go. This shows that mere
        // contact does not destroy it.
        var other = MiniScene.Trigger(game.Engine, "Cone", new Vector3(0, 0, 40f));
        other.Add<DestroyObstacle>();
        var mover = game.Engine.CreateObject("RoadCar");
        mover.WorldPosition = new Vector3(0, 0, 40f);
        mover.Add(new CharacterController { Radius = 0.5f, Height = 1f, Center = new Vector3(0, 0.5f, 0) });

        game.Tap("StartButton");
        game.Seconds(1);

        Assert.True(box.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.True(car.IsAlive);
    }
}
