using System.Globalization;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Score;

/// <summary>
/// The daily runs' results, kept with the progress: for each date played, the best score
/// ("Daily Best YYYY-MM-DD") and the runs begun ("Daily Tries YYYY-MM-DD"), whole numbers. A stored
/// value that is no whole number, or is below 0, reads as absent with a warning, and nothing else is lost.
/// </summary>
public sealed class DailyResults(PrefStore prefs, Log log)
{
    public const string BestPrefix = "Daily Best ";
    public const string TriesPrefix = "Daily Tries ";

    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The best score of <paramref name="date"/>; null before its first daily run ended.</summary>
    public int? Best(DateOnly date) => Read(BestPrefix + DateText(date));

    /// <summary>How many daily runs of <paramref name="date"/> were begun.</summary>
    public int Tries(DateOnly date) => Read(TriesPrefix + DateText(date)) ?? 0;

    public void CountTry(DateOnly date) => prefs.SetInt(TriesPrefix + DateText(date), Tries(date) + 1);

    /// <summary>Keeps <paramref name="score"/> as the date's best when it beats it (or is the first); says whether it did.</summary>
    public bool Offer(DateOnly date, int score)
    {
        if (Best(date) is { } best && best >= score)
            return false;
        prefs.SetInt(BestPrefix + DateText(date), score);
        return true;
    }

    /// <summary>The line a player shares: "Slowturn daily 2027-01-02: 143, 3 tries".</summary>
    public string ResultLine(DateOnly date)
    {
        var tries = Tries(date);
        return $"Slowturn daily {DateText(date)}: {Best(date) ?? 0}, {tries} {(tries == 1 ? "try" : "tries")}";
    }

    private int? Read(string key)
    {
        if (!prefs.HasKey(key))
            return null;
        var value = prefs.GetInt(key, int.MinValue);
        if (value == int.MinValue)
            return null; // no whole number: the store has said so
        if (value >= 0)
            return value;
        log.Warning($"The stored '{key}' is {value}, below 0; it reads as not stored.");
        return null;
    }
}
