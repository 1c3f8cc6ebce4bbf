using Slowturn.Platform;

namespace Slowturn.Game.Content;

/// <summary>What the roulette panel holds: the roulette case and its spin controls.</summary>
internal static class RoulettePanelContent
{
    /// <summary>Fills the panel's content area; the panel itself, its title and its close control are built already;
    /// <paramref name="scene"/> takes the objects the panel needs outside the interface.</summary>
    public static void Fill(SceneBuilder scene, MenuPanel panel) => RouletteContent.Build(scene, panel.Content);
}
