using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>Standing obstacles on grass: copies of random templates on distinct spawn points, all shown at once.</summary>
public sealed class GrassObstacleSpawner : ObstacleSpawnerRoot
{
    // Said once per process: a template asking for more obstacles than it has points.
    private static bool warnedAboutTooFewPoints;

    internal SceneObject[] _spawnPoint = [];
    internal SceneObject[] _prefabs = [];

    private readonly List<int> drawnPoints = new();

    internal static void ResetWarnings() => warnedAboutTooFewPoints = false;

    protected override int MostPlaced => _spawnPoint.Length;

    protected override void OnCreated()
    {
        base.OnCreated();
        drawnPoints.EnsureCapacity(_spawnPoint.Length);
    }

    protected override void OnActivated()
    {
        // No skip here: the set made when the pool makes the copy stays with it.
        TakeDraws();
        CreateObstacle();
        if (ProgressionParametrs.init != null)
            RefreshCount(ProgressionParametrs.init);
    }

    protected override void OnFirstFrame() =>
        RefreshCount(ProgressionParametrs.init
            ?? throw new InvalidOperationException("No ProgressionParametrs in the scene: grass cannot count its obstacles."));

    private void RefreshCount(ProgressionParametrs progression) =>
        _spawnObjectCount = ProgressionParametrs.ToCount(progression.grassObstacleProgressive.Evaluate(0f));

    public override void CreateObstacle()
    {
        DrawDistinctPoints(PointCount());
        foreach (var index in drawnPoints)
        {
            var point = _spawnPoint[index];
            var template = _prefabs[Draws.Range(0, _prefabs.Length)];
            var copy = Engine.InstantiatePooled(template, point.WorldPosition, point.WorldRotation, Object);
            copy.SetActive(false);
            _activeObstacle.Add(copy);
        }
        ActivateObstacle();
    }

    public override void ActivateObstacle()
    {
        foreach (var obstacle in _activeObstacle)
            obstacle.SetActive(true);
    }

    public override void EndMove()
    {
    }

    /// <summary>The count, capped at the number of points: distinct points run out otherwise.</summary>
    private int PointCount()
    {
        if (_spawnObjectCount <= _spawnPoint.Length)
            return _spawnObjectCount;
        if (!warnedAboutTooFewPoints)
        {
            warnedAboutTooFewPoints = true;
            Engine.Log.Warning($"Grass chunk '{Object.Name}' asks for {_spawnObjectCount} obstacles but has {_spawnPoint.Length} spawn points; it places {_spawnPoint.Length}.");
        }
        return _spawnPoint.Length;
    }

    private void DrawDistinctPoints(int count)
    {
        drawnPoints.Clear();
        while (drawnPoints.Count < count)
        {
            var index = Draws.Range(0, _spawnPoint.Length);
            if (!drawnPoints.Contains(index))
                drawnPoints.Add(index);
        }
    }
}
