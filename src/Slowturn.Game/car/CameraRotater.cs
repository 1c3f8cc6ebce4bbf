using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>Spins its object about its own vertical axis on the engine clock: it keeps turning in slow motion and after a crash.</summary>
public sealed class CameraRotater : Component
{
    /// <summary>Degrees per second.</summary>
    internal float speed;

    protected override void OnFrame() => Object.RotateYaw(speed * DeltaTime);
}
