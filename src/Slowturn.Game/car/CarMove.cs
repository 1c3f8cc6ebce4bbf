using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>The player's car: drives forward by itself, turns and boosts when a steering press is released.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The boost body is a routine's state and holds nothing to release.")]
public sealed class CarMove : Component
{
    internal float _maxCarSpeed = 10f;
    internal float _gravityMultiply = -20f;
    internal float _bustSpeedValue = 2f;
    internal float _accelerationDuration = 0.2f;
    internal CarRotation? _carRotation;
    internal CarTrail? _carTrail;
    internal SceneObject? _carContainer;
    internal bool _isAlive = true;
    internal bool isBusted;
    internal float _currentCarSpeed;
    private Vector3 _moveVector;
    private CharacterController? _characterController;
    internal AudioManager? audioManager;

    public bool IsAlive => _isAlive;
    public bool IsBusted => isBusted;
    public float CurrentSpeed => _currentCarSpeed;

    /// <summary>The speed one boost adds, and for how long.</summary>
    public float BoostSpeed => _bustSpeedValue;
    public float BoostDuration => _accelerationDuration;

    /// <summary>The name of the obstacle that ended the run, null while the car is alive.</summary>
    public string? CrashedInto { get; private set; }

    /// <summary>What the obstacle did to the car, in the player's words ("HIT A LOG"); null while the car is alive.</summary>
    public string? CrashCause { get; private set; }

    /// <summary>Finds the controller on the car and the arrow holder and trails of the active car model.</summary>
    public void Initialize()
    {
        _characterController = Object.Get<CharacterController>();
        _carRotation = Object.GetInChildren<CarRotation>();
        _carTrail = Object.GetInChildren<CarTrail>();
    }

    protected override void OnCreated()
    {
        // The boost's body and routine are made with the car, so that even the first turn allocates nothing.
        boost = new Boost(this);
        boostRoutine = IdleRoutine();
        Initialize();
        InputHolder.UpdateMoveEvent.JoinWhileActive(this, OnUpdateMoveVector);
        MainMenuButtons.StartGameLoop.JoinWhileActive(this, OnStartGameLoop);
    }

    protected override void OnFirstFrame()
    {
        audioManager = AudioManager.instance;
        audioManager?.Play(SoundNames.StartCar);
        audioManager?.Play(SoundNames.CarSound);
        audioManager?.Play(SoundNames.MainTheme);
    }

    protected override void OnFrame()
    {
        _moveVector = Object.Forward;
        var grounded = _characterController?.IsGrounded ?? false;
        _moveVector.Y = grounded ? -1f : _gravityMultiply * DeltaTime;
        var step = _currentCarSpeed * GlobalGameParams.globalTimeScale * DeltaTime;
        _characterController?.Move(_moveVector * step);

        if (_carTrail != null && _carRotation != null)
            _carTrail.TrailWork(_carRotation._isSlowMo);
    }

    private void OnStartGameLoop() => _currentCarSpeed = _maxCarSpeed;

    /// <summary>The release of a steering press: boost unless one runs, turn by the aim, reset the arrow.</summary>
    public void OnUpdateMoveVector(Vector3 rotation)
    {
        if (!isBusted)
        {
            // A boost still running keeps its body; nor may a copied car share its template's.
            boost = boost?.Car == this && boostRoutine is not { IsRunning: true } ? boost : new Boost(this);
            boostRoutine = StartRoutine(boost.Begin(_bustSpeedValue), boostRoutine);
        }
        Object.RotateYaw(rotation.X);
        _carRotation?.ResetRotation();
    }

    private Boost? boost;
    private Routine? boostRoutine;

    /// <summary>
    /// The boost, a routine started again at every turn without allocating: the extra speed for the
    /// boost's duration, taken off again however the routine ends. Also when it is cut short (the car
    /// deactivated mid-boost): otherwise the extra speed would stay for good and no boost could start again.
    /// </summary>
    private sealed class Boost(CarMove car) : RoutineBody
    {
        private float value;
        private int step;

        public CarMove Car => car;

        public Boost Begin(float speed)
        {
            value = speed;
            step = 0;
            return this;
        }

        public override bool MoveNext()
        {
            if (step != 0)
            {
                End();
                return false;
            }
            step = 1;
            car.isBusted = true;
            car._carTrail?.TrailWork(true);
            car._currentCarSpeed += value;
            Current = Wait.For(car._accelerationDuration);
            return true;
        }

        protected override void Ended() => End();

        public override void Reset() => step = 0;

        private void End()
        {
            if (step != 1)
                return;
            step = 2;
            // A car stopped mid-boost (by a tutorial hint) stays at rest instead of rolling backwards.
            car._currentCarSpeed = Math.Max(0f, car._currentCarSpeed - value);
            car._carTrail?.TrailWork(false);
            car.isBusted = false;
        }
    }

    /// <summary>Hides the car body and places the crash effect where it was; the car object itself runs on.</summary>
    public void DisableCar(SceneObject? effect)
    {
        if (_carContainer == null)
            return;
        if (effect != null)
            Engine.Instantiate(effect, _carContainer.WorldPosition, Quaternion.Identity);
        _carContainer.SetActive(false);
    }

    internal void MarkDead(string obstacle, string cause = "CRASHED")
    {
        _isAlive = false;
        CrashedInto = obstacle;
        CrashCause = cause;
    }
}
