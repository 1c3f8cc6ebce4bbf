using Slowturn.Game.Flow;
using Slowturn.Game.World;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Car;

/// <summary>
/// Keeps where the car of a daily run is at the end of every frame, against the world clock, from the
/// start of the run to its crash: a run that ends as the date's new best leaves this path for its ghost.
/// </summary>
public sealed class GhostRecorder : Component
{
    /// <summary>Frames kept without the path growing: five minutes at 60 a second.</summary>
    private const int ExpectedFrames = 60 * 300;

    private bool recording;

    public GhostPath Path { get; private set; } = new();

    protected override void OnCreated()
    {
        MainMenuButtons.StartGameLoop.JoinWhileActive(this, Begin);
        Engine.FrameEnded += Record;
    }

    protected override void OnDestroyed() => Engine.FrameEnded -= Record;

    private void Begin()
    {
        if (recording || DailyRun.Playing == null)
            return;
        recording = true;
        Path = new GhostPath(ExpectedFrames);
    }

    private void Record()
    {
        if (!recording)
            return;
        var move = ActivatedCar.init is { IsLive: true } selector ? selector.DrivenMove : null;
        if (move is not { IsLive: true, IsAlive: true })
        {
            recording = false;
            return;
        }
        var position = move.Object.WorldPosition;
        Path.Add(WorldClock.Time, position.X, position.Z, Rotations.YawOf(move.Object.WorldRotation));
    }
}
