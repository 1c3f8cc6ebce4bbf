using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The end-of-run panel over everything: it dims the frozen world and offers the restart.</summary>
internal static class EndPanelContent
{
    private static readonly Color Dim = Color.Hex("#00000080");
    private static readonly Color Play = Color.Hex("#43b649");
    private static readonly Color Ink = Color.White;

    public static void Build(SceneObject canvas)
    {
        var root = PanelParts.Group(canvas, "EndGame", Vector2.Zero, UiRect.CanvasSize);
        var buttons = root.Add(new ButtonHandler());

        var panel = PanelParts.Overlay(root, "EndGamePanel", Dim);
        PanelParts.Label(panel, "EndGameTitle", "CRASHED!", new Vector2(0, 260), new Vector2(900, 160), 120, Ink);

        var restart = PanelParts.Button(panel, "RestartButton", null, new Vector2(0, -260), new Vector2(560, 170), Play, buttons.RaiseUp, buttons.ResetGame);
        PanelParts.Label(restart.Object, "RestartLabel", "PLAY AGAIN", Vector2.Zero, new Vector2(540, 140), 72, Ink);

        root.Add(new EndGameHandler { _endGamePanel = panel });
    }
}
