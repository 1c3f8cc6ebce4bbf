/*
 * Tests the prize roulette: how the strip is filled, how a spin is started, braked and paid, and
 * how the free spin, its countdown and the paid spin depend on the store. A spin begins with a
 * press or a direct call to the case, the strip slides left past a fixed pointer until its speed
 * is 0, and within half a second the recorded cell pays. SpinToRest carries a test through that
 * stretch. Frames move the strip while the scene's clock stands still, so waits for the free spin
 * are made with Hours. A second RewardsScene over the same store plays the part of the next
 * launch.
 */
using System.Globalization;
using System.Numerics;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Rewards;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Rewards;

public sealed class RouletteTests
{
    /// <summary>Runs until the strip rests and a little longer, failing when it does not rest in time.</summary>
    private static void SpinToRest(RewardsScene scene, double after = 0.6)
    {
        // Rest is an exact speed of 0, which the case sets itself. The loop also ends at once if
        // no spin has begun, so the caller must start one first.
        for (var frame = 0; scene.Case.scrollSpeed != 0f; frame++)
        {
            Assert.True(frame < 60 * 30, "the strip did not come to rest within 30 s");
            scene.Scene.Frames(1);
        }
        // The prize follows within half a second of rest, so the usual 0.6 s ends after it has
        // been paid. Tests that watch the payment itself pass 0.
        scene.Seconds(after);
    }

    private static UiRect Strip(RewardsScene scene) => scene.Case.scrollPanel!.Get<UiRect>()!;

    [Theory]
    [InlineData(0, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 1)]
    [InlineData(30, 1)]
    [InlineData(31, 0)]
    [InlineData(99, 0)]
    public void DrawsPickCarsUpToTenKeysUpToThirtyAndCoinsAbove(int draw, int template)
    {
        var scene = new RewardsScene();
        // The draws stand at both ends of each band, and the result is the index of a cell
        // template: 2 for 0 to 10, 1 for 11 to 30, 0 for 31 and above.
        Assert.Equal(template, scene.Case.PrizeIndex(draw));
    }

    [Fact]
    public void TheStripIsFilledOnceAndLaidOutInARowWithAGapUnderThePointer()
    {
        var scene = new RewardsScene();
        // A strip filled again in a later frame would hold more than PrizeCount cells after this
        // second.
        scene.Seconds(1);
        var cells = scene.Case.scrollPanel!.Children;
        Assert.Equal(RouletteContent.PrizeCount, cells.Count);
        var xs = cells.Select(c => c.Get<UiRect>()!.CanvasCenter.X).ToArray();
        // Pairing the list with itself shifted by one gives each cell and its right neighbour, so
        // every gap is measured.
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.Equal(RouletteContent.CellSpacing, p.Second - p.First, 3));
        Assert.DoesNotContain(xs, x => MathF.Abs(x) < RouletteContent.CellSize.X / 2); // nothing over the pointer at rest
        Assert.Contains(cells, c => c.Name.StartsWith("CoinCell", StringComparison.Ordinal));
        Assert.Equal("SPIN FREE!", scene.Text("RouletteDescription").Text);
        Assert.Equal("100", scene.Text("SpinPaidCost").Text);
    }

    [Fact]
    public void AFreeSpinStoresItsTimeSpendsTheControlsInTheirPlacesAndTheFreeSpinComesBackAfter200SecondsNot199()
    {
        var scene = new RewardsScene(MiniScene.Store((PrefKeys.CoinCount, 500)));
        // The places are noted before the press, since the point is that neither control moves
        // when the spin begins.
        var places = new[] { "SpinFreeButton", "SpinPaidButton" }.Select(n => scene.Engine.Pointer.FindElement(n)!.CanvasCenter).ToArray();
        scene.Tap("SpinFreeButton");

        Assert.Equal(StoredTime.Format(RewardsScene.Start, CultureInfo.CurrentCulture), scene.Prefs.GetString(PrefKeys.LastRouletteTime));
        // Mid-spin both controls stay where they were, spent.
        foreach (var (name, at) in new[] { "SpinFreeButton", "SpinPaidButton" }.Zip(places))
        {
            var control = scene.Engine.Pointer.FindElement(name)!;
            Assert.Equal(at, control.CanvasCenter);
            Assert.False(control.Object.Get<UiButton>()!.Interactable);
        }
        Assert.Equal(CaseScript.SpinningText, scene.Text("RouletteDescription").Text);
        Assert.InRange(scene.Case.velocity, 100, 299);
        var before = Strip(scene).AnchoredPosition.X;
        scene.Scene.Frames(2);
        Assert.True(Strip(scene).AnchoredPosition.X < before);

        // The free spin was stored as 12:00:00 and the clock stands at 12:00:00.5, so this brings
        // the time passed to exactly 199 s. The next step brings it to 200.001 s, and each is
        // followed by a second of frames for the refresh.
        scene.Hours((199 - 0.5) / 3600);
        scene.Seconds(1);
        Assert.False(scene.Case.canClaimRoulette);
        scene.Hours(1.001 / 3600); // the threshold lies a shade over 200 s
        scene.Seconds(1);
        Assert.True(scene.Case.canClaimRoulette);
        // This case has spun: it says so, once, and the free spin waits for the next one.
        SpinToRest(scene);
        Assert.Equal(CaseScript.SpentText, scene.Text("RouletteDescription").Text);
        Assert.False(scene.Case.FreeSpinWaiting);
        // The new scene reads the same store, but its clock begins at the start time again and has
        // to be moved past the wait anew.
        var next = new RewardsScene(scene.Prefs);
        next.Hours(201.0 / 3600);
        next.Seconds(1);
        Assert.True(next.Case.FreeSpinWaiting);
        Assert.Equal("SPIN FREE!", next.Text("RouletteDescription").Text);
    }

    [Fact]
    public void AfterAFreeSpinTheOneCountdownIsToTheNextFreeSpin()
    {
        var prefs = MiniScene.Store((PrefKeys.CoinCount, 500));
        // The time passed is 60.5 s, which leaves about 139.5 s of the 200, shown as 2 minutes 19
        // seconds.
        StoredTime.Save(prefs, PrefKeys.LastRouletteTime, RewardsScene.Start.AddSeconds(-60));
        var scene = new RewardsScene(prefs);

        // Stored to the second: 60.5 s ago.
        Assert.Equal("FREE SPIN IN 00:02:19 ", scene.Text("RouletteDescription").Text);
        Assert.False(scene.Engine.Pointer.FindElement("SpinFreeButton")!.Object.Get<UiButton>()!.Interactable);
        Assert.True(scene.Engine.Pointer.FindElement("SpinPaidButton")!.Object.Get<UiButton>()!.Interactable);
        // The control is off but a press still reaches it, and the note answers with the same
        // countdown instead of starting a spin.
        scene.Tap("SpinFreeButton");
        Assert.Equal("FREE SPIN IN 00:02:19 ", scene.Note.Shown);
        Assert.False(scene.Case.openCase);
    }

    [Fact]
    public void AtRestThePointerLiesInsideTheWonCellWhichIsMarked()
    {
        var scene = new RewardsScene();
        var pointer = scene.Case.scrollPanel!.Parent!.FindChild("RoulettePointer")!.Get<UiRect>()!;
        scene.Tap("SpinFreeButton");
        SpinToRest(scene, after: 1);

        var cells = scene.Case.scrollPanel.GetAllInChildren<RoulettePrefab>();
        var won = Assert.Single(cells, c => c.IsMarkedWon);
        var rect = won.Object.Get<UiRect>()!;
        // A quarter of a cell to either side of the centre is allowed, so the pointer must lie in
        // the middle half of the won cell and not just touch its edge.
        Assert.InRange(pointer.CanvasCenter.X - rect.CanvasCenter.X, -RouletteContent.CellSize.X / 4, RouletteContent.CellSize.X / 4);
        // The marked cell and the pointer must hold the same reward object, so that what is shown
        // as won is also what is paid.
        Assert.Same(won.Reward, scene.Engine.FindAll<CheckPriseRoulette>().Single().reward);
    }

    [Fact]
    public void ASpinBrakesEvenlyInEngineTimeWhateverTheGamesTimeScale()
    {
        var scene = new RewardsScene();
        // A game time scale of 0 would stop anything that runs on it, so a strip that still brakes
        // proves it uses engine time.
        GlobalGameParams.globalTimeScale = 0f;
        scene.Case.MoneyCaseBtn(); // 0 coins and a cost: refused
        Assert.False(scene.Case.openCase);
        // With the cost at 0 the empty purse is enough, and the same call that was just refused
        // now starts a spin.
        scene.Case.spinCost = 0;
        scene.Case.MoneyCaseBtn();
        var rate = scene.Case.velocity;

        scene.Seconds(1);

        // The expected value works out as StartSpeed plus the rate. The strip runs with a negative
        // speed, so one second of braking brings it nearer to 0 by the rate: from -1000 with a
        // rate of 200 it would be -800.
        Assert.Equal(-(RouletteContent.StartSpeed * -1 - rate), scene.Case.scrollSpeed, 0);
    }

    [Fact]
    public void ASpinPaysTheCellThatLastCrossedThePointerOnceWithinHalfASecondOfRest()
    {
        var scene = new RewardsScene(seed: 3);
        scene.Tap("SpinFreeButton");
        // No extra time is run here, so the moment noted below is the very frame in which the
        // strip came to rest.
        SpinToRest(scene, after: 0);
        var restedAt = scene.Engine.Time.Now;
        var pointer = scene.Engine.FindAll<CheckPriseRoulette>().Single();
        // Both signs are awaited, the value's text and the card growing from scale 0, because the
        // payment is complete for the player only when the card shows it. Half a second is 30
        // frames, and one more is allowed for rounding.
        for (var frame = 0; scene.Claim.rewardValue!.Text == "" || scene.Claim.panel!.LocalScale.X == 0; frame++)
        {
            Assert.True(frame <= 31, "nothing was paid within half a second of rest");
            scene.Scene.Frames(1);
        }
        Assert.InRange(scene.Engine.Time.Now - restedAt, 0, 0.5 + 1.0 / 60);

        // The recorded cell is the one whose left edge last passed the pointer: the one over it or just before it.
        var cell = pointer._roulettePrefab!.Object.Get<UiRect>()!;
        // The pointer stands at x 0. A cell whose left edge has just reached it has its centre
        // half a cell to the right; one that has gone by stays recorded until its neighbour
        // arrives, at most one spacing further left.
        Assert.InRange(cell.CanvasCenter.X, -RouletteContent.CellSpacing, RouletteContent.CellSize.X / 2);
        // Coins and keys are compared as a pair, so a second payment of either kind during the
        // next three seconds would show.
        var stored = (scene.Coins, scene.Keys);
        scene.Seconds(3);
        Assert.Equal(stored, (scene.Coins, scene.Keys));
    }

    [Fact]
    public void ASpinThatRestsOnACoinCellOfFiftyPaysFiftyAndShowsThem()
    {
        var scene = new RewardsScene(MiniScene.Store((PrefKeys.CoinCount, 7)));
        var pointer = scene.Engine.FindAll<CheckPriseRoulette>().Single();
        // Every cell gets the same reward, so the result does not depend on where the strip stops.
        foreach (var cell in scene.Case.scrollPanel!.GetAllInChildren<RoulettePrefab>())
            cell.reward = new Reward { type = Reward.RewardType.COIN, value = RouletteContent.CoinPrize };
        scene.Tap("SpinFreeButton");
        SpinToRest(scene);

        Assert.Equal(Reward.RewardType.COIN, pointer.reward!.type);
        Assert.Equal(7 + 50, scene.Coins);
        Assert.Equal(57, scene.Wallet.CoinCount);
        Assert.Equal("coin", scene.Claim.rewardIcon!.Picture);
        Assert.Equal("50", scene.Claim.rewardValue!.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachCellPaysItsOwnPrizeAndASpinPaysTheCellThatLastCrossedThePointer(int seed)
    {
        var scene = new RewardsScene(seed: seed);
        var cells = scene.Case.scrollPanel!.GetAllInChildren<RoulettePrefab>();
        // Each cell gets an amount of its own, 10, 20, 30 and so on, so the sum paid tells which
        // cell was chosen.
        for (var i = 0; i < cells.Count; i++)
            cells[i].reward = new Reward { type = Reward.RewardType.COIN, value = 10 * (i + 1) };
        var before = scene.Coins;
        scene.Tap("SpinFreeButton");
        SpinToRest(scene);

        // The strip moves left: the cell that last began to overlap the pointer is the rightmost one
        // whose left edge has passed the pointer's right edge.
        static Rect2 Region(Component c) => c.Object.Get<BoxCollider2D>()!.Bounds;
        var pointer = Region(scene.Engine.FindAll<CheckPriseRoulette>().Single());
        // Of the cells whose left edge is past the pointer's right edge, the one furthest right is
        // taken. With the pointer's right edge at 5 and left edges at -200, 0 and 200, that is the
        // cell at 0.
        var crossed = cells.Where(c => Region(c).Min.X < pointer.Max.X).MaxBy(c => Region(c).Min.X)!;
        Assert.Equal(crossed.Reward.value, scene.Coins - before);
        Assert.Equal(crossed.Reward.value.ToString(CultureInfo.InvariantCulture), scene.Claim.rewardValue!.Text);
    }

    [Fact]
    public void APaidSpinChargesItsCostAndIsRefusedOneCoinShortWithAMessage()
    {
        var shortOne = new RewardsScene(MiniScene.Store((PrefKeys.CoinCount, RouletteContent.SpinCost - 1)));
        // The list is emptied before the press, so finding it empty afterwards proves that the
        // refusal wrote nothing, neither a charge nor a time.
        shortOne.Scene.PrefChanges.Clear();
        shortOne.Tap("SpinPaidButton");
        Assert.False(shortOne.Case.openCase);
        Assert.Empty(shortOne.Scene.PrefChanges);
        Assert.Equal($"NEED {RouletteContent.SpinCost} COINS", shortOne.Note.Shown);
        // Just above the paid spin, within the screen.
        var note = shortOne.Note._note!;
        var button = shortOne.Case.spinPaidBtn!.Object.Get<UiRect>()!;
        // The note's centre must lie within the button's width and at most one button height above
        // it, and its right end must not pass the right edge of the canvas.
        Assert.InRange(note.CanvasCenter.X - button.CanvasCenter.X, -button.CanvasSizeScaled.X / 2, button.CanvasSizeScaled.X / 2);
        Assert.InRange(note.CanvasCenter.X + note.Size.X / 2, 0, UiRect.CanvasSize.X / 2);
        Assert.InRange(note.CanvasCenter.Y - button.CanvasCenter.Y, 0, button.CanvasSizeScaled.Y);
        shortOne.Seconds(Game.Flow.RefusalNote.ShowSeconds + 0.1);
        Assert.Equal("", shortOne.Note.Shown);

        // Exactly the cost must be enough and leaves 0, which pins the comparison from the other
        // side of the case above.
        var enough = new RewardsScene(MiniScene.Store((PrefKeys.CoinCount, RouletteContent.SpinCost)));
        enough.Tap("SpinPaidButton");
        Assert.True(enough.Case.openCase);
        Assert.Equal(0, enough.Coins);
        Assert.Equal(0, enough.Wallet.CoinCount);
        Assert.False(enough.Prefs.HasKey(PrefKeys.LastRouletteTime)); // the free spin is kept
        Assert.NotNull(enough.Engine.Pointer.FindElement("SpinFreeButton"));
    }

    [Theory]
    [InlineData("SpinPaidButton")]
    [InlineData("SpinFreeButton")]
    public void ASpinCutShortIsGivenBackAtTheNextLaunchAndOneThatPaidIsNot(string control)
    {
        var prefs = MiniScene.Store((PrefKeys.CoinCount, 500));
        var cut = new RewardsScene(prefs);
        // The press alone already changes the store: the paid control takes the cost, and the free
        // one writes its time. Both must be undone, because the spin never reaches its payment.
        cut.Tap(control);
        cut.Seconds(1);
        Assert.NotEqual(0f, cut.Case.scrollSpeed); // the game ends here, mid-spin

        var next = new RewardsScene(prefs);
        // The first frames of the new launch give the spin back: the coins are 500 again, the free
        // spin is unused, and the mark of the unpaid spin is gone, so it cannot be given back
        // twice.
        next.Scene.Frames(1);
        Assert.Equal(500, next.Coins);
        Assert.False(next.Prefs.HasKey(PrefKeys.LastRouletteTime));
        Assert.False(next.Prefs.HasKey(PrefKeys.UnpaidSpin));
        Assert.NotNull(next.Engine.Pointer.FindElement("SpinFreeButton"));

        next.Tap(control);
        SpinToRest(next);
        var paid = next.Coins;
        Assert.False(next.Prefs.HasKey(PrefKeys.UnpaidSpin));
        // A third launch finds no unpaid mark, so the coins stay as the finished spin left them.
        // The time of the last free spin is there only if that spin was free.
        var after = new RewardsScene(prefs);
        after.Scene.Frames(1);
        Assert.Equal(paid, after.Coins);
        Assert.Equal(control == "SpinFreeButton", after.Prefs.HasKey(PrefKeys.LastRouletteTime));
    }

    [Fact]
    public void CoinsOfTheDailyRewardPayForASpinBeforeTheyHaveFlownToTheCounter()
    {
        var scene = new RewardsScene();
        scene.Tap("ClaimButton"); // 100 coins, counted by the ledger until the end of the run
        scene.Tap("ClaimPanelClose");
        scene.Seconds(0.25);
        Assert.Equal("100", scene.Text("RouletteCoinsLabel").Text);

        // The claim gave exactly the 100 coins that a spin costs, so the spin can start only if
        // they already count, and it leaves none.
        scene.Tap("SpinPaidButton");

        Assert.True(scene.Case.openCase);
        Assert.Equal(0, scene.Coins);
    }

    [Fact]
    public void PressesWhileSpinningOrAtRestChangeNothing()
    {
        var scene = new RewardsScene(MiniScene.Store((PrefKeys.CoinCount, 500)));
        scene.Tap("SpinPaidButton");
        var rate = scene.Case.velocity;
        var afterCharge = scene.Coins;

        // These calls go past the disabled buttons, so the case itself must turn them down. An
        // unchanged rate, no second charge and no stored free spin time show that it did.
        scene.Case.FreeCaseBtn();
        scene.Case.MoneyCaseBtn();
        Assert.Equal(rate, scene.Case.velocity);
        Assert.Equal(afterCharge, scene.Coins);
        Assert.False(scene.Prefs.HasKey(PrefKeys.LastRouletteTime));

        SpinToRest(scene);
        var paid = scene.Coins;
        scene.Tap("ClaimPanelClose");
        // The spin has been paid by now, so any write listed after this point could come only from
        // the presses below.
        scene.Scene.PrefChanges.Clear();
        scene.Tap("SpinFreeButton");
        scene.Case.MoneyCaseBtn();
        scene.Seconds(2);
        Assert.Empty(scene.Scene.PrefChanges);
        Assert.Equal(0f, scene.Case.scrollSpeed);
        Assert.Equal(paid, scene.Coins);
        Assert.NotNull(scene.Engine.Pointer.FindElement("SpinFreeButton"));
    }

    [Theory]
    [InlineData("Blue", false, true)]
    [InlineData("Purple", false, true)]
    [InlineData("Orange", true, true)]
    [InlineData("Orange", false, false)]
    [InlineData("Untagged", true, false)]
    public void TheTickSoundsForBlueAndPurpleCellsAndForOrangeOnesOnlyWhileMoving(string tag, bool moving, bool sounds)
    {
        var scene = new RewardsScene();
        var tick = scene.Engine.FindAll<RouletteTrigger>().Single().Object.Get<UiRect>()!;
        // The speed is set without starting a spin, as the trigger needs to see only whether the
        // strip moves.
        scene.Case.scrollSpeed = moving ? -300f : 0f;
        var passing = scene.Engine.CreateObject("Passing");
        passing.Tag = tag;
        // The object begins far above the tick, and one frame passes with the two apart. Moving it
        // onto the tick afterwards makes the overlap begin in a known frame, with the sound list
        // already cleared.
        passing.Add(new UiRect { AnchoredPosition = new Vector2(0, 2000), Size = new Vector2(40, 40) });
        passing.Add(new BoxCollider2D { Size = new Vector2(40, 40) });
        scene.Scene.Frames(1);
        scene.Scene.Audio.Events.Clear();

        passing.Get<UiRect>()!.AnchoredPosition = tick.CanvasCenter;
        scene.Scene.Frames(1);

        // Other sounds are filtered out, and the list must hold exactly one entry, so a tick that
        // sounded twice would fail as well.
        Assert.Equal(sounds ? ["play Case Sound"] : [], scene.Scene.Audio.Events.Where(e => e.Contains("Case")));
    }

    [Fact]
    public void ASpinThatRestsBeforeAnyCellCrossedPaysTheCellNearestThePointer()
    {
        var scene = new RewardsScene();
        scene.Seconds(0.5);
        var pointer = scene.Engine.FindAll<CheckPriseRoulette>().Single();
        // With the lowest rate, 100, a speed of 30 is gone after 0.3 s and the strip has moved 4.5
        // units, too little to carry a cell to the pointer from the gap it rests in.
        scene.Case.scrollSpeed = -30f; // rests in a fraction of a second, having moved a few units
        scene.Case.spinCost = 0;
        scene.Case.MoneyCaseBtn();
        SpinToRest(scene);

        // The pointer stands at x 0, so the cell whose centre has the smallest distance from 0 is
        // the nearest one.
        var nearest = scene.Case.scrollPanel!.Children.MinBy(c => MathF.Abs(c.Get<UiRect>()!.CanvasCenter.X))!;
        Assert.Same(nearest.Get<RoulettePrefab>(), pointer._roulettePrefab);
        Assert.Equal(nearest.Get<RoulettePrefab>()!.Reward.value.ToString(CultureInfo.InvariantCulture), scene.Claim.rewardValue!.Text);
    }
}
