using Slowturn.Game.Core;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>
/// The crash trigger of an obstacle: the car that touches it dies, its body gives way to the explosion,
/// the world freezes and the run is lost. The car's "Player" collider lies inside the body that the crash
/// hides, so a dead car cannot crash a second time.
/// </summary>
public sealed class ObstacleCollisionRoot : Component
{
    public const string PlayerTag = "Player";

    public static readonly EventChannel LoseGame = new("LoseGame");

    internal AudioManager? audioManager;
    internal SceneObject? VFX;

    /// <summary>What the end of the run says happened to the car, as the player sees it: "HIT BY A TRAIN".</summary>
    internal string _crashCause = "CRASHED";

    protected override void OnCreated() => audioManager = AudioManager.instance;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != PlayerTag)
            return;
        var car = other.Object.GetInParent<CarMove>()
            ?? throw new InvalidOperationException($"'{other.Object.Name}' is tagged \"{PlayerTag}\" but belongs to no car.");
        car.MarkDead(Object.Name, _crashCause);
        car.DisableCar(VFX);
        GlobalGameParams.NewTime(0f);
        LoseGame.Raise();
        audioManager?.Play(SoundNames.PushCar);
        audioManager?.StopPlay(SoundNames.CarSound);
    }
}
