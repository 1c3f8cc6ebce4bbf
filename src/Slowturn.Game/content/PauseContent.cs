using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The pause button on the score panel, the pause panel (resume, settings, quit to the menu) and the
/// quit question that Esc opens at the main menu. Build it before the settings, so that the settings
/// opened from the pause panel lie over it.
/// </summary>
internal static class PauseContent
{
    private static readonly Color Dim = Color.Hex("#000000a0");

    /// <summary>Light enough over a paused run that the car and the road around it stay readable.</summary>
    private static readonly Color PauseDim = Color.Hex("#00000059");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Card = Color.Hex("#2b3a55");
    private static readonly Color Play = Color.Hex("#43b649");
    private static readonly Color Calm = Color.Hex("#3a7bd5");
    private static readonly Color Danger = Color.Hex("#e8463c");
    private static readonly Color Ink = Color.White;

    public static PauseMenu Build(SceneObject canvas, SceneObject scorePanel)
    {
        var root = PanelParts.Layer(canvas, "Pause");
        var pause = root.Add(new PauseMenu());

        // Under the key slots in the top right corner.
        var button = PanelParts.Button(scorePanel, "PauseButton", null, new Vector2(-100, -240), new Vector2(110, 110), Color.Hex("#00000066"), pause.Pause);
        PanelParts.Anchored(button, UiAnchor.TopRight);
        button.Object.Get<UiImage>()!.Rounding = 0.5f;
        pause._pauseButton = button.Object;
        PanelParts.Picture(button.Object, "PauseBarLeft", null, new Vector2(-17, 0), new Vector2(20, 56), Ink);
        PanelParts.Picture(button.Object, "PauseBarRight", null, new Vector2(17, 0), new Vector2(20, 56), Ink);

        // The card sits in the upper half, over the road far ahead: the car and what is around it stay in view.
        var panel = PanelParts.Overlay(root, "PausePanel", PauseDim);
        // Measured from the window's top, so that a short or wide window keeps it whole on screen.
        var card = PanelParts.Anchored(PanelParts.Card(panel, "PauseCard", new Vector2(0, -440), new Vector2(700, 680), Card, 0.08f), UiAnchor.Top);
        PanelParts.Label(card, "PauseTitle", "PAUSED", new Vector2(0, 250), new Vector2(600, 110), 88, Ink);
        Choice(card, "ResumeButton", "RESUME", new Vector2(0, 95), Play, pause.Resume);
        Choice(card, "PauseSettingsButton", "SETTINGS", new Vector2(0, -55), Calm, pause.OpenSettings);
        Choice(card, "QuitToMenuButton", "QUIT TO MENU", new Vector2(0, -205), Danger, pause.QuitToMenu);
        pause._pausePanel = panel;

        // Over the far road, under the score: the strips next to the car, and what comes along them, stay
        // in view. A badge of its own, so that it reads apart from the run's score.
        var badge = PanelParts.Anchored(PanelParts.Picture(root, "ResumeCountInBadge", null, new Vector2(0, -510), new Vector2(260, 260), Color.Hex("#1f2b40c8"), 0.5f).Object, UiAnchor.Top);
        PanelParts.Label(badge, "ResumeCountInCaption", "GET READY", new Vector2(0, 80), new Vector2(240, 44), 34, Ink);
        pause._countIn = PanelParts.Label(badge, "ResumeCountIn", "3", new Vector2(0, -20), new Vector2(220, 170), 150, Gold);
        badge.SetActive(false);
        pause._countInBadge = badge;

        var quit = PanelParts.Overlay(root, "QuitPanel", Dim);
        var question = PanelParts.Card(quit, "QuitCard", new Vector2(0, 40), new Vector2(760, 560), Card, 0.08f);
        PanelParts.Label(question, "QuitTitle", "QUIT THE GAME?", new Vector2(0, 170), new Vector2(700, 110), 76, Ink);
        Choice(question, "QuitNoButton", "KEEP PLAYING", new Vector2(0, -10), Play, pause.StayInGame);
        Choice(question, "QuitYesButton", "QUIT", new Vector2(0, -180), Danger, pause.QuitGame);
        pause._quitPanel = quit;
        return pause;
    }

    private static void Choice(SceneObject card, string name, string text, Vector2 position, Color tint, Action onClick)
    {
        var button = PanelParts.Button(card, name, null, position, new Vector2(560, 130), tint, onClick);
        PanelParts.Label(button.Object, name + "Label", text, Vector2.Zero, new Vector2(540, 110), 60, Ink);
    }
}
