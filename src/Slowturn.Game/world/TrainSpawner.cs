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

    /// <summary>Half the width of the road across the track: the lights stay on until the train's tail is this far past the middle.</summary>
    internal float _roadHalfWidth = 12f;

    private bool lightsOn;

    /// <summary>World clock second at which the waiting train shows; infinity while none waits.</summary>
    public double TrainDueAt { get; private set; } = double.PositiveInfinity;

    // The world clock second at which the countdown under way began: each crossing keeps one timetable
    // of countdown and train, shifted by a draw of its own.
    private double countdownStart;
    private double firstCountdown;
    private int crossings;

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
        TakeDraws();
        CreateObstacle();
    }

    public override void CreateObstacle()
    {
        if (_activeObstacle.Count > 0)
            DeleteCurrentObstacle();
        var (start, end) = ChangeTransform();
        var train = (ObstacleTrain)CreateMover(_obstacleObjects[0], start!, end!);
        // The timetable repeats every countdown and crossing; the one under way when the strip is laid comes first.
        cycle = _showTime + 1 + train.CrossingTime;
        // The train is what the timetable lets go, its countdown's seconds before it.
        var lead = _showTime + 1;
        countdownStart = firstCountdown = FirstDue(lead, cycle) - lead;
        var now = WorldClock.Time;
        if (now > countdownStart + cycle && double.IsFinite(cycle))
            countdownStart += Math.Floor((now - countdownStart) / cycle) * cycle;
        crossings = 0;
        StartCountdown();
    }

    private double cycle;

    /// <summary>Which crossing of the timetable the one under way is, counted from the strip's first.</summary>
    private int CrossingNumber => double.IsFinite(cycle) && cycle > 0 ? (int)Math.Round((countdownStart - firstCountdown) / cycle) : 0;

    /// <summary>Starts the next countdown of the timetable: the first of the placement, then one a cycle after the last.</summary>
    public override void ActivateObstacle()
    {
        if (crossings > 0)
            countdownStart += cycle;
        StartCountdown();
    }

    private void StartCountdown()
    {
        // A countdown still running keeps its body; nor may a copied crossing share its template's.
        countdown = countdown?.Spawner == this && countdownRoutine is not { IsRunning: true } ? countdown : new Countdown(this);
        countdownRoutine = StartRoutine(countdown.Begin(), countdownRoutine);
    }

    private Countdown? countdown;
    private Routine? countdownRoutine;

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
    /// The countdown to the train, in whole seconds of the world clock, like every lane's timetable.
    /// The lights and the bell over its last seconds, then the train. A countdown begun before its
    /// strip was laid picks up at the second under way, a train due before at where it is by now. A
    /// routine started again at every crossing without allocating.
    /// </summary>
    private sealed class Countdown(TrainSpawner spawner) : RoutineBody
    {
        private int secondsLeft;
        private bool started;

        public TrainSpawner Spawner => spawner;

        public Countdown Begin()
        {
            started = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!started)
            {
                started = true;
                secondsLeft = spawner._showTime;
                spawner.TrainDueAt = spawner.countdownStart + spawner._showTime + 1;
            }
            var now = WorldClock.Time;
            while (true)
            {
                // The step with countdown value i is due i + 1 seconds before the train; the train at i = -1.
                var due = spawner.TrainDueAt - (secondsLeft + 1);
                if (now < due - ClockTolerance)
                {
                    Current = Wait.For(due - now);
                    return true;
                }
                if (secondsLeft < 0)
                {
                    spawner.TrainDueAt = double.PositiveInfinity;
                    spawner.crossings++;
                    spawner.Release(spawner.Train!, spawner.CrossingNumber, due);
                    return false;
                }
                // Seconds already past when the strip was laid are not rung.
                if (now < due + 1 - ClockTolerance && secondsLeft <= spawner._timeFromStartFlash)
                {
                    foreach (var light in spawner._flashLights)
                    {
                        light.FlashLightEnable(secondsLeft);
                        spawner.audioSource!.Play();
                    }
                    spawner.lightsOn = spawner._flashLights.Length > 0;
                }
                secondsLeft--;
            }
        }

        public override void Reset() => started = false;
    }
}
