using Slowturn.Game.Car;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Core;

/// <summary>The game's own time multiplier, and the switch between normal play and slow motion while aiming.</summary>
public sealed class GlobalGameParams : Component
{
    /// <summary>1 in normal play, the slow-motion factor while aiming, 0 after a crash. A scene load keeps it.</summary>
    public static float globalTimeScale = 1f;

    /// <summary>
    /// Whether the world runs slowed, as while the aim is held: a multiplier between 0 and 1. A crash's 0
    /// is a stop, not a slowdown. What the player hears and sees of slow motion follows this.
    /// </summary>
    public static bool IsWorldSlowed => globalTimeScale is > 0f and < 1f;

    internal float _slowMotionTime = 0.1f;

    protected override void OnCreated()
    {
        InputHolder.TimeScaleLowEvent.JoinWhileActive(this, SlowMotionEnable);
        InputHolder.TimeScaleDefaultEvent.JoinWhileActive(this, SlowMotionDisable);
    }

    public static void NewTime(float time) => globalTimeScale = time;

    public void SlowMotionEnable() => globalTimeScale = _slowMotionTime;

    public static void SlowMotionDisable() => globalTimeScale = 1f;

    /// <summary>
    /// A wait of <paramref name="gameSeconds"/> in game time, as engine seconds fixed now: slow motion
    /// stretches it, and at a multiplier of 0 it never ends.
    /// </summary>
    public static Wait ScaledWait(float gameSeconds)
    {
        var scale = globalTimeScale;
        return scale <= 0f ? Wait.Forever : Wait.For(gameSeconds / (double)scale);
    }
}
