using System.Globalization;

namespace Slowturn.Game.Core;

/// <summary>Numbers as the labels show them: plain digits, no grouping. Common values are made once, so a label that counts up allocates nothing.</summary>
public static class NumberText
{
    private const int Cached = 4096;
    // All made at once (about 100 kB), so that a label counting up allocates nothing, not even the first time.
    private static readonly string[] cache = Enumerable.Range(0, Cached).Select(value => value.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int value) =>
        value is >= 0 and < Cached ? cache[value] : value.ToString(CultureInfo.InvariantCulture);
}
