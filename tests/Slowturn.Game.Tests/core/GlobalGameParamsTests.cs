/*
 * Tests how GlobalGameParams drives the global time scale and how waits are stretched by it.
 * Raising the low and default channels of InputHolder should move the static scale between the
 * slow-motion value and 1, provided the component is active and alive. The wait tests run
 * WaitProbe's routine in a harness scene and compare the engine time at which it ends with the
 * scale in force when it began.
 */
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Core;

public sealed class GlobalGameParamsTests
{
    /// <summary>
    /// Puts one component with the given slow-motion value in a fresh harness scene. Tests that
    /// need only the static scale ignore the returned pair.
    /// </summary>
    private static (GameHarness Game, GlobalGameParams Params) Fixture(float slowMotion = 0.25f)
    {
        var game = new GameHarness(scene => scene.Add("GlobalGameParams").Add(new GlobalGameParams { _slowMotionTime = slowMotion }));
        return (game, game.Find<GlobalGameParams>());
    }

    [Fact]
    public void TheSteeringChannelsSwitchSlowMotionOnAndOff()
    {
        Fixture(slowMotion: 0.25f);
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);

        InputHolder.TimeScaleLowEvent.Raise();
        Assert.Equal(0.25f, GlobalGameParams.globalTimeScale);

        InputHolder.TimeScaleDefaultEvent.Raise();
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);

        // A press after a crash slows the frozen world down to the slow-motion value.
        GlobalGameParams.globalTimeScale = 0f;
        InputHolder.TimeScaleLowEvent.Raise();
        Assert.Equal(0.25f, GlobalGameParams.globalTimeScale);
    }

    [Fact]
    public void TheWorldIsSlowedWhileTheAimIsHeldAndNotWhenRunningOrStopped()
    {
        Fixture(slowMotion: 0.25f);
        Assert.False(GlobalGameParams.IsWorldSlowed);
        InputHolder.TimeScaleLowEvent.Raise();
        Assert.True(GlobalGameParams.IsWorldSlowed);
        InputHolder.TimeScaleDefaultEvent.Raise();
        Assert.False(GlobalGameParams.IsWorldSlowed);
        // After a crash the world stands still: no slow-motion sound or vignette over the end panel.
        GlobalGameParams.globalTimeScale = 0f;
        // Slowed means a scale between standing still and full speed: 0.25 counts, while 1 and 0
        // do not.
        Assert.False(GlobalGameParams.IsWorldSlowed);
    }

    [Fact]
    public void PressesDoNothingWhileTheComponentIsInactive()
    {
        var (game, parameters) = Fixture();
        parameters.Object.SetActive(false);

        InputHolder.TimeScaleLowEvent.Raise();
        Assert.Equal(1f, GlobalGameParams.globalTimeScale);

        parameters.Object.SetActive(true);
        InputHolder.TimeScaleLowEvent.Raise();
        // The scale is low when the object is destroyed. The default event then finds no listener,
        // so 0.25 stays instead of going back to 1.
        game.Engine.Destroy(parameters.Object);
        InputHolder.TimeScaleDefaultEvent.Raise();
        Assert.Equal(0.25f, GlobalGameParams.globalTimeScale);
    }

    [Fact]
    public void ASceneLoadKeepsTheScale()
    {
        var (game, _) = Fixture();
        InputHolder.TimeScaleLowEvent.Raise();
        game.Engine.LoadScene(GameHarness.FixtureScene);
        game.Frames(1);
        Assert.Equal(0.25f, GlobalGameParams.globalTimeScale);
    }

    private sealed class WaitProbe : Component
    {
        /// <summary>
        /// Stays null until the wait is over, which is how the tests tell a running wait from an
        /// ended one.
        /// </summary>
        public double? EndedAt;

        public void Begin(float gameSeconds) => StartRoutine(Body(gameSeconds));

        private IEnumerator<Wait> Body(float gameSeconds)
        {
            // The wait is computed when the routine reaches this yield, which must happen inside
            // Begin, before the tests set the scale back to 1.
            yield return GlobalGameParams.ScaledWait(gameSeconds);
            EndedAt = Engine.Time.Now;
        }
    }

    [Theory]
    [InlineData(1f, 3f, 3.0)]
    [InlineData(0.1f, 3f, 30.0)]
    [InlineData(0.5f, 1.5f, 3.0)]
    public void AScaledWaitIsFixedByTheScaleWhenItBegins(float scale, float gameSeconds, double engineSeconds)
    {
        // The expected engine time is the game time divided by the scale: 3 / 0.1 gives 30 s, and
        // 1.5 / 0.5 gives 3 s.
        var game = new GameHarness(scene => scene.Add("Probe").Add(new WaitProbe()));
        var probe = game.Find<WaitProbe>();
        GlobalGameParams.globalTimeScale = scale;
        var start = game.Engine.Time.Now;
        probe.Begin(gameSeconds);
        GlobalGameParams.globalTimeScale = 1f; // lifting the finger does not shorten it

        // Stops 0.05 s short of the end, where the wait must still run, then goes 0.05 s past it.
        // The end is seen on a frame, so it may come up to one step late.
        game.Seconds(engineSeconds - 0.05);
        Assert.Null(probe.EndedAt);
        game.Seconds(0.1);
        Assert.InRange(probe.EndedAt!.Value - start, engineSeconds - 1e-6, engineSeconds + GameHarness.Step);
    }

    [Fact]
    public void AScaledWaitBegunWhileFrozenNeverEnds()
    {
        var game = new GameHarness(scene => scene.Add("Probe").Add(new WaitProbe()));
        var probe = game.Find<WaitProbe>();
        GlobalGameParams.globalTimeScale = 0f;
        probe.Begin(0.5f);
        GlobalGameParams.globalTimeScale = 1f;

        // Raising the scale to 1 does not free a wait begun at 0. The run lasts 120 s, far beyond
        // the half second asked for.
        game.Seconds(120);
        Assert.Null(probe.EndedAt);
    }
}
