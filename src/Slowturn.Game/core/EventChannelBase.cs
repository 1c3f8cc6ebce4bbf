namespace Slowturn.Game.Core;

/// <summary>
/// A process-wide ordered list of (listener, callback) registrations. A raise walks the list as it
/// stood when the raise began: joins and leaves made meanwhile count from the next raise. A change is
/// made in place, and only one made while a raise walks the list copies it, so neither a raise nor a
/// component joining and leaving as it is switched on and off allocates.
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
