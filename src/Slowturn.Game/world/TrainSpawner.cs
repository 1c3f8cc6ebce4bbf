using Slowturn.Game.Core;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// A railway crossing: a countdown of whole seconds, warning lights and bell over its last seconds,
/// then one train across; when it arrives the lights go dark and the next countdown begins.
/// </summary>
public sealed class TrainSpawner : ObstacleSpawnerRoot
{
    internal FlashLight[] _flashLights = [];
    internal int _timeFromStartFlash = 5;
    internal AudioManager? audioManager;
    internal AudioPlayer? audioSource;

    /// <summary>Engine time at which the waiting train shows; infinity while none waits.</summary>
    public double TrainDueAt { get; private set; } = double.PositiveInfinity;

    /// <summary>The train of this placement, shown or waiting; null before the first creation.</summary>
    public ObstacleTrain? Train => _activeObstacle.Count > 0 ? _activeObstacle[0].Get<ObstacleTrain>() : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        audioManager = AudioManager.instance;
    }

    // Every activation, the pool's own included, makes a train and starts counting.
    protected override void OnActivated() => CreateObstacle();

    public override void CreateObstacle()
    {
        if (_activeObstacle.Count > 0)
            DeleteCurrentObstacle();
        var (start, end) = ChangeTransform();
        CreateMover(_obstacleObjects[0], start!, end!);
        ActivateObstacle();
    }

    public override void ActivateObstacle() => StartRoutine(ShowTrain());

    /// <summary>The train has crossed: lights off, and count down to the next one.</summary>
    public override void EndMove()
    {
        foreach (var light in _flashLights)
            light.FlashLightDisable();
        ActivateObstacle();
    }

    // Whole seconds of the engine clock: slow motion does not hold the train back, nor does a crash.
    private IEnumerator<Wait> ShowTrain()
    {
        int i = _showTime;
        TrainDueAt = Engine.Time.Now + _showTime + 1;
        while (true)
        {
            if (i <= _timeFromStartFlash)
            {
                foreach (var light in _flashLights)
                {
                    light.FlashLightEnable(i);
                    audioSource!.Play();
                }
            }
            yield return Wait.For(1);
            i--;
            if (i < 0)
                break;
        }
        TrainDueAt = double.PositiveInfinity;
        _activeObstacle[0].SetActive(true);
    }
}
