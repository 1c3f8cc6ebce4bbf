using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>Spins a decoration about its own axes in game time.</summary>
public sealed class OtherRotator : Component
{
    /// <summary>Turns per second; the designer keeps it between -2 and 2.</summary>
    internal float _speed;

    /// <summary>How much of each turn goes about the object's own x, y and z axes.</summary>
    internal Vector3 _axis = new(0, 1, 0);

    protected override void OnFrame() =>
        Object.Rotate(_axis * (_speed * 360f * DeltaTime * GlobalGameParams.globalTimeScale));
}
