/*
 * Checks the motion helpers of the interface in small scenes of their own: the UIController moves
 * and switches, and UIScaler, which walks through a list of scale steps. Fixture supplies a single
 * panel under a canvas, and Scaler an object with the given steps and pause. The assertions follow
 * a timeline, so each wait adds to the ones before it and cannot be changed alone.
 */
using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Flow;

public sealed class PanelMotionTests
{
    private static (GameHarness Game, UiRect Panel) Fixture()
    {
        // Assigned by the scene callback while the harness is being built, which is why it can be
        // returned as non-null.
        UiRect? panel = null;
        var game = new GameHarness(scene =>
        {
            var canvas = scene.Add("Canvas");
            canvas.Add(new UiRect { Size = UiRect.CanvasSize, RaycastTarget = false });
            panel = new SceneObject("Panel", canvas).Add(new UiRect { Size = new Vector2(600, 600) });
        });
        return (game, panel!);
    }

    /// <summary>
    /// The places are absolute: 1000 to either side, 1500 up or down, and zero for the centre.
    /// </summary>
    public static TheoryData<string, Vector2> Moves => new()
    {
        { nameof(UIController.MoveRight), new Vector2(1000, 0) },
        { nameof(UIController.MoveLeft), new Vector2(-1000, 0) },
        { nameof(UIController.MoveUp), new Vector2(0, 1500) },
        { nameof(UIController.MoveDown), new Vector2(0, -1500) },
        { nameof(UIController.MoveToCenter), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void EachMoveReachesItsFixedPlaceInOneSecondFromWhereverThePanelIs(string move, Vector2 target)
    {
        var (game, panel) = Fixture();
        // Off centre on both axes, to tell a fixed target from an added offset: a MoveRight that
        // only added 1000 would end at (1300, -200) and not at (1000, 0).
        panel.AnchoredPosition = new Vector2(300, -200);
        // Called by name through reflection, so each listed method has to be public and static and
        // take just the panel. The nameof entries keep the names in step with a rename.
        typeof(UIController).GetMethod(move)!.Invoke(null, [panel]);

        game.Seconds(0.5);
        Assert.NotEqual(target, panel.AnchoredPosition);
        game.Seconds(0.5);
        Assert.Equal(target, panel.AnchoredPosition);
    }

    [Fact]
    public void BackToTheCentreAfterALeftAndACentredPanelStaysPut()
    {
        var (game, panel) = Fixture();
        UIController.MoveLeft(panel);
        game.Seconds(1);
        UIController.MoveToCenter(panel);
        game.Seconds(1);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);

        UIController.MoveToCenter(panel);
        game.Seconds(0.5);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
    }

    [Fact]
    public void BothBlackScreenCallsSetTheFlagOffAndEnableDisableSwitchTheObject()
    {
        var (_, panel) = Fixture();
        var black = panel.Object.Add(new Animator());
        UIController.BlackScreenOff(black);
        Assert.True(black.GetBool(UIController.BlackScreenFlag));
        // Cleared by hand, so that the next assertion proves BlackScreenOn sets the flag itself
        // and does not just find it set.
        black.SetBool(UIController.BlackScreenFlag, false);
        UIController.BlackScreenOn(black);
        Assert.True(black.GetBool(UIController.BlackScreenFlag));

        UIController.Disabled(panel.Object);
        Assert.False(panel.Object.ActiveSelf);
        UIController.Enable(panel.Object);
        Assert.True(panel.Object.ActiveSelf);
    }

    /// <summary>
    /// Each step is a target scale and a duration in seconds; delay is the pause before a step.
    /// </summary>
    private static (GameHarness Game, SceneObject Pulsing) Scaler(float delay, params FloatDataScale[] steps)
    {
        SceneObject? pulsing = null;
        var game = new GameHarness(scene =>
        {
            pulsing = scene.Add("Pulse");
            pulsing.Add(new UIScaler { floatDatas = [.. steps], delay = delay });
        });
        return (game, pulsing!);
    }

    [Fact]
    public void AScalerWalksItsStepsInTurnEachAfterThePauseAndStartsAgain()
    {
        // One round takes 1.5 seconds: pause to 0.25, growth to 1.2 by 0.75, pause to 1.0, back to
        // 1 by 1.5. The checks fall at 0.25, 0.5, 0.75, 1.0, 1.5 and 2.25 seconds, the last one at
        // the top of the second round.
        var (game, pulse) = Scaler(0.25f, new(1.2f, 0.5f), new(1f, 0.5f));
        game.Seconds(0.25);
        Assert.Equal(1f, pulse.LocalScale.X, 3);
        game.Seconds(0.25);
        Assert.InRange(pulse.LocalScale.X, 1.01f, 1.19f);
        game.Seconds(0.25);
        Assert.Equal(1.2f, pulse.LocalScale.X, 3);
        game.Seconds(0.25);
        Assert.Equal(1.2f, pulse.LocalScale.X, 3);
        game.Seconds(0.5);
        Assert.Equal(1f, pulse.LocalScale.X, 3);
        game.Seconds(0.75);
        Assert.Equal(1.2f, pulse.LocalScale.X, 3);
        // The scale has to be the same on all three axes.
        Assert.Equal(new Vector3(pulse.LocalScale.X), pulse.LocalScale);
    }

    [Fact]
    public void AScalerWithOneStepTweensToItAgainAndAgain()
    {
        var (game, pulse) = Scaler(0.2f, new FloatDataScale(0.5f, 0.3f));
        var scaler = pulse.Get<UIScaler>()!;
        // The pause of 0.2 and the tween of 0.3 are over after 0.5 seconds, so the target is
        // reached by now.
        game.Seconds(0.6);
        Assert.Equal(0.5f, pulse.LocalScale.X, 3);
        game.Seconds(1.5);
        Assert.Equal(0.5f, pulse.LocalScale.X, 3);
        Assert.Equal(1, scaler.index);
        // The scale already equals its target and no longer shows any change, so a live tween is
        // the sign that the step is still being repeated.
        Assert.True(game.Engine.Tweens.Count > 0);
    }

    [Fact]
    public void AScalerWithNoStepsDoesNothingAndWarnsOnce()
    {
        var (game, pulse) = Scaler(0.1f);
        // Many times the pause of 0.1 seconds, so a warning given on each round would be counted
        // more than once.
        game.Seconds(2);
        Assert.Equal(Vector3.One, pulse.LocalScale);
        Assert.Equal(1, game.Log.WarningCount);
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Fact]
    public void AHiddenScalerWaitsAndGoesOnWithTheNextStepWhenShownAgain()
    {
        // Without a pause the first step starts at once, and hiding the object at 0.2 seconds
        // catches it halfway through its 0.5.
        var (game, pulse) = Scaler(0f, new(1.2f, 0.5f), new(1f, 0.5f));
        game.Seconds(0.2);
        pulse.SetActive(false);
        game.Seconds(1);
        // The hidden second outlasts the remaining 0.3 of the tween. No tween may follow it, and
        // index already points to the second step.
        Assert.Equal(0, game.Engine.Tweens.Count);
        var scaler = pulse.Get<UIScaler>()!;
        Assert.Equal(1, scaler.index);

        pulse.SetActive(true);
        game.Seconds(0.5);
        // The step after the one that ran while hidden: down to 1, not up to 1.2 again.
        Assert.Equal(1f, pulse.LocalScale.X, 3);
    }
}
