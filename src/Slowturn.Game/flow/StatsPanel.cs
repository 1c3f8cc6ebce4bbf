using System.Globalization;
using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.Score;
using Slowturn.Game.World;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// The STATS panel: the player's runs in pictures, read afresh from the progress each time the panel
/// opens. The scores of the last runs as a line with the best marked, the crash causes and the strips
/// crossed as bars, the runs, time and coins in figures, and the daily runs of the last two weeks.
/// </summary>
public sealed class StatsPanel : Component
{
    public const int DaysShown = 14;
    public const int CausesShown = 5;

    internal UiText? _runs;
    internal UiText? _time;
    internal UiText? _coins;

    /// <summary>The line of the last scores: a dot a run, joined by a step across and a rise; the best has its own marker.</summary>
    internal Vector2 _chartSize;
    internal UiRect[] _dots = [];
    internal UiRect[] _steps = [];
    internal UiRect[] _rises = [];
    internal UiRect? _bestDot;
    internal UiText? _bestLabel;
    internal UiText? _noRuns;

    internal UiText[] _causeNames = [];
    internal UiRect[] _causeBars = [];
    internal UiText[] _causeCounts = [];
    internal float _barWidth;

    internal ChunkTypes[] _kinds = [];
    internal UiRect[] _kindBars = [];
    internal UiText[] _kindCounts = [];
    internal float _kindBarWidth;

    internal UiRect[] _dayBars = [];
    internal UiText[] _dayNames = [];
    internal UiText[] _dayScores = [];
    internal float _dayBarHeight;

    protected override void OnActivated() => Refresh();

    public void Refresh()
    {
        var stats = new RunStats(Engine.Prefs, Engine.Log);
        if (_runs != null)
            _runs.Text = NumberText.Of(stats.Runs);
        if (_time != null)
            _time.Text = Duration(stats.Seconds);
        if (_coins != null)
            _coins.Text = NumberText.Of(stats.Coins);
        ShowScores(stats.Scores);
        ShowCauses(stats.Crashes);
        ShowStrips(stats);
        ShowDays(new DailyResults(Engine.Prefs, Engine.Log));
    }

    public static string Duration(int seconds)
    {
        var time = TimeSpan.FromSeconds(seconds);
        return time.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)time.TotalHours}:{time.Minutes:00}:{time.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{time.Minutes}:{time.Seconds:00}");
    }

    private void ShowScores(IReadOnlyList<int> scores)
    {
        _noRuns?.Object.SetActive(scores.Count == 0);
        var top = Math.Max(1, scores.Count == 0 ? 1 : scores.Max());
        var best = -1;
        for (var i = 0; i < scores.Count; i++)
        {
            if (best < 0 || scores[i] >= scores[best])
                best = i;
        }
        Vector2 Point(int i) => new(
            -_chartSize.X / 2 + _chartSize.X * (scores.Count == 1 ? 0.5f : i / (float)(scores.Count - 1)),
            -_chartSize.Y / 2 + _chartSize.Y * scores[i] / top);
        for (var i = 0; i < _dots.Length; i++)
        {
            var shown = i < scores.Count;
            _dots[i].Object.SetActive(shown);
            _steps[i].Object.SetActive(shown && i > 0);
            _rises[i].Object.SetActive(shown && i > 0);
            if (!shown)
                continue;
            var at = Point(i);
            _dots[i].AnchoredPosition = at;
            if (i == 0)
                continue;
            var from = Point(i - 1);
            _steps[i].AnchoredPosition = new Vector2((from.X + at.X) / 2, from.Y);
            _steps[i].Size = new Vector2(at.X - from.X + 4, 4);
            _rises[i].AnchoredPosition = new Vector2(at.X, (from.Y + at.Y) / 2);
            _rises[i].Size = new Vector2(4, Math.Abs(at.Y - from.Y) + 4);
        }
        _bestDot?.Object.SetActive(best >= 0);
        _bestLabel?.Object.SetActive(best >= 0);
        if (best < 0)
            return;
        var mark = Point(best);
        _bestDot!.AnchoredPosition = mark;
        if (_bestLabel != null)
        {
            _bestLabel.Text = "BEST " + NumberText.Of(scores[best]);
            // Beside the marker, on the side with room, and kept under the chart's top.
            var x = Math.Clamp(mark.X, -_chartSize.X / 2 + 110, _chartSize.X / 2 - 110);
            _bestLabel.Object.Get<UiRect>()!.AnchoredPosition = new Vector2(x, Math.Min(mark.Y + 40, _chartSize.Y / 2 + 30));
        }
    }

    private void ShowCauses(IReadOnlyList<(string Cause, int Runs)> crashes)
    {
        var most = crashes.Count == 0 ? 1 : crashes[0].Runs;
        for (var i = 0; i < _causeBars.Length; i++)
        {
            var shown = i < crashes.Count;
            _causeNames[i].Object.SetActive(shown);
            _causeBars[i].Object.SetActive(shown);
            _causeCounts[i].Object.SetActive(shown);
            if (!shown)
                continue;
            _causeNames[i].Text = CauseName(crashes[i].Cause);
            _causeCounts[i].Text = NumberText.Of(crashes[i].Runs);
            SetBarWidth(_causeBars[i], _barWidth * crashes[i].Runs / most);
        }
    }

    /// <summary>The obstacle's template name as the panel says it: the fall off the world by what it is.</summary>
    public static string CauseName(string cause) =>
        cause == "FallCatcher" ? "FALL" : cause.ToUpperInvariant();

    private void ShowStrips(RunStats stats)
    {
        var counts = _kinds.Select(stats.Strips).ToArray();
        var most = Math.Max(1, counts.Length == 0 ? 1 : counts.Max());
        for (var i = 0; i < _kindBars.Length; i++)
        {
            _kindCounts[i].Text = NumberText.Of(counts[i]);
            SetBarWidth(_kindBars[i], _kindBarWidth * counts[i] / most);
        }
    }

    private void ShowDays(DailyResults results)
    {
        var today = DateOnly.FromDateTime(Engine.Clock.UtcNow);
        var days = Enumerable.Range(0, _dayBars.Length).Select(i => today.AddDays(i - _dayBars.Length + 1)).ToArray();
        var bests = days.Select(results.Best).ToArray();
        var top = Math.Max(1, bests.Max() ?? 1);
        for (var i = 0; i < days.Length; i++)
        {
            _dayNames[i].Text = days[i].Day.ToString(CultureInfo.InvariantCulture);
            var best = bests[i];
            _dayBars[i].Object.SetActive(best != null);
            _dayScores[i].Text = best is { } score ? NumberText.Of(score) : "-";
            // A day not played shows a dash on the baseline; a played one its bar, its best over it.
            var height = best is { } value ? Math.Max(6f, _dayBarHeight * value / top) : 0f;
            var bar = _dayBars[i];
            bar.Size = new Vector2(bar.Size.X, height);
            bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, -_dayBarHeight / 2 + height / 2);
            var label = _dayScores[i].Object.Get<UiRect>()!;
            label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, -_dayBarHeight / 2 + height + 22);
        }
    }

    /// <summary>A bar grows to the right from its left end.</summary>
    private static void SetBarWidth(UiRect bar, float width)
    {
        var left = bar.AnchoredPosition.X - bar.Size.X / 2;
        width = Math.Max(6f, width);
        bar.Size = new Vector2(width, bar.Size.Y);
        bar.AnchoredPosition = new Vector2(left + width / 2, bar.AnchoredPosition.Y);
    }
}
