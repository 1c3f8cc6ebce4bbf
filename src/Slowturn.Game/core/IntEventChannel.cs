namespace Slowturn.Game.Core;

/// <summary>A channel with a 32-bit integer payload.</summary>
public sealed class IntEventChannel(string name) : EventChannelOf<Action<int>>(name)
{
    public void Raise(int payload)
    {
        if (Raised != null)
            Report(payload);
        Call(payload, static (callback, value) => callback(value));
    }
}
