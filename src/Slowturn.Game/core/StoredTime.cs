using System.Globalization;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Core;

/// <summary>
/// Points in time kept in the preference store as text: UTC, to the second, in the general date-and-time
/// pattern ("G") of the current culture. Reading tries the current culture, then the invariant culture,
/// then the round-trip form; a text none of them reads (a change of the device's language can do that)
/// is reported once per read and treated as no time stored, so the caller acts as on a first launch.
/// </summary>
public static class StoredTime
{
    // A text without a zone is a UTC time; a text with one is brought to UTC.
    private const DateTimeStyles Styles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    public static string Format(DateTime utc, CultureInfo culture)
    {
        var value = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc;
        var seconds = new DateTime(value.Ticks - value.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        return seconds.ToString("G", culture);
    }

    /// <summary>The time in <paramref name="text"/> as UTC; null for an empty text or one that does not read.</summary>
    public static DateTime? Parse(string? text, CultureInfo culture, Log log, string key)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        if (DateTime.TryParse(text, culture, Styles, out var value)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, Styles, out value)
            || DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, Styles, out value))
        {
            return DateTime.SpecifyKind(value, DateTimeKind.Utc);
        }
        log.Warning($"Stored time \"{key}\" = \"{text}\" cannot be read in the culture '{culture.Name}'; it counts as not stored.");
        return null;
    }

    /// <summary>Writes <paramref name="utc"/> under <paramref name="key"/> in the current culture.</summary>
    public static void Save(PrefStore prefs, string key, DateTime utc) =>
        prefs.SetString(key, Format(utc, CultureInfo.CurrentCulture));

    /// <summary>The time under <paramref name="key"/>, read with the current culture; null when absent or unreadable.</summary>
    public static DateTime? Load(PrefStore prefs, string key, Log log) =>
        Parse(prefs.GetString(key), CultureInfo.CurrentCulture, log, key);
}
