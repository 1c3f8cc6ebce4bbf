using System.Numerics;

namespace Slowturn.Game.Core;

/// <summary>A channel with a three-float vector payload.</summary>
public sealed class VectorEventChannel(string name) : EventChannelOf<Action<Vector3>>(name)
{
    public void Raise(Vector3 payload)
    {
        if (Raised != null)
            Report(payload);
        Call(payload, static (callback, value) => callback(value));
    }
}
