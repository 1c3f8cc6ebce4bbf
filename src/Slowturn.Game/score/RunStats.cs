using System.Globalization;
using Slowturn.Game.World;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Game.Score;

/// <summary>
/// What the player's runs add up to, kept with the progress for the STATS panel: the scores of the last
/// runs ("Stats Scores", a text of whole numbers, newest last), the runs and the seconds they lasted,
/// the coins they earned, what ended them ("Stats Crash NAME") and the strips they crossed by kind
/// ("Stats Strips KIND"). A stored value that cannot be read counts as absent, with a warning.
/// </summary>
public sealed class RunStats(PrefStore prefs, Log log)
{
    public const int ScoresKept = 50;

    public const string ScoresKey = "Stats Scores";
    public const string RunsKey = "Stats Runs";
    public const string SecondsKey = "Stats Seconds";
    public const string CoinsKey = "Stats Coins";
    public const string CrashPrefix = "Stats Crash ";
    public const string StripsPrefix = "Stats Strips ";

    /// <summary>The scores of the last <see cref="ScoresKept"/> runs, oldest first.</summary>
    public IReadOnlyList<int> Scores
    {
        get
        {
            var text = prefs.HasKey(ScoresKey) ? prefs.GetString(ScoresKey) : "";
            var scores = new List<int>();
            foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var score))
                {
                    log.Warning($"The stored '{ScoresKey}' holds {EchoText.Quote(part)}, which is no score; the list reads as empty.");
                    return [];
                }
                scores.Add(score);
            }
            return scores.Count > ScoresKept ? scores[^ScoresKept..] : scores;
        }
    }

    public int Runs => Count(RunsKey);
    public int Seconds => Count(SecondsKey);
    public int Coins => Count(CoinsKey);

    public int Strips(ChunkTypes kind) => Count(StripsPrefix + kind);

    /// <summary>Every obstacle that ended a run, with how many it ended, the most first.</summary>
    public IReadOnlyList<(string Cause, int Runs)> Crashes =>
        prefs.Keys.Where(key => key.StartsWith(CrashPrefix, StringComparison.Ordinal))
            .Select(key => (Cause: key[CrashPrefix.Length..], Runs: Count(key)))
            .Where(crash => crash.Runs > 0)
            .OrderByDescending(crash => crash.Runs).ThenBy(crash => crash.Cause, StringComparer.Ordinal)
            .ToArray();

    /// <summary>Adds one run that ended: its score, length, coins, cause and the strips it crossed by kind.</summary>
    public void Add(int score, double seconds, int coins, string? cause, IReadOnlyDictionary<ChunkTypes, int> strips)
    {
        var scores = Scores.Append(Math.Max(0, score)).TakeLast(ScoresKept);
        prefs.SetString(ScoresKey, string.Join(' ', scores.Select(s => s.ToString(CultureInfo.InvariantCulture))));
        Increase(RunsKey, 1);
        Increase(SecondsKey, (int)Math.Round(Math.Max(0, seconds)));
        Increase(CoinsKey, Math.Max(0, coins));
        if (cause != null)
            Increase(CrashPrefix + cause, 1);
        foreach (var (kind, count) in strips)
            Increase(StripsPrefix + kind, count);
    }

    private void Increase(string key, int by)
    {
        if (by != 0)
            prefs.SetInt(key, (int)Math.Min(int.MaxValue, (long)Count(key) + by));
    }

    private int Count(string key)
    {
        if (!prefs.HasKey(key))
            return 0;
        var value = prefs.GetInt(key, int.MinValue);
        if (value == int.MinValue)
            return 0; // no whole number: the store has said so
        if (value >= 0)
            return value;
        log.Warning($"The stored '{key}' is {value}, below 0; it reads as not stored.");
        return 0;
    }
}
