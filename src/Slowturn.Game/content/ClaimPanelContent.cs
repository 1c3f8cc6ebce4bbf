/*
 * Builds one reward card per scene and hands the same panel to whoever asks for it. For looks the
 * scene up in a weak table and runs Build only when it has no entry, so callers may come in any
 * order. Build lays out the backdrop and card unseen, then wires their parts into the
 * ClaimRewardPanel that it returns.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Slowturn.Game.Rewards;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The reward claim card, on a canvas of its own above the whole interface: the calendar and the
/// roulette share the one card of their scene.
/// </summary>
internal static class ClaimPanelContent
{
    private static readonly Color Backdrop = Color.Hex("#0b0f1a");
    private static readonly Color Card = Color.Hex("#2b3a55");
    private static readonly Color Ray = Color.Hex("#ffd23c40");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Ink = Color.White;

    /// <summary>
    /// Keys are held weakly, so an entry does not keep its scene alive, even though the panel
    /// stored in it belongs to that scene.
    /// </summary>
    private static readonly ConditionalWeakTable<SceneBuilder, ClaimRewardPanel> Panels = new();

    /// <summary>The scene's claim card, made on first use.</summary>
    public static ClaimRewardPanel For(SceneBuilder scene) => Panels.GetValue(scene, Build);

    private static ClaimRewardPanel Build(SceneBuilder scene)
    {
        var root = scene.Add("ClaimRewardCanvas");
        root.Add(new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill, RaycastTarget = false });
        var backdrop = new SceneObject("ClaimBackdrop", root);
        // Fills the window but takes no presses, so the unseen backdrop cannot block the interface
        // under it.
        backdrop.Add(new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill, RaycastTarget = false });
        var dark = backdrop.Add(new UiImage { Tint = Backdrop, Opacity = 0f });

        var card = PanelParts.Card(root, "ClaimCard", new Vector2(0, 60), new Vector2(560, 620), Card, 0.08f);
        // Zero scale hides the card with its children, the close button included, until the scale
        // is raised.
        card.LocalScale = Vector3.Zero;
        PanelParts.Label(card, "ClaimTitle", "YOU GOT", new Vector2(0, 230), new Vector2(500, 90), 60, Ink);
        // Shares the icon's centre at 300 against 220 units, leaving a 40-unit rim on each side.
        PanelParts.Picture(card, "ClaimGlow", null, new Vector2(0, 30), new Vector2(300, 300), Ray, 0.5f);
        var icon = PanelParts.Picture(card, "ClaimIcon", RewardPictures.Coin, new Vector2(0, 30), new Vector2(220, 220));
        var value = PanelParts.Label(card, "ClaimValue", "", new Vector2(0, -140), new Vector2(500, 100), 80, Gold);

        var panel = root.Add(new ClaimRewardPanel
        {
            rewardIcon = icon,
            bgDark = dark,
            rewardValue = value,
            rewardGold = RewardPictures.Coin,
            rewardKey = RewardPictures.Key,
            rewardCar = RewardPictures.Cars(),
            panel = card,
        });
        // Comes after the panel because its press handler is that instance's Hide.
        var close = PanelParts.Button(card, "ClaimPanelClose", null, new Vector2(0, -255), new Vector2(320, 100), Color.Hex("#43b649"), panel.Hide);
        PanelParts.Label(close.Object, "ClaimPanelCloseLabel", "OK", Vector2.Zero, new Vector2(300, 90), 56, Ink);
        return panel;
    }
}
