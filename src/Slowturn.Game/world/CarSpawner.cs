using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// Road traffic: each placement makes a row of cars at one end of the road, all driving the same way,
/// releases them one by one, and places one pickup on the road. The mix of car sizes follows the
/// progression curves at the run score.
/// </summary>
public sealed class CarSpawner : ObstacleSpawnerRoot
{
    /// <summary>Game seconds before each car shows, and after it.</summary>
    public const float WaitBeforeCar = 3f;
    public const float WaitAfterCar = 6f;

    internal SpawnBonus? _spawnBonus;

    protected override void OnActivated() => CreateObstacleAfterFirstStart();

    public override void CreateObstacle()
    {
        CheckState();
        var (start, end) = ChangeTransform();
        for (var i = 0; i < _spawnObjectCount; i++)
            CreateMover(_obstacleObjects[ChangeObjectPercent()], start!, end!);
        var bonus = _spawnBonus ?? throw new InvalidOperationException($"Road chunk '{Object.Name}' has no pickup placer.");
        _activeObstacle.Add(bonus.CreateBonusObject());
        ActivateObstacle();
    }

    public override void ActivateObstacle() => StartRoutine(ShowCars());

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

    private IEnumerator<Wait> ShowCars()
    {
        for (var i = 0; i < _spawnObjectCount; i++)
        {
            yield return GlobalGameParams.ScaledWait(WaitBeforeCar);
            _activeObstacle[i].SetActive(true);
            yield return GlobalGameParams.ScaledWait(WaitAfterCar);
        }
    }
}
