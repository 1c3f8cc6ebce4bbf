using Slowturn.Platform;

namespace Slowturn.Game.Content;

/// <summary>What the chest panel holds: the key chests opened after a lost run.</summary>
internal static class ChestPanelContent
{
    /// <summary>Fills the panel's content area; the panel itself, its title and its close control are built already;
    /// <paramref name="scene"/> takes the objects the panel needs outside the interface.</summary>
    public static void Fill(SceneBuilder scene, MenuPanel panel) => ChestContent.Build(scene, panel.Panel, panel.Content, panel.Close);
}
