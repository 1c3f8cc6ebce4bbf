/*
 * Builds a small scene around the player's money and keys, for tests that need no car or road. The
 * constructor adds the displays first, then ledger and wallet in a chosen order, and runs one
 * frame so that everything has started before a test reads it. Order matters because the wallet
 * announces its loaded totals when it is made, and a listener has to have joined by then. Wallet
 * and Ledger are looked up through the game's static references, while Stored reads the preference
 * store directly.
 */
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Score;

/// <summary>A scene with the coin counter, five key slots, the coin ledger and the wallet, in that order.</summary>
internal sealed class WalletScene
{
    /// <summary>With <paramref name="flyingCoins"/> above 0, the coin flight of a lost run too, with that many animated coins.</summary>
    public WalletScene(PrefStore? prefs = null, bool walletFirst = false, int flyingCoins = 0)
    {
        Scene = new MiniScene(scene =>
        {
            var canvas = scene.Add("Canvas");
            canvas.Add(new UiRect());
            // The placeholder text shows whether a label was written at all: a test that still
            // finds "authored" knows nobody touched it.
            CoinText = new Platform.Scene.SceneObject("Coins", canvas).Add(new UiText { Text = "authored" });
            CoinText.Object.Add(new CoinDisplay { _coinText = CoinText });
            var row = new Platform.Scene.SceneObject("Keys", canvas);
            for (var i = 0; i < 5; i++)
                Slots.Add(new Platform.Scene.SceneObject($"Key{i}", row).Add(new UiImage()));
            row.Add(new KeyDisplay { keys = Slots });
            AllCoin = new Platform.Scene.SceneObject("All", canvas).Add(new UiText { Text = "authored" });
            LevelCoins = new Platform.Scene.SceneObject("Level", canvas).Add(new UiText { Text = "authored" });
            // The flag moves the wallet ahead of the ledger alone; the counter and key slots on
            // the canvas come first either way.
            if (walletFirst)
                scene.Add("Wallet").Add(new BonusStorage { keyLimit = 2 });
            scene.Add("Ledger").Add(new LevelCoinStorage { allCoin = AllCoin, thisLevelCoins = LevelCoins });
            if (!walletFirst)
                scene.Add("Wallet").Add(new BonusStorage { keyLimit = 2 });
            if (flyingCoins > 0)
            {
                // Created without a parent and not added to the scene, so it serves purely as the
                // template for the flying coins.
                var coin = new Platform.Scene.SceneObject("AnimatedCoin");
                coin.Add(new UiRect { Size = new System.Numerics.Vector2(60, 60), RaycastTarget = false });
                var spawn = new Platform.Scene.SceneObject("Spawn", canvas).Add(new UiRect { AnchoredPosition = new System.Numerics.Vector2(100, -100) });
                var flying = new Platform.Scene.SceneObject("Flying", canvas);
                flying.Add(new UiRect { RaycastTarget = false });
                Flight = flying.Add(new CoinCollectionHander
                {
                    _animatedCoinPrefab = coin,
                    _coinPos = spawn,
                    _parentObject = flying,
                    _target = CoinText.Object.Get<UiRect>() ?? CoinText.Object.Add(new UiRect { AnchoredPosition = new System.Numerics.Vector2(-400, 900) }),
                    _maxCoins = flyingCoins,
                    _minAnimDistance = FlightMin,
                    _maxAnimDistance = FlightMax,
                });
            }
        }, prefs);
        Scene.Frames(1);
    }

    public const float FlightMin = 0.6f;
    public const float FlightMax = 1.3f;

    public MiniScene Scene { get; }
    /// <summary>
    /// Stays null unless the scene was built with flyingCoins above 0.
    /// </summary>
    public CoinCollectionHander? Flight { get; private set; }
    public UiText CoinText { get; private set; } = null!;
    public UiText AllCoin { get; private set; } = null!;
    public UiText LevelCoins { get; private set; } = null!;
    public List<UiImage> Slots { get; } = new();

    /// <summary>
    /// Looked up on each use, so after a test makes another wallet this returns the newer one.
    /// </summary>
    public BonusStorage Wallet => BonusStorage.init!;
    public LevelCoinStorage Ledger => LevelCoinStorage._levelStorage!;
    public int Stored => Scene.Prefs.GetInt(PrefKeys.CoinCount);
}
