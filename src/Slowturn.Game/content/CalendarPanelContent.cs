using Slowturn.Platform;
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Content;

/// <summary>What the calendar panel holds: the seven-day reward calendar and its claim control.</summary>
internal static class CalendarPanelContent
{
    /// <summary>Fills the panel's content area; the panel itself, its title and its close control are built already;
    /// <paramref name="scene"/> takes the objects the panel needs outside the interface.</summary>
    public static void Fill(SceneBuilder scene, MenuPanel panel) => CalendarContent.Build(scene, panel.Content, panel.Panel, panel.Card.Get<UiRect>());
}
