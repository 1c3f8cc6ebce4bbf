using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform;
using Slowturn.Platform.Animation;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The interface of the main scene, laid out on a canvas of the window's shape (see <see cref="PanelParts"/>).</summary>
internal static class InterfaceContent
{
    private const float ScorePanelHiddenOffset = 420f;

    public static void Build(SceneBuilder scene, CarParts car)
    {
        var canvas = scene.Add("Canvas");
        canvas.Add(new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill, RaycastTarget = false });

        // The steering widget lies under every panel: a panel over it takes the touches it covers.
        var steering = new SceneObject(InputHolder.SteeringAreaName, canvas);
        steering.Add(new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill });
        steering.Add(new InputHolder { _carMove = car.Move, _rotationSensetivity = 0.1f, _waitForStart = true });
        steering.Add(new KeyboardSteering());

        var menuPanel = MainMenuContent.Build(scene, canvas);

        var scorePanel = ScorePanelContent.Build(canvas);
        ScoreContent.Build(scene, scorePanel);
        var pause = PauseContent.Build(canvas, scorePanel.Root);
        var settings = SettingsContent.Build(canvas);
        pause._settingsPanel = settings.Panel;
        pause._remapper = settings.Remapper;
        pause._resetQuestion = settings.Reset;

        // The score panel waits above the screen until the run starts, then slides in as the menu slides out.
        var scoreRect = scorePanel.Root.Get<UiRect>()!;
        scoreRect.AnchoredPosition = new Vector2(0, ScorePanelHiddenOffset);
        var panels = new SceneObject("MenuPanelHandler", canvas);
        panels.Add(new MenuPanelHandler { _mainMenuPanel = menuPanel, _scorePanel = scoreRect });

        // The game's version along the bottom of the menu, where a player reporting a fault finds it.
        PanelParts.Anchored(PanelParts.Label(menuPanel.Object, "VersionLabel", "v" + GameVersion.Number, new Vector2(0, 30), new Vector2(400, 44), 36, Color.Hex("#ffffffa0")), UiAnchor.Bottom);

        // Last, so that it lies over everything when it opens.
        var coinCounter = scorePanel.Root.FindChild("Coins")?.FindChild("CoinIcon")?.Get<UiRect>()
            ?? throw new InvalidOperationException("The score panel has no coin counter.");
        var menuCounter = menuPanel.Object.FindChild("MenuCoins")?.FindChild(MainMenuContent.CoinIconName)?.Get<UiRect>()
            ?? throw new InvalidOperationException("The main menu has no coin counter.");
        EndPanelContent.Build(scene, canvas, coinCounter, menuCounter, car.Move);

        RefusalNoteContent.Build(canvas);

        // Over even that: the ring that shows the control keys and the gamepad would press.
        NavigationContent.Build(canvas);
        BuildTransition(canvas);
    }

    /// <summary>Over everything: the black screen that scene transitions fade in, with the level selection that uses it.</summary>
    private static void BuildTransition(SceneObject canvas)
    {
        var black = PanelParts.Backdrop(canvas, "BlackScreen", Color.Black);
        black.Opacity = 0f;
        var animator = black.Object.Add(new Animator());
        black.Object.Add(new BlackScreen { _animator = animator, _image = black, _fadeSeconds = 0.5f });
        canvas.Add(new LevelSelection { transition = animator, transitionTime = 0.5f });
    }
}
