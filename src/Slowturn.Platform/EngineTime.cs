namespace Slowturn.Platform;

/// <summary>The engine clock: advances once per frame by the (clamped) frame time times the engine time scale.</summary>
public sealed class EngineTime
{
    /// <summary>The longest frame the clock accepts, so that a stall never moves anything through an obstacle.</summary>
    public const double MaxFrameTime = 0.1;

    /// <summary>Engine seconds since the engine started.</summary>
    public double Now { get; private set; }

    /// <summary>Seconds of the last frame, times <see cref="TimeScale"/>; 0 while <see cref="Paused"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the last frame, times <see cref="TimeScale"/>, also while <see cref="Paused"/>: what runs during the game's pause (its count-in back into play) goes by it.</summary>
    public float UnpausedDeltaTime { get; private set; }

    /// <summary>The number of the frame being run, from 1.</summary>
    public long Frame { get; private set; }

    /// <summary>The engine's own multiplier; 1 unless an outside layer pauses the game.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The game's pause (see <see cref="Engine.SetPaused"/>): while set the clock stands still, whatever the time scale.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Sets the clock where a moment of another engine stood (see <see cref="EngineMoment"/>).</summary>
    internal void ContinueFrom(long frame, double now, float deltaTime, float unpausedDeltaTime)
    {
        Frame = frame;
        Now = now;
        DeltaTime = deltaTime;
        UnpausedDeltaTime = unpausedDeltaTime;
    }

    internal void Advance(double frameSeconds)
    {
        if (double.IsNaN(frameSeconds) || frameSeconds < 0)
            frameSeconds = 0;
        var unpaused = Math.Min(frameSeconds, MaxFrameTime) * TimeScale;
        UnpausedDeltaTime = (float)unpaused;
        var scaled = Paused ? 0 : unpaused;
        DeltaTime = (float)scaled;
        Now += scaled;
        Frame++;
    }
}
