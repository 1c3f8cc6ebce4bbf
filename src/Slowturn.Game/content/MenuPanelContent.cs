/*
 * Builds the common frame of a menu panel: a full-window overlay that starts inactive, a card on
 * it, and on the card a title band, a close button and an empty group that the caller fills
 * through the returned record.
 */
using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

internal static class MenuPanelContent
{
    public static readonly Vector2 CardSize = new(940, 1440);
    /// <summary>
    /// Mission rows sit at fixed offsets reaching 585 units above and below the centre, so a height
    /// under 1170 would let them spill out.
    /// </summary>
    public static readonly Vector2 ContentSize = new(880, 1240);

    private static readonly Color Dim = Color.Hex("#000000a0");
    private static readonly Color CardColor = Color.Hex("#24324a");
    private static readonly Color Ink = Color.White;

    /// <summary>
    /// A hidden panel named <paramref name="name"/>: a dark card with a title band in <paramref name="accent"/>
    /// and a close control named <paramref name="closeName"/>.
    /// </summary>
    public static MenuPanel Build(SceneObject parent, string name, string title, string closeName, Color accent)
    {
        var panel = PanelParts.Overlay(parent, name, Dim);
        var cardObject = PanelParts.Card(panel, name + "Card", Vector2.Zero, CardSize, CardColor, 0.06f);
        // Centred at 640 and 160 high, the band spans 560 to 720, flush with the card's top edge.
        PanelParts.Picture(cardObject, name + "Band", null, new Vector2(0, 640), new Vector2(CardSize.X, 160), accent, 0.3f);
        PanelParts.Label(cardObject, name + "Title", title, new Vector2(0, 640), new Vector2(700, 110), 76, Ink);
        var close = PanelParts.Button(cardObject, closeName, "close", new Vector2(390, 640), new Vector2(110, 110), Ink, () => UIController.Disabled(panel));
        // Button leaves an image that has a picture unrounded, so the rounding is set afterwards.
        close.Object.Get<UiImage>()!.Rounding = 0.5f;
        // Shifted down 80, the area spans -700 to 540, leaving 20 units below the band and above
        // the card's bottom edge.
        var content = PanelParts.Group(cardObject, name + "Content", new Vector2(0, -80), ContentSize);
        return new MenuPanel(panel, cardObject, content, close);
    }
}
