/*
 * Tests the chest panel: keys pay for cards, a draw from 0 to 99 picks the prize, and the close
 * control stays off until the keys are used up. ChestScene builds the panel into a RewardsScene,
 * which supplies the store, the pointer and the clockwork of frames. Some tests tap cards and so
 * spend keys, while others call SetRewardData on a card directly to fix the prize and leave the
 * draw out.
 */
using System.Numerics;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Rewards;

public sealed class ChestTests
{
    /// <summary>The game's chest contents on a panel over an end panel, the panel shown as a lost run shows it.</summary>
    private sealed class ChestScene
    {
        /// <summary>
        /// The callback runs while RewardsScene is being constructed, so End, Panel and Handler are
        /// set by the time the panel is switched on below. The frame after that lets the newly
        /// shown panel start before a test touches it.
        /// </summary>
        public ChestScene(int keys, int seed = 1)
        {
            Scene = new RewardsScene(MiniScene.Store((PrefKeys.KeyCount, keys)), seed, (scene, canvas, _) =>
            {
                End = PanelParts.Group(canvas, "EndPanel", Vector2.Zero, UiRect.CanvasSize);
                Panel = PanelParts.Overlay(canvas, "ChestPanel", Platform.Visual.Color.Black);
                var content = PanelParts.Group(Panel, "ChestContent", new Vector2(0, -80), new Vector2(880, 1240));
                var close = PanelParts.Button(Panel, "ChestClose", "close", new Vector2(390, 640), new Vector2(110, 110), Platform.Visual.Color.White, () => Panel.SetActive(false));
                Handler = ChestContent.Build(scene, Panel, content, close);
            });
            Panel.SetActive(true);
            Scene.Scene.Frames(1);
        }

        public RewardsScene Scene { get; }
        public SceneObject End { get; private set; } = null!;
        public SceneObject Panel { get; private set; } = null!;
        public ChestHandler Handler { get; private set; } = null!;

        public string Icon(int card) => Handler.rewardPrefabs[card].rewardIcon!.Picture!;
    }

    [Fact]
    public void ThreeKeysOpenThreeCardsAndAFourthTapFindsNoKey()
    {
        var chests = new ChestScene(keys: 3);
        var counts = new List<int> { chests.Scene.Keys };
        for (var card = 0; card < 3; card++)
        {
            chests.Scene.Tap($"ChestCard{card}");
            counts.Add(chests.Scene.Keys);
            Assert.NotEqual(RewardPictures.Chest, chests.Icon(card));
        }
        // Earlier taps have logged lines of their own; clearing them leaves just what the refused
        // tap writes, so the whole list can be compared.
        chests.Scene.Scene.Lines.Clear();
        chests.Scene.Tap("ChestCard3");

        Assert.Equal([3, 2, 1, 0], counts);
        Assert.Equal(["No Key", "Refused: NO KEY LEFT"], chests.Scene.Scene.Lines.Select(l => l.Text));
        Assert.Equal("NO KEY LEFT", chests.Scene.Note.Shown);
        Assert.Equal(RewardPictures.Chest, chests.Icon(3));
        // A refusal must not use the card up: it keeps its chest picture and can still be pressed
        // once there is a key.
        Assert.True(chests.Handler.rewardPrefabs[3].button!.Interactable);
    }

    [Fact]
    public void AnOpenedCardCannotBeOpenedAgain()
    {
        var chests = new ChestScene(keys: 3);
        chests.Scene.Tap("ChestCard1");
        var icon = chests.Icon(1);
        // Opened, the card lets presses through to its prize: a press on it reaches nothing that opens.
        var card = chests.Scene.Engine.Pointer.FindElement("ChestCard1")!.CanvasCenter;
        // The pointer is driven by hand because Tap insists that the named element itself is hit,
        // which no longer holds for an opened card.
        chests.Scene.Engine.Pointer.Down(card);
        chests.Scene.Scene.Frames(1);
        chests.Scene.Engine.Pointer.Up(card);
        chests.Scene.Scene.Frames(1);
        // Calling the handler directly goes past the button, so the handler's own check is tested
        // too. Of three keys one was spent, so two must remain.
        chests.Handler.SpawnRandomChestReward(1);

        Assert.Equal(2, chests.Scene.Keys);
        Assert.Equal(icon, chests.Icon(1));
        Assert.False(chests.Handler.rewardPrefabs[1].button!.Interactable);
    }

    [Theory]
    [InlineData(0, ChestReward.ChestType.COIN, 10)]
    [InlineData(5, ChestReward.ChestType.COIN, 10)]
    [InlineData(6, ChestReward.ChestType.COIN, 50)]
    [InlineData(15, ChestReward.ChestType.COIN, 50)]
    [InlineData(16, ChestReward.ChestType.COIN, 10)]
    [InlineData(20, ChestReward.ChestType.COIN, 10)]
    [InlineData(21, ChestReward.ChestType.CAR, 1)]
    [InlineData(99, ChestReward.ChestType.CAR, 1)]
    public void TheDrawPicksThePrizeFromTheTable(int draw, ChestReward.ChestType type, int value)
    {
        // The rows stand at both ends of each band: 0 to 5 pays 10 coins, 6 to 15 pays 50, 16 to
        // 20 pays 10 again, and 21 to 99 gives a car. A bound moved by one makes a row fail.
        Assert.Equal((type, value), ChestHandler.Prize(draw));
    }

    [Fact]
    public void AFiftyCoinCardPaysAtOnceAndShowsItsCoins()
    {
        var chests = new ChestScene(keys: 1);
        chests.Handler.rewardPrefabs[2].SetRewardData(ChestReward.ChestType.COIN, 50);

        // The stored count and the wallet's own count must agree straight after the call, with no
        // frame run in between.
        Assert.Equal(50, chests.Scene.Coins);
        Assert.Equal(50, chests.Scene.Wallet.CoinCount);
        Assert.Equal(RewardPictures.Coin, chests.Icon(2));
        Assert.Equal("50", chests.Handler.rewardPrefabs[2].rewardValue!.Text);
    }

    [Fact]
    public void ACarCardGrantsACarAndShowsItOrTheSelectedCarWhenNoneIsLeft()
    {
        var chests = new ChestScene(keys: 1);
        chests.Handler.rewardPrefabs[0].SetRewardData(ChestReward.ChestType.CAR, 1);

        var granted = chests.Scene.Prefs.GetInt(PrefKeys.SelectedCar);
        Assert.InRange(granted, 1, 9);
        Assert.Equal(1, chests.Scene.Prefs.GetInt($"Car{granted}Bought"));
        Assert.Equal(RewardPictures.CarOf(granted), chests.Icon(0));
        Assert.Equal("", chests.Handler.rewardPrefabs[0].rewardValue!.Text);
        Assert.False(chests.Handler.rewardPrefabs[0].button!.Interactable);

        // With cars 1 to 9 all owned there is none left to grant. Car 20 is outside that range, so
        // its picture can come only from the selected car.
        for (var car = 1; car <= 9; car++)
            chests.Scene.Prefs.SetInt($"Car{car}Bought", 1);
        chests.Scene.Prefs.SetInt(PrefKeys.SelectedCar, 20);
        chests.Handler.rewardPrefabs[1].SetRewardData(ChestReward.ChestType.CAR, 1);
        Assert.Equal(RewardPictures.CarOf(20), chests.Icon(1));
        Assert.False(chests.Handler.rewardPrefabs[1].button!.Interactable);
    }

    [Fact]
    public void TheCloseControlWorksHalfASecondAfterTheLastKeyAndLeavesTheEndPanel()
    {
        var chests = new ChestScene(keys: 2);
        var close = chests.Handler._closeButton!;
        chests.Scene.Seconds(1);
        Assert.False(close.Interactable);
        // Tap still reaches the control while it is off, and that press is what brings up the
        // note; the panel must stay open.
        chests.Scene.Tap("ChestClose");
        Assert.True(chests.Panel.ActiveSelf);
        Assert.Equal("USE YOUR KEYS FIRST", chests.Scene.Note.Shown);
        Assert.Equal(ControlState.Disabled, chests.Scene.Scene.Engine.Pointer.StateOf(close));

        chests.Scene.Tap("ChestCard0");
        chests.Scene.Seconds(1);
        Assert.False(close.Interactable); // one key left
        chests.Scene.Tap("ChestCard3");
        // Tap runs one frame after the release, so these 27 frames make 28 in all, about 0.47 s.
        // The six that follow make 34, about 0.57 s, so the two checks lie on either side of half
        // a second.
        chests.Scene.Seconds(0.45);
        Assert.False(close.Interactable);
        chests.Scene.Seconds(0.1);
        Assert.True(close.Interactable);

        chests.Scene.Tap("ChestClose");
        Assert.False(chests.Panel.ActiveSelf);
        Assert.True(chests.End.ActiveInHierarchy);
    }
}
