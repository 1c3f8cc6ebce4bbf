using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The interface of the main scene on the 1080 x 1920 canvas.</summary>
internal static class InterfaceContent
{
    public static void Build(SceneBuilder scene, CarParts car)
    {
        var canvas = scene.Add("Canvas");
        canvas.Add(new UiRect { Size = UiRect.CanvasSize, RaycastTarget = false });

        var menu = new SceneObject("MainMenu", canvas);
        menu.Add(new UiRect { Size = UiRect.CanvasSize, RaycastTarget = false });

        var start = new SceneObject("StartButton", menu);
        start.Add(new UiRect { AnchoredPosition = new Vector2(0, -300), Size = new Vector2(1080, 1100) });
        start.Add<MainMenuButtons>();
        var label = new SceneObject("StartLabel", start);
        label.Add(new UiRect { AnchoredPosition = new Vector2(0, -250), Size = new Vector2(900, 120), RaycastTarget = false });
        label.Add(new UiText { Text = "TAP TO START", FontSize = 80 });

        ScoreContent.Build(scene, ScorePanelContent.Build(canvas));
        SettingsContent.Build(canvas);
    }
}
