using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>Rolls a wheel about its own x axis (the axle) in game time, so wheels slow with the world and stop after a crash.</summary>
public sealed class WheelRotator : Component
{
    /// <summary>Degrees per second at normal speed.</summary>
    internal float _ratateSpeed = 10f;

    protected override void OnFrame() =>
        Object.Rotate(new Vector3(_ratateSpeed * DeltaTime * GlobalGameParams.globalTimeScale, 0, 0));
}
