using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// A river of two lanes. Each placement fills one pack of logs per lane, each pack at one end of its
/// lane, and releases the logs one by one; released logs drift across and start over.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The release bodies are routines' state and hold nothing to release.")]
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
        _firstObstaclePack = new List<RootObstacleLogic>(_spawnObjectCount);
        _secondObstaclePack = new List<RootObstacleLogic>(_spawnObjectCount);
        firstRelease = new LogRelease(this);
        secondRelease = new LogRelease(this);
        firstRoutine = IdleRoutine();
        secondRoutine = IdleRoutine();
    }

    private double firstDue;
    private LogRelease? firstRelease;
    private LogRelease? secondRelease;
    private Routine? firstRoutine;
    private Routine? secondRoutine;

    protected override void OnActivated() => CreateObstacleAfterFirstStart();

    public override void CreateObstacle()
    {
        _firstObstaclePack.Clear();
        _secondObstaclePack.Clear();
        firstDue = FirstDue(1f, Spacing);
        var upperFirst = Draws.Range(0, 2) == 1;
        var upper = ChangeTransform(_rightPoint, _leftPoint);
        var lower = ChangeTransform(_rightSpawnPointBottom, _leftSpawnPointBottom);
        var (firstLane, secondLane) = upperFirst ? (upper, lower) : (lower, upper);

        for (var i = 0; i < _spawnObjectCount; i++)
        {
            var template = _obstacleObjects[Draws.Range(0, _obstacleObjects.Length)];
            _firstObstaclePack.Add(CreateMover(template, firstLane.Start!, firstLane.End!));
        }
        for (var i = 0; i < _spawnObjectCount; i++)
        {
            var template = _obstacleObjects[Draws.Range(0, 2)];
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
        StartRelease(ref firstRelease, ref firstRoutine, _firstObstaclePack, firstDue, 0);
        StartRelease(ref secondRelease, ref secondRoutine, _secondObstaclePack, firstDue + 0.5 * Spacing, _spawnObjectCount);
    }

    private void StartRelease(ref LogRelease? body, ref Routine? routine, List<RootObstacleLogic> pack, double due, int firstIndex)
    {
        // A release still under way keeps its body: the next gets a body of its own.
        if (body == null || routine is { IsRunning: true })
        {
            body = new LogRelease(this);
            routine = null;
        }
        routine = StartRoutine(body.Begin(pack, due, firstIndex), routine);
    }

    public override void EndMove()
    {
    }

    /// <summary>Game seconds between two logs of one pack.</summary>
    public float Spacing => 1f + _showTime;

    /// <summary>
    /// Releases one pack on the world clock, a spacing apart from its first log's time: a log whose time
    /// came before the river was laid starts where it would be by now. A routine body started again at
    /// every placement without allocating.
    /// </summary>
    private sealed class LogRelease(WaterWoodSpawner spawner) : RoutineBody
    {
        private List<RootObstacleLogic> pack = [];
        private double firstDue;
        private int firstIndex;
        private int next;

        public LogRelease Begin(List<RootObstacleLogic> logs, double due, int index)
        {
            pack = logs;
            firstDue = due;
            firstIndex = index;
            Reset();
            return this;
        }

        public override bool MoveNext()
        {
            while (next < pack.Count)
            {
                var due = firstDue + next * (double)spawner.Spacing;
                var now = WorldClock.Time;
                if (now < due - ClockTolerance)
                {
                    // The world clock runs no faster than the engine's: waking this late is never too late.
                    Current = Wait.For(due - now);
                    return true;
                }
                spawner.Release(pack[next], firstIndex + next, due);
                next++;
            }
            return false;
        }

        public override void Reset() => next = 0;
    }
}
