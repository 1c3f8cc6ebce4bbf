using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>
/// A short shake of the camera when the run ends, dying away over a fraction of a second. It turns
/// the camera a little about its resting angle (the follow never turns it), on the engine clock,
/// since the world stands still after a crash. A player who asked for reduced flashing gets none.
/// </summary>
public sealed class CameraShake : Component
{
    internal float _duration = 0.45f;

    /// <summary>The largest turn, in degrees.</summary>
    internal float _strength = 1.6f;

    /// <summary>Shakes per second.</summary>
    internal float _frequency = 19f;

    private Quaternion rest;
    private float age = -1f;

    protected override void OnCreated() => ObstacleCollisionRoot.LoseGame.JoinWhileActive(this, Shake);

    public void Shake()
    {
        if (DesktopSettings.IsReducedFlashing(Engine.Prefs) || age >= 0f)
            return;
        rest = Object.LocalRotation;
        age = 0f;
    }

    protected override void OnFrame()
    {
        if (age < 0f)
            return;
        age += DeltaTime;
        var t = age / _duration;
        if (t >= 1f)
        {
            Object.LocalRotation = rest;
            age = -1f;
            return;
        }
        var fade = (1f - t) * (1f - t) * _strength;
        var phase = age * _frequency * MathF.Tau;
        Object.LocalRotation = rest * Rotations.Euler(MathF.Sin(phase) * fade, MathF.Sin(phase * 1.37f + 1f) * fade * 0.7f, 0f);
    }

    protected override void OnDeactivated()
    {
        if (age >= 0f)
            Object.LocalRotation = rest;
        age = -1f;
    }
}
