using Slowturn.Platform;

namespace Slowturn.Game.Content;

/// <summary>What the missions panel holds: the missions with their progress and reward controls.</summary>
internal static class MissionsPanelContent
{
    /// <summary>Fills the panel's content area; the panel itself, its title and its close control are built already;
    /// <paramref name="scene"/> takes the objects the panel needs outside the interface.</summary>
    public static void Fill(SceneBuilder scene, MenuPanel panel) => MissionContent.Build(scene, panel.Content);
}
