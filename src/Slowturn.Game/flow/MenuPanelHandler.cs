using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>At the start of the run the main menu slides out while the score panel slides in.</summary>
public sealed class MenuPanelHandler : Component
{
    private const float SlideSeconds = 0.5f;

    internal PanelData? _mainMenuPanel;
    internal UiRect? _scorePanel;

    protected override void OnCreated()
    {
        MainMenuButtons.StartGameLoop.JoinWhileActive(this, OnStartGameLoop);
    }

    public void OnStartGameLoop()
    {
        if (_scorePanel != null)
            Engine.Tweens.MoveAnchored(_scorePanel, Vector2.Zero, SlideSeconds);
        if (_mainMenuPanel?.mainTransform is { } menu)
        {
            // The hiding offset is out of view for the reference canvas; a wider (or taller) window's canvas needs as much more.
            var wider = Engine.Canvas.Size / UiRect.CanvasSize;
            var hidden = _mainMenuPanel.horizontalOffset
                ? new Vector2(_mainMenuPanel.hidingPosition * MathF.Max(1f, wider.X), 0)
                : new Vector2(0, 2 * _mainMenuPanel.hidingPosition * MathF.Max(1f, wider.Y));
            // Once out of view the menu is switched off: nothing of it is drawn, pressed or pulsing during the run.
            Engine.Tweens.MoveAnchored(menu, hidden, SlideSeconds).OnComplete(() => menu.Object.SetActive(false));
        }
    }
}
