namespace Slowturn.Game.Core;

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
