using Slowturn.Platform;

namespace Slowturn.Game.Content;

/// <summary>What the garage panel holds: the car shop: tabs, car icons, the preview and the buy buttons.</summary>
internal static class GaragePanelContent
{
    /// <summary>Fills the panel's content area; the panel itself, its title and its close control are built already;
    /// <paramref name="scene"/> takes the objects the panel needs outside the interface.</summary>
    public static void Fill(SceneBuilder scene, MenuPanel panel) => GarageContent.Build(scene, panel.Content);
}
