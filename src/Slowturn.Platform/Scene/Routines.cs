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
    internal IEnumerator<Wait> Body { get; private set; }
    internal double ResumeAt;
    internal long WaitFrame;
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning)
            return;
        Owner.Routines?.Remove(this);
        End();
    }

    internal void Begin(IEnumerator<Wait> body)
    {
        Body = body;
        IsRunning = true;
        ResumeAt = 0;
        WaitFrame = 0;
    }

    /// <summary>Ends the routine without touching its owner's list.</summary>
    internal void End()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        Body.Dispose();
    }
}

/// <summary>
/// The scheduler of timed routines and delayed calls. A wait of N seconds resumes on the first frame at
/// which at least N seconds of engine time have passed since the wait began, and never in the frame in
/// which it began.
/// </summary>
public sealed class RoutineScheduler
{
    // Steps of 1/60 s never add up to whole seconds exactly in floating point.
    private const double Tolerance = 1e-6;

    private readonly EngineTime time;
    private readonly Log log;
    private readonly List<Routine> running = new();
    private readonly Snapshot<Routine> snapshot = new();

    internal RoutineScheduler(EngineTime time, Log log)
    {
        this.time = time;
        this.log = log;
    }

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body, Routine? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        // Only an ended routine of the same owner that the scheduler has let go of is taken again.
        Routine routine;
        if (reuse != null && reuse.Owner == owner && !reuse.IsRunning && !running.Contains(reuse))
        {
            routine = reuse;
            routine.Begin(body);
        }
        else
        {
            routine = new Routine(owner, body);
        }
        if (!owner.IsActive)
        {
            routine.End();
            return routine;
        }
        (owner.Routines ??= new List<Routine>()).Add(routine);
        running.Add(routine);
        try
        {
            Advance(routine, time);
        }
        catch
        {
            // The first step runs inside the code that starts the routine, whose own guard reports it.
            routine.Stop();
            throw;
        }
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void Step()
    {
        var count = snapshot.Take(running);
        var now = time.Now + Tolerance;
        var frame = time.Frame;
        for (var i = 0; i < count; i++)
        {
            var routine = snapshot.Release(i);
            if (routine.IsRunning && now >= routine.ResumeAt && frame > routine.WaitFrame
                && !Guard.Run(log, routine, time, Advance, static r => $"Routine of {Guard.Named(r.Owner)}"))
                routine.Stop();
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    internal static void StopOwnedBy(Component owner)
    {
        var routines = owner.Routines;
        if (routines == null)
            return;
        // Ending a routine runs its clean-up, which may stop others: take them off one at a time.
        while (routines.Count > 0)
        {
            var last = routines[^1];
            routines.RemoveAt(routines.Count - 1);
            last.End();
        }
    }

    /// <summary>Runs the routine's body up to its next wait.</summary>
    private static void Advance(Routine routine, EngineTime time)
    {
        var more = routine.Body.MoveNext();
        if (!routine.IsRunning)
            return;
        if (!more)
        {
            routine.Stop();
            return;
        }
        routine.ResumeAt = time.Now + routine.Body.Current.Seconds;
        routine.WaitFrame = time.Frame;
    }
}
