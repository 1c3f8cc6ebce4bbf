using Slowturn.Platform.Animation;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>The wheel trails of one car model.</summary>
public sealed class CarTrail : Component
{
    internal TrailEffect[] _wheelTrail = [];

    public void TrailWork(bool show)
    {
        foreach (var trail in _wheelTrail)
            trail.Emitting = show;
    }
}
