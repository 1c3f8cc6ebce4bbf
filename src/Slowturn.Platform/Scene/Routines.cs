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

/// <summary>A running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal double ResumeAt;
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        Body.Dispose();
    }
}

/// <summary>
/// The scheduler of timed routines and delayed calls. A wait of N seconds resumes on the first frame at
/// which at least N seconds of engine time have passed since the wait began.
/// </summary>
public sealed class RoutineScheduler
{
    // Steps of 1/60 s never add up to whole seconds exactly in floating point.
    private const double Tolerance = 1e-6;

    private readonly EngineTime time;
    private readonly List<Routine> running = new();
    private Routine[] buffer = new Routine[16];

    internal RoutineScheduler(EngineTime time) => this.time = time;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActive)
        {
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new List<Routine>()).Add(routine);
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void Step()
    {
        var count = running.Count;
        if (buffer.Length < count)
            buffer = new Routine[Math.Max(count, buffer.Length * 2)];
        running.CopyTo(buffer);
        for (var i = 0; i < count; i++)
        {
            var routine = buffer[i];
            buffer[i] = null!;
            if (routine.IsRunning && time.Now + Tolerance >= routine.ResumeAt)
                Advance(routine);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    internal static void StopOwnedBy(Component owner)
    {
        if (owner.Routines == null)
            return;
        foreach (var routine in owner.Routines)
            routine.Stop();
        owner.Routines.Clear();
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch
        {
            routine.Stop();
            throw;
        }
        if (!routine.IsRunning)
            return;
        if (!more)
        {
            routine.Stop();
            routine.Owner.Routines?.Remove(routine);
            return;
        }
        routine.ResumeAt = time.Now + routine.Body.Current.Seconds;
    }
}
