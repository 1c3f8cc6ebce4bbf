/*
 * Checks the timing and strength of feedback around a crash and while aiming. Running starts a
 * game with optional preferences and a recording audio backend, then drives for half a second. One
 * test watches the camera frame by frame until the end panel opens; the other drags by known
 * angles and counts the recorded ticks.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.TestSupport;

namespace Slowturn.Game.Tests.Car;

/// <summary>The feel of the run's big moments: the crash seen before its panel, the camera's shake, the tick of the aim.</summary>
public sealed class CrashFeelTests
{
    private static GameHarness Running(bool reducedFlashing = false, RecordingAudioBackend? audio = null)
    {
        var prefs = Platform.Store.PrefStore.InMemory(new Platform.Log());
        // The preference is stored before the harness is built, so the game already starts with
        // it.
        if (reducedFlashing)
            prefs.SetInt(PrefKeys.ReducedFlashing, 1);
        var game = new GameHarness(prefs: prefs, audio: audio);
        game.Frames(3);
        game.Tap("StartButton");
        game.Seconds(0.5);
        return game;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheCrashIsSeenForABeatWithTheCameraShakingUnlessFlashingIsReduced(bool reducedFlashing, bool shakes)
    {
        var game = Running(reducedFlashing);
        var camera = game.Find<CameraShake>().Object;
        var rest = camera.LocalRotation;
        var panel = game.Find<EndGameHandler>()._endGamePanel!;
        game.Crash();

        // The largest turn over 20 frames is kept because a shake may pass through rest on any
        // single frame. It must exceed 0.5 degrees if shaking is on, and stay under 3 regardless.
        var largest = 0f;
        for (var frame = 0; frame < 20; frame++)
        {
            game.Frames(1);
            largest = MathF.Max(largest, Angle(rest, camera.LocalRotation));
            Assert.False(panel.ActiveInHierarchy, $"The end panel opened {frame + 1} frames after the crash.");
        }
        Assert.Equal(shakes, largest > 0.5f);
        Assert.True(largest < 3f, $"The camera turned {largest:F1} degrees.");

        // The full beat is added to the 20 frames already run, so the panel is due with time to
        // spare and the camera must be back at rest.
        game.Seconds(EndPanelContent.CrashBeat);
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(0f, Angle(rest, camera.LocalRotation), 3);
    }

    /// <summary>A drag step a frame: every 7.5 degrees of turning, either way, ticks once; one big step ticks once, not a burst.</summary>
    [Theory]
    [InlineData(16, 2.5f, 0, 5)]
    [InlineData(8, -2.5f, 8, 5)]
    [InlineData(7, 1f, 0, 0)]
    [InlineData(1, 40f, 0, 1)]
    public void TheAimTicksForEveryFewDegreesItTurns(int steps, float degrees, int stepsBack, int ticks)
    {
        // Sixteen steps of 2.5 make 40 degrees, which holds five whole 7.5s. Twenty out and twenty
        // back also make 40, so turning back adds to the count instead of cancelling it. Seven
        // degrees stay below the first tick.
        var drags = Enumerable.Repeat(degrees, steps).Concat(Enumerable.Repeat(-degrees, stepsBack));
        var audio = new RecordingAudioBackend();
        var game = Running(audio: audio);
        var sensitivity = game.Find<InputHolder>().RotationSensitivity;
        game.Down(InputHolder.SteeringAreaName);
        audio.Events.Clear();
        // Dividing by the sensitivity turns degrees into the drag distance that produces them. The
        // event list was cleared after the press, so only sounds from dragging are counted.
        foreach (var step in drags)
            game.Drag(step / sensitivity);

        Assert.Equal(ticks, audio.Events.Count(e => e == $"play {SoundNames.AimTick}"));
    }

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation, and the clamp because
    /// rounding can push the dot product past 1, where Acos gives NaN. A dot product of 0.5 gives
    /// 120 degrees.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
