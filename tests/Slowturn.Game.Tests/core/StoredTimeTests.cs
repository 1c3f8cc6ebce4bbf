/*
 * Checks how StoredTime turns a moment into text and back across cultures. Format writes whole
 * seconds in a given culture; Parse tries to read the text and returns null when it cannot,
 * warning only if there was text to read. Save and Load do the same against a PrefStore with the
 * current culture. The rule behind the tests is that a time comes back right or not at all, never
 * as a different time.
 */
using System.Globalization;
using Slowturn.Game.Core;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Tests.Core;

public sealed class StoredTimeTests
{
    /// <summary>
    /// The 789 ms show whether fractions are dropped, and day 25 cannot pass for a month, so a swap
    /// of day and month cannot go unnoticed.
    /// </summary>
    private static readonly DateTime Moment = new(2025, 3, 25, 13, 2, 3, 789, DateTimeKind.Utc);
    private static readonly DateTime MomentToTheSecond = new(2025, 3, 25, 13, 2, 3, DateTimeKind.Utc);

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    [InlineData("ja-JP")]
    [InlineData("th-TH")] // another calendar
    [InlineData("ar-SA")] // another calendar, right-to-left marks
    [InlineData("")] // the invariant culture
    public void ReadsBackToTheSecondInTheCultureItWasWrittenIn(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        var log = new Log();
        var text = StoredTime.Format(Moment, culture);

        var read = StoredTime.Parse(text, culture, log, "lastClaimedTime");

        Assert.Equal(MomentToTheSecond, read);
        // DateTime equality ignores the kind, so a local time with the same digits would pass the
        // check above; the kind needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, read!.Value.Kind);
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void WritingDropsFractionsAndKeepsUtc()
    {
        var text = StoredTime.Format(Moment, CultureInfo.InvariantCulture);
        Assert.Equal("03/25/2025 13:02:03", text);
    }

    [Theory]
    // Day past 12 in a month-first text: the other culture fails, the invariant culture reads it right.
    [InlineData("en-US", "de-DE", true)]
    // A text with dots that neither the reader's culture nor the invariant one nor the round-trip form reads.
    [InlineData("de-DE", "en-US", false)]
    // Year-first texts read the same everywhere.
    [InlineData("ja-JP", "en-US", true)]
    public void TextWrittenInOneCultureAndReadInAnotherIsRightOrAbsent(string writer, string reader, bool readsRight)
    {
        var log = new Log();
        var warnings = new List<string>();
        // The texts are kept, not just counted, because a warning must name the key and quote the
        // text that could not be read.
        log.Written += (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
        var text = StoredTime.Format(Moment, CultureInfo.GetCultureInfo(writer));

        var read = StoredTime.Parse(text, CultureInfo.GetCultureInfo(reader), log, "lastRouletteTime");

        // A wrong time fails in either branch: the first wants the exact moment, the second wants
        // null and one warning.
        if (readsRight)
        {
            Assert.Equal(MomentToTheSecond, read);
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Null(read);
            var warning = Assert.Single(warnings);
            Assert.Contains("lastRouletteTime", warning);
            Assert.Contains(text, warning);
        }
    }

    [Fact]
    public void RoundTripFormReadsInAnyCulture()
    {
        var log = new Log();
        // The offset has to be applied: 15:02:03 at +02:00 is 13:02:03 in UTC.
        var read = StoredTime.Parse("2025-03-25T15:02:03.0000000+02:00", CultureInfo.GetCultureInfo("de-DE"), log, "k");
        Assert.Equal(MomentToTheSecond, read);
    }

    /// <summary>
    /// Empty or null text means that no time was stored, which is normal and stays silent; text
    /// that is there but unreadable warns once.
    /// </summary>
    [Theory]
    [InlineData("not a time", true)]
    [InlineData("99/99/9999 99:99:99", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void UnreadableOrEmptyTextCountsAsNoTime(string? text, bool warns)
    {
        var log = new Log();
        Assert.Null(StoredTime.Parse(text, CultureInfo.GetCultureInfo("en-US"), log, "lastClaimedTime"));
        Assert.Equal(warns ? 1 : 0, log.WarningCount);
    }

    [Fact]
    public void SaveAndLoadUseTheCurrentCulture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            var log = new Log();
            var prefs = PrefStore.InMemory(log);
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            StoredTime.Save(prefs, PrefKeys.LastClaimedTime, Moment);
            // The day comes first, as French writes it, which shows that Save took the current
            // culture and not the invariant one.
            Assert.Equal("25/03/2025 13:02:03", prefs.GetString(PrefKeys.LastClaimedTime));
            Assert.Equal(MomentToTheSecond, StoredTime.Load(prefs, PrefKeys.LastClaimedTime, log));
            // Nothing was saved under this key, so the result is null and, as the next line
            // checks, without a warning.
            Assert.Null(StoredTime.Load(prefs, PrefKeys.LastRouletteTime, log));
            Assert.Equal(0, log.WarningCount);
        }
        finally
        {
            // The culture outlives the test body, so it is put back even on failure; otherwise
            // later code on this thread would format in French.
            CultureInfo.CurrentCulture = before;
        }
    }
}
