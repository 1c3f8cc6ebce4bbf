/*
 * Builds the statistics panel's widgets once and hands the changeable ones to a StatsPanel. Build
 * adds that component to the panel, then five section methods create labels and shapes under the
 * content object and store in the view's fields those it will need again; captions and backgrounds
 * are not stored. No statistics are read here, so texts start as "0", "-" or empty and bars at
 * full size. Positions are fixed centre points with y growing upward, so moving or growing one
 * section means checking its neighbours.
 */
using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Game.Score;
using Slowturn.Game.World;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The STATS panel's content, drawn with the interface's own pictures and texts: figures along the top,
/// the line of the last scores, the crash causes and the strips as bars, and the last two weeks' daily runs.
/// </summary>
internal static class StatsContent
{
    private static readonly Color Ink = Color.White;
    private static readonly Color Soft = Color.Hex("#ffffffb0");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Line = Color.Hex("#7fd6cf");
    private static readonly Color Track = Color.Hex("#ffffff18");
    private static readonly Color Crash = Color.Hex("#e4574b");
    private static readonly Color Strip = Color.Hex("#5fa8e8");
    private static readonly Color Day = Color.Hex("#f2b233");

    private const float Caption = 36f;
    private const float Text = 34f;

    /// <summary>
    /// The order here is the order on screen, and one index ties kind, bar and count together in
    /// the view's arrays. Six entries fill three rows of two; a seventh would land at y = -268 -
    /// 150 = -418, on top of the daily runs' caption at -425.
    /// </summary>
    private static readonly (ChunkTypes Kind, string Name)[] Kinds =
    [
        (ChunkTypes.Grass, "GRASS"), (ChunkTypes.Asphalt, "ROAD"), (ChunkTypes.DarkAsphalt, "DARK ROAD"),
        (ChunkTypes.Train, "RAILWAY"), (ChunkTypes.Water, "RIVER"), (ChunkTypes.WaterLily, "LILY POND"),
    ];

    public static StatsPanel Build(SceneObject panel, SceneObject content)
    {
        // The component sits on the panel while its widgets go under the content. Its fields are
        // filled only by the five calls below, so nothing may use them before this method returns.
        var view = panel.Add(new StatsPanel());
        Figures(content, view);
        Scores(content, view);
        Causes(content, view);
        Strips(content, view);
        Days(content, view);
        return view;
    }

    private static void Figures(SceneObject content, StatsPanel view)
    {
        // The order must match the assignment to runs, time and coins after the loop, which goes
        // by index alone.
        string[] captions = ["RUNS", "TIME PLAYED", "COINS EARNED"];
        var values = new UiText[3];
        for (var i = 0; i < 3; i++)
        {
            var x = -290 + 290 * i;
            PanelParts.Label(content, "StatsFigureCaption" + i, captions[i], new Vector2(x, 590), new Vector2(280, 50), Caption - 4, Soft);
            values[i] = PanelParts.Label(content, "StatsFigure" + i, "0", new Vector2(x, 535), new Vector2(280, 70), 58, Ink);
        }
        (view._runs, view._time, view._coins) = (values[0], values[1], values[2]);
    }

    private static void Scores(SceneObject content, StatsPanel view)
    {
        PanelParts.Label(content, "StatsScoresCaption", "LAST 50 RUNS", new Vector2(0, 450), new Vector2(840, 50), Caption, Soft);
        var size = new Vector2(800, 220);
        var chart = PanelParts.Group(content, "StatsScoreLine", new Vector2(0, 280), size);
        PanelParts.Picture(chart, "StatsScoreTrack", null, Vector2.Zero, size + new Vector2(40, 40), Track, 0.06f);
        // The view gets the size without the background's margin. The background reaches 20
        // further on each side, so a 30-wide best dot centred on the chart's edge, reaching 15
        // past it, still lies within.
        view._chartSize = size;
        // One step, rise and dot for each score kept, all created at the chart's centre. The
        // caption's 50 is plain text and has to be changed by hand along with this count.
        var count = RunStats.ScoresKept;
        view._steps = new UiRect[count];
        view._rises = new UiRect[count];
        view._dots = new UiRect[count];
        for (var i = 0; i < count; i++)
        {
            view._steps[i] = Mark(chart, "StatsStep" + i, new Vector2(4, 4), Line, 0f);
            view._rises[i] = Mark(chart, "StatsRise" + i, new Vector2(4, 4), Line, 0f);
        }
        // A second loop, so that the dots come after all the line's pieces among the chart's
        // children; in the loop above, each dot would precede the next run's pieces.
        for (var i = 0; i < count; i++)
            view._dots[i] = Mark(chart, "StatsDot" + i, new Vector2(14, 14), Line, 0.5f);
        view._bestDot = Mark(chart, "StatsBestDot", new Vector2(30, 30), Gold, 0.5f);
        view._bestLabel = PanelParts.Label(chart, "StatsBestLabel", "", Vector2.Zero, new Vector2(220, 50), Text, Gold);
        view._noRuns = PanelParts.Label(chart, "StatsNoRuns", "NO RUNS YET", Vector2.Zero, new Vector2(600, 60), Text, Soft);
    }

    private static void Causes(SceneObject content, StatsPanel view)
    {
        PanelParts.Label(content, "StatsCausesCaption", "WHAT ENDED THE RUNS", new Vector2(0, 110), new Vector2(840, 50), Caption, Soft);
        var rows = StatsPanel.CausesShown;
        view._causeNames = new UiText[rows];
        view._causeBars = new UiRect[rows];
        view._causeCounts = new UiText[rows];
        view._barWidth = 360f;
        for (var i = 0; i < rows; i++)
        {
            // Rows are 52 apart. Five fit: the fifth is at 55 - 208 = -153 and ends at -177, just
            // above the next caption's top at -190.
            var y = 55 - 52 * i;
            view._causeNames[i] = PanelParts.Label(content, "StatsCause" + i, "", new Vector2(-230, y), new Vector2(380, 48), Text, Ink, TextAlign.Right);
            // Positions are centres, so half the width is added to put the left end at -20. At 360
            // wide the bar ends at 340, between the name's end at -40 and the count's start at
            // 350. A narrower bar keeps its left end only if its centre moves too.
            view._causeBars[i] = Mark(content, "StatsCauseBar" + i, new Vector2(view._barWidth, 34), Crash, 0.3f, new Vector2(-20 + view._barWidth / 2, y));
            view._causeCounts[i] = PanelParts.Label(content, "StatsCauseCount" + i, "", new Vector2(400, y), new Vector2(100, 48), Text, Ink, TextAlign.Left);
        }
    }

    private static void Strips(SceneObject content, StatsPanel view)
    {
        PanelParts.Label(content, "StatsStripsCaption", "STRIPS CROSSED", new Vector2(0, -215), new Vector2(840, 50), Caption, Soft);
        view._kinds = Kinds.Select(k => k.Kind).ToArray();
        view._kindBars = new UiRect[Kinds.Length];
        view._kindCounts = new UiText[Kinds.Length];
        view._kindBarWidth = 110f;
        for (var i = 0; i < Kinds.Length; i++)
        {
            var x = i % 2 == 0 ? -220f : 220f;
            // Whole-number division gives both entries of a pair the same row: entries 2 and 3 are
            // both at y = -318, left and right.
            var y = -268 - 50 * (i / 2);
            PanelParts.Label(content, "StatsStripName" + i, Kinds[i].Name, new Vector2(x - 115, y), new Vector2(200, 46), Text - 4, Ink, TextAlign.Right);
            // The bar spans x - 5 to x + 105, leaving 10 free to the name on its left and the
            // count on its right.
            view._kindBars[i] = Mark(content, "StatsStripBar" + i, new Vector2(view._kindBarWidth, 30), Strip, 0.3f, new Vector2(x + view._kindBarWidth / 2 - 5, y));
            view._kindCounts[i] = PanelParts.Label(content, "StatsStripCount" + i, "0", new Vector2(x + 165, y), new Vector2(100, 46), Text - 4, Ink, TextAlign.Left);
        }
    }

    private static void Days(SceneObject content, StatsPanel view)
    {
        PanelParts.Label(content, "StatsDaysCaption", "DAILY RUNS, LAST 14 DAYS", new Vector2(0, -425), new Vector2(840, 50), Caption, Soft);
        var height = 100f;
        var days = PanelParts.Group(content, "StatsDays", new Vector2(0, -530), new Vector2(840, height));
        var count = StatsPanel.DaysShown;
        view._dayBars = new UiRect[count];
        view._dayNames = new UiText[count];
        view._dayScores = new UiText[count];
        view._dayBarHeight = height;
        for (var i = 0; i < count; i++)
        {
            // Fourteen columns run from -390 to 390, evenly about the middle; another count would
            // sit off centre and contradict the caption.
            var x = -390 + 60 * i;
            view._dayBars[i] = Mark(days, "StatsDayBar" + i, new Vector2(40, height), Day, 0.2f, new Vector2(x, 0));
            view._dayScores[i] = PanelParts.Label(days, "StatsDayBest" + i, "-", new Vector2(x, 0), new Vector2(60, 40), 26, Ink);
            view._dayNames[i] = PanelParts.Label(days, "StatsDay" + i, "", new Vector2(x, -height / 2 - 26), new Vector2(60, 40), 28, Soft);
        }
    }

    /// <summary>A plain shape that takes no press: a dot, a bar or a piece of the line.</summary>
    private static UiRect Mark(SceneObject parent, string name, Vector2 size, Color tint, float rounding, Vector2 position = default)
    {
        var image = PanelParts.Picture(parent, name, null, position, size, tint, rounding);
        // The picture's object must carry a UiRect, or the next line throws.
        var rect = image.Object.Get<UiRect>()!;
        rect.RaycastTarget = false;
        return rect;
    }
}
