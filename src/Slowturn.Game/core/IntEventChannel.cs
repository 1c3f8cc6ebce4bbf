namespace Slowturn.Game.Core;

/// <summary>A channel with a 32-bit integer payload.</summary>
public sealed class IntEventChannel(string name) : EventChannelOf<Action<int>>(name)
{
    public void Raise(int payload)
    {
        if (Raised != null)
            Report(payload);
        Call(payload, CallEach);
    }

    // Made with the first channel, at launch: a lambda's delegate would be made at the first raise, mid-run.
    private static readonly Action<Action<int>, int> CallEach = static (callback, value) => callback(value);

    static IntEventChannel()
    {
    }
}
