namespace Slowturn.Game.Core;

/// <summary>A channel without payload.</summary>
public sealed class EventChannel(string name) : EventChannelOf<Action>(name)
{
    public void Raise()
    {
        Report(null);
        Call(0, static (callback, _) => callback());
    }
}
