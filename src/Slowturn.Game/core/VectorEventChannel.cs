using System.Numerics;

namespace Slowturn.Game.Core;

/// <summary>A channel with a three-float vector payload.</summary>
public sealed class VectorEventChannel(string name) : EventChannelOf<Action<Vector3>>(name)
{
    public void Raise(Vector3 payload)
    {
        if (Raised != null)
            Report(payload);
        Call(payload, CallEach);
    }

    // Made with the first channel, at launch: a lambda's delegate would be made at the first raise, mid-run.
    private static readonly Action<Action<Vector3>, Vector3> CallEach = static (callback, value) => callback(value);

    static VectorEventChannel()
    {
    }
}
