/*
 * Hangs a hidden ring of four bar pictures under the canvas and hands their rectangles to a
 * MenuNavigation placed on the canvas itself.
 */
using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The menu navigation and its focus ring: four bright bars that take no presses.</summary>
internal static class NavigationContent
{
    private static readonly Color Ring = Color.Hex("#ffd23c");

    public static MenuNavigation Build(SceneObject canvas)
    {
        var ring = new SceneObject("FocusRing", canvas);
        var rect = ring.Add(new UiRect { Size = new Vector2(100, 100), RaycastTarget = false });
        // Sits on the canvas rather than the ring, so deactivating the ring below does not
        // deactivate the navigation.
        var navigation = canvas.Add(new MenuNavigation { _ring = rect });
        for (var i = 0; i < 4; i++)
        {
            // All four start as identical 10 x 10 squares at the ring's centre; the index sets
            // only name and slot.
            var bar = PanelParts.Picture(ring, "FocusEdge" + i, null, Vector2.Zero, new Vector2(10, 10), Ring);
            bar.Object.Get<UiRect>()!.RaycastTarget = false;
            // Fills slots 0 to 3 of an array the navigation must already have created.
            navigation._edges[i] = bar.Object.Get<UiRect>();
        }
        ring.SetActive(false);
        return navigation;
    }
}
