namespace Slowturn.Platform;

/// <summary>
/// Takes the runtime's cache of type checks to its full size at launch, so that it never grows during play.
/// </summary>
/// <remarks>
/// The runtime keeps one process-wide cache of answers to "is a value of type A a B?", asked by `is T` in
/// generic code, by stores into arrays of a base type and by reflection. It starts small; when a pair it
/// has not seen meets a full slot it swaps itself for an empty table twice as large (a new int array of up
/// to 96 KB, made by the thread that asked), until the largest size, from which on it only overwrites.
/// Slots depend on where types happen to lie in memory, so in some runs a type checked for the first time
/// mid-game (a code path taken late, a template copied late) found its slot full and the frame thread
/// paid for a table of 24 to 96 KB at a random frame. Asking more distinct pairs than the largest table
/// holds, on a thread of its own while the window opens, brings it to that size before the first frame.
/// </remarks>
public static class TypeCheckCache
{
    // 96 × 96 pairs, a little over twice the 4096 entries of the runtime's largest table: however the pairs
    // fall, every smaller table fills up on the way. About a millisecond and a half, after loading the types.
    private const int TypesPaired = 96;

    private static int started;

    /// <summary>Starts filling the cache in the background; later calls do nothing.</summary>
    public static void FillInBackground()
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
            return;
        new Thread(Fill) { IsBackground = true, Name = "Type check cache" }.Start();
    }

    private static void Fill()
    {
        var types = typeof(TypeCheckCache).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters).Take(TypesPaired).ToArray();
        foreach (var target in types)
        {
            foreach (var source in types)
                _ = target.IsAssignableFrom(source);
        }
    }
}
