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

        var panel = PanelParts.Overlay(root, "PausePanel", Dim);
        var card = PanelParts.Card(panel, "PauseCard", new Vector2(0, 40), new Vector2(760, 820), Card, 0.08f);
        PanelParts.Label(card, "PauseTitle", "PAUSED", new Vector2(0, 300), new Vector2(600, 120), 96, Ink);
        Choice(card, "ResumeButton", "RESUME", new Vector2(0, 110), Play, pause.Resume);
        Choice(card, "PauseSettingsButton", "SETTINGS", new Vector2(0, -60), Calm, pause.OpenSettings);
        Choice(card, "QuitToMenuButton", "QUIT TO MENU", new Vector2(0, -230), Danger, pause.QuitToMenu);
        pause._pausePanel = panel;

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
        var button = PanelParts.Button(card, name, null, position, new Vector2(560, 140), tint, onClick);
        PanelParts.Label(button.Object, name + "Label", text, Vector2.Zero, new Vector2(540, 120), 64, Ink);
    }
}
