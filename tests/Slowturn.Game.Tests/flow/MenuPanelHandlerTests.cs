/*
 * Checks the two slides that a start sets off: the menu leaves the canvas and the score panel
 * moves to its place at zero, both within half a second. The theory runs both values of
 * horizontalOffset, which picks the axis the menu leaves by.
 */
using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Tests.Flow;

public sealed class MenuPanelHandlerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStartSlidesTheMenuOutAndTheScorePanelInOverHalfASecond(bool sideways)
    {
        var game = new GameHarness();
        game.Frames(3);
        var handler = game.Find<MenuPanelHandler>();
        var menu = handler._mainMenuPanel!;
        // Can be set on the live scene because the slide takes its direction when it starts, so it
        // has to come before the tap.
        menu.horizontalOffset = sideways;
        var scorePanel = handler._scorePanel!;
        Assert.NotEqual(Vector2.Zero, scorePanel.AnchoredPosition);

        game.Tap("StartButton");
        game.Seconds(0.25);
        Assert.NotEqual(Vector2.Zero, scorePanel.AnchoredPosition);
        game.Seconds(0.3);

        // Sideways the menu ends at hidingPosition on X; vertically it travels twice that value on
        // Y.
        var hidden = sideways ? new Vector2(menu.hidingPosition, 0) : new Vector2(0, 2 * menu.hidingPosition);
        Assert.Equal(hidden, menu.mainTransform!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, scorePanel.AnchoredPosition);
        // With the menu gone, a press in the middle of the canvas has to reach the steering.
        Assert.Equal("SteeringArea", game.Engine.Pointer.HitTest(Vector2.Zero)?.Object.Name);
    }
}
