using System.Numerics;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Tweens;

namespace Slowturn.Game.Flow;

/// <summary>
/// Pulses its object for as long as it lives, scaling it through the steps in turn, each after a pause.
/// While the object is hidden the pulse waits and goes on from the next step when it shows again, so a
/// menu that has left the screen costs nothing during the run.
/// </summary>
public sealed class UIScaler : Component
{
    internal List<FloatDataScale> floatDatas = new();
    internal int index;
    internal float delay;

    private Action? next;
    private bool waiting;
    // One tween per step, made the first time the step runs and replayed after: pulsing for ever
    // allocates nothing once round.
    private Tween?[] tweens = [];

    protected override void OnFirstFrame()
    {
        if (floatDatas.Count == 0)
        {
            Engine.Log.Warning($"UIScaler on '{Object.Name}' has no steps; it does not pulse.");
            return;
        }
        Step();
    }

    protected override void OnActivated()
    {
        if (!waiting)
            return;
        waiting = false;
        Step();
    }

    private void Step()
    {
        if (!IsLive)
            return;
        if (!IsActive)
        {
            waiting = true;
            return;
        }
        if (index >= floatDatas.Count)
            index = 0;
        if (tweens.Length != floatDatas.Count)
            tweens = new Tween?[floatDatas.Count];
        if (tweens[index] is { } made)
        {
            Engine.Tweens.Replay(made);
        }
        else
        {
            var step = floatDatas[index];
            tweens[index] = Engine.Tweens.Scale(Object, new Vector3(step.size), step.time).SetDelay(delay).OnComplete(next ??= Step);
        }
        index++;
    }
}
