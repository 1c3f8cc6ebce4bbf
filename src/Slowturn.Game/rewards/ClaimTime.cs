using System.Globalization;
using Slowturn.Game.Core;
using Slowturn.Platform;
using Slowturn.Platform.Interface;

namespace Slowturn.Game.Rewards;

/// <summary>
/// The stored time of the last claim of one kind (a daily reward, a free spin). A text that cannot be
/// read counts as never claimed, noted once per text. A time later than now (the clock was set back,
/// or the store came from another device) is written over with now and noted: the wait then lasts at
/// most one cooldown instead of until the clock catches up.
/// </summary>
internal sealed class ClaimTime(string key)
{
    private string? readText;
    private DateTime? readTime;

    public DateTime? Read(Engine engine)
    {
        var text = engine.Prefs.GetString(key);
        if (text != readText)
        {
            readText = text;
            readTime = StoredTime.Parse(text, CultureInfo.CurrentCulture, engine.Log, key);
        }
        var now = engine.Clock.UtcNow;
        if (readTime is { } stored && stored > now)
        {
            engine.Log.Warning($"Stored time \"{key}\" = \"{text}\" lies after now; it counts from now.");
            Write(engine, now);
        }
        return readTime;
    }

    public void Write(Engine engine, DateTime? time)
    {
        if (time is { } value)
            StoredTime.Save(engine.Prefs, key, value);
        else
            engine.Prefs.DeleteKey(key);
        readText = engine.Prefs.GetString(key);
        readTime = time == null ? null : StoredTime.Parse(readText, CultureInfo.CurrentCulture, engine.Log, key);
    }

    /// <summary>The countdown text of a cooldown, " hh:mm:ss " after the caption; the hours are those within the day.</summary>
    public static string Countdown(string caption, TimeSpan remaining)
    {
        Span<char> written = stackalloc char[caption.Length + CountdownLength];
        return new string(WriteCountdown(written, caption, remaining));
    }

    /// <summary>
    /// Shows the countdown on <paramref name="label"/>, without its closing space when <paramref name="trimmed"/>:
    /// it changes every second a panel is open, and is written as characters rather than a new text each time.
    /// </summary>
    public static void ShowCountdown(UiText label, string caption, TimeSpan remaining, bool trimmed = false)
    {
        Span<char> written = stackalloc char[caption.Length + CountdownLength];
        var countdown = WriteCountdown(written, caption, remaining);
        label.SetChars(trimmed ? countdown.TrimEnd() : countdown);
    }

    // " hh:mm:ss "
    private const int CountdownLength = 10;

    private static Span<char> WriteCountdown(Span<char> into, string caption, TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero)
            remaining = TimeSpan.Zero;
        caption.CopyTo(into);
        var at = caption.Length;
        into[at++] = ' ';
        at += TwoDigits(into[at..], remaining.Hours);
        into[at++] = ':';
        at += TwoDigits(into[at..], remaining.Minutes);
        into[at++] = ':';
        at += TwoDigits(into[at..], remaining.Seconds);
        into[at++] = ' ';
        return into[..at];
    }

    private static int TwoDigits(Span<char> into, int value)
    {
        into[0] = (char)('0' + value / 10);
        into[1] = (char)('0' + value % 10);
        return 2;
    }
}
