/*
 * Lays out the chest panel: a hint, a row of three key slots and a grid of card buttons. Build
 * puts a ChestHandler on the panel, and each button calls it with its card's index, which must
 * match that card's place in the array the handler receives at the end.
 */
using System.Numerics;
using Slowturn.Game.Rewards;
using Slowturn.Game.Score;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The key chests: four closed cards, each opened by one key, and the keys still held.</summary>
internal static class ChestContent
{
    public const int CardCount = 4;

    private static readonly Color Ink = Color.White;
    private static readonly Color Wood = Color.Hex("#5b3a1e");
    private static readonly Color Gold = Color.Hex("#ffd23c");

    /// <summary>Fills <paramref name="content"/> (an area about 880 x 1240) of the chest panel; its close control is <paramref name="close"/>.</summary>
    public static ChestHandler Build(SceneBuilder scene, SceneObject panel, SceneObject content, UiButton close)
    {
        PanelParts.Label(content, "ChestHint", "TAP A CHEST TO OPEN IT WITH A KEY", new Vector2(0, 560), new Vector2(860, 70), 42, Ink);
        var keys = PanelParts.Group(content, "ChestKeys", new Vector2(0, 460), new Vector2(400, 100));
        var slots = new List<UiImage>();
        // Centres fall at x = -120, 0 and 120, so slots 100 wide leave gaps of 20.
        for (var i = 0; i < 3; i++)
            slots.Add(PanelParts.Picture(keys, $"ChestKey{i}", "key-empty", new Vector2(-120 + 120 * i, 0), new Vector2(100, 100)));
        keys.Add(new KeyDisplay { keys = slots });

        // Must exist before the loop, since every card's press callback captures it.
        var handler = panel.Add(new ChestHandler { _closeButton = close });
        close.OnRefused.Add(handler.RefuseClose);
        var cards = new ChestPrefab[CardCount];
        for (var i = 0; i < CardCount; i++)
        {
            // The callback needs its own copy: a for loop shares one i, so every card would
            // otherwise send 4, past the last card.
            var index = i;
            // Even cards go left and the first two on top, so card 2 sits at (-215, -330); a fifth
            // would land exactly on it.
            var at = new Vector2(i % 2 == 0 ? -215 : 215, i < 2 ? 170 : -330);
            var button = PanelParts.Button(content, $"ChestCard{i}", null, at, new Vector2(400, 460), Wood, () => handler.SpawnRandomChestReward(index));
            var card = button.Object;
            var icon = PanelParts.Picture(card, $"ChestCard{i}Icon", RewardPictures.Chest, new Vector2(0, 30), new Vector2(260, 260));
            var value = PanelParts.Label(card, $"ChestCard{i}Value", "", new Vector2(0, -165), new Vector2(360, 90), 72, Gold);
            cards[i] = card.Add(new ChestPrefab
            {
                bg = card.Get<UiImage>(),
                rewardValue = value,
                rewardIcon = icon,
                locked = RewardPictures.Chest,
                rewardGold = RewardPictures.Coin,
                rewardCar = RewardPictures.Cars(),
                shopHandler = GarageContent.ShopOf(scene),
            });
        }
        handler.rewardPrefabs = cards;
        return handler;
    }
}
