using System.Globalization;

namespace Slowturn.Game.Core;

/// <summary>Numbers as the labels show them: plain digits, no grouping. Common values are made once, so a label that counts up allocates nothing.</summary>
public static class NumberText
{
    private const int Cached = 4096;
    private static readonly string?[] cache = new string?[Cached];

    public static string Of(int value)
    {
        if (value < 0 || value >= Cached)
            return value.ToString(CultureInfo.InvariantCulture);
        return cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
