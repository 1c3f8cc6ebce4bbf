using System.Numerics;
using Slowturn.Platform.Interface;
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

/// <summary>Tweens of anchored position, world position, scale and image opacity, stepped once per frame.</summary>
public sealed class TweenService
{
    private readonly Engine engine;
    private readonly List<Tween> running = new();
    private readonly Snapshot<Tween> snapshot = new();

    internal TweenService(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public Tween MoveAnchored(UiRect rect, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        return Add(new Tween(rect.Object, duration, Now, () => from = rect.AnchoredPosition, t => rect.AnchoredPosition = t >= 1f ? to : Vector2.Lerp(from, to, t)));
    }

    public Tween MoveWorld(SceneObject target, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return Add(new Tween(target, duration, Now, () => from = target.WorldPosition, t => target.WorldPosition = t >= 1f ? to : Vector3.Lerp(from, to, t)));
    }

    public Tween Scale(SceneObject target, Vector3 to, float duration)
    {
        var from = Vector3.One;
        return Add(new Tween(target, duration, Now, () => from = target.LocalScale, t => target.LocalScale = t >= 1f ? to : Vector3.Lerp(from, to, t)));
    }

    public Tween Fade(UiImage image, float to, float duration)
    {
        var from = 1f;
        return Add(new Tween(image.Object, duration, Now, () => from = image.Opacity, t => image.Opacity = t >= 1f ? to : from + (to - from) * t));
    }

    /// <summary>A tween of any value: <paramref name="apply"/> gets the eased share from 0 to 1.</summary>
    public Tween Custom(SceneObject target, float duration, Action<float> apply) => Add(new Tween(target, duration, Now, static () => { }, apply));

    /// <summary>Stops every tween of <paramref name="target"/> where it stands.</summary>
    public void KillAll(SceneObject target)
    {
        foreach (var tween in running)
        {
            if (tween.Target == target)
                tween.Kill();
        }
    }

    /// <summary>Stops every tween of <paramref name="root"/> and of the objects under it.</summary>
    internal void KillAllUnder(SceneObject root)
    {
        foreach (var tween in running)
        {
            if (tween.Target.IsDescendantOf(root))
                tween.Kill();
        }
    }

    private double Now => engine.Time.Now;

    private static void Advance(Tween tween, double now)
    {
        if (tween.Advance(now))
            tween.Completed?.Invoke();
    }

    /// <summary>
    /// Runs a finished or killed tween again from now, with its delay, ease and completion callbacks, taking
    /// its start value afresh: something that repeats the same moves makes them once instead of every time.
    /// </summary>
    public Tween Replay(Tween tween)
    {
        tween.Rewind(Now);
        return tween.Listed ? tween : Add(tween);
    }

    private Tween Add(Tween tween)
    {
        tween.Listed = true;
        running.Add(tween);
        return tween;
    }

    /// <summary>Advances every tween to the engine clock; tweens made meanwhile start with the next frame.</summary>
    internal void Step()
    {
        var count = snapshot.Take(running);
        var now = Now;
        for (var i = 0; i < count; i++)
        {
            var tween = snapshot.Release(i);
            if (tween.IsAlive && !Guard.Run(engine.Log, tween, now, Advance, static t => $"Tween on '{t.Target.Name}'"))
                tween.Kill();
        }
        running.RemoveAll(static t =>
        {
            if (t.IsAlive)
                return false;
            t.Listed = false;
            return true;
        });
    }
}
