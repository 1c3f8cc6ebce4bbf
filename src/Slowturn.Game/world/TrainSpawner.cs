using Slowturn.Game.Core;
using Slowturn.Platform.Audio;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>
/// A railway crossing: a countdown of whole seconds, warning lights and bell over its last seconds,
/// then one train across. The lights go dark once the train's tail has cleared the road, so that
/// dark means nothing is coming; when the train arrives the next countdown begins.
/// </summary>
public sealed class TrainSpawner : ObstacleSpawnerRoot
{
    internal FlashLight[] _flashLights = [];
    internal int _timeFromStartFlash = 5;
    internal AudioManager? audioManager;
    internal AudioPlayer? audioSource;

    /// <summary>Half the width of the road across the track: the lights stay on until the train's tail is this far past the middle.</summary>
    internal float _roadHalfWidth = 12f;

    private bool lightsOn;

    /// <summary>Engine time at which the waiting train shows; infinity while none waits.</summary>
    public double TrainDueAt { get; private set; } = double.PositiveInfinity;

    /// <summary>The train of this placement, shown or waiting; null before the first creation.</summary>
    public ObstacleTrain? Train => _activeObstacle.Count > 0 ? _activeObstacle[0].Get<ObstacleTrain>() : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        audioManager = AudioManager.instance;
    }

    // Every activation, the pool's own included, makes a train and starts counting; the bell is made
    // ready then, with the placement, rather than at its first ring.
    protected override void OnActivated()
    {
        audioSource?.Prepare();
        CreateObstacle();
    }

    public override void CreateObstacle()
    {
        if (_activeObstacle.Count > 0)
            DeleteCurrentObstacle();
        var (start, end) = ChangeTransform();
        CreateMover(_obstacleObjects[0], start!, end!);
        ActivateObstacle();
    }

    public override void ActivateObstacle()
    {
        // A countdown still running keeps its body; nor may a copied crossing share its template's.
        countdown = countdown?.Spawner == this && countdownRoutine is not { IsRunning: true } ? countdown : new Countdown(this);
        countdownRoutine = StartRoutine(countdown.Begin(), countdownRoutine);
    }

    private Countdown? countdown;
    private Routine? countdownRoutine;

    protected override void DelayRelease(float seconds)
    {
        countdownRoutine?.Stop();
        countdown = countdown?.Spawner == this ? countdown : new Countdown(this);
        countdownRoutine = StartRoutine(countdown.Begin(seconds), countdownRoutine);
    }

    /// <summary>The train has crossed: lights off, and count down to the next one.</summary>
    public override void EndMove()
    {
        LightsOff();
        ActivateObstacle();
    }

    /// <summary>Called by the train after each move: the lights go dark once its tail has cleared the road.</summary>
    public void TrainMoved(ObstacleTrain train)
    {
        if (lightsOn && train.TailBeyond(Object.WorldPosition, _roadHalfWidth))
            LightsOff();
    }

    protected override void OnDeactivated() => lightsOn = false;

    private void LightsOff()
    {
        foreach (var light in _flashLights)
            light.FlashLightDisable();
        lightsOn = false;
    }

    /// <summary>
    /// The countdown to the train, in whole seconds of the engine clock: slow motion does not hold the
    /// train back, nor does a crash. The lights and the bell over its last seconds, then the train. A
    /// routine started again at every crossing without allocating.
    /// </summary>
    private sealed class Countdown(TrainSpawner spawner) : RoutineBody
    {
        private int secondsLeft;
        private bool started;
        private double hold;

        public TrainSpawner Spawner => spawner;

        /// <summary>From the top again, once <paramref name="putOff"/> seconds have passed.</summary>
        public Countdown Begin(double putOff = 0)
        {
            started = false;
            hold = putOff;
            return this;
        }

        public override bool MoveNext()
        {
            if (hold > 0)
            {
                spawner.TrainDueAt = spawner.Engine.Time.Now + hold + spawner._showTime + 1;
                Current = Wait.For(hold);
                hold = 0;
                return true;
            }
            if (!started)
            {
                started = true;
                secondsLeft = spawner._showTime;
                spawner.TrainDueAt = spawner.Engine.Time.Now + spawner._showTime + 1;
            }
            else if (--secondsLeft < 0)
            {
                spawner.TrainDueAt = double.PositiveInfinity;
                spawner._activeObstacle[0].SetActive(true);
                return false;
            }
            if (secondsLeft <= spawner._timeFromStartFlash)
            {
                foreach (var light in spawner._flashLights)
                {
                    light.FlashLightEnable(secondsLeft);
                    spawner.audioSource!.Play();
                }
                spawner.lightsOn = spawner._flashLights.Length > 0;
            }
            Current = Wait.For(1);
            return true;
        }

        public override void Reset() => started = false;
    }
}
