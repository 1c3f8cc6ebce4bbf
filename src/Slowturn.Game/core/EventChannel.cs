namespace Slowturn.Game.Core;

/// <summary>A channel without payload.</summary>
public sealed class EventChannel(string name) : EventChannelOf<Action>(name)
{
    public void Raise()
    {
        Report(null);
        Call(0, CallEach);
    }

    // Made with the first channel, at launch: a lambda's delegate would be made at the first raise, mid-run.
    private static readonly Action<Action, int> CallEach = static (callback, _) => callback();

    static EventChannel()
    {
    }
}
