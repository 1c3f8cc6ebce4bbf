namespace Slowturn.Platform.Scene;

/// <summary>What a timed routine waits for before it resumes.</summary>
public readonly struct Wait
{
    private Wait(double seconds) => Seconds = seconds;

    /// <summary>Engine seconds to wait; 0 resumes on the next frame, infinity never.</summary>
    public double Seconds { get; }

    public static Wait NextFrame => default;

    public static Wait Forever => new(double.PositiveInfinity);

    public static Wait For(double seconds) => new(double.IsNaN(seconds) ? double.PositiveInfinity : Math.Max(0, seconds));
}
