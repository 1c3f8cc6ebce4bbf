using Slowturn.Rendering;

namespace Slowturn.App.Tests.Rendering;

/// <summary>
/// The interface's stillness: a frame while it only steps (a run's score), so the HUD lies in one layer;
/// a second and a half while something changes frame after frame, so a ticking countdown beside the
/// menu's pulsing button is not sent to redraw its layer at every tick.
/// </summary>
public sealed class StillnessTests
{
    /// <summary>
    /// Frames at <paramref name="perSecond"/>; every <paramref name="changedEvery"/>th looks different from
    /// the last (0: none after the first), and the stillness is read after ten seconds of them.
    /// </summary>
    [Theory]
    [InlineData("a score stepping ten times a second, 400 frames a second", 400, 40, 0)]
    [InlineData("a score stepping ten times a second, 60 frames a second", 60, 6, 0)]
    [InlineData("a score stepping every other frame, 400 frames a second", 400, 2, Stillness.WhileMoving)]
    [InlineData("a button pulsing every frame, 400 frames a second", 400, 1, Stillness.WhileMoving)]
    [InlineData("a button pulsing every frame, 10 frames a second", 10, 1, Stillness.WhileMoving)]
    [InlineData("nothing changing", 60, 0, 0)]
    public void TheStillnessFollowsHowTheInterfaceChanges(string interfaceChanging, int perSecond, int changedEvery, double expected)
    {
        var stillness = new Stillness();
        var stillFor = -1.0;
        for (var frame = 0; frame < 10 * perSecond; frame++)
        {
            var changed = frame == 0 || (changedEvery > 0 && frame % changedEvery == 0);
            stillFor = stillness.Next(changed, frame / (double)perSecond);
        }
        Assert.True(stillFor == expected, $"With {interfaceChanging} the stillness was {stillFor} s, not {expected} s.");
    }

    [Fact]
    public void AMotionKeepsTheLongStillnessForASecondAndAHalfAfterItStops()
    {
        var stillness = new Stillness();
        Assert.Equal(0, stillness.Next(changed: true, now: 0));
        Assert.Equal(0, stillness.Next(changed: false, now: 0.1));
        // A panel sliding in: two frames running look different.
        stillness.Next(changed: true, now: 0.2);
        Assert.Equal(Stillness.WhileMoving, stillness.Next(changed: true, now: 0.3));
        Assert.Equal(Stillness.WhileMoving, stillness.Next(changed: false, now: 0.3 + Stillness.WhileMoving - 0.01));
        Assert.Equal(0, stillness.Next(changed: false, now: 0.3 + Stillness.WhileMoving));
    }
}
