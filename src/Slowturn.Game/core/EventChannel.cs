using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Core;

/// <summary>
/// A process-wide ordered list of (listener, callback) registrations. A raise walks the list as it
/// stood when the raise began: joins and leaves made meanwhile count from the next raise. The list is
/// copied on every change, so a raise itself never allocates.
/// </summary>
public abstract class EventChannelBase
{
    private static readonly List<EventChannelBase> all = new();

    protected EventChannelBase(string name)
    {
        Name = name;
        lock (all)
            all.Add(this);
    }

    public string Name { get; }

    /// <summary>Every channel of the game; a trace listens to all of them.</summary>
    public static IReadOnlyList<EventChannelBase> All => all;

    /// <summary>Told of every raise of every channel, with its payload (null, an integer or a vector).</summary>
    public static Action<EventChannelBase, object?>? Raised;

    public abstract int Count { get; }

    /// <summary>The listener of every registration, in registration order.</summary>
    public abstract IReadOnlyList<object> Listeners { get; }

    public abstract void Clear();

    protected void Report(object? payload) => Raised?.Invoke(this, payload);

    public override string ToString() => Name;
}

public abstract class EventChannelOf<TCallback> : EventChannelBase where TCallback : Delegate
{
    private (object Listener, TCallback Callback)[] registrations = [];

    protected EventChannelOf(string name) : base(name)
    {
    }

    public override int Count => registrations.Length;

    public override IReadOnlyList<object> Listeners => Array.ConvertAll(registrations, r => r.Listener);

    protected (object Listener, TCallback Callback)[] Registrations => registrations;

    public void Join(object listener, TCallback callback) => registrations = [.. registrations, (listener, callback)];

    /// <summary>Joins while <paramref name="component"/> is active: on each activation it joins, on each deactivation it leaves. Call from its OnCreated.</summary>
    public void JoinWhileActive(Component component, TCallback callback) =>
        component.WhileActive(() => Join(component, callback), () => Leave(component, callback));

    /// <summary>Removes the most recent registration equal to the pair; nothing when there is none.</summary>
    public void Leave(object listener, TCallback callback)
    {
        for (var i = registrations.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(registrations[i].Listener, listener) && registrations[i].Callback.Equals(callback))
            {
                registrations = [.. registrations[..i], .. registrations[(i + 1)..]];
                return;
            }
        }
    }

    public override void Clear() => registrations = [];
}

/// <summary>A channel without payload.</summary>
public sealed class EventChannel(string name) : EventChannelOf<Action>(name)
{
    public void Raise()
    {
        Report(null);
        foreach (var (_, callback) in Registrations)
            callback();
    }
}

/// <summary>A channel with a 32-bit integer payload.</summary>
public sealed class IntEventChannel(string name) : EventChannelOf<Action<int>>(name)
{
    public void Raise(int payload)
    {
        if (Raised != null)
            Report(payload);
        foreach (var (_, callback) in Registrations)
            callback(payload);
    }
}

/// <summary>A channel with a three-float vector payload.</summary>
public sealed class VectorEventChannel(string name) : EventChannelOf<Action<Vector3>>(name)
{
    public void Raise(Vector3 payload)
    {
        if (Raised != null)
            Report(payload);
        foreach (var (_, callback) in Registrations)
            callback(payload);
    }
}
