namespace Slowturn.Platform;

/// <summary>The wall clock in UTC, with an offset that scripts and tests move forward.</summary>
public sealed class UtcClock
{
    private readonly Func<DateTime> source;
    private TimeSpan followed;

    public UtcClock(Func<DateTime>? source = null) => this.source = source ?? (() => DateTime.UtcNow);

    public TimeSpan Offset { get; private set; }

    public DateTime UtcNow => DateTime.SpecifyKind(source() + Offset, DateTimeKind.Utc);

    /// <summary>Raised when the clock is moved forward, so that a run can be recorded.</summary>
    public event Action<TimeSpan>? Advanced;

    public void Advance(TimeSpan by)
    {
        Offset += by;
        Advanced?.Invoke(by);
    }

    /// <summary>
    /// Catches up with the wall clock when a source that counts frames has fallen away from it by more
    /// than <paramref name="tolerance"/>: a machine that slept, or a system clock set right, moves the wall
    /// clock while no frame passes. The catch-up is a jump like any other, so a recording holds it;
    /// jumps asked for by scripts stay as they are.
    /// </summary>
    public void FollowWall(DateTime wallNow, TimeSpan tolerance)
    {
        var drift = wallNow - (source() + followed);
        if (drift.Duration() <= tolerance)
            return;
        followed += drift;
        Advance(drift);
    }
}
