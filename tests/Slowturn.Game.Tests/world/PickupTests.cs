/*
 * Tests how pickups are drawn, placed and collected. Build makes a scene with a wallet, a level
 * ledger, one shared burst and a road whose placer has four spawn points, and it has to run before
 * a test uses the scene, placer or burst fields. Tests then ask the placer for pickups directly
 * and inspect them, or move a tagged object onto one and run frames so that the touch is noticed.
 * Random draws come from a fixed seed, so the measured shares repeat from run to run.
 */
using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Game.World;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.World;

public sealed class PickupTests
{
    private MiniScene scene = null!;
    private SpawnBonus placer = null!;
    private PickupBurst burst = null!;

    /// <summary>
    /// Templates are offered to the placer in the order given, which matters when their chances add
    /// up to more than 100. Each must carry a BonusRoot, or wiring the burst fails.
    /// </summary>
    private void Build(int keyLimit, params SceneObject[] templates)
    {
        scene = new MiniScene(s =>
        {
            s.Add("Audio").Add(new AudioManager { sounds = Sounds.Table() });
            s.Add("Wallet").Add(new BonusStorage { keyLimit = keyLimit });
            s.Add("Ledger").Add(new LevelCoinStorage());
            burst = PickupContent.BuildBurst(s.Add("Effects"));
            foreach (var template in templates)
                template.Get<BonusRoot>()!._burst = burst;
            var road = s.Add("Road");
            road.LocalPosition = new Vector3(0, 0, 30);
            var points = new SceneObject[4];
            // The points get x -3, -1, 1 and 3 and yaws 0, 90, 180 and 270, so position and
            // rotation both tell which point a pickup used. The road's offset of 30 shows up any
            // mix of local and world positions.
            for (var i = 0; i < points.Length; i++)
                points[i] = new SceneObject($"Point{i}", road) { LocalPosition = new Vector3(-3 + 2 * i, 0, 1), LocalRotation = Rotations.Yaw(90 * i) };
            road.Add(new SpawnBonus { _bonus = templates, _spawnPoints = points });
        }, seed: 3);
        scene.Frames(1);
        placer = scene.Find<SpawnBonus>();
    }

    private enum Made { Nothing, Coin, Key }

    /// <summary>
    /// An object with neither component counts as Nothing, which is how a placeholder is
    /// recognised.
    /// </summary>
    private static Made Kind(SceneObject made) =>
        made.Get<CoinsBonus>() != null ? Made.Coin : made.Get<KeyBonus>() != null ? Made.Key : Made.Nothing;

    private Dictionary<Made, double> Shares(int draws)
    {
        // Seeded with zeros so that a kind never drawn reports 0 and does not fail on a missing
        // key.
        var counts = new Dictionary<Made, double> { [Made.Nothing] = 0, [Made.Coin] = 0, [Made.Key] = 0 };
        for (var i = 0; i < draws; i++)
        {
            var made = placer.CreateBonusObject();
            counts[Kind(made)]++;
            scene.Engine.Destroy(made);
            // Runs at draw 0 and at each 500th after it: 40 frames for 20000 draws.
            if (i % 500 == 0)
                scene.Frames(1);
        }
        return counts.ToDictionary(p => p.Key, p => p.Value * 100 / draws);
    }

    /// <summary>
    /// Chances take slices of 100 in template order. With 60 and 60 the coin keeps 60 and the key
    /// gets the 40 left; with 100 and 10 the key gets nothing. A key limit of 0 turns the key's 10
    /// into empty draws, so nothing rises from 80 to 90.
    /// </summary>
    [Theory]
    [InlineData(1000000, 10, 10, 10.0, 10.0, 80.0)]
    [InlineData(0, 10, 10, 10.0, 0.0, 90.0)]
    [InlineData(1000000, 60, 60, 60.0, 40.0, 0.0)]
    [InlineData(1000000, 100, 10, 100.0, 0.0, 0.0)]
    [InlineData(1000000, 0, 0, 0.0, 0.0, 100.0)]
    public void ThePickupDrawFollowsTheChances(int keyLimit, int coinChance, int keyChance, double coin, double key, double nothing)
    {
        Build(keyLimit, PickupContent.Coin(5, coinChance), PickupContent.Key(keyChance));
        var shares = Shares(20000);
        // At a share of 60 the standard deviation over 20000 draws is about 0.35 points, so a band
        // of 1 on either side is wide enough for chance and narrow enough to catch a wrong slice.
        Assert.InRange(shares[Made.Coin], coin - 1, coin + 1);
        Assert.InRange(shares[Made.Key], key - 1, key + 1);
        Assert.InRange(shares[Made.Nothing], nothing - 1, nothing + 1);
        // The band alone would let a few placeholders through; when the chances fill the whole
        // range there must be none.
        if (nothing == 0)
            Assert.Equal(0, shares[Made.Nothing]);
        // Refused keys must not push the budget below zero.
        if (keyLimit == 0)
            Assert.Equal(0, BonusStorage.init!.keyLimit);
    }

    [Fact]
    public void TheKeyBudgetPlacesOneKeyThenOnlyPlaceholders()
    {
        // A chance of 100 picks the key at each draw, so the budget of 1 is the sole reason for
        // the placeholders that follow.
        Build(1, PickupContent.Key(100));
        var first = placer.CreateBonusObject();
        Assert.Equal(Made.Key, Kind(first));
        Assert.Equal(0, BonusStorage.init!.keyLimit);
        for (var i = 0; i < 20; i++)
        {
            var next = placer.CreateBonusObject();
            Assert.Equal(SpawnBonus.PlaceholderName, next.Name);
            Assert.Empty(next.Components);
            Assert.Empty(next.Children);
            Assert.Null(next.Parent);
        }
        Assert.Equal(0, BonusStorage.init.keyLimit);
    }

    [Fact]
    public void APickupIsACopyAtItsSpawnPointUnderThePlacer()
    {
        Build(5, PickupContent.Coin(5, 100));
        var made = placer.CreateBonusObject();
        Assert.Same(placer.Object, made.Parent);
        Assert.True(made.ActiveInHierarchy);
        // A quaternion and its negative describe the same rotation, hence the absolute value; a
        // dot product near 1 means the same orientation.
        Assert.Contains(placer._spawnPoints, p => Vector3.Distance(p.WorldPosition, made.WorldPosition) < 1e-4f
            && Math.Abs(Quaternion.Dot(p.WorldRotation, made.WorldRotation)) > 0.9999f);
    }

    [Fact]
    public void AFreePointIsDrawnAmongTheOccupiedOnes()
    {
        Build(5, PickupContent.Coin(5, 100));
        // With 0, 1 and 2 taken, 3 is the one valid answer. The call is repeated because a single
        // random draw could be right by luck.
        for (var i = 0; i < 200; i++)
            Assert.Equal(3, placer.DissimilarRandomNumber([0, 1, 2]));
        var made = placer.CreateBonusObject([0, 2, 3]);
        Assert.Equal(placer._spawnPoints[1].WorldPosition, made.WorldPosition);
        // With all four points taken there is nothing to draw, and the call must throw and not
        // search on.
        Assert.Throws<ArgumentException>(() => placer.DissimilarRandomNumber([0, 1, 2, 3]));
    }

    [Fact]
    public void TheCarTouchingACoinPaysItOnceAndItVanishes()
    {
        Build(5, PickupContent.Coin(7, 100));
        var coin = placer.CreateBonusObject();
        var paid = new List<int>();
        CoinsBonus.OnCoinCollected.Join(this, paid.Add);

        // A mover without the player's tag stays on the coin for two frames: the touch alone must
        // not pay.
        var roadCar = scene.Mover("Untagged");
        roadCar.WorldPosition = coin.WorldPosition;
        scene.Frames(2);
        Assert.Empty(paid);
        Assert.True(coin.ActiveSelf);

        // The player enters, leaves by 5 units for a frame and enters again. The second entry must
        // find the coin inactive, so the list holds a single 7.
        var car = scene.Mover(ObstacleCollisionRoot.PlayerTag);
        car.WorldPosition = coin.WorldPosition;
        scene.Frames(2);
        car.WorldPosition += new Vector3(0, 0, 5);
        scene.Frames(1);
        car.WorldPosition = coin.WorldPosition;
        scene.Frames(2);

        Assert.Equal([7], paid);
        Assert.False(coin.ActiveSelf);
        Assert.False(coin.IsDestroyed);
        Assert.Equal(7, LevelCoinStorage._levelStorage!.coinOnLevel);
    }

    /// <summary>
    /// The wallet stops at 3 keys: 2 held become 3, while 3 held stay 3. The key still vanishes and
    /// sounds when there is no room for it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void TheCarTouchingAKeyOffersItToTheWalletAndPlaysThePickUp(int held, int after)
    {
        Build(5, PickupContent.Key(100));
        // The starting keys go in before the draw, and the limit of 5 leaves budget for the key
        // that the test needs.
        BonusStorage.init!.AddKeys(held);
        var key = placer.CreateBonusObject();
        var car = scene.Mover(ObstacleCollisionRoot.PlayerTag);
        car.WorldPosition = key.WorldPosition;
        scene.Frames(2);

        Assert.Equal(after, BonusStorage.init.KeyCount);
        Assert.False(key.ActiveSelf);
        Assert.Equal([$"play {SoundNames.PickUp}"], scene.Audio.Events);
    }

    /// <summary>A pickup taken leaves its burst where it stood, saying its worth, with one pick-up sound, and the burst then ends.</summary>
    [Theory]
    [InlineData(true, "+7")]
    [InlineData(false, "+1 KEY")]
    public void ATakenPickupLeavesABurstWithItsWorthThatEnds(bool coin, string worth)
    {
        Build(5, coin ? PickupContent.Coin(7, 100) : PickupContent.Key(100));
        var pickup = placer.CreateBonusObject();
        // Inactive children are searched as well, so the label is found whether or not the idle
        // burst hides it.
        var label = burst.Object.GetAllInChildren<Platform.Visual.WorldText>(includeInactive: true).Single();
        var sparks = burst.Object.FindChild("Spark")!;
        Assert.Equal("", label.Text);
        Assert.False(sparks.ActiveSelf);

        var car = scene.Mover(ObstacleCollisionRoot.PlayerTag);
        car.WorldPosition = pickup.WorldPosition;
        scene.Frames(2);

        Assert.Equal(worth, label.Text);
        Assert.True(sparks.ActiveInHierarchy);
        Assert.Equal(pickup.WorldPosition, burst.Object.WorldPosition);
        Assert.Equal([$"play {SoundNames.PickUp}"], scene.Audio.Events);
        // By then label and sparks must be back in the idle state checked above, which leaves the
        // shared burst ready for another pickup.
        scene.Frames(60);
        Assert.Equal("", label.Text);
        Assert.False(sparks.ActiveSelf);
    }

    [Fact]
    public void TheTemplatesAreACoinAndAKeyThatShowSomething()
    {
        // The order is part of the contract here: coin first, key second, as the placer hands out
        // chances in template order.
        var templates = PickupContent.Templates();
        Assert.Equal(BonusType.Coin, templates[0].Get<BonusRoot>()!.Type);
        Assert.Equal(BonusType.Key, templates[1].Get<BonusRoot>()!.Type);
        Assert.Equal(PickupContent.CoinAmount, templates[0].Get<CoinsBonus>()!._coinAmount);
        foreach (var template in templates)
        {
            // A trigger reports the touch without stopping the car.
            Assert.True(template.Get<Platform.Physics.BoxCollider>()!.Trigger);
            Assert.NotEmpty(template.GetAllInChildren<Platform.Visual.ShapeRenderer>());
        }
    }
}
