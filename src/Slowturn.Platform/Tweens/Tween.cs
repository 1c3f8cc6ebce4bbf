using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tweens;

/// <summary>
/// A running tween: after its delay it takes its start value from the target, then moves it to the end
/// value over its duration on the engine clock (the game's own time multiplier does not touch it). It
/// sits exactly on the end value on the first frame at which delay plus duration have passed since it
/// was made.
/// </summary>
public sealed class Tween
{
    // Steps of 1/60 s never add up to whole seconds exactly in floating point.
    private const double Tolerance = 1e-6;

    private readonly Action begin;
    private readonly Action<float> apply;
    private double startedAt;
    private bool begun;

    internal Tween(SceneObject target, float duration, double now, Action begin, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        startedAt = now;
        this.begin = begin;
        this.apply = apply;
    }

    public SceneObject Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public bool IsAlive { get; private set; } = true;
    internal Action? Completed { get; private set; }

    // In the service's list of running tweens; a finished one stays there until the end of the frame's pass.
    internal bool Listed { get; set; }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        Completed += callback;
        return this;
    }

    public void Kill() => IsAlive = false;

    internal void Rewind(double now)
    {
        startedAt = now;
        begun = false;
        IsAlive = true;
    }

    /// <summary>Brings the tween to engine time <paramref name="now"/>; true when it has just finished.</summary>
    internal bool Advance(double now)
    {
        if (!Target.IsLive)
        {
            IsAlive = false;
            return false;
        }
        var elapsed = now - startedAt + Tolerance;
        if (elapsed < Delay)
            return false;
        if (!begun)
        {
            begun = true;
            begin();
        }
        var share = Duration <= 0 ? 1f : (float)Math.Min(1.0, (elapsed - Delay) / Duration);
        if (elapsed - Delay >= Duration)
            share = 1f;
        apply(Easing.Evaluate(Ease, share));
        if (share < 1f)
            return false;
        IsAlive = false;
        return true;
    }
}
