/*
 * Builds the garage and missions panels, each with a menu button that opens it. Panel makes the
 * shared frame and returns an empty content area, which GarageContent and MissionContent then
 * fill.
 */
using System.Numerics;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The garage and missions panels with their menu buttons, until the main menu brings its own.</summary>
internal static class GarageMenuPanels
{
    private static readonly Color Dim = Color.Hex("#000000a0");

    public static void Build(SceneBuilder scene, SceneObject canvas)
    {
        // Without a MainMenu child the open buttons go straight on the canvas, so MainMenu has to
        // be built earlier to receive them.
        var menu = canvas.FindChild("MainMenu") ?? canvas;
        var garage = Panel(canvas, menu, "Garage", "GARAGE", Color.Hex("#3a7bd5"), -200);
        GarageContent.Build(scene, garage);
        var missions = Panel(canvas, menu, "Missions", "MISSIONS", Color.Hex("#7d4fc4"), 200);
        MissionContent.Build(scene, missions);
    }

    private static SceneObject Panel(SceneObject canvas, SceneObject menu, string name, string title, Color tint, float x)
    {
        var panel = PanelParts.Overlay(canvas, name + "Panel", Dim);
        var card = PanelParts.Picture(panel, name + "Card", null, Vector2.Zero, new Vector2(940, 1440), tint, 0.06f).Object;
        PanelParts.Label(card, name + "Title", title, new Vector2(0, 640), new Vector2(700, 110), 76, Color.White);
        var close = PanelParts.Button(card, name + "Close", "close", new Vector2(390, 640), new Vector2(110, 110), Color.White, () => panel.SetActive(false));
        close.Object.Get<UiImage>()!.Rounding = 0.5f;
        // The button sits under the menu while the panel sits under the canvas, so hiding the menu
        // does not hide an open panel.
        var button = PanelParts.Button(menu, name + "Button", null, new Vector2(x, -790), new Vector2(300, 160), tint, () => panel.SetActive(true));
        PanelParts.Label(button.Object, name + "Caption", title, Vector2.Zero, new Vector2(290, 80), 46, Color.White);
        // Shifted down 80 to clear the header: the area spans y from -700 to 540, and the title's
        // lower edge is at 585.
        return PanelParts.Group(card, name + "Content", new Vector2(0, -80), new Vector2(880, 1240));
    }
}
