namespace Slowturn.Platform.Scene;

/// <summary>A running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>An ended routine kept for <see cref="Component.StartRoutine(IEnumerator{Wait}, Routine?)"/>, made before its first use.</summary>
    internal Routine(Component owner)
    {
        Owner = owner;
        Body = null!;
        IsRunning = false;
    }

    // The owner's running routines form a list through the routines themselves, so that starting one allocates no list.
    internal Routine? PreviousOfOwner;
    internal Routine? NextOfOwner;

    public Component Owner { get; }
    internal IEnumerator<Wait> Body { get; private set; }
    internal double ResumeAt;
    internal long WaitFrame;
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning)
            return;
        Unlink();
        End();
    }

    internal void LinkToOwner()
    {
        PreviousOfOwner = Owner.LastRoutine;
        NextOfOwner = null;
        if (PreviousOfOwner != null)
            PreviousOfOwner.NextOfOwner = this;
        Owner.LastRoutine = this;
    }

    internal void Unlink()
    {
        if (PreviousOfOwner != null)
            PreviousOfOwner.NextOfOwner = NextOfOwner;
        if (NextOfOwner != null)
            NextOfOwner.PreviousOfOwner = PreviousOfOwner;
        else if (Owner.LastRoutine == this)
            Owner.LastRoutine = PreviousOfOwner;
        PreviousOfOwner = null;
        NextOfOwner = null;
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
