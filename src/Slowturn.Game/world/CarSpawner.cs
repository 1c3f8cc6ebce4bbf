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
    /// <summary>Game seconds before each car shows, and after it: the cars of a road leave nine seconds apart.</summary>
    public const float WaitBeforeCar = 3f;
    public const float WaitAfterCar = 6f;
    public const float CarSpacing = WaitBeforeCar + WaitAfterCar;

    internal SpawnBonus? _spawnBonus;

    private List<ObstacleCars> cars = [];

    /// <summary>The cars of this placement, shown or waiting: each keeps clear of the others.</summary>
    public IReadOnlyList<ObstacleCars> Cars => cars;

    protected override void OnActivated() => CreateObstacleAfterFirstStart();

    public override void CreateObstacle()
    {
        // A laid strip weighs its cars at the score of its timetable, the same however the car is driven.
        if (Placement.Index >= 0)
            CheckState(Placement.ScoreWhenLaid);
        else
            CheckState();
        firstDue = FirstDue(WaitBeforeCar, CarSpacing);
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
    private double firstDue;

    public override void EndMove()
    {
    }

    /// <summary>Writes each car template's weight from its size's curve at the current run score.</summary>
    public void CheckState() => CheckState(ScoreHandler.init?.currentScore ?? 0);

    /// <summary>The same at the run score <paramref name="score"/>.</summary>
    public void CheckState(float score)
    {
        var progression = ProgressionParametrs.init
            ?? throw new InvalidOperationException("No ProgressionParametrs in the scene: the road cannot weigh its cars.");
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
        var r = Draws.Range(0, total);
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
    /// Shows the cars one by one on the world clock, <see cref="CarSpacing"/> apart: a car whose time
    /// came before its road was laid starts where it would be by now. A routine body started again at
    /// every placement without allocating.
    /// </summary>
    private sealed class CarRelease(CarSpawner spawner) : RoutineBody
    {
        private int next;

        public CarRelease Begin()
        {
            Reset();
            return this;
        }

        public override bool MoveNext()
        {
            while (next < spawner._spawnObjectCount)
            {
                var due = spawner.firstDue + next * (double)CarSpacing;
                var now = WorldClock.Time;
                if (now < due - ClockTolerance)
                {
                    // The world clock runs no faster than the engine's: waking this late is never too late.
                    Current = Wait.For(due - now);
                    return true;
                }
                spawner.Release(spawner._activeObstacle[next].Get<RootObstacleLogic>()!, next, due);
                next++;
            }
            return false;
        }

        public override void Reset() => next = 0;
    }
}
