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

    private LogRelease? firstRelease;
    private LogRelease? secondRelease;
    private Routine? firstRoutine;
    private Routine? secondRoutine;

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
        Release(ref firstRelease, ref firstRoutine, _firstObstaclePack, 0f);
        Release(ref secondRelease, ref secondRoutine, _secondObstaclePack, 0.5f * Spacing);
    }

    protected override void DelayRelease(float seconds)
    {
        firstRoutine?.Stop();
        secondRoutine?.Stop();
        Release(ref firstRelease, ref firstRoutine, _firstObstaclePack, seconds);
        Release(ref secondRelease, ref secondRoutine, _secondObstaclePack, seconds + 0.5f * Spacing);
    }

    private void Release(ref LogRelease? body, ref Routine? routine, List<RootObstacleLogic> pack, float delay)
    {
        // A release still under way keeps its body: the next gets a body of its own.
        if (body == null || routine is { IsRunning: true })
        {
            body = new LogRelease(this);
            routine = null;
        }
        routine = StartRoutine(body.Begin(pack, delay), routine);
    }

    public override void EndMove()
    {
    }

    /// <summary>Game seconds between two logs of one pack.</summary>
    public float Spacing => 1f + _showTime;

    /// <summary>
    /// Releases one pack after its delay: a second before each log, the log, then the gap. A routine
    /// body started again at every placement without allocating.
    /// </summary>
    private sealed class LogRelease(WaterWoodSpawner spawner) : RoutineBody
    {
        private enum Step { Delay, BeforeLog, ShowLog, AfterLog }

        private List<RootObstacleLogic> pack = [];
        private float delay;
        private int next;
        private Step step;

        public LogRelease Begin(List<RootObstacleLogic> logs, float wait)
        {
            pack = logs;
            delay = wait;
            Reset();
            return this;
        }

        public override bool MoveNext()
        {
            while (true)
            {
                switch (step)
                {
                    case Step.Delay:
                        step = Step.BeforeLog;
                        if (delay > 0f && spawner._spawnObjectCount > 0)
                        {
                            Current = GlobalGameParams.ScaledWait(delay);
                            return true;
                        }
                        break;
                    case Step.BeforeLog:
                        if (next >= spawner._spawnObjectCount)
                            return false;
                        Current = GlobalGameParams.ScaledWait(1f);
                        step = Step.ShowLog;
                        return true;
                    case Step.ShowLog:
                        pack[next].Object.SetActive(true);
                        step = Step.AfterLog;
                        // A wait of nothing would still hold the next log back by a frame.
                        if (spawner._showTime > 0)
                        {
                            Current = GlobalGameParams.ScaledWait(spawner._showTime);
                            return true;
                        }
                        break;
                    default:
                        next++;
                        step = Step.BeforeLog;
                        break;
                }
            }
        }

        public override void Reset()
        {
            next = 0;
            step = Step.Delay;
        }
    }
}
