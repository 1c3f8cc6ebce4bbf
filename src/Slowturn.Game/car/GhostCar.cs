using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Game.World;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>
/// The ghost of the date's best daily run: a see-through car on the path that run took, where it was at
/// the same second of the world's clock, so that the two race through the same traffic. It has no
/// collider and touches nothing; the settings' switch hides it.
/// </summary>
public sealed class GhostCar : Component
{
    public static GhostCar? init;

    /// <summary>The see-through model, shown while the path lasts.</summary>
    internal SceneObject? _body;

    private GhostPath? path;

    /// <summary>Whether the ghost is on the road this frame.</summary>
    public bool IsShown => _body is { ActiveSelf: true };

    protected override void OnCreated()
    {
        init = this;
        _body?.SetActive(false);
        Engine.FrameEnded += Follow;
    }

    protected override void OnDestroyed()
    {
        Engine.FrameEnded -= Follow;
        if (init == this)
            init = null;
    }

    protected override void OnFirstFrame()
    {
        if (DailyRun.Playing is not { } date || Engine.Host.GhostOf(date) is not { } text)
            return;
        path = GhostPath.Parse(text);
        if (path == null)
            Engine.Log.Warning($"The ghost of the daily run {Score.DailyResults.DateText(date)} cannot be read; the run goes on without it.");
    }

    // At the end of the frame, as the recorder took it: the ghost stands where the car stood at this second.
    private void Follow()
    {
        var at = path != null && DesktopSettings.IsGhostShown(Engine.Prefs) ? path.At(WorldClock.Time) : null;
        _body?.SetActive(at != null);
        if (at is not { } sample)
            return;
        Object.WorldPosition = new Vector3(sample.X, 0f, sample.Z);
        Object.WorldRotation = Rotations.Yaw(sample.Yaw);
    }
}
