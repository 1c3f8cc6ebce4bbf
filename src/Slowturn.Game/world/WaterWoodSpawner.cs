using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// A river of two lanes. Each placement fills one pack of logs per lane, each pack at one end of its
/// lane, and releases the logs one by one; released logs drift across and start over.
/// </summary>
public sealed class WaterWoodSpawner : ObstacleSpawnerRoot
{
    internal SceneObject? _leftSpawnPointBottom;
    internal SceneObject? _rightSpawnPointBottom;
    internal List<RootObstacleLogic> _firstObstaclePack = new();
    internal List<RootObstacleLogic> _secondObstaclePack = new();

    public IReadOnlyList<RootObstacleLogic> FirstPack => _firstObstaclePack;
    public IReadOnlyList<RootObstacleLogic> SecondPack => _secondObstaclePack;

    protected override void OnCreated()
    {
        base.OnCreated();
        _firstObstaclePack = new List<RootObstacleLogic>();
        _secondObstaclePack = new List<RootObstacleLogic>();
    }

    protected override void OnActivated() => CreateObstacleAfterFirstStart();

    public override void CreateObstacle()
    {
        _firstObstaclePack.Clear();
        _secondObstaclePack.Clear();
        var upperFirst = Engine.Random.Range(0, 2) == 1;
        var upper = ChangeTransform(_rightPoint, _leftPoint);
        var lower = ChangeTransform(_rightSpawnPointBottom, _leftSpawnPointBottom);
        var (firstLane, secondLane) = upperFirst ? (upper, lower) : (lower, upper);

        for (var i = 0; i < _spawnObjectCount; i++)
        {
            var template = _obstacleObjects[Engine.Random.Range(0, _obstacleObjects.Length)];
            _firstObstaclePack.Add(CreateMover(template, firstLane.Start!, firstLane.End!));
        }
        for (var i = 0; i < _spawnObjectCount; i++)
        {
            var template = _obstacleObjects[Engine.Random.Range(0, 2)];
            _secondObstaclePack.Add(CreateMover(template, secondLane.Start!, secondLane.End!));
        }
        ActivateObstacle();
    }

    /// <summary>
    /// Releases both packs on the same spacing; the second lane runs half a spacing behind the
    /// first, so that the two lanes' logs do not line up.
    /// </summary>
    public override void ActivateObstacle()
    {
        StartRoutine(ShowWoods(_firstObstaclePack, 0f));
        StartRoutine(ShowWoods(_secondObstaclePack, 0.5f * Spacing));
    }

    public override void EndMove()
    {
    }

    /// <summary>Game seconds between two logs of one pack.</summary>
    public float Spacing => 1f + _showTime;

    private IEnumerator<Wait> ShowWoods(List<RootObstacleLogic> pack, float delay)
    {
        if (delay > 0f && _spawnObjectCount > 0)
            yield return GlobalGameParams.ScaledWait(delay);
        for (var i = 0; i < _spawnObjectCount; i++)
        {
            yield return GlobalGameParams.ScaledWait(1f);
            pack[i].Object.SetActive(true);
            // A wait of nothing would still hold the next log back by a frame.
            if (_showTime > 0)
                yield return GlobalGameParams.ScaledWait(_showTime);
        }
    }
}
