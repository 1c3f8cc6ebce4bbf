namespace Slowturn.Platform;

/// <summary>The wall clock in UTC, with an offset that scripts and tests move forward.</summary>
public sealed class UtcClock
{
    private readonly Func<DateTime> source;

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
}
