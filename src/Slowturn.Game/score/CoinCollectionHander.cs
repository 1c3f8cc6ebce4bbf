using System.Numerics;
using Slowturn.Game.Car;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Tweens;

namespace Slowturn.Game.Score;

/// <summary>
/// After a lost run the run's coins fly, one animated coin each, from the end panel to the wallet's
/// counter, which counts up by one at each landing. The coins were stored when the run earned them;
/// a landing only lets the counter show one more (<see cref="BonusStorage.LandCoins"/>), so no coin
/// is stored twice. Coins beyond the animated ones reach the counter at once after the launch.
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

    private readonly Queue<UiRect> _coinsQueue = new();

    public int IdleCoins => _coinsQueue.Count;

    protected override void OnCreated()
    {
        ObstacleCollisionRoot.LoseGame.JoinWhileActive(this, OnLoseGame);
        targetPosition = CanvasPoint(_target);
        PrepareCoins();
    }

    protected override void OnFirstFrame() => _storage = BonusStorage.init;

    private void PrepareCoins()
    {
        if (_animatedCoinPrefab == null || _parentObject == null)
            return;
        var spawn = ToParent(CanvasPoint(_coinPos));
        for (var i = 0; i < _maxCoins; i++)
        {
            var coin = Engine.Instantiate(_animatedCoinPrefab, Vector3.Zero, Quaternion.Identity, _parentObject);
            var rect = coin.Get<UiRect>() ?? throw new InvalidOperationException($"The animated coin '{coin.Name}' has no interface rectangle.");
            rect.AnchoredPosition = spawn;
            coin.SetActive(false);
            _coinsQueue.Enqueue(rect);
        }
    }

    public void OnLoseGame()
    {
        Engine.Log.Info("Show Game Over");
        _maxCoins = LevelCoinStorage._levelStorage is { IsLive: true } ledger ? ledger.coinOnLevel : 0;
        StartRoutine(WaitToAnim());
    }

    private IEnumerator<Wait> WaitToAnim()
    {
        yield return Wait.For(LaunchDelaySeconds);
        Animate(_maxCoins);
    }

    /// <summary>Launches up to <paramref name="amount"/> coins in this frame; the rest of the amount shows on the counter at once.</summary>
    public void Animate(int amount)
    {
        // The counter has slid in with the score panel since the scene was made: aim at where it is now.
        if (_target != null)
            targetPosition = CanvasPoint(_target);
        var to = ToParent(targetPosition);
        var launched = 0;
        for (var i = 0; i < amount; i++)
        {
            if (_coinsQueue.Count == 0)
                continue;
            var coin = _coinsQueue.Dequeue();
            coin.Object.SetActive(true);
            var flight = Engine.Random.Range(_minAnimDistance, _maxAnimDistance);
            Engine.Tweens.Scale(coin.Object, new Vector3(LandedScale), flight);
            Engine.Tweens.MoveAnchored(coin, to, flight).SetEase(easeType).OnComplete(() => Land(coin));
            launched++;
        }
        if (amount > launched)
            _storage?.LandCoins(amount - launched);
        Engine.Log.Info("Check Chest");
    }

    private void Land(UiRect coin)
    {
        coin.Object.SetActive(false);
        _coinsQueue.Enqueue(coin);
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
