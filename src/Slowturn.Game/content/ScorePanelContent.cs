using System.Numerics;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The labels of the in-run score panel, handed to the components that write them.</summary>
internal sealed record ScorePanel(SceneObject Root, UiText Score, UiText ScoreShadow, UiText Best, UiText RunCoins, UiText TotalCoins);

/// <summary>
/// The score panel along the top of the screen: run score and best in the middle, the wallet's coins
/// on the left with the ledger's figures under them, the three key slots on the right. It covers the
/// whole canvas, so that sliding it to (0, 0) brings it in; none of it takes presses.
/// </summary>
internal static class ScorePanelContent
{
    public const string KeyPicture = "key";
    public const string EmptyKeyPicture = "key-empty";

    private static readonly Color Ink = Color.White;
    private static readonly Color Shade = Color.Hex("#00000066");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Soft = Color.Hex("#ffffffcc");

    public static ScorePanel Build(SceneObject canvas)
    {
        var panel = PanelParts.Group(canvas, "ScorePanel", Vector2.Zero, UiRect.CanvasSize);

        // The run score with a drop shadow; both labels show the score.
        var shadow = PanelParts.Label(panel, "ScoreShadow", "0", new Vector2(6, 774), new Vector2(600, 170), 150, Shade);
        var score = PanelParts.Label(panel, "ScoreLabel", "0", new Vector2(0, 780), new Vector2(600, 170), 150, Ink);
        PanelParts.Label(panel, "BestCaption", "BEST", new Vector2(-70, 670), new Vector2(140, 60), 44, Soft, TextAlign.Right);
        var best = PanelParts.Label(panel, "BestLabel", "0", new Vector2(90, 670), new Vector2(160, 60), 48, Gold, TextAlign.Left);

        // The wallet's counter, where the run's coins fly to at the end.
        var coins = PanelParts.Group(panel, "Coins", new Vector2(-380, 860), new Vector2(280, 90));
        PanelParts.Picture(coins, "CoinIcon", "coin", new Vector2(-100, 0), new Vector2(76, 76), Gold);
        var coinLabel = PanelParts.Label(coins, "CoinLabel", "0", new Vector2(40, 0), new Vector2(190, 80), 64, Ink, TextAlign.Left);
        coins.Add(new CoinDisplay { _coinText = coinLabel });

        // The ledger: the coins gained in this scene and the total they make.
        PanelParts.Label(panel, "RunCoinsCaption", "RUN", new Vector2(-430, 780), new Vector2(120, 50), 36, Soft, TextAlign.Left);
        var runCoins = PanelParts.Label(panel, "RunCoinsLabel", "0", new Vector2(-300, 780), new Vector2(140, 50), 40, Gold, TextAlign.Left);
        PanelParts.Label(panel, "TotalCoinsCaption", "TOTAL", new Vector2(-430, 725), new Vector2(120, 50), 36, Soft, TextAlign.Left);
        var totalCoins = PanelParts.Label(panel, "TotalCoinsLabel", "0", new Vector2(-300, 725), new Vector2(140, 50), 40, Ink, TextAlign.Left);

        var keys = PanelParts.Group(panel, "Keys", new Vector2(380, 860), new Vector2(280, 90));
        var slots = new List<UiImage>();
        for (var i = 0; i < 3; i++)
            slots.Add(PanelParts.Picture(keys, $"Key{i}", EmptyKeyPicture, new Vector2(-90 + 90 * i, 0), new Vector2(76, 76), Gold));
        keys.Add(new KeyDisplay { keys = slots, _enableKey = KeyPicture, _disableKey = EmptyKeyPicture });

        return new ScorePanel(panel, score, shadow, best, runCoins, totalCoins);
    }
}
