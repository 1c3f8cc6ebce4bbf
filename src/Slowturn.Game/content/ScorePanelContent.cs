using System.Numerics;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The score panel along the top of the window: the run score large in the middle with the best
/// small under it, the wallet's coins on a backing in the top left corner with the coins of this run
/// under them ("+14"), the three key slots on a backing in the top right corner. It covers the whole window, so
/// that sliding it to (0, 0) brings it in; none of it takes presses. The ledger's total is kept as a
/// hidden label: the wallet already shows what a player owns.
/// </summary>
internal static class ScorePanelContent
{
    public const string KeyPicture = "key";
    public const string EmptyKeyPicture = "key-empty";

    private static readonly Color Ink = Color.White;
    private static readonly Color Shade = Color.Hex("#00000055");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Soft = Color.Hex("#ffffffdd");
    private static readonly Color Backing = Color.Hex("#1b2433a0");

    public static ScorePanel Build(SceneObject canvas)
    {
        var panel = PanelParts.Layer(canvas, "ScorePanel");

        // The run score with a drop shadow at the top centre; both labels show the score.
        var shadow = Top(PanelParts.Label(panel, "ScoreShadow", "0", new Vector2(8, -188), new Vector2(420, 180), 180, Shade));
        var score = Top(PanelParts.Label(panel, "ScoreLabel", "0", new Vector2(0, -180), new Vector2(420, 180), 180, Ink));
        Top(PanelParts.Label(panel, "BestCaption", "BEST", new Vector2(-24, -305), new Vector2(160, 64), 50, Soft, TextAlign.Right));
        var best = Top(PanelParts.Label(panel, "BestLabel", "0", new Vector2(164, -305), new Vector2(160, 64), 54, Gold, TextAlign.Left));

        // The wallet's counter in the top left corner, where the run's coins fly to at the end.
        PanelParts.Anchored(PanelParts.Picture(panel, "CoinsBacking", null, new Vector2(180, -100), new Vector2(300, 104), Backing, 0.5f), UiAnchor.TopLeft);
        var coins = PanelParts.Anchored(PanelParts.Group(panel, "Coins", new Vector2(180, -100), new Vector2(280, 90)), UiAnchor.TopLeft);
        PanelParts.Picture(coins, "CoinIcon", "coin", new Vector2(-96, 0), new Vector2(78, 78), Gold);
        var coinLabel = PanelParts.Label(coins, "CoinCounter", "0", new Vector2(44, 0), new Vector2(190, 84), 66, Ink, TextAlign.Left);
        coins.Add(new CoinDisplay { _coinText = coinLabel });

        // The coins this run has gained so far, read as what they add to the wallet.
        PanelParts.Anchored(PanelParts.Label(panel, "RunCoinsPlus", "+", new Vector2(100, -200), new Vector2(60, 70), 58, Gold, TextAlign.Right), UiAnchor.TopLeft);
        var runCoins = PanelParts.Anchored(PanelParts.Label(panel, "RunCoinsLabel", "0", new Vector2(220, -200), new Vector2(180, 70), 58, Gold, TextAlign.Left), UiAnchor.TopLeft);
        var totalCoins = PanelParts.Anchored(PanelParts.Label(panel, "TotalCoinsLabel", "0", new Vector2(180, -260), new Vector2(140, 50), 40, Ink, TextAlign.Left), UiAnchor.TopLeft);
        totalCoins.Object.SetActive(false);

        // The three key slots in the top right corner.
        PanelParts.Anchored(PanelParts.Picture(panel, "KeysBacking", null, new Vector2(-180, -100), new Vector2(300, 104), Backing, 0.5f), UiAnchor.TopRight);
        var keys = PanelParts.Anchored(PanelParts.Group(panel, "KeyCounter", new Vector2(-180, -100), new Vector2(280, 90)), UiAnchor.TopRight);
        var slots = new List<UiImage>();
        for (var i = 0; i < 3; i++)
            slots.Add(PanelParts.Picture(keys, $"Key{i}", EmptyKeyPicture, new Vector2(-88 + 88 * i, 0), new Vector2(78, 78), Gold));
        keys.Add(new KeyDisplay { keys = slots, _enableKey = KeyPicture, _disableKey = EmptyKeyPicture });

        return new ScorePanel(panel, score, shadow, best, runCoins, totalCoins);
    }

    private static UiText Top(UiText label) => PanelParts.Anchored(label, UiAnchor.Top);
}
