using System.Globalization;

namespace Slowturn.Platform.Store;

/// <summary>
/// The new value a change of the store reports: a whole number, a text, or nothing (a removal). Carried
/// as it is rather than as an object, so that telling the listeners of a write allocates nothing.
/// </summary>
public readonly record struct PrefValue(int? Number, string? Text)
{
    public static PrefValue None => default;

    /// <summary>The number or the text as written; empty for nothing.</summary>
    public override string ToString() => Text ?? Number?.ToString(CultureInfo.InvariantCulture) ?? "";
}
