using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Flow;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The interface of the main scene on the 1080 x 1920 canvas.</summary>
internal static class InterfaceContent
{
    private const float ScorePanelHiddenOffset = 420f;

    public static void Build(SceneBuilder scene, CarParts car)
    {
        var canvas = scene.Add("Canvas");
        canvas.Add(new UiRect { Size = UiRect.CanvasSize, RaycastTarget = false });

        // The steering widget lies under every panel: a panel over it takes the touches it covers.
        var steering = new SceneObject(InputHolder.SteeringAreaName, canvas);
        steering.Add(new UiRect { Size = UiRect.CanvasSize });
        steering.Add(new InputHolder { _carMove = car.Move, _rotationSensetivity = 0.1f });
        steering.Add(new KeyboardSteering());

        var menu = new SceneObject("MainMenu", canvas);
        menu.Add(new UiRect { Size = UiRect.CanvasSize, RaycastTarget = false });
        var menuPanel = menu.Add(new PanelData { hidingPosition = UiRect.CanvasSize.X * 1.2f, horizontalOffset = true });

        PanelParts.Label(menu, "TitleShadow", "SLOWTURN", new Vector2(8, 532), new Vector2(1000, 200), 150, Color.Hex("#00000060"));
        PanelParts.Label(menu, "Title", "SLOWTURN", new Vector2(0, 540), new Vector2(1000, 200), 150, Color.White);
        PanelParts.Label(menu, "Hint", "HOLD TO SLOW DOWN  -  SLIDE TO AIM  -  LET GO TO TURN", new Vector2(0, 420), new Vector2(1040, 70), 38, Color.White);

        var start = new SceneObject("StartButton", menu);
        start.Add(new UiRect { AnchoredPosition = new Vector2(0, -300), Size = new Vector2(1080, 1100) });
        start.Add<MainMenuButtons>();
        var label = new SceneObject("StartLabel", start);
        label.Add(new UiRect { AnchoredPosition = new Vector2(0, -420), Size = new Vector2(900, 120), RaycastTarget = false });
        label.Add(new UiText { Text = "TAP TO START", FontSize = 80 });

        var scorePanel = ScorePanelContent.Build(canvas);
        ScoreContent.Build(scene, scorePanel);
        var pause = PauseContent.Build(canvas, scorePanel.Root);
        pause._settingsPanel = SettingsContent.Build(canvas).Object.FindChild("SettingsPanel");

        // The score panel waits above the screen until the run starts, then slides in as the menu slides out.
        var scoreRect = scorePanel.Root.Get<UiRect>()!;
        scoreRect.AnchoredPosition = new Vector2(0, ScorePanelHiddenOffset);
        var panels = new SceneObject("MenuPanelHandler", canvas);
        panels.Add(new MenuPanelHandler { _mainMenuPanel = menuPanel, _scorePanel = scoreRect });

        // Last, so that it lies over everything when it opens.
        EndPanelContent.Build(canvas);
    }
}
