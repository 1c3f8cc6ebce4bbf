using Slowturn.Platform.Scene;

namespace Slowturn.Game.Core;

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
