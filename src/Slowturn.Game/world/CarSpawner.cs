using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// Road traffic: each placement makes a row of cars at one end of the road, all driving the same way,
/// releases them one by one, and places one pickup on the road. The mix of car sizes follows the
/// progression curves at the run score.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The release body is a routine's state and holds nothing to release.")]
public sealed class CarSpawner : ObstacleSpawnerRoot
{
    /// <summary>Game seconds before each car shows, and after it.</summary>
    public const float WaitBeforeCar = 3f;
    public const float WaitAfterCar = 6f;

    internal SpawnBonus? _spawnBonus;

    private List<ObstacleCars> cars = [];

    /// <summary>The cars of this placement, shown or waiting: each keeps clear of the others.</summary>
    public IReadOnlyList<ObstacleCars> Cars => cars;

    protected override void OnActivated() => CreateObstacleAfterFirstStart();

    public override void CreateObstacle()
    {
        CheckState();
        var (start, end) = ChangeTransform();
        cars.Clear();
        for (var i = 0; i < _spawnObjectCount; i++)
        {
            if (CreateMover(_obstacleObjects[ChangeObjectPercent()], start!, end!) is ObstacleCars car)
            {
                car._road = this;
                cars.Add(car);
            }
        }
        var bonus = _spawnBonus ?? throw new InvalidOperationException($"Road chunk '{Object.Name}' has no pickup placer.");
        _activeObstacle.Add(bonus.CreateBonusObject());
        ActivateObstacle();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Each copy its own list, sized for a placement, so that placing one allocates nothing.
        cars = new List<ObstacleCars>(_spawnObjectCount);
        release = new CarRelease(this);
        releaseRoutine = IdleRoutine();
    }

    public override void ActivateObstacle()
    {
        // A release still under way keeps its body: the next gets a body of its own.
        if (release == null || releaseRoutine is { IsRunning: true })
        {
            release = new CarRelease(this);
            releaseRoutine = null;
        }
        releaseRoutine = StartRoutine(release.Begin(), releaseRoutine);
    }

    private CarRelease? release;
    private Routine? releaseRoutine;

    protected override void DelayRelease(float seconds)
    {
        releaseRoutine?.Stop();
        release ??= new CarRelease(this);
        releaseRoutine = StartRoutine(release.Begin(seconds), releaseRoutine);
    }

    public override void EndMove()
    {
    }

    /// <summary>Writes each car template's weight from its size's curve at the current run score.</summary>
    public void CheckState()
    {
        var progression = ProgressionParametrs.init
            ?? throw new InvalidOperationException("No ProgressionParametrs in the scene: the road cannot weigh its cars.");
        float score = ScoreHandler.init?.currentScore ?? 0;
        foreach (var template in _obstacleObjects)
        {
            var car = template.Get<ObstacleCars>();
            var curve = car == null ? null : progression.CarChance(car.size);
            if (curve != null)
                car!.percentChanse = ProgressionParametrs.ToCount(curve.Evaluate(score));
        }
    }

    /// <summary>The weighted draw over the templates' weights; the first template when every weight is 0.</summary>
    public int ChangeObjectPercent()
    {
        var total = 0;
        foreach (var template in _obstacleObjects)
            total += Weight(template);
        var r = Engine.Random.Range(0, total);
        for (var j = 0; j < _obstacleObjects.Length; j++)
        {
            r -= Weight(_obstacleObjects[j]);
            if (r < 0)
                return j;
        }
        return 0;
    }

    private static int Weight(SceneObject template) => template.Get<RootObstacleLogic>()?.percentChanse ?? 0;

    /// <summary>
    /// Shows the cars one by one: a wait before each car, the car, a wait after it. A routine body
    /// started again at every placement without allocating.
    /// </summary>
    private sealed class CarRelease(CarSpawner spawner) : RoutineBody
    {
        private int next;
        private bool shown;
        private float delay;

        /// <summary>From the first car again, which comes <paramref name="putOff"/> game seconds later than its wait.</summary>
        public CarRelease Begin(float putOff = 0f)
        {
            Reset();
            delay = putOff;
            return this;
        }

        public override bool MoveNext()
        {
            if (shown)
            {
                spawner._activeObstacle[next].SetActive(true);
                Current = GlobalGameParams.ScaledWait(WaitAfterCar);
                next++;
                shown = false;
                return true;
            }
            if (next >= spawner._spawnObjectCount)
                return false;
            Current = GlobalGameParams.ScaledWait(WaitBeforeCar + (next == 0 ? delay : 0f));
            shown = true;
            return true;
        }

        public override void Reset()
        {
            next = 0;
            shown = false;
        }
    }
}
