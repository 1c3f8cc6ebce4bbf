/*
 * Checks three things the engine works out frame by frame: key edges, the pausable clock and a
 * slider dragged by the pointer. Each test makes its own TestWorld, feeds input between calls to
 * Frames and reads the result after the frame that takes it in. Keys reported between two frames
 * therefore show up together on the next one.
 */
using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Interface;

public sealed class KeysAndSliderTests
{
    [Fact]
    public void AKeyIsSeenGoingDownAndUpForOneFrameEachEvenWhenBothCameBetweenTwoFrames()
    {
        var world = new TestWorld();
        var keys = world.Engine.Keys;
        keys.Report(Key.Space, true);
        keys.Report(Key.Space, true); // a report that changes nothing queues nothing
        world.Frames(1);
        Assert.True(keys.WentDown(Key.Space) && keys.IsDown(Key.Space));
        world.Frames(1);
        Assert.False(keys.WentDown(Key.Space));
        Assert.True(keys.IsDown(Key.Space));

        keys.Release(Key.Space);
        keys.Press(Key.Escape);
        keys.Release(Key.Escape);
        world.Frames(1);
        Assert.True(keys.WentUp(Key.Space));
        // Both edges show on the same frame although the key is already up again, so a tap shorter
        // than a frame is missed by code that asks IsDown alone.
        Assert.True(keys.WentDown(Key.Escape) && keys.WentUp(Key.Escape));
        Assert.False(keys.IsDown(Key.Escape));
        world.Frames(1);
        Assert.False(keys.WentUp(Key.Space) || keys.WentDown(Key.Escape));
    }

    [Fact]
    public void ThePausedClockStandsStillWhateverTheTimeScaleAndFramesStillCount()
    {
        var world = new TestWorld();
        world.Frames(1);
        var now = world.Engine.Time.Now;
        world.Engine.SetPaused(true);
        world.Frames(10);
        Assert.Equal(now, world.Engine.Time.Now);
        Assert.Equal(0f, world.Engine.Time.DeltaTime);
        // One frame before the pause and ten during it: the frame count runs on while the clock
        // does not.
        Assert.Equal(11, world.Frame);
        world.Engine.SetPaused(false);
        world.Frames(1);
        Assert.True(world.Engine.Time.Now > now);
    }

    [Theory]
    [InlineData(-250f, 0f)]   // beyond the left edge
    [InlineData(-200f, 0f)]   // the left edge
    [InlineData(0f, 0.5f)]
    [InlineData(100f, 0.75f)]
    [InlineData(900f, 1f)]    // a drag beyond the right edge
    public void ASliderTakesItsValueFromWhereThePointerIs(float x, float expected)
    {
        UiSlider? slider = null;
        var world = new TestWorld(build: scene =>
        {
            var canvas = scene.Add("Canvas");
            canvas.Add(new UiRect { Size = UiRect.CanvasSize, RaycastTarget = false });
            var obj = new SceneObject("Slider", canvas);
            obj.Add(new UiRect { AnchoredPosition = new Vector2(0, 100), Size = new Vector2(400, 60) });
            // Fill and knob lie over the slider and catch no presses, so the press below reaches
            // the slider's own rect.
            var fill = new SceneObject("Fill", obj).Add(new UiRect { Size = new Vector2(400, 20), RaycastTarget = false });
            var knob = new SceneObject("Knob", obj).Add(new UiRect { Size = new Vector2(40, 40), RaycastTarget = false });
            slider = obj.Add(new UiSlider { Fill = fill, Knob = knob });
        });
        var told = new List<float>();
        slider!.OnValueChanged.Add(told.Add);
        slider.Show(0.5f);

        // The track spans x from -200 to 200, so this press lands on it at 50 / 400 = 0.125, a
        // value no row expects. The drag then follows x even past the ends: 100 gives 300 / 400 =
        // 0.75, and 900 is held at 1.
        world.Engine.Pointer.Down(new Vector2(-150, 100));
        world.Engine.Pointer.MoveTo(new Vector2(x, 100));
        world.Frames(1);

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(expected, told[^1], 4);
        Assert.Equal(-200f + 400f * expected, slider.Knob!.AnchoredPosition.X, 3);
        Assert.Equal(400f * expected, slider.Fill!.Size.X, 3);
    }
}
