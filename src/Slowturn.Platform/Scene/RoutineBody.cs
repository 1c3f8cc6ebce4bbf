using System.Collections;

namespace Slowturn.Platform.Scene;

/// <summary>
/// A routine's body written out as a small state machine, for routines the game starts over and over:
/// made once and begun again at every start, so that a start allocates nothing (an iterator method makes
/// a new body at every call). <see cref="MoveNext"/> runs the next step and sets <see cref="Current"/> to
/// the wait that follows it, or returns false when the routine is done.
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    public abstract bool MoveNext();

    /// <summary>Back to the first step.</summary>
    public virtual void Reset()
    {
    }

    public void Dispose()
    {
        Ended();
        GC.SuppressFinalize(this);
    }

    /// <summary>The routine ended, done or cut short (its object deactivated, or it was stopped).</summary>
    protected virtual void Ended()
    {
    }
}
