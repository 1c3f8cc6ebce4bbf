using Slowturn.Platform.Scene;

namespace Slowturn.Game.Core;

public abstract class EventChannelOf<TCallback> : EventChannelBase where TCallback : Delegate
{
    private (object Listener, TCallback Callback)[] registrations = [];
    private int count;
    // Raises under way: while one walks the list, a change goes to a copy instead.
    private int raising;

    protected EventChannelOf(string name) : base(name)
    {
    }

    public override int Count => count;

    public override IReadOnlyList<object> Listeners => Array.ConvertAll(registrations[..count], r => r.Listener);

    /// <summary>Calls every callback registered when the raise began, in registration order, with <paramref name="payload"/>.</summary>
    protected void Call<TPayload>(TPayload payload, Action<TCallback, TPayload> call)
    {
        var list = registrations;
        var end = count;
        raising++;
        try
        {
            for (var i = 0; i < end; i++)
                call(list[i].Callback, payload);
        }
        finally
        {
            raising--;
        }
    }

    public void Join(object listener, TCallback callback)
    {
        // Added past the end a raise walks to, so only a full list is copied, into one with room to spare.
        if (count == registrations.Length)
            Array.Resize(ref registrations, Math.Max(4, count * 2));
        registrations[count++] = (listener, callback);
    }

    /// <summary>Joins while <paramref name="component"/> is active: on each activation it joins, on each deactivation it leaves. Call from its OnCreated.</summary>
    public void JoinWhileActive(Component component, TCallback callback) =>
        component.WhileActive(() => Join(component, callback), () => Leave(component, callback));

    /// <summary>Removes the most recent registration equal to the pair; nothing when there is none.</summary>
    public void Leave(object listener, TCallback callback)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(registrations[i].Listener, listener) && registrations[i].Callback.Equals(callback))
            {
                // A raise under way keeps walking the list as it was: the change goes to a copy.
                var list = raising > 0 ? new (object Listener, TCallback Callback)[registrations.Length] : registrations;
                if (list != registrations)
                    Array.Copy(registrations, list, i);
                Array.Copy(registrations, i + 1, list, i, count - i - 1);
                list[--count] = default;
                registrations = list;
                return;
            }
        }
    }

    public override void Clear()
    {
        registrations = [];
        count = 0;
    }
}
