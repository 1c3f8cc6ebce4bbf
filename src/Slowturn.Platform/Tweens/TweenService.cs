using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tweens;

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
