using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Core;

/// <summary>Coin and key totals: they stop at the limits of their number instead of wrapping, and no play makes them negative.</summary>
public static class StoredTotal
{
    /// <summary>The stored total; a negative one (only an edited file holds one) reads as 0, with a warning.</summary>
    public static int Read(PrefStore prefs, string key, Log log)
    {
        var total = prefs.GetInt(key);
        if (total >= 0)
            return total;
        log.Warning($"The stored \"{key}\" is {total}, below zero; it counts as 0.");
        return 0;
    }

    public static int Add(int total, int count) => (int)Math.Clamp((long)total + count, int.MinValue, int.MaxValue);
}
