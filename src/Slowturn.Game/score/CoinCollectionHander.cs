using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Game.Flow;
using Slowturn.Game.Rewards;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Tweens;

namespace Slowturn.Game.Score;

/// <summary>
/// Coins paid fly, one animated coin each, to the coin counter, which counts up by one at each landing.
/// The run's coins wait until a second after the run is lost and fly from the end panel; a prize paid
/// at the menu or after the run flies at once from the prize card. The coins were stored when they were
/// paid: a landing only lets the counter show one more (<see cref="BonusStorage.LandCoins"/>), so no
/// coin is stored twice. Coins beyond the animated ones reach the counter at once at the launch.
/// The animated coins are interface elements made once when the scene loads and reused.
/// </summary>
public sealed class CoinCollectionHander : Component
{
    public const float LaunchDelaySeconds = 1f;
    public const float LandedScale = 2f;

    internal SceneObject? _animatedCoinPrefab;
    internal UiRect? _coinPos;
    internal SceneObject? _parentObject;
    internal UiRect? _target;
    internal int _maxCoins;
    internal float _minAnimDistance = 0.7f;
    internal float _maxAnimDistance = 1.4f;
    internal Ease easeType = Ease.InOutQuad;
    internal BonusStorage? _storage;
    internal Vector3 targetPosition;

    /// <summary>The counter prizes fly to before the run starts (the main menu's); <see cref="_target"/> when not set.</summary>
    internal UiRect? _menuTarget;

    /// <summary>Where a prize's coins take off (the prize card); <see cref="_coinPos"/> when not set.</summary>
    internal UiRect? _prizeFrom;

    private readonly Queue<UiRect> _coinsQueue = new();
    private bool runStarted;
    private bool runCoinsReleased;
    private int inAir;

    public int IdleCoins => _coinsQueue.Count;

    protected override void OnCreated()
    {
        ObstacleCollisionRoot.LoseGame.JoinWhileActive(this, OnLoseGame);
        MainMenuButtons.StartGameLoop.JoinWhileActive(this, () => runStarted = true);
        targetPosition = CanvasPoint(_target);
        PrepareCoins();
    }

    protected override void OnFirstFrame() => _storage = BonusStorage.init;

    // A prize paid since the last frame takes off now, or as soon as the card that shows it is closed.
    protected override void OnFrame()
    {
        if (ClaimRewardPanel.instance is { IsLive: true, IsShown: true })
            return;
        if (Waiting() is > 0 and var prize)
            Launch(prize, _prizeFrom ?? _coinPos);
    }

    private void PrepareCoins()
    {
        if (_animatedCoinPrefab == null || _parentObject == null)
            return;
        for (var i = 0; i < _maxCoins; i++)
        {
            var coin = Engine.Instantiate(_animatedCoinPrefab, Vector3.Zero, Quaternion.Identity, _parentObject);
            var rect = coin.Get<UiRect>() ?? throw new InvalidOperationException($"The animated coin '{coin.Name}' has no interface rectangle.");
            coin.SetActive(false);
            _coinsQueue.Enqueue(rect);
        }
    }

    public void OnLoseGame()
    {
        Engine.Log.Info("Show Game Over");
        StartRoutine(WaitToAnim());
    }

    private IEnumerator<Wait> WaitToAnim()
    {
        yield return Wait.For(LaunchDelaySeconds);
        runCoinsReleased = true;
        Animate(Waiting());
        Engine.Log.Info("Check Chest");
    }

    /// <summary>Coins paid that are neither shown nor in the air, less the run's while they wait for the end of the run.</summary>
    private int Waiting()
    {
        if (_storage is not { IsLive: true } wallet)
            return 0;
        var account = wallet.Account;
        var held = runCoinsReleased ? 0 : account.RunCoins;
        return Math.Max(account.Unlanded - inAir - held, 0);
    }

    /// <summary>Launches up to <paramref name="amount"/> coins from the end panel in this frame; the rest of the amount shows on the counter at once.</summary>
    public void Animate(int amount) => Launch(amount, _coinPos);

    private void Launch(int amount, UiRect? origin)
    {
        // The counters slide in and out with their panels: aim at the one on screen, where it is now.
        var target = runStarted || _menuTarget == null ? _target : _menuTarget;
        if (target != null)
            targetPosition = CanvasPoint(target);
        var from = ToParent(CanvasPoint(origin));
        var to = ToParent(targetPosition);
        var launched = 0;
        for (var i = 0; i < amount && _coinsQueue.Count > 0; i++)
        {
            var coin = _coinsQueue.Dequeue();
            coin.AnchoredPosition = from;
            coin.Object.LocalScale = Vector3.One;
            coin.Object.SetActive(true);
            var flight = Engine.Random.Range(_minAnimDistance, _maxAnimDistance);
            Engine.Tweens.Scale(coin.Object, new Vector3(LandedScale), flight);
            Engine.Tweens.MoveAnchored(coin, to, flight).SetEase(easeType).OnComplete(() => Land(coin));
            launched++;
        }
        inAir += launched;
        if (amount > launched)
            _storage?.LandCoins(amount - launched);
    }

    private void Land(UiRect coin)
    {
        coin.Object.SetActive(false);
        _coinsQueue.Enqueue(coin);
        inAir--;
        _storage?.LandCoins(1);
    }

    private static Vector3 CanvasPoint(UiRect? rect) => rect == null ? Vector3.Zero : new Vector3(rect.CanvasCenter, 0f);

    /// <summary>A canvas point as an anchored position under the coins' parent.</summary>
    private Vector2 ToParent(Vector3 canvasPoint)
    {
        var parent = _parentObject?.Get<UiRect>();
        if (parent == null)
            return new Vector2(canvasPoint.X, canvasPoint.Y);
        var scale = parent.CanvasScale;
        return (new Vector2(canvasPoint.X, canvasPoint.Y) - parent.CanvasCenter) / new Vector2(scale.X == 0 ? 1 : scale.X, scale.Y == 0 ? 1 : scale.Y);
    }
}
