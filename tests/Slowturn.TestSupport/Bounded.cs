namespace Slowturn.TestSupport;

/// <summary>Waits with a bound: a fault that stops the awaited thing from happening fails the test instead of hanging it.</summary>
public static class Bounded
{
    /// <summary>Calls <paramref name="step"/> until <paramref name="done"/> holds; the steps it took. Fails after <paramref name="maxSteps"/>, naming what was awaited.</summary>
    public static int Until(Func<bool> done, Action step, int maxSteps, string what)
    {
        for (var steps = 0; steps < maxSteps; steps++)
        {
            if (done())
                return steps;
            step();
        }
        return done() ? maxSteps : throw new TimeoutException($"Waited {maxSteps} steps for {what}; it never happened.");
    }

    /// <summary>Frames enough for <paramref name="seconds"/> of engine time at <paramref name="step"/>, even at a quarter of the normal pace.</summary>
    public static int FramesFor(double seconds, double step) => (int)Math.Ceiling(seconds / step * 4) + 4;
}
