namespace Slowturn.Platform.Scene;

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
    private readonly List<Routine> running = new(256);
    private readonly Snapshot<Routine> snapshot = new(256);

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
        routine.LinkToOwner();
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
                && !Guard.Run(log, routine, time, advanceCall, nameOfRoutine))
                routine.Stop();
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    internal static void StopOwnedBy(Component owner)
    {
        // Ending a routine runs its clean-up, which may stop others: take them off one at a time, the last first.
        while (owner.LastRoutine is { } last)
        {
            last.Unlink();
            last.End();
        }
    }

    // Made with the scheduler: static fields would be made lazily, the first time a routine resumes, mid-run.
    private readonly Action<Routine, EngineTime> advanceCall = Advance;
    private readonly Func<Routine, string> nameOfRoutine = static r => $"Routine of {Guard.Named(r.Owner)}";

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
