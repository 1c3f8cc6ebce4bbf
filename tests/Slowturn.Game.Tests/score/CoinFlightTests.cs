/*
 * Follows coins from a lost run to the counter, frame by frame on the engine's clock. The Flight
 * helper builds a wallet scene, applies a gain or a purchase, and then records each counter change
 * with its time. A test calls Lose and then Run, because the launch comes a second after the loss
 * and the landings follow during later frames. The checks cover the number of coins in the air,
 * the order and timing of landings, and the state the animated coins are left in.
 */
using Slowturn.Game.Car;
using Slowturn.Game.Core;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Tweens;

namespace Slowturn.Game.Tests.Score;

public sealed class CoinFlightTests
{
    private const int Loaded = 100;

    private sealed class Flight
    {
        /// <summary>
        /// The sign of gain picks the setup: 7 raises a pickup of 7, -15 buys something for 15, and
        /// 0 raises nothing. Listening starts only afterwards, so Shown leaves out the counter
        /// change a purchase makes.
        /// </summary>
        public Flight(int gain, int queue = 20)
        {
            Wallet = new WalletScene(MiniScene.Store((PrefKeys.CoinCount, Loaded)), flyingCoins: queue);
            if (gain > 0)
                CoinsBonus.OnCoinCollected.Raise(gain);
            else if (gain < 0)
                Game.Garage.ShopHandler.OnCarBought.Raise(-gain);
            Game.Score.BonusStorage.CoinValueChanged.Join(this, OnCoins);
        }

        public WalletScene Wallet { get; }
        public List<(double T, int Coins)> Shown { get; } = new();
        public double LostAt { get; private set; }

        private void OnCoins(int coins) => Shown.Add((Wallet.Scene.Engine.Time.Now, coins));

        /// <summary>
        /// The time is taken before the event is raised, so landing times are measured from the
        /// loss itself.
        /// </summary>
        public void Lose()
        {
            LostAt = Wallet.Scene.Engine.Time.Now;
            ObstacleCollisionRoot.LoseGame.Raise();
        }

        /// <summary>
        /// Counts 60 frames to a second and rounds up, so 3 s is 180 frames and 0.01 s still runs
        /// one.
        /// </summary>
        public void Run(double seconds)
        {
            var frames = (int)Math.Ceiling(seconds * 60);
            Wallet.Scene.Frames(frames);
        }

        public IEnumerable<string> Said => Wallet.Scene.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-15)]
    public void NoGainLaunchesNoCoinButBothLinesAreWritten(int gain)
    {
        var flight = new Flight(gain);
        var stored = flight.Wallet.Stored;
        flight.Lose();
        flight.Run(3);

        // The loss must not announce anything, even an unchanged total, and all 20 animated coins
        // must still be idle.
        Assert.Empty(flight.Shown);
        Assert.Equal(20, flight.Wallet.Flight!.IdleCoins);
        // Both lines must appear once each and in this order, even though no landing is there to
        // trigger them.
        Assert.Equal(["Show Game Over", "Check Chest"], flight.Said.Where(l => l is "Show Game Over" or "Check Chest"));
        Assert.Equal(stored, flight.Wallet.Stored);
        Assert.Equal(stored, flight.Wallet.Wallet.CounterCoins);
    }

    [Fact]
    public void SevenCoinsLandOneAtATimeAndTheCounterCountsUpWithEach()
    {
        var flight = new Flight(7);
        Assert.Equal(Loaded + 7, flight.Wallet.Stored);
        flight.Lose();
        // Stops just short of the one-second delay, when no coin may have landed; 0.2 s later 7 of
        // the 20 animated coins are out and 13 are idle.
        flight.Run(0.9);
        Assert.Empty(flight.Shown);
        flight.Run(0.2);
        Assert.Equal(13, flight.Wallet.Flight!.IdleCoins);
        flight.Run(2);

        Assert.Equal(Enumerable.Range(Loaded + 1, 7), flight.Shown.Select(s => s.Coins));
        Assert.Equal($"{Loaded + 7}", flight.Wallet.CoinText.Text);
        Assert.Equal(Loaded + 7, flight.Wallet.Stored);
        Assert.Equal(20, flight.Wallet.Flight.IdleCoins);
        var first = flight.Shown.Min(s => s.T) - flight.LostAt;
        // The earliest landing is the delay plus the shortest flight, and the tiny margin only
        // absorbs rounding.
        Assert.True(first >= 1 + WalletScene.FlightMin - 1e-6, $"The first coin landed {first:F3} s after the loss.");
        // Landings are noticed on frame steps, so the latest one may come up to two frames after
        // the longest flight.
        Assert.True(flight.Shown.Max(s => s.T) - flight.LostAt <= 1 + WalletScene.FlightMax + 2.0 / 60);
    }

    [Fact]
    public void ThirtyCoinsWithTwentyAnimatedAllReachTheCounterAndNoneIsStoredTwice()
    {
        var flight = new Flight(30);
        flight.Lose();
        flight.Run(1.05);
        // The ten coins without an animated coin show at once at the launch.
        Assert.Equal([Loaded + 10], flight.Shown.Select(s => s.Coins));
        flight.Run(2);

        // One announcement for the 10 coins shown together and one for each of the 20 in flight
        // make 21, running from 110 to 130.
        Assert.Equal(21, flight.Shown.Count);
        Assert.Equal(Enumerable.Range(Loaded + 10, 21), flight.Shown.Select(s => s.Coins));
        Assert.Equal(Loaded + 30, flight.Wallet.Wallet.CoinCount);
        Assert.Equal(Loaded + 30, flight.Wallet.Stored);
    }

    [Fact]
    public void EachCoinsScaleAndFlightShareOneDrawnTimeWithinTheRange()
    {
        var flight = new Flight(12);
        flight.Lose();
        flight.Run(1.05);
        var tweens = flight.Wallet.Scene.Engine.Tweens;
        // Collected while the coins are in the air, so the list has the 12 launched ones and can
        // still examine them once they are back in the queue.
        var coins = flight.Wallet.Scene.Engine.FindAll<Platform.Interface.UiRect>().Where(r => r.Object.Name.StartsWith("AnimatedCoin", StringComparison.Ordinal)).ToList();
        Assert.Equal(12, coins.Count);
        // Even the longest flight is over by now, so each of the 12 coins must have announced its
        // landing.
        flight.Run(WalletScene.FlightMax + 0.1);
        Assert.Equal(12, flight.Shown.Count);
        // Back in the queue where they stopped: at the counter, at double scale.
        Assert.All(coins, c => Assert.Equal(2f, c.Object.LocalScale.X, 3));
        Assert.All(coins, c => Assert.Equal(flight.Wallet.Flight!._target!.CanvasCenter, c.CanvasCenter));
        // A scaling tween that outlasted its flight would still be counted here.
        Assert.Equal(0, tweens.Count);
    }
}
